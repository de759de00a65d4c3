namespace Schoolyard.Platform;

/// <summary>
/// A clip as the mixer reads it, made once and kept on the clip: mono or stereo, every sample finite
/// and within -1..1, its last few milliseconds faded so that an end never clicks, and two frames past
/// the end for interpolation. A looping copy is made the first time the clip loops.
/// </summary>
internal sealed class MixClip
{
    private const double EndFadeSeconds = 0.002;
    private const double SeamFadeSeconds = 0.01;

    private readonly float[] _samples;
    private Loop? _loop;

    /// <summary>The samples of a loop: its end leads back into <see cref="Start"/> without a jump.</summary>
    internal sealed class Loop(float[] data, int start)
    {
        public float[] Data { get; } = data;
        public int Start { get; } = start;
    }

    private MixClip(AudioClip clip)
    {
        SampleRate = clip.SampleRate;
        Channels = clip.Channels == 2 ? 2 : 1;
        Frames = clip.FrameCount;
        _samples = Readable(clip, Channels);
        Data = new float[(Frames + 2) * Channels];
        _samples.CopyTo(Data, 0);
        var fade = Math.Min(Frames / 2, (int)(EndFadeSeconds * SampleRate));
        for (var f = 0; f < fade; f++)
        {
            var at = Frames - 1 - f;
            for (var c = 0; c < Channels; c++)
            {
                Data[at * Channels + c] *= (float)f / fade;
            }
        }
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }

    /// <summary>The samples of a single play, then two silent frames.</summary>
    public float[] Data { get; }

    /// <summary>The samples of a loop, made on first use (the caller's thread, not the mixing one).</summary>
    public Loop? Looped => Frames < 2 ? null : _loop ??= MakeLoop();

    public static MixClip Of(AudioClip clip)
    {
        if (clip.BackendData is MixClip ready)
        {
            return ready;
        }
        var made = new MixClip(clip);
        clip.BackendData = made;
        return made;
    }

    private static float[] Readable(AudioClip clip, int channels)
    {
        var src = clip.Samples;
        var frames = clip.FrameCount;
        var result = new float[frames * channels];
        if (clip.Channels == channels)
        {
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = Sample(src[i]);
            }
            return result;
        }
        // More than two channels are heard as one.
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < clip.Channels; c++)
            {
                sum += Sample(src[f * clip.Channels + c]);
            }
            result[f] = sum / clip.Channels;
        }
        return result;
    }

    private static float Sample(float s) => float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;

    /// <summary>
    /// A loop whose last sample runs on into its first plays as it is. One that jumps there has its
    /// tail crossfaded into its head; after the first time round it plays on from the end of the fade.
    /// </summary>
    private Loop MakeLoop()
    {
        var ch = Channels;
        var data = new float[(Frames + 2) * ch];
        _samples.CopyTo(data, 0);
        var start = Seamless() ? 0 : Math.Min(Frames / 4, (int)(SeamFadeSeconds * SampleRate));
        for (var k = 0; k < start; k++)
        {
            var w = (float)k / start;
            var at = Frames - start + k;
            for (var c = 0; c < ch; c++)
            {
                data[at * ch + c] = _samples[at * ch + c] * (1 - w) + _samples[k * ch + c] * w;
            }
        }
        var next = Math.Min(start + 1, Frames - 1);
        for (var c = 0; c < ch; c++)
        {
            data[Frames * ch + c] = _samples[start * ch + c];
            data[(Frames + 1) * ch + c] = _samples[next * ch + c];
        }
        return new Loop(data, start);
    }

    /// <summary>True when the step from the last sample to the first is no bigger than the steps on either side of it.</summary>
    private bool Seamless()
    {
        var ch = Channels;
        var last = (Frames - 1) * ch;
        for (var c = 0; c < ch; c++)
        {
            var jump = MathF.Abs(_samples[c] - _samples[last + c]);
            var before = MathF.Abs(_samples[last + c] - _samples[last - ch + c]);
            var after = MathF.Abs(_samples[ch + c] - _samples[c]);
            if (jump > 2 * MathF.Max(before, after) + 1e-3f)
            {
                return false;
            }
        }
        return true;
    }
}
