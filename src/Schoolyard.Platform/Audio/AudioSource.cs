namespace Schoolyard.Platform;

/// <summary>
/// Plays a clip on its object. Only an enabled source on an active object plays; disabling it or
/// deactivating its object stops it, and with <see cref="PlayOnAwake"/> set it starts playing each time
/// it is enabled (the first time when its object wakes).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private Voice? _main;
    private int _mainId;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _loop;
    private float _startTime;
    private bool _everPlayed;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                // A new clip replaces the sound of the old one, as in the usual engine.
                EndMain();
                _clip = value;
            }
        }
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>The part of the mix this source plays into; read when a sound starts.</summary>
    public AudioBus Bus { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (Main is { } v)
            {
                Engine.Audio.SetLoop(v, value);
            }
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Playback rate (1 = as recorded); negative values count as 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            Refresh();
        }
    }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    /// <summary>True while the clip plays (not while paused; one-shots not counted).</summary>
    public bool IsPlaying => Main is { Paused: false };

    public bool IsPaused => Main is { Paused: true };

    /// <summary>Seconds into the clip. Set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get => Main is { } v ? (float)v.Position : _startTime;
        set
        {
            if (Main is { } v)
            {
                Engine.Audio.Seek(v, value);
            }
            else
            {
                _startTime = Math.Clamp(value, 0f, _clip?.Length ?? 0f);
            }
        }
    }

    private Voice? Main => _main is { Active: true } v && v.Id == _mainId ? v : null;

    /// <summary>Plays the clip from the start (or from a <see cref="Time"/> set while stopped), restarting it if it plays.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }
        if (_clip is null)
        {
            Engine.Log.Warning($"{GameObject.Path}: audio source has no clip to play");
            return;
        }
        EndMain();
        _everPlayed = true;
        _main = Engine.Audio.Start(this, _clip, _loop, 1f, oneShot: false, _startTime);
        _mainId = _main.Id;
        _startTime = 0;
    }

    /// <summary>Plays a clip once over whatever this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (CanPlay("PlayOneShot"))
        {
            _everPlayed = true;
            Engine.Audio.Start(this, clip, loop: false, Math.Max(0f, volumeScale), oneShot: true, 0);
        }
    }

    /// <summary>Stops the clip and the one-shots of this source.</summary>
    public void Stop()
    {
        _startTime = 0;
        if (_everPlayed)
        {
            Engine.Audio.EndAll(this);
        }
        _main = null;
    }

    public void Pause()
    {
        if (Main is { } v)
        {
            Engine.Audio.SetPaused(v, true);
        }
    }

    public void UnPause()
    {
        if (Main is { } v)
        {
            Engine.Audio.SetPaused(v, false);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected internal override void OnDetached() => Stop();

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        _main = null;
        _mainId = 0;
        _everPlayed = false;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        Engine.Log.Warning($"{GameObject.Path}: {what} on a disabled or inactive audio source is ignored");
        return false;
    }

    private void EndMain()
    {
        if (Main is { } v)
        {
            Engine.Audio.End(v);
        }
        _main = null;
    }

    private void Refresh()
    {
        if (_everPlayed)
        {
            Engine.Audio.Refresh(this);
        }
    }
}
