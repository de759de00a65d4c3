using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The game's colours, for what code draws itself (texts, dimmers, flat panels).</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#8fd3fe");
    public static readonly Color Grass = Color.FromHex("#7ed957");
    public static readonly Color WallCream = Color.FromHex("#fff3d6");
    public static readonly Color FloorWood = Color.FromHex("#e0a96d");
    public static readonly Color WoodDark = Color.FromHex("#a8652f");
    public static readonly Color LockerBlue = Color.FromHex("#4aa3df");
    public static readonly Color Red = Color.FromHex("#ff5a5f");
    public static readonly Color Orange = Color.FromHex("#ffa62b");
    public static readonly Color Yellow = Color.FromHex("#ffd93d");
    public static readonly Color Green = Color.FromHex("#6bcb77");
    public static readonly Color Teal = Color.FromHex("#2ec4b6");
    public static readonly Color Purple = Color.FromHex("#9b5de5");
    public static readonly Color Pink = Color.FromHex("#f15bb5");
    public static readonly Color White = Color.FromHex("#ffffff");
    public static readonly Color Outline = Color.FromHex("#2d2a32");
    /// <summary>Laid over the scene behind a panel, so the panel reads as the only thing to press.</summary>
    public static readonly Color Dim = new(0.1f, 0.08f, 0.14f, 0.4f);
}
