namespace Schoolyard.Platform;

/// <summary>
/// A game as hosts start it: its build list (index 0 is the first scene) and the setup that runs once
/// an engine is made, before the first scene loads (registering sprites, sounds, templates).
/// </summary>
public interface IGame
{
    IReadOnlyList<SceneDefinition> Scenes { get; }

    void Setup(Engine engine);

    /// <summary>
    /// Work the first scene needs that any thread may do before it loads (its sounds), so that a
    /// window host can do it while the window opens. Hosts need not call it: what it makes is also
    /// made on first use.
    /// </summary>
    void PrepareFirstScene()
    {
    }

    /// <summary>
    /// The same for every other scene, which a window host runs in the background once the first
    /// scene plays, on at most <paramref name="workers"/> threads at once (-1: one per core).
    /// </summary>
    void PrepareRest(int workers)
    {
    }
}

/// <summary>A game given by its parts (tests, tools).</summary>
public sealed class GameDefinition(IReadOnlyList<SceneDefinition> scenes, Action<Engine>? setup = null) : IGame
{
    public IReadOnlyList<SceneDefinition> Scenes { get; } = scenes;

    public void Setup(Engine engine) => setup?.Invoke(engine);
}

public static class GameStarter
{
    /// <summary>Runs the game's setup on an engine and queues its first scene; hosts call it on each launch.</summary>
    public static void Start(IGame game, Engine engine)
    {
        if (game.Scenes.Count == 0)
        {
            throw new InvalidOperationException("the game has no scenes in its build list yet");
        }
        engine.MakeCurrent();
        game.Setup(engine);
        engine.Scenes.SetBuildList(game.Scenes);
        engine.Scenes.Load(0);
    }
}
