/*
 * Checks the two steps between mixer and sound device: SampleQueue, a ring of fixed size, and the
 * conversion of float samples to 16 bit.
 */
namespace Schoolyard.Desktop.Tests;

public class AudioOutputTests
{
    [Fact]
    public void The_queue_hands_on_blocks_in_order_drops_what_finds_no_room_and_pads_with_silence()
    {
        // Room for four frames (eight samples).
        var queue = new SampleQueue(sampleRate: 4, seconds: 1);
        queue.Mixed([1, -1, 2, -2, 3, -3], 4, default);
        // Six of the eight places are taken, so 4 and -4 still fit while 5 and -5 are lost.
        // Dropped counts samples, not frames.
        queue.Mixed([4, -4, 5, -5], 4, default);
        Assert.Equal(8, queue.Count);
        Assert.Equal(2, queue.Dropped);

        var out1 = new float[4];
        queue.Read(out1);
        Assert.Equal(new float[] { 1, -1, 2, -2 }, out1);
        // Across the end of the ring, then silence where nothing is left.
        queue.Mixed([6, -6, 7, -7], 4, default);
        var out2 = new float[10];
        queue.Read(out2);
        Assert.Equal(new float[] { 3, -3, 4, -4, 6, -6, 7, -7, 0, 0 }, out2);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Samples_become_16_bit_rounded_held_at_full_scale_and_quiet_where_they_are_not_numbers()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN, 1e-6f];
        var pcm = new short[samples.Length];
        RaylibAudioOutput.ToPcm(samples, pcm);
        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. Half of it,
        // 16383.5, rounds to 16384.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 0 }, pcm);
    }
}
