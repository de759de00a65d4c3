using System.Runtime.CompilerServices;

namespace Schoolyard.Platform;

/// <summary>
/// A look-ahead peak limiter for interleaved stereo, both channels under one gain. Every sample is held
/// back a short look-ahead while the gain it needs is known in advance: the smallest gain needed within
/// the look-ahead, released slowly, then smoothed by a moving average as long as the look-ahead. The
/// average over a stretch that lies wholly within the hold of a peak is no more than that peak's gain,
/// so no sample leaves above the ceiling; and the gain moves in ramps, so a limited wave keeps its shape.
/// Below the ceiling the gain is exactly 1 and the sound passes unchanged, only delayed.
/// </summary>
internal sealed class PeakLimiter
{
    private const double LookaheadSeconds = 0.0015;
    private const double ReleaseSeconds = 0.12;
    private const int ResumEvery = 1 << 16;

    private readonly float _ceiling;
    private readonly int _window;
    private readonly float[] _delay;
    private readonly int _delayFrames;
    private readonly float[] _minValue;
    private readonly long[] _minAt;
    private readonly float[] _box;
    private readonly double _releaseCoefficient;
    private int _delayAt;
    private int _minHead;
    private int _minCount;
    private int _boxAt;
    private double _boxSum;
    private double _release = 1;
    private long _frame;
    private int _sinceResum;

    public PeakLimiter(int sampleRate, float ceiling)
    {
        _ceiling = ceiling;
        _window = Math.Max(2, (int)Math.Round(LookaheadSeconds * sampleRate));
        _delayFrames = _window - 1;
        _delay = new float[_delayFrames * 2];
        _minValue = new float[_window];
        _minAt = new long[_window];
        _box = new float[_window];
        Array.Fill(_box, 1f);
        _boxSum = _window;
        _releaseCoefficient = 1 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate));
    }

    /// <summary>Frames each sample is held back.</summary>
    public int Delay => _delayFrames;

    /// <summary>The gain of the last frame (1 when nothing is being limited).</summary>
    public float Gain { get; private set; } = 1f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var window = _window;
        var ceiling = _ceiling;
        var minValue = _minValue;
        var minAt = _minAt;
        var box = _box;
        var delay = _delay;
        var minHead = _minHead;
        var minCount = _minCount;
        var boxAt = _boxAt;
        var boxSum = _boxSum;
        var delayAt = _delayAt;
        var release = _release;
        var frame = _frame;
        var coefficient = _releaseCoefficient;
        var gain = Gain;
        for (var i = 0; i < frames; i++)
        {
            var j = i * 2;
            var left = stereo[j];
            var right = stereo[j + 1];
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            // A few parts in a million under the exact need, so rounding cannot lift a sample over.
            var need = peak > ceiling ? ceiling / peak * 0.999995f : 1f;

            // The smallest need of the last window's frames, kept as a queue of rising values.
            if (minCount > 0 && minAt[minHead] <= frame - window)
            {
                minHead = minHead + 1 == window ? 0 : minHead + 1;
                minCount--;
            }
            while (minCount > 0)
            {
                var last = minHead + minCount - 1;
                if (minValue[last >= window ? last - window : last] < need)
                {
                    break;
                }
                minCount--;
            }
            var back = minHead + minCount;
            if (back >= window)
            {
                back -= window;
            }
            minValue[back] = need;
            minAt[back] = frame;
            minCount++;
            var held = minValue[minHead];

            // In double: near 1 a float step of the release would round away and stall it there.
            if (release < 1)
            {
                release += (1 - release) * coefficient;
                if (1 - release < 1e-7)
                {
                    release = 1;
                }
            }
            if (held < release)
            {
                release = held;
            }

            if (release != 1 || box[boxAt] != 1f || gain != 1f)
            {
                var r = (float)release;
                boxSum += r - box[boxAt];
                box[boxAt] = r;
                gain = (float)(boxSum / window);
            }
            boxAt = boxAt + 1 == window ? 0 : boxAt + 1;
            if (boxAt == 0 && ++_sinceResum >= ResumEvery / window)
            {
                // The running sum drifts by rounding over hours; start it afresh now and then.
                _sinceResum = 0;
                boxSum = 0;
                foreach (var b in box)
                {
                    boxSum += b;
                }
                gain = (float)(boxSum / window);
            }

            var d = delayAt * 2;
            stereo[j] = delay[d] * gain;
            stereo[j + 1] = delay[d + 1] * gain;
            delay[d] = left;
            delay[d + 1] = right;
            delayAt = delayAt + 1 == _delayFrames ? 0 : delayAt + 1;
            frame++;
        }
        _minHead = minHead;
        _minCount = minCount;
        _boxAt = boxAt;
        _boxSum = boxSum;
        _delayAt = delayAt;
        _release = release;
        _frame = frame;
        Gain = gain;
    }
}
