/*
 * Checks that CollectionPacer.Step collects only after the set number of bytes has been allocated
 * since the last collection.
 */
namespace Schoolyard.Desktop.Tests.Startup;

public class CollectionPacerTests
{
    [Fact]
    public void A_job_collects_once_it_has_allocated_its_share_and_not_before()
    {
        var pacer = new CollectionPacer(bytesBetween: 1 << 20);
        pacer.Step();
        Assert.Equal(0, pacer.Collections);

        var kept = new List<byte[]>();
        // 20 blocks of 64 KB make 1,310,720 bytes, past the limit of 1,048,576.
        for (var i = 0; i < 20; i++)
        {
            kept.Add(new byte[64 * 1024]);
        }
        var before = GC.CollectionCount(1);
        pacer.Step();
        Assert.Equal(1, pacer.Collections);
        Assert.True(GC.CollectionCount(1) > before);

        // The count starts again from there.
        pacer.Step();
        Assert.Equal(1, pacer.Collections);
        GC.KeepAlive(kept);
    }
}
