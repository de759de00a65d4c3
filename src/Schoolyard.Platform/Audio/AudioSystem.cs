namespace Schoolyard.Platform;

/// <summary>
/// The playing sounds of one engine and the master volume. Play positions advance on real time
/// (unscaled, times each source's pitch) in the engine's audio step, so a sound ends on time in a
/// headless run too: a clip that does not loop stops at its end and its source's
/// <see cref="AudioSource.IsPlaying"/> turns false. A sound started before this frame's audio step
/// starts counting from that step.
/// </summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _pool = new();
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private float _masterVolume = 1f;
    private readonly float[] _busVolumes = [1f, 1f];
    private int _maxCopies = 3;
    private int _nextVoice = 1;
    private int _lastUpdatedFrame = -1;
    private bool _updating;

    internal AudioSystem(Engine engine) => _engine = engine;

    /// <summary>Where sound goes; silent unless a host sets one. Setting it sends the master volume.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? NullAudioBackend.Instance;
            _backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>The master volume, 0..1 (values outside are clamped).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v != _masterVolume)
            {
                _masterVolume = v;
                _backend.SetMasterVolume(v);
            }
        }
    }

    /// <summary>
    /// A bus's volume, 0..1 (values outside are clamped), on top of each source's own: the grown-ups'
    /// music and sound switches. The sounds on the bus follow it, those playing and those started later.
    /// </summary>
    public float GetBusVolume(AudioBus bus) => _busVolumes[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume)
    {
        var v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (v == _busVolumes[(int)bus])
        {
            return;
        }
        _busVolumes[(int)bus] = v;
        foreach (var voice in _voices)
        {
            if (voice.Active && voice.Source!.Bus == bus)
            {
                _backend.SetVolume(voice.Id, VolumeOf(voice));
            }
        }
    }

    /// <summary>
    /// How many copies of one clip sound at once (at least 1). A start beyond it ends the oldest copy,
    /// one that does not loop if there is one, so a button pressed over and over stays one clear sound.
    /// </summary>
    public int MaxCopiesPerClip
    {
        get => _maxCopies;
        set => _maxCopies = Math.Max(1, value);
    }

    /// <summary>Sounds playing now (paused ones not counted).</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
            {
                if (v.Active && !v.Paused)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal Voice Start(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot, float startSeconds)
    {
        LimitCopies(clip);
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Id = _nextVoice++;
        v.Active = true;
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.Scale = volumeScale;
        v.OneShot = oneShot;
        v.Paused = false;
        v.Position = Math.Clamp(startSeconds, 0, clip.Length);
        v.SkipFirstDelta = !_updating && _lastUpdatedFrame != _engine.Time.FrameCount;
        _voices.Add(v);
        _backend.Play(v.Id, clip, loop, VolumeOf(v), source.Pitch, (float)v.Position, source.Bus);
        return v;
    }

    private void LimitCopies(AudioClip clip)
    {
        while (true)
        {
            Voice? oldest = null, oldestLoop = null;
            var copies = 0;
            // Voices are kept in the order they started.
            foreach (var v in _voices)
            {
                if (v.Active && !v.Paused && ReferenceEquals(v.Clip, clip))
                {
                    copies++;
                    if (v.Loop)
                    {
                        oldestLoop ??= v;
                    }
                    else
                    {
                        oldest ??= v;
                    }
                }
            }
            if (copies < _maxCopies)
            {
                return;
            }
            End(oldest ?? oldestLoop!);
        }
    }

    internal void End(Voice v)
    {
        if (!v.Active)
        {
            return;
        }
        v.Active = false;
        _backend.Stop(v.Id);
    }

    /// <summary>Ends every sound of a source, its one-shots included.</summary>
    internal void EndAll(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Active && v.Source == source)
            {
                End(v);
            }
        }
    }

    internal void SetPaused(Voice v, bool paused)
    {
        if (!v.Active || v.Paused == paused)
        {
            return;
        }
        v.Paused = paused;
        if (paused)
        {
            _backend.Pause(v.Id);
        }
        else
        {
            _backend.Resume(v.Id);
        }
    }

    /// <summary>Sends a source's volume and pitch to its sounds after a change.</summary>
    internal void Refresh(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Active && v.Source == source)
            {
                _backend.SetVolume(v.Id, VolumeOf(v));
                _backend.SetPitch(v.Id, source.Pitch);
            }
        }
    }

    internal void SetLoop(Voice v, bool loop)
    {
        if (v.Active && v.Loop != loop)
        {
            v.Loop = loop;
            _backend.SetLoop(v.Id, loop);
        }
    }

    internal void Seek(Voice v, float seconds)
    {
        if (v.Active)
        {
            v.Position = Math.Clamp(seconds, 0, v.Clip!.Length);
            _backend.Seek(v.Id, (float)v.Position);
        }
    }

    private float VolumeOf(Voice v) => v.Source!.Mute ? 0f : v.Source.Volume * v.Scale * _busVolumes[(int)v.Source.Bus];

    internal void Update()
    {
        _lastUpdatedFrame = _engine.Time.FrameCount;
        _updating = true;
        var dt = _engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            var skip = v.SkipFirstDelta;
            v.SkipFirstDelta = false;
            if (!v.Active)
            {
                continue;
            }
            if (!v.Source!.IsAlive)
            {
                End(v);
                continue;
            }
            if (v.Paused || skip)
            {
                continue;
            }
            var length = v.Clip!.Length;
            v.Position += dt * v.Source.Pitch;
            if (v.Position < length)
            {
                continue;
            }
            if (v.Loop && length > 0)
            {
                v.Position %= length;
            }
            else
            {
                End(v);
            }
        }
        _updating = false;
        var w = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Active)
            {
                _voices[w++] = v;
            }
            else
            {
                v.Source = null;
                v.Clip = null;
                _pool.Push(v);
            }
        }
        _voices.RemoveRange(w, _voices.Count - w);
        _backend.Update();
    }
}

/// <summary>One playing sound; pooled by <see cref="AudioSystem"/>.</summary>
internal sealed class Voice
{
    public int Id;
    public bool Active;
    public AudioSource? Source;
    public AudioClip? Clip;
    public bool Loop;
    public float Scale;
    public bool OneShot;
    public bool Paused;
    public bool SkipFirstDelta;
    public double Position;
}

/// <summary>Static facade over the current engine's master volume, in the usual engine style.</summary>
public static class AudioListener
{
    private static AudioSystem A => (Engine.Current ?? throw new InvalidOperationException("no engine")).Audio;

    /// <summary>The master volume, 0..1.</summary>
    public static float Volume
    {
        get => A.MasterVolume;
        set => A.MasterVolume = value;
    }
}
