using System.Runtime.CompilerServices;

namespace Schoolyard.Platform;

/// <summary>Hears every block the mixer makes, on the thread that mixes it.</summary>
public interface IMixListener
{
    /// <param name="stereo">The block as it goes out.</param>
    /// <param name="buses">The loudest sample of each bus in the block, at the master volume, before the limiter.</param>
    void Mixed(ReadOnlySpan<float> stereo, int sampleRate, BusPeaks buses);
}

/// <summary>The loudest sample of the effects and of the (ducked) music in a block.</summary>
public readonly record struct BusPeaks(float Effects, float Music);

/// <summary>Fills blocks of interleaved stereo samples on demand: the mixer itself, or a queue of its blocks.</summary>
public interface ISampleSource
{
    int SampleRate { get; }

    void Read(Span<float> stereo);
}

/// <summary>
/// The one mix of the game's sound: every voice the engine starts is summed here, with its volume,
/// pitch and loop, into interleaved stereo at <see cref="SampleRate"/>, then the master volume and a
/// look-ahead limiter keep the sum at or below <see cref="CeilingDb"/> however much stacks. Music sits
/// a little lower while effects sound. Volume changes, starts, stops, pauses and seeks ramp over a few
/// milliseconds, so none of them clicks; loops that do not meet their start are crossfaded at the seam.
/// </summary>
/// <remarks>
/// The engine's thread sends the changes (the <see cref="IAudioBackend"/> calls), whichever thread
/// feeds the output mixes (<see cref="Mix"/>): a pump thread in the window, the frame loop headless
/// (<see cref="Advance"/>). A lock keeps the two apart, held for one short block at a time.
/// Mixing allocates nothing.
/// </remarks>
public sealed class AudioMixer : IAudioBackend, ISampleSource
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Voices mixed at once; a start beyond it takes the place of a fading voice, else the oldest.</summary>
    public const int Capacity = 128;

    /// <summary>The loudest the mix ever gets.</summary>
    public const float CeilingDb = -1f;

    /// <summary>How far music drops under effects.</summary>
    public const float DuckDb = -5f;

    /// <summary>Effects louder than this duck the music.</summary>
    public const float DuckThresholdDb = -40f;

    public const int BlockFrames = 256;

    private const double StartFadeSeconds = 0.0015;
    private const double StopFadeSeconds = 0.006;
    private const double ChangeFadeSeconds = 0.01;
    private const double DuckDownSeconds = 0.08;
    private const double DuckHoldSeconds = 0.25;
    private const double DuckUpSeconds = 0.7;
    private const float MaxPitch = 16f;

    private readonly Lock _lock = new();
    private readonly MixVoice[] _voices = new MixVoice[Capacity];
    private readonly float[] _effects = new float[BlockFrames * 2];
    private readonly float[] _music = new float[BlockFrames * 2];
    private readonly float[] _advance = new float[BlockFrames * 2];
    private readonly PeakLimiter _limiter;
    private readonly int _startFade, _stopFade, _changeFade, _duckHoldFrames;
    private readonly float _duckGain = MathF.Pow(10, DuckDb / 20);
    private readonly float _duckThreshold = MathF.Pow(10, DuckThresholdDb / 20);
    private readonly float _duckDownStep, _duckUpStep, _masterStep;
    private float _duck = 1f;
    private int _duckHold;
    private float _master = 1f;
    private float _masterNow = 1f;
    private long _order;
    private double _advanceCarry;
    private IMixListener? _listener;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the mix runs at 8000 to 192000 samples a second");
        }
        SampleRate = sampleRate;
        for (var i = 0; i < _voices.Length; i++)
        {
            _voices[i] = new MixVoice();
        }
        // A hair under the ceiling, so rounding in the gain never lands a sample above it.
        _limiter = new PeakLimiter(sampleRate, MathF.Pow(10, (CeilingDb - 0.05f) / 20));
        _startFade = Frames(StartFadeSeconds);
        _stopFade = Frames(StopFadeSeconds);
        _changeFade = Frames(ChangeFadeSeconds);
        _duckHoldFrames = Frames(DuckHoldSeconds);
        _duckDownStep = (1 - _duckGain) / Frames(DuckDownSeconds);
        _duckUpStep = (1 - _duckGain) / Frames(DuckUpSeconds);
        _masterStep = 1f / _changeFade;
    }

    public int SampleRate { get; }

    /// <summary>Frames the limiter holds the sound back to see its peaks coming.</summary>
    public int LatencyFrames => _limiter.Delay;

    /// <summary>Gets every mixed block (a scenario's meter, the window's queue to the device), on the mixing thread.</summary>
    public IMixListener? Listener
    {
        get => _listener;
        set
        {
            lock (_lock)
            {
                _listener = value;
            }
        }
    }

    /// <summary>Voices sounding or fading out now.</summary>
    public int VoiceCount
    {
        get
        {
            lock (_lock)
            {
                var n = 0;
                foreach (var v in _voices)
                {
                    n += v.Id != 0 ? 1 : 0;
                }
                return n;
            }
        }
    }

    /// <summary>The gain music gets now: 1, or down to <see cref="DuckDb"/> while effects sound.</summary>
    public float MusicGain
    {
        get
        {
            lock (_lock)
            {
                return _duck;
            }
        }
    }

    // The engine's side ---------------------------------------------------------------------------------

    public void Play(int voice, AudioClip clip, bool loop, float volume, float pitch, float startSeconds) =>
        Play(voice, clip, loop, volume, pitch, startSeconds, AudioBus.Effects);

    public void Play(int voice, AudioClip clip, bool loop, float volume, float pitch, float startSeconds, AudioBus bus)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Clips are readied here, on the caller's thread, never while mixing.
        var mixClip = MixClip.Of(clip);
        var looped = loop ? mixClip.Looped : null;
        lock (_lock)
        {
            Release(Find(voice));
            var v = FreeVoice(steal: true)!;
            v.Id = voice;
            v.Order = ++_order;
            v.Clip = mixClip;
            v.Looped = looped;
            v.Rate = (double)mixClip.SampleRate / SampleRate;
            v.Pitch = Pitch(pitch);
            v.Volume = Volume(volume);
            v.Bus = bus;
            v.Paused = false;
            v.Releasing = false;
            v.Position = Math.Clamp(Finite(startSeconds) * mixClip.SampleRate, 0, mixClip.Frames);
            v.Gain = 0;
            Retarget(v, _startFade);
        }
    }

    public void Stop(int voice)
    {
        lock (_lock)
        {
            Release(Find(voice));
        }
    }

    /// <summary>Fades out every voice (the engine that started them is gone).</summary>
    public void StopAll()
    {
        lock (_lock)
        {
            foreach (var v in _voices)
            {
                if (v.Id != 0)
                {
                    Release(v);
                }
            }
        }
    }

    public void Pause(int voice) => Change(voice, v =>
    {
        v.Paused = true;
        Retarget(v, _stopFade);
    });

    public void Resume(int voice) => Change(voice, v =>
    {
        v.Paused = false;
        Retarget(v, _startFade);
    });

    public void SetVolume(int voice, float volume) => Change(voice, v =>
    {
        v.Volume = Volume(volume);
        Retarget(v, _changeFade);
    });

    public void SetPitch(int voice, float pitch) => Change(voice, v =>
    {
        v.Pitch = Pitch(pitch);
        Retarget(v, _changeFade);
    });

    public void SetLoop(int voice, bool loop)
    {
        MixClip? clip;
        lock (_lock)
        {
            clip = Find(voice)?.Clip;
        }
        var looped = loop ? clip?.Looped : null;
        Change(voice, v => v.Looped = v.Clip == clip ? looped : v.Looped);
    }

    /// <summary>Jumps to a place in the clip: the old place fades out while the new one fades in.</summary>
    public void Seek(int voice, float seconds)
    {
        lock (_lock)
        {
            if (Find(voice) is not { } v)
            {
                return;
            }
            if (FreeVoice(steal: false) is { } ghost)
            {
                ghost.CopyFrom(v);
                ghost.Id = -1;
                Release(ghost);
            }
            v.Position = Math.Clamp(Finite(seconds) * v.Clip.SampleRate, 0, v.Clip.Frames);
            v.Gain = 0;
            Retarget(v, _startFade);
        }
    }

    public void SetMasterVolume(float volume)
    {
        lock (_lock)
        {
            _master = Volume(volume);
        }
    }

    /// <summary>Nothing to do once a frame: the mix runs when its output asks.</summary>
    public void Update()
    {
    }

    // The output's side ---------------------------------------------------------------------------------

    void ISampleSource.Read(Span<float> stereo) => Mix(stereo);

    /// <summary>Mixes the next samples into <paramref name="stereo"/> (interleaved left, right), replacing what it held.</summary>
    public void Mix(Span<float> stereo)
    {
        if (stereo.Length % 2 != 0)
        {
            throw new ArgumentException("a stereo block holds a left and a right sample per frame", nameof(stereo));
        }
        for (var at = 0; at < stereo.Length; at += BlockFrames * 2)
        {
            var block = stereo.Slice(at, Math.Min(BlockFrames * 2, stereo.Length - at));
            lock (_lock)
            {
                var buses = MixBlock(block);
                _listener?.Mixed(block, SampleRate, buses);
            }
        }
    }

    /// <summary>Mixes as many samples as <paramref name="seconds"/> of sound take, for the listener (a host on a simulated clock).</summary>
    public void Advance(double seconds)
    {
        _advanceCarry += seconds * SampleRate;
        var frames = (int)Math.Floor(_advanceCarry + 1e-6);
        _advanceCarry -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, BlockFrames);
            Mix(_advance.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    // Sound must not wait for the JIT's later tiers: a slow first minute of mixing is heard as gaps.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private BusPeaks MixBlock(Span<float> block)
    {
        var frames = block.Length / 2;
        var effects = _effects.AsSpan(0, block.Length);
        var music = _music.AsSpan(0, block.Length);
        effects.Clear();
        music.Clear();
        var anyMusic = false;
        foreach (var v in _voices)
        {
            if (v.Id == 0)
            {
                continue;
            }
            if (v.Bus == AudioBus.Music)
            {
                anyMusic = true;
                Render(v, music, frames);
            }
            else
            {
                Render(v, effects, frames);
            }
        }

        var effectsPeak = 0f;
        foreach (var s in effects)
        {
            effectsPeak = MathF.Max(effectsPeak, MathF.Abs(s));
        }
        if (effectsPeak > _duckThreshold)
        {
            _duckHold = _duckHoldFrames;
        }
        var duckTarget = _duckHold > 0 ? _duckGain : 1f;
        _duckHold = Math.Max(0, _duckHold - frames);

        var duck = _duck;
        var master = _masterNow;
        var masterTarget = _master;
        var musicPeak = 0f;
        for (var i = 0; i < frames; i++)
        {
            if (duck != duckTarget)
            {
                duck = duck > duckTarget ? MathF.Max(duckTarget, duck - _duckDownStep) : MathF.Min(duckTarget, duck + _duckUpStep);
            }
            if (master != masterTarget)
            {
                master = master > masterTarget ? MathF.Max(masterTarget, master - _masterStep) : MathF.Min(masterTarget, master + _masterStep);
            }
            var j = i * 2;
            if (anyMusic)
            {
                var left = music[j] * duck;
                var right = music[j + 1] * duck;
                musicPeak = MathF.Max(musicPeak, MathF.Max(MathF.Abs(left), MathF.Abs(right)) * master);
                block[j] = (effects[j] + left) * master;
                block[j + 1] = (effects[j + 1] + right) * master;
            }
            else
            {
                block[j] = effects[j] * master;
                block[j + 1] = effects[j + 1] * master;
            }
        }
        _duck = duck;
        _masterNow = master;

        _limiter.Process(block);
        // The limiter keeps the ceiling. This only keeps a fault upstream from reaching the device as
        // noise; it clips at full scale, not at the ceiling, so such a fault still shows in the peaks.
        for (var i = 0; i < block.Length; i++)
        {
            var s = block[i];
            block[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new BusPeaks(effectsPeak * _masterNow, musicPeak);
    }

    /// <summary>Adds one voice's next samples to a bus, ramping its gain; frees it once it has ended or faded out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Render(MixVoice v, Span<float> bus, int frames)
    {
        var clip = v.Clip;
        var looped = v.Looped;
        var data = looped?.Data ?? clip.Data;
        var length = clip.Frames;
        var loopStart = looped?.Start ?? 0;
        var loopLength = (double)(length - loopStart);
        var rate = v.Rate * v.Pitch;
        var pos = v.Position;
        var gain = v.Gain;
        var target = v.Target;
        var step = v.Step;
        var stereo = clip.Channels == 2;
        var i = 0;
        while (i < frames)
        {
            var ramping = gain != target;
            if (ramping)
            {
                gain = gain < target ? MathF.Min(target, gain + step) : MathF.Max(target, gain - step);
            }
            else if (gain == 0 && (v.Releasing || v.Paused || v.Pitch <= 0))
            {
                if (v.Releasing)
                {
                    v.Id = 0;
                }
                // Paused or held still: silent, and the place is kept. (A muted voice goes on, unheard.)
                break;
            }
            if (pos >= length)
            {
                if (looped is null)
                {
                    v.Id = 0;
                    break;
                }
                pos = loopStart + (pos - length) % loopLength;
            }
            // A ramp moves one frame at a time; a steady gain runs on to the block's or the clip's end.
            var n = ramping ? 1 : (int)Math.Min(frames - i, Math.Ceiling((length - pos) / rate));
            n = Math.Max(1, n);
            if (stereo)
            {
                for (var end = i + n; i < end; i++)
                {
                    var idx = (int)pos;
                    var frac = (float)(pos - idx);
                    var k = idx * 2;
                    var j = i * 2;
                    bus[j] += (data[k] + (data[k + 2] - data[k]) * frac) * gain;
                    bus[j + 1] += (data[k + 1] + (data[k + 3] - data[k + 1]) * frac) * gain;
                    pos += rate;
                }
            }
            else
            {
                for (var end = i + n; i < end; i++)
                {
                    var idx = (int)pos;
                    var frac = (float)(pos - idx);
                    var s = (data[idx] + (data[idx + 1] - data[idx]) * frac) * gain;
                    var j = i * 2;
                    bus[j] += s;
                    bus[j + 1] += s;
                    pos += rate;
                }
            }
        }
        v.Position = pos;
        v.Gain = gain;
        if (v.Id == 0)
        {
            v.Clear();
        }
    }

    // Voices --------------------------------------------------------------------------------------------

    private MixVoice? Find(int id)
    {
        if (id <= 0)
        {
            return null;
        }
        foreach (var v in _voices)
        {
            if (v.Id == id)
            {
                return v;
            }
        }
        return null;
    }

    private void Change(int voice, Action<MixVoice> change)
    {
        lock (_lock)
        {
            if (Find(voice) is { } v)
            {
                change(v);
            }
        }
    }

    /// <summary>A free voice; when every one is taken, the quietest fading one, else (if allowed) the oldest.</summary>
    private MixVoice? FreeVoice(bool steal)
    {
        MixVoice? fading = null, oldest = null;
        foreach (var v in _voices)
        {
            if (v.Id == 0)
            {
                return v;
            }
            if (v.Releasing && (fading is null || v.Gain < fading.Gain))
            {
                fading = v;
            }
            if (oldest is null || v.Order < oldest.Order)
            {
                oldest = v;
            }
        }
        var taken = fading ?? (steal ? oldest : null);
        taken?.Clear();
        return taken;
    }

    private void Release(MixVoice? v)
    {
        if (v is null || v.Releasing)
        {
            return;
        }
        v.Releasing = true;
        // A released voice no longer answers to its number, so a new voice may take it at once.
        if (v.Id > 0)
        {
            v.Id = -1;
        }
        Retarget(v, _stopFade);
    }

    private static void Retarget(MixVoice v, int fadeFrames)
    {
        v.Target = v.Releasing || v.Paused || v.Pitch <= 0 ? 0f : v.Volume;
        v.Step = Math.Max(MathF.Abs(v.Target - v.Gain) / Math.Max(1, fadeFrames), 1e-7f);
    }

    private int Frames(double seconds) => Math.Max(1, (int)Math.Round(seconds * SampleRate));

    private static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Pitch(float p) => float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, MaxPitch);

    private static double Finite(float seconds) => float.IsFinite(seconds) ? seconds : 0;

    private sealed class MixVoice
    {
        /// <summary>The engine's voice number; 0 when free, -1 while fading out with no number.</summary>
        public int Id;
        public long Order;
        public MixClip Clip = null!;
        public MixClip.Loop? Looped;
        public double Position;
        public double Rate;
        public float Pitch;
        public float Volume;
        public AudioBus Bus;
        public bool Paused;
        public bool Releasing;
        public float Gain;
        public float Target;
        public float Step;

        public void CopyFrom(MixVoice v)
        {
            Order = v.Order;
            Clip = v.Clip;
            Looped = v.Looped;
            Position = v.Position;
            Rate = v.Rate;
            Pitch = v.Pitch;
            Volume = v.Volume;
            Bus = v.Bus;
            Paused = v.Paused;
            Releasing = v.Releasing;
            Gain = v.Gain;
            Target = v.Target;
            Step = v.Step;
        }

        public void Clear()
        {
            Id = 0;
            Clip = null!;
            Looped = null;
            Releasing = false;
            Paused = false;
            Gain = 0;
            Target = 0;
        }
    }
}
