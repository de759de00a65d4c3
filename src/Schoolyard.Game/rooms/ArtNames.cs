namespace Schoolyard.Game;

/// <summary>The names and tags by which the art room's toys know each other.</summary>
public static class ArtNames
{
    /// <summary>The brush's tip: the only thing that takes paint, paints and rubs the board's cover away.</summary>
    public const string BrushHead = "BrushHead";
    /// <summary>The cover marks over the art board; the drag controller never lifts them.</summary>
    public const string Eraser = "Eraser";
    /// <summary>The stamping paper: marks land only inside its box.</summary>
    public const string StampArea = "rct1";
}
