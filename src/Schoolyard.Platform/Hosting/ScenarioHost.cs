namespace Schoolyard.Platform;

/// <summary>
/// What a scenario needs from the host that runs it: the headless host, or a window host that pumps a
/// <see cref="ScenarioRunner"/> once per frame. While a scenario runs, the runner alone feeds the
/// engine's input; a window host stops reporting its own mouse and keys.
/// </summary>
public interface IScenarioHost
{
    /// <summary>The engine now running; <see cref="StartGame"/> replaces it.</summary>
    Engine Engine { get; }

    /// <summary>
    /// Starts the game afresh, as a player launching it: a new engine over the run's data folder, the
    /// game's setup and build list, and build index 0 queued so the next frame loads it.
    /// Throws <see cref="ScenarioException"/> when the host has no game to start.
    /// </summary>
    void StartGame();

    /// <summary>Saves a picture of the last drawn frame to <paramref name="path"/>; false when the host draws nothing.</summary>
    bool Capture(string path);

    /// <summary>What the host's mix sounded like; null for a host that mixes no sound.</summary>
    SoundMonitor? Sound => null;
}
