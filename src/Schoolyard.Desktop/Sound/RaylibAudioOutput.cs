using Raylib_cs;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// The audio device through raylib: one 16-bit stereo stream at the mix's rate, kept full by a pump
/// thread that reads blocks from a <see cref="ISampleSource"/> (the mixer itself, or the queue a
/// scenario fills frame by frame). Nothing else of raylib's audio is used.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 23 ms at 44.1 kHz; raylib plays one while the other is refilled.</summary>
    public const int BufferFrames = 1024;
    private static readonly TimeSpan PumpInterval = TimeSpan.FromMilliseconds(3);

    private readonly AudioStream _stream;
    private readonly Thread _pump;
    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly short[] _pcm = new short[BufferFrames * 2];
    private volatile ISampleSource? _source;
    private volatile bool _running = true;

    private RaylibAudioOutput(int sampleRate)
    {
        SampleRate = sampleRate;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 2);
        // Both buffers start silent, so the first sound waits for no more than one buffer.
        Fill();
        Fill();
        Raylib.PlayAudioStream(_stream);
        _pump = new Thread(PumpLoop) { IsBackground = true, Name = "audio pump" };
        _pump.Start();
    }

    public int SampleRate { get; }

    /// <summary>Where the samples come from; silence while null.</summary>
    public ISampleSource? Source
    {
        get => _source;
        set => _source = value;
    }

    /// <summary>
    /// Opens the audio device; null when there is none (as on a machine without sound), after one log line.
    /// </summary>
    public static RaylibAudioOutput? TryOpen(Logger log, int sampleRate)
    {
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("audio: no output device could be opened; the game runs without sound");
            return null;
        }
        return new RaylibAudioOutput(sampleRate);
    }

    /// <summary>Float samples as 16-bit ones, rounded; anything beyond full scale is held at it.</summary>
    public static void ToPcm(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
    }

    public void Dispose()
    {
        _running = false;
        _pump.Join();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private void Fill()
    {
        if (_source is { } source)
        {
            source.Read(_mix);
        }
        else
        {
            Array.Clear(_mix);
        }
        ToPcm(_mix, _pcm);
        fixed (short* p = _pcm)
        {
            Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    private void PumpLoop()
    {
        while (_running)
        {
            // Both buffers at most, then a rest: a device that takes samples faster than it plays
            // them (a file or null sink) must not keep the pump spinning.
            for (var i = 0; i < 2 && _running && Raylib.IsAudioStreamProcessed(_stream); i++)
            {
                Fill();
            }
            Thread.Sleep(PumpInterval);
        }
    }
}
