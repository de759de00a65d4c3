using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The game as hosts start it. Placeholder: the build list is empty until the game's scenes are
/// written; the splash goes first, then "menu", the corridor halves and the rooms.
/// </summary>
public sealed class SchoolyardGame : IGame
{
    public SchoolyardGame() => AdsScenario.Register();

    public IReadOnlyList<SceneDefinition> Scenes { get; } = Array.Empty<SceneDefinition>();

    public void Setup(Engine engine)
    {
    }
}

/// <summary>Where hosts find the game.</summary>
public static class GameCatalog
{
    public static IGame Default { get; } = new SchoolyardGame();
}
