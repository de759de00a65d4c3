namespace Schoolyard.Game;

/// <summary>The scenes' names, as exits load them. Build indices follow <see cref="BuildList"/>.</summary>
public static class SceneNames
{
    /// <summary>The first scene, entered only at launch and never loaded by name.</summary>
    public const string Splash = "Splash";
    public const string Menu = "menu";
    public const string LockerRoom = "LockerRoom";
    public const string LockerRoom2 = "LockerRoom2";
    public const string ClassRoom = "ClassRoom";
    public const string ArtRoom = "ArtRoom";
    public const string Lab = "Lab";
    public const string Library = "Library";
    public const string BathRoom = "BathRoom";
    public const string Cafe = "Cafe";
    public const string Ground = "Ground";
}
