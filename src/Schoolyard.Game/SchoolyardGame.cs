using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The game as hosts start it: the scene list and what each launch prepares before the splash loads.</summary>
public sealed class SchoolyardGame : IGame
{
    // The art folder ships with the game and does not change during a run, so one scan serves every launch.
    private static readonly Lazy<ArtCatalog> Art = new(() => ArtCatalog.Scan(ArtCatalog.DefaultFolder));

    public SchoolyardGame()
    {
        AdsScenario.Register();
        RoomScenario.Register();
        GrownUpsScenario.Register();
    }

    public IReadOnlyList<SceneDefinition> Scenes => BuildList.Scenes;

    public void Setup(Engine engine)
    {
        ResetRun();
        GameLinks.AllowOwnHosts(engine, GameLinks.KnownAtStart(engine));
        // A window host loads the pictures itself, with their textures, and reports its own catalogue's
        // faults; a headless run only needs the sizes.
        if (engine.Rendering.Sprites.Count == 0)
        {
            Art.Value.Register(engine.Rendering.Sprites);
            foreach (var error in Art.Value.Errors)
            {
                engine.Log.Error(error);
            }
        }
    }

    /// <summary>The splash's music and button sound, made here so that building the splash finds them ready.</summary>
    public void PrepareFirstScene() => Parallel.Invoke(() => Sounds.Get(ShellSounds.Music), () => Sounds.Get(ShellSounds.ButtonPop));

    /// <summary>Every other sound, so that entering a room does not stop to make its sounds.</summary>
    public void PrepareRest(int workers) => Sounds.RenderAll(workers);

    /// <summary>
    /// Forgets what an earlier launch in this process left in shared fields. A new engine starts from
    /// nothing, but the game's singletons are static and would still point at the old run's objects.
    /// </summary>
    public static void ResetRun()
    {
        AdsSetup.ResetShared();
        AchievementsSetup.ResetRun();
        BgSoundController.instance = null;
        RateUs.ResetRun();
    }
}

/// <summary>Where hosts find the game.</summary>
public static class GameCatalog
{
    public static IGame Default { get; } = new SchoolyardGame();
}
