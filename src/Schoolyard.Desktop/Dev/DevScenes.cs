using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Developer scenes, opened by name (<c>--dev-scene gallery</c>) and never part of the game's build list.
/// </summary>
public static class DevScenes
{
    public const string Gallery = "gallery";

    private static readonly Dictionary<string, SceneDefinition> Scenes = new(StringComparer.Ordinal)
    {
        [Gallery] = new SceneDefinition(Gallery, GalleryScene.Build),
    };

    public static IEnumerable<string> Names => Scenes.Keys;

    public static SceneDefinition? Find(string name) => Scenes.GetValueOrDefault(name);
}
