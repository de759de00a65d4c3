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
    private readonly float _releaseCoefficient;
    private int _delayAt;
    private int _minHead;
    private int _minCount;
    private int _boxAt;
    private double _boxSum;
    private float _release = 1f;
    private long _frame;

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
        _releaseCoefficient = (float)(1 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate)));
    }

    /// <summary>Frames each sample is held back.</summary>
    public int Delay => _delayFrames;

    /// <summary>The gain of the last frame (1 when nothing is being limited).</summary>
    public float Gain { get; private set; } = 1f;

    public void Process(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var i = 0; i < frames; i++)
        {
            var j = i * 2;
            var left = stereo[j];
            var right = stereo[j + 1];
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            var need = peak > _ceiling ? _ceiling / peak : 1f;

            // The smallest need of the last window's frames, kept as a queue of rising values.
            while (_minCount > 0 && _minAt[_minHead] <= _frame - _window)
            {
                _minHead = (_minHead + 1) % _window;
                _minCount--;
            }
            while (_minCount > 0 && _minValue[(_minHead + _minCount - 1) % _window] >= need)
            {
                _minCount--;
            }
            var back = (_minHead + _minCount) % _window;
            _minValue[back] = need;
            _minAt[back] = _frame;
            _minCount++;
            var held = _minValue[_minHead];

            var release = _release + (1 - _release) * _releaseCoefficient;
            if (1 - release < 1e-6f)
            {
                release = 1f;
            }
            release = MathF.Min(release, held);
            _release = release;

            _boxSum += release - _box[_boxAt];
            _box[_boxAt] = release;
            _boxAt = (_boxAt + 1) % _window;
            if (_frame % ResumEvery == 0)
            {
                // The running sum drifts by rounding over hours; start it afresh now and then.
                _boxSum = 0;
                foreach (var b in _box)
                {
                    _boxSum += b;
                }
            }
            var gain = (float)(_boxSum / _window);
            Gain = gain;

            var d = _delayAt * 2;
            stereo[j] = _delay[d] * gain;
            stereo[j + 1] = _delay[d + 1] * gain;
            _delay[d] = left;
            _delay[d + 1] = right;
            _delayAt = (_delayAt + 1) % _delayFrames;
            _frame++;
        }
    }
}
