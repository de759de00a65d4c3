namespace Schoolyard.Platform;

/// <summary>
/// Runs an engine without a window on a fixed simulated clock: every frame is exactly 1/60 s of game
/// and real time; physics steps at 1/50 s. Tests and scenario files drive it.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(Services? services = null, Logger? logger = null)
    {
        Engine = new Engine(services, logger);
    }

    public Engine Engine { get; }
    public Logger Log => Engine.Log;

    /// <summary>Loads a scene (build list name or a definition) and runs the frame that applies it.</summary>
    public void Load(SceneDefinition scene)
    {
        Engine.Scenes.Load(scene);
        Frames(1);
    }

    public void Load(string name)
    {
        Engine.Scenes.Load(name);
        Frames(1);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++)
        {
            Engine.Step(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least that much simulated time has passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));
}
