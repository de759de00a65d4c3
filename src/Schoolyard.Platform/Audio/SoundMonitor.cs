using System.Runtime.CompilerServices;

namespace Schoolyard.Platform;

/// <summary>How loud a stretch of the mix was: its loudest sample out, and of each bus before the limiter.</summary>
public readonly record struct SoundLevel(float Peak, float Effects, float Music, long Clipped, double Seconds)
{
    /// <summary>The floor that silence reads as, so levels stay comparable numbers.</summary>
    public const double FloorDb = -120;

    /// <summary>Peak in dBFS, at least <see cref="FloorDb"/>.</summary>
    public double PeakDb => Db(Peak);

    /// <summary>The peak of the whole mix, or of one bus, in dBFS.</summary>
    public double PeakDbOf(AudioBus? bus) => Db(bus switch
    {
        AudioBus.Effects => Effects,
        AudioBus.Music => Music,
        _ => Peak,
    });

    /// <summary>True when the mix (or the bus) rose above <see cref="SoundMonitor.HeardDb"/>.</summary>
    public bool Heard(AudioBus? bus = null) => PeakDbOf(bus) >= SoundMonitor.HeardDb;

    /// <summary>How the mix or a bus sounded, for a report.</summary>
    public string Describe(AudioBus? bus = null)
    {
        var db = PeakDbOf(bus);
        var what = bus is { } b ? b.ToString().ToLowerInvariant() + " " : "";
        return db <= FloorDb ? what + "silence" : FormattableString.Invariant($"{what}peak {db:0.0#} dBFS");
    }

    public override string ToString() => Peak > 0
        ? FormattableString.Invariant($"peak {PeakDb:0.0#} dBFS, {Clipped} clipped samples")
        : "silence";

    private static double Db(float peak) => peak > 0 ? Math.Max(FloorDb, 20 * Math.Log10(peak)) : FloorDb;
}

/// <summary>A stretch of the mix kept as 16-bit samples.</summary>
public sealed record SoundRecording(string Name, short[] Samples, int Count, int SampleRate, SoundLevel Level, bool Truncated)
{
    public double Seconds => (double)Count / 2 / SampleRate;
}

/// <summary>
/// Listens to the mix for scenarios: the loudest sample of the whole run, the loudest since the last
/// <see cref="MarkStep"/>, clipped samples (at full scale), and a recording that can be written as a WAV.
/// Safe to feed from the mixing thread while the scenario's thread reads it.
/// </summary>
public sealed class SoundMonitor : IMixListener
{
    /// <summary>Anything louder than this is heard; the rest is silence.</summary>
    public const double HeardDb = -50;

    /// <summary>A recording stops growing after this long.</summary>
    public const double MaxRecordingSeconds = 300;

    private readonly Lock _lock = new();
    private Meter _run;
    private Meter _step;
    private Meter _lastStep;
    private Meter _recordingLevel;
    private short[]? _recording;
    private string _recordingName = "";
    private int _recorded;
    private int _recordingRate;
    private bool _truncated;

    private struct Meter
    {
        public float Peak;
        public float Effects;
        public float Music;
        public long Clipped;
        public long Samples;
        public int Rate;

        public readonly SoundLevel Level => new(Peak, Effects, Music, Clipped, Rate == 0 ? 0 : (double)Samples / 2 / Rate);

        public void Add(float peak, BusPeaks buses, int clipped, int samples, int rate)
        {
            Peak = MathF.Max(Peak, peak);
            Effects = MathF.Max(Effects, buses.Effects);
            Music = MathF.Max(Music, buses.Music);
            Clipped += clipped;
            Samples += samples;
            Rate = rate;
        }
    }

    /// <summary>The whole run so far.</summary>
    public SoundLevel Run
    {
        get
        {
            lock (_lock)
            {
                return _run.Level;
            }
        }
    }

    /// <summary>Since the last <see cref="MarkStep"/>; if nothing has been mixed since, the stretch before it.</summary>
    public SoundLevel SinceStep
    {
        get
        {
            lock (_lock)
            {
                return (_step.Samples > 0 ? _step : _lastStep).Level;
            }
        }
    }

    public bool IsRecording
    {
        get
        {
            lock (_lock)
            {
                return _recording is not null;
            }
        }
    }

    /// <summary>Starts a new stretch for <see cref="SinceStep"/> (a step that lets no time pass leaves the last one standing).</summary>
    public void MarkStep()
    {
        lock (_lock)
        {
            if (_step.Samples > 0)
            {
                _lastStep = _step;
            }
            _step = default;
        }
    }

    /// <summary>Keeps the mix from now on, until <see cref="StopRecording"/>; false when a recording runs already.</summary>
    public bool StartRecording(string name)
    {
        lock (_lock)
        {
            if (_recording is not null)
            {
                return false;
            }
            _recording = new short[1 << 16];
            _recordingName = name;
            _recorded = 0;
            _recordingRate = 0;
            _recordingLevel = default;
            _truncated = false;
            return true;
        }
    }

    /// <summary>What was kept since <see cref="StartRecording"/>, or null when nothing was being recorded.</summary>
    public SoundRecording? StopRecording()
    {
        lock (_lock)
        {
            if (_recording is null)
            {
                return null;
            }
            var result = new SoundRecording(_recordingName, _recording, _recorded, _recordingRate == 0 ? AudioMixer.DefaultSampleRate : _recordingRate, _recordingLevel.Level, _truncated);
            _recording = null;
            return result;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mixed(ReadOnlySpan<float> stereo, int sampleRate, BusPeaks buses)
    {
        var peak = 0f;
        var clipped = 0;
        foreach (var s in stereo)
        {
            var a = MathF.Abs(s);
            peak = MathF.Max(peak, a);
            clipped += a >= 1f ? 1 : 0;
        }
        lock (_lock)
        {
            _run.Add(peak, buses, clipped, stereo.Length, sampleRate);
            _step.Add(peak, buses, clipped, stereo.Length, sampleRate);
            if (_recording is not null)
            {
                _recordingLevel.Add(peak, buses, clipped, stereo.Length, sampleRate);
                Keep(stereo, sampleRate);
            }
        }
    }

    private void Keep(ReadOnlySpan<float> stereo, int sampleRate)
    {
        _recordingRate = sampleRate;
        var room = (int)(MaxRecordingSeconds * sampleRate * 2) - _recorded;
        if (stereo.Length > room)
        {
            _truncated = true;
            stereo = stereo[..Math.Max(0, room)];
        }
        if (_recorded + stereo.Length > _recording!.Length)
        {
            Array.Resize(ref _recording, Math.Max(_recording.Length * 2, _recorded + stereo.Length));
        }
        for (var i = 0; i < stereo.Length; i++)
        {
            _recording[_recorded + i] = (short)Math.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
        }
        _recorded += stereo.Length;
    }
}

/// <summary>Writes 16-bit PCM WAV files.</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
        }
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(file);
        var bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in samples)
        {
            w.Write(s);
        }
    }
}
