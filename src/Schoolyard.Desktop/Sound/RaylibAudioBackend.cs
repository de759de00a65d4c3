using Raylib_cs;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Plays the engine's voices through raylib's audio device. Each voice is an audio stream fed 16-bit PCM
/// from its clip by a pump thread, so loops wrap without a gap, starts and seeks land on any sample, and
/// sound keeps going while a frame takes long. Streams are pooled by format.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream buffer: about 23 ms at 44.1 kHz, refilled long before it runs dry.</summary>
    public const int BufferFrames = 1024;
    private static readonly TimeSpan PumpInterval = TimeSpan.FromMilliseconds(4);

    private readonly object _lock = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<(int Rate, int Channels), Stack<AudioStream>> _pool = new();
    private readonly Thread _pump;
    private readonly short[] _scratch = new short[BufferFrames * 2];
    private volatile bool _running = true;

    private sealed class Voice
    {
        public required AudioStream Stream;
        public required short[] Pcm;
        public required int Channels;
        public long Frame;
        public bool Loop;
        public bool Paused;
        /// <summary>Buffers queued since the clip's last samples: at two, those samples have played and it ends.</summary>
        public int DrainedBuffers;
    }

    private RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _pump = new Thread(PumpLoop) { IsBackground = true, Name = "audio pump" };
        _pump.Start();
    }

    /// <summary>
    /// Opens the audio device; null when there is none (as on a machine without sound), after one log line.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Logger log)
    {
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("audio: no output device could be opened; the game runs without sound");
            return null;
        }
        return new RaylibAudioBackend();
    }

    /// <summary>The voices playing or draining (tests and the statistics overlay).</summary>
    public int VoiceCount
    {
        get
        {
            lock (_lock)
            {
                return _voices.Count;
            }
        }
    }

    public void Play(int voice, AudioClip clip, bool loop, float volume, float pitch, float startSeconds)
    {
        var pcm = Pcm(clip);
        lock (_lock)
        {
            StopLocked(voice);
            var stream = Rent(clip.SampleRate, clip.Channels);
            var v = new Voice
            {
                Stream = stream,
                Pcm = pcm,
                Channels = clip.Channels,
                Loop = loop,
                Frame = Math.Clamp((long)(startSeconds * clip.SampleRate), 0, clip.FrameCount),
            };
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, pitch <= 0 ? 1 : pitch);
            // Both buffers are filled before playing so the first samples are the clip's own.
            Fill(v);
            Fill(v);
            Raylib.PlayAudioStream(stream);
            _voices[voice] = v;
        }
    }

    /// <summary>Stops every voice (the engine that started them is gone).</summary>
    public void StopAll()
    {
        lock (_lock)
        {
            foreach (var id in _voices.Keys.ToArray())
            {
                StopLocked(id);
            }
        }
    }

    public void Stop(int voice)
    {
        lock (_lock)
        {
            StopLocked(voice);
        }
    }

    public void Pause(int voice) => With(voice, v =>
    {
        v.Paused = true;
        Raylib.PauseAudioStream(v.Stream);
    });

    public void Resume(int voice) => With(voice, v =>
    {
        v.Paused = false;
        Raylib.ResumeAudioStream(v.Stream);
    });

    public void SetVolume(int voice, float volume) => With(voice, v => Raylib.SetAudioStreamVolume(v.Stream, volume));

    public void SetPitch(int voice, float pitch) => With(voice, v => Raylib.SetAudioStreamPitch(v.Stream, pitch <= 0 ? 1 : pitch));

    public void SetLoop(int voice, bool loop) => With(voice, v =>
    {
        v.Loop = loop;
        if (loop)
        {
            v.DrainedBuffers = 0;
        }
    });

    public void Seek(int voice, float seconds) => With(voice, v =>
    {
        var frames = v.Pcm.Length / v.Channels;
        v.Frame = Math.Clamp((long)(seconds * v.Stream.SampleRate), 0, frames);
        v.DrainedBuffers = 0;
    });

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    /// <summary>Streams are refilled by the pump thread; nothing is left for the frame to do.</summary>
    public void Update()
    {
    }

    public void Dispose()
    {
        _running = false;
        _pump.Join();
        lock (_lock)
        {
            foreach (var id in _voices.Keys.ToArray())
            {
                StopLocked(id);
            }
            foreach (var stack in _pool.Values)
            {
                foreach (var s in stack)
                {
                    Raylib.UnloadAudioStream(s);
                }
            }
            _pool.Clear();
        }
        Raylib.CloseAudioDevice();
    }

    /// <summary>The clip as interleaved 16-bit samples, converted once and kept on the clip.</summary>
    public static short[] Pcm(AudioClip clip)
    {
        if (clip.BackendData is short[] cached)
        {
            return cached;
        }
        var src = clip.Samples;
        var pcm = new short[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            var x = float.IsFinite(src[i]) ? Math.Clamp(src[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(x * short.MaxValue);
        }
        clip.BackendData = pcm;
        return pcm;
    }

    /// <summary>
    /// Copies the next <paramref name="frames"/> frames of a voice into <paramref name="target"/>, wrapping
    /// when it loops and padding with silence past the end; returns false once the clip has ended.
    /// </summary>
    public static bool Next(short[] pcm, int channels, ref long frame, bool loop, Span<short> target, int frames)
    {
        var total = pcm.Length / channels;
        var written = 0;
        while (written < frames)
        {
            if (frame >= total)
            {
                if (!loop || total == 0)
                {
                    target.Slice(written * channels, (frames - written) * channels).Clear();
                    return false;
                }
                frame = 0;
            }
            var n = (int)Math.Min(frames - written, total - frame);
            pcm.AsSpan((int)(frame * channels), n * channels).CopyTo(target.Slice(written * channels));
            written += n;
            frame += n;
        }
        return frame < total || loop;
    }

    private void With(int voice, Action<Voice> action)
    {
        lock (_lock)
        {
            if (_voices.TryGetValue(voice, out var v))
            {
                action(v);
            }
        }
    }

    private void StopLocked(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopAudioStream(v.Stream);
            Return(v.Stream);
        }
    }

    private AudioStream Rent(int rate, int channels)
    {
        if (_pool.TryGetValue((rate, channels), out var stack) && stack.Count > 0)
        {
            return stack.Pop();
        }
        return Raylib.LoadAudioStream((uint)rate, 16, (uint)channels);
    }

    private void Return(AudioStream stream)
    {
        var key = ((int)stream.SampleRate, (int)stream.Channels);
        if (!_pool.TryGetValue(key, out var stack))
        {
            _pool[key] = stack = new Stack<AudioStream>();
        }
        stack.Push(stream);
    }

    private void Fill(Voice v)
    {
        var span = _scratch.AsSpan(0, BufferFrames * v.Channels);
        if (!Next(v.Pcm, v.Channels, ref v.Frame, v.Loop, span, BufferFrames))
        {
            v.DrainedBuffers++;
        }
        fixed (short* p = span)
        {
            Raylib.UpdateAudioStream(v.Stream, p, BufferFrames);
        }
    }

    private void PumpLoop()
    {
        var finished = new List<int>();
        while (_running)
        {
            lock (_lock)
            {
                foreach (var (id, v) in _voices)
                {
                    if (v.Paused || !Raylib.IsAudioStreamProcessed(v.Stream))
                    {
                        continue;
                    }
                    if (v.DrainedBuffers >= 2)
                    {
                        // The buffer with the clip's last samples has just played.
                        finished.Add(id);
                        continue;
                    }
                    Fill(v);
                }
                foreach (var id in finished)
                {
                    StopLocked(id);
                }
                finished.Clear();
            }
            Thread.Sleep(PumpInterval);
        }
    }
}
