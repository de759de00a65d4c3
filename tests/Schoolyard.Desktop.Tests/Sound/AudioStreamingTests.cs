/*
 * Checks how RaylibAudioBackend feeds a clip to the device: Next fills one buffer from a position
 * that it moves on, and Pcm supplies the 16-bit samples.
 */
using Schoolyard.Platform;

namespace Schoolyard.Desktop.Tests;

public class AudioStreamingTests
{
    private static readonly short[] Ramp = { 1, 2, 3, 4, 5 };

    /// <summary>
    /// From frame 3 of 5, a looping read of 4 takes 4 and 5, wraps to 1 and 2 and stops at frame 2.
    /// Without a loop the position stays at 5, and the result is false as soon as the end is
    /// reached, even if the buffer was filled exactly.
    /// </summary>
    [Theory]
    [InlineData(0, false, 3, new short[] { 1, 2, 3 }, 3, true)]
    [InlineData(3, false, 4, new short[] { 4, 5, 0, 0 }, 5, false)]
    [InlineData(5, false, 2, new short[] { 0, 0 }, 5, false)]
    [InlineData(3, true, 4, new short[] { 4, 5, 1, 2 }, 2, true)]
    [InlineData(0, true, 12, new short[] { 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1, 2 }, 2, true)]
    [InlineData(2, false, 3, new short[] { 3, 4, 5 }, 5, false)]
    public void Buffers_follow_the_clip_wrapping_when_it_loops_and_padding_with_silence_when_it_ends(
        long from, bool loop, int frames, short[] expected, long after, bool more)
    {
        var buffer = new short[frames];
        var frame = from;
        var result = RaylibAudioBackend.Next(Ramp, 1, ref frame, loop, buffer, frames);
        Assert.Equal(expected, buffer);
        Assert.Equal(after, frame);
        Assert.Equal(more, result);
    }

    [Fact]
    public void Stereo_frames_keep_their_channels_together_across_the_loop()
    {
        short[] stereo = { 1, -1, 2, -2, 3, -3 };
        var buffer = new short[8];
        // Positions count frames, not samples: frame 2 of a stereo clip starts at sample 4, the
        // pair 3, -3.
        long frame = 2;
        RaylibAudioBackend.Next(stereo, 2, ref frame, loop: true, buffer, 4);
        Assert.Equal(new short[] { 3, -3, 1, -1, 2, -2, 3, -3 }, buffer);
    }

    [Fact]
    public void Clips_convert_to_16_bit_once_with_clipping_and_without_noise_from_bad_samples()
    {
        var clip = new AudioClip("c", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN, float.PositiveInfinity }, 1, 44100);
        var pcm = RaylibAudioBackend.Pcm(clip);
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 0 }, pcm);
        // The same array comes back, so a clip is converted once however often it is asked for.
        Assert.Same(pcm, RaylibAudioBackend.Pcm(clip));
    }
}
