namespace Schoolyard.Platform;

/// <summary>
/// What makes sound: the desktop host plugs one in (<see cref="AudioSystem.Backend"/>); the default is
/// silent. The engine keeps the play state itself and tells the backend each change. A voice is one
/// playing sound, named by a number that is never reused in a run; volumes are 0..1, with mute and a
/// one-shot's scale already applied and the master volume sent apart.
/// </summary>
public interface IAudioBackend
{
    void Play(int voice, AudioClip clip, bool loop, float volume, float pitch, float startSeconds);

    /// <summary>Starts a voice on a bus of the mix; a backend without buses plays it as any other.</summary>
    void Play(int voice, AudioClip clip, bool loop, float volume, float pitch, float startSeconds, AudioBus bus) =>
        Play(voice, clip, loop, volume, pitch, startSeconds);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    void Seek(int voice, float seconds);
    void SetMasterVolume(float volume);

    /// <summary>Called once a frame after the engine's audio step (streams refill here).</summary>
    void Update();
}

/// <summary>The silent backend of headless runs.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public void Play(int voice, AudioClip clip, bool loop, float volume, float pitch, float startSeconds) { }
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void Seek(int voice, float seconds) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
}
