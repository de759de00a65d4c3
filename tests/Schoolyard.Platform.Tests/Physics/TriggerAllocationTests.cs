using static Schoolyard.Platform.Tests.Physics.PhysicsScene;

namespace Schoolyard.Platform.Tests.Physics;

/// <summary>Counts trigger stays without making anything, so a step's allocations are the physics' own.</summary>
public sealed class StayCounter : Behaviour
{
    public int Stays;

    protected override void OnTriggerStay2D(Collider2D other) => Stays++;
}

public class TriggerAllocationTests
{
    /// <summary>
    /// Items rest in trigger zones for as long as a room is open (a shelf's slot, a sink, a carried
    /// item over a zone), so the step that keeps such a pair touching must make no garbage, however
    /// the pair is made up, and also when a solid pair turned into a trigger one while touching.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, null, true, false)]
    [InlineData(RigidbodyType2D.Dynamic, null, false, false)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, true, false)]
    [InlineData(RigidbodyType2D.Dynamic, null, false, true)]
    [InlineData(RigidbodyType2D.Kinematic, null, true, false)]
    [InlineData(RigidbodyType2D.Kinematic, null, false, false)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, true, false)]
    public void A_pair_resting_in_a_trigger_allocates_nothing_per_step(RigidbodyType2D itemBody, RigidbodyType2D? zoneBody, bool zoneIsTrigger, bool itemTurnsTrigger)
    {
        GameObject zone = null!;
        GameObject item = null!;
        var host = Build(() =>
        {
            zone = Box("zone", 0, 0, 4, 4, body: zoneBody, trigger: zoneIsTrigger, gravity: 0);
            item = Box("item", 0.5f, 0, body: itemBody, trigger: !zoneIsTrigger && !itemTurnsTrigger, gravity: 0);
            Box("circle zone", 0.5f, 0.5f, 3, 3, trigger: true).AddComponent<CircleCollider2D>().Radius = 2;
        });
        var counter = zone.AddComponent<StayCounter>();
        if (itemTurnsTrigger)
        {
            // Touching as solids first, then the item becomes a trigger and the pair goes on touching.
            host.Frames(2);
            item.BoxOf().IsTrigger = true;
        }
        host.Frames(60);

        // The least of three windows: the runtime itself may allocate once in a while (code being
        // recompiled as it warms), but garbage made by every step shows in all three.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var staysBefore = counter.Stays;
            host.Frames(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(counter.Stays - staysBefore >= 45, $"the pair stayed touching ({counter.Stays - staysBefore} stays)");
        }
        Assert.Equal(0, least);
    }
}
