using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene list. The indices matter: the surviving achievement canvas hides its button in the scenes
/// below index 2 (the splash and the menu), and the menu's door loads the first corridor half by index 2.
/// </summary>
public static class BuildList
{
    public const int SplashIndex = 0;
    public const int MenuIndex = 1;
    public const int LockerRoomIndex = 2;

    public static IReadOnlyList<SceneDefinition> Scenes { get; } = new SceneDefinition[]
    {
        new(SceneNames.Splash, SplashScene.Build),
        new(SceneNames.Menu, MenuScene.Build),
        new(SceneNames.LockerRoom, LockerRoomScene.Build),
        new(SceneNames.LockerRoom2, LockerRoom2Scene.Build),
        new(SceneNames.ClassRoom, ClassRoomScene.Build),
        new(SceneNames.ArtRoom, ArtRoomScene.Build),
        new(SceneNames.Lab, LabScene.Build),
        new(SceneNames.Library, LibraryScene.Build),
        new(SceneNames.BathRoom, BathRoomScene.Build),
        new(SceneNames.Cafe, CafeScene.Build),
        new(SceneNames.Ground, GroundScene.Build),
    };
}
