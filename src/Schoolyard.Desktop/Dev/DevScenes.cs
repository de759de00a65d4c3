using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Developer scenes, opened by name (<c>--dev-scene gallery</c>) and never part of the game's build
/// list: the gallery, and the test rooms the game registers for scenarios (such as "AdsDev").
/// </summary>
public static class DevScenes
{
    public const string Gallery = "gallery";

    private static readonly Dictionary<string, SceneDefinition> Scenes = new(StringComparer.Ordinal)
    {
        [Gallery] = new SceneDefinition(Gallery, GalleryScene.Build),
    };

    /// <summary>The window's own scenes; <see cref="Find"/> also knows the test rooms.</summary>
    public static IEnumerable<string> Names => Scenes.Keys;

    /// <summary>Every name <see cref="Find"/> answers, the window's own first.</summary>
    public static IEnumerable<string> AllNames => Scenes.Keys.Concat(ScenarioExtensions.SceneNames.Where(n => !Scenes.ContainsKey(n)));

    public static SceneDefinition? Find(string name) => Scenes.GetValueOrDefault(name) ?? ScenarioExtensions.FindScene(name);
}
