namespace Schoolyard.Platform;

/// <summary>
/// Readies what a scene needs before it is shown (its pictures decoded and on the GPU, in a window), so
/// that a background load can report true progress and hand over without a pause. Hosts install one on
/// the engine's services; a background scene load asks it for the scene it loads.
/// </summary>
public interface IScenePreparer
{
    /// <summary>Starts readying the scene (called on the game's thread); the result is polled every frame.</summary>
    ScenePreparation Prepare(string sceneName);
}

/// <summary>One scene being readied: progress from 0 to 1, then done. Written by the host, read by the game's thread.</summary>
public sealed class ScenePreparation
{
    private float _progress;
    private volatile bool _done;

    public ScenePreparation(string sceneName, string? note = null)
    {
        SceneName = sceneName;
        Note = note;
    }

    public string SceneName { get; }

    /// <summary>What the host had to do (or why it had nothing to do), for logs and tests.</summary>
    public string? Note { get; private set; }

    /// <summary>0..1; 1 once done.</summary>
    public float Progress => _done ? 1 : Volatile.Read(ref _progress);

    public bool IsDone => _done;

    /// <summary>A preparation with nothing to do: done when made.</summary>
    public static ScenePreparation Finished(string sceneName, string note)
    {
        var p = new ScenePreparation(sceneName, note);
        p.Finish();
        return p;
    }

    /// <summary>Reports progress (clamped to 0..1; it never goes back).</summary>
    public void Report(float progress)
    {
        var p = Math.Clamp(float.IsNaN(progress) ? 0 : progress, 0, 1);
        if (p > Volatile.Read(ref _progress))
        {
            Volatile.Write(ref _progress, p);
        }
    }

    public void Finish(string? note = null)
    {
        if (note is not null)
        {
            Note = note;
        }
        Volatile.Write(ref _progress, 1);
        _done = true;
    }
}

/// <summary>
/// The preparer of a host without a window: it draws nothing, so there is no art to ready, and every
/// preparation is finished as soon as it is asked for. The scene's objects are still built when it
/// activates, on the game's thread, as always.
/// </summary>
public sealed class NothingToPrepare : IScenePreparer
{
    public const string NoteText = "no window: no art to ready";

    public ScenePreparation Prepare(string sceneName) => ScenePreparation.Finished(sceneName, NoteText);
}
