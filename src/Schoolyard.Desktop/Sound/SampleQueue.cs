using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Blocks of the mix made on the frame loop's clock (a scenario's simulated time), waiting for the
/// device to take them. It holds a bounded stretch: when frames run faster than the device plays,
/// the newest blocks are dropped; when slower, the device hears silence in the gaps.
/// </summary>
public sealed class SampleQueue : IMixListener, ISampleSource
{
    private readonly Lock _lock = new();
    private readonly float[] _ring;
    private int _read;
    private int _count;

    public SampleQueue(int sampleRate, double seconds = 0.5)
    {
        SampleRate = sampleRate;
        _ring = new float[Math.Max(2, (int)(sampleRate * seconds)) * 2];
    }

    public int SampleRate { get; }

    /// <summary>Samples waiting.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _count;
            }
        }
    }

    /// <summary>Samples that found no room.</summary>
    public long Dropped { get; private set; }

    public void Mixed(ReadOnlySpan<float> stereo, int sampleRate, BusPeaks buses)
    {
        lock (_lock)
        {
            var room = _ring.Length - _count;
            var n = Math.Min(room, stereo.Length);
            Dropped += stereo.Length - n;
            var write = (_read + _count) % _ring.Length;
            for (var i = 0; i < n; i++)
            {
                _ring[(write + i) % _ring.Length] = stereo[i];
            }
            _count += n;
        }
    }

    public void Read(Span<float> stereo)
    {
        lock (_lock)
        {
            var n = Math.Min(_count, stereo.Length);
            for (var i = 0; i < n; i++)
            {
                stereo[i] = _ring[(_read + i) % _ring.Length];
            }
            stereo[n..].Clear();
            _read = (_read + n) % _ring.Length;
            _count -= n;
        }
    }
}
