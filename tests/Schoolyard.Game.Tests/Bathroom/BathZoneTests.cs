/*
 * Drops items through trigger areas and checks what TissueCollider and DustBin do with them.
 * Trigger places an area low on the canvas and Falling makes an item above it. One second of
 * physics then brings them together, so the behaviours are reached through real contacts and not
 * by direct calls. The cases that must be left alone use the same fall and differ only in name or
 * tag.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Bathroom;

/// <summary>The tissue zone and the bin, met by things falling into them under physics.</summary>
public class BathZoneTests
{
    private static GameObject Trigger<T>(BathFixture bath, string name) where T : Behaviour, new()
    {
        // Centred 400 canvas units below the spot where Falling puts an item, so contact begins
        // only once the item has fallen.
        var zone = bath.Rect(name, new Vector2(0, -200), new Vector2(400, 200));
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        zone.AddComponent<T>();
        return zone;
    }

    private static GameObject Falling(BathFixture bath, string name, string tag = "Untagged")
    {
        var item = bath.Rect(name, new Vector2(0, 200));
        item.Tag = tag;
        item.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Dynamic;
        item.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        return item;
    }

    [Fact]
    public void A_tissue_from_the_dispenser_lying_on_its_side_stands_up_when_it_falls_into_the_zone()
    {
        using var bath = new BathFixture();
        Trigger<TissueCollider>(bath, "TissueZone");
        bath.Press("Tissues");
        var tissue = bath.Bath.temp!;
        var body = tissue.GetComponent<Rigidbody2D>()!;
        // Tissues come from a template without gravity, so this one would otherwise not fall into
        // the zone.
        body.GravityScale = 1;
        // As the drag controller leaves a tissue it lets go: on its side, above the zone.
        tissue.Transform.Rotation = Mathf.Euler(0, 0, 90);
        // Position is in world space, so the canvas point has to be converted. It is the height
        // that Falling uses.
        tissue.Transform.Position = bath.Canvas.TransformPoint(new Vector3(0, 200, 0));
        bath.Host.Seconds(1);
        Assert.True(MathF.Abs(tissue.Transform.EulerAngles.Z) < 0.01f, $"rotation {tissue.Transform.EulerAngles.Z}");
    }

    [Theory]
    [InlineData("towel")]
    [InlineData("TissuePart(Clone)")]
    public void The_zone_leaves_anything_not_named_Tissue_as_it_is(string name)
    {
        using var bath = new BathFixture();
        Trigger<TissueCollider>(bath, "TissueZone");
        var item = Falling(bath, name);
        // With rotation frozen, physics cannot tilt the item, so any change from 90 degrees would
        // come from the zone.
        item.GetComponent<Rigidbody2D>()!.FreezeRotation = true;
        item.Transform.Rotation = Mathf.Euler(0, 0, 90);
        bath.Host.Seconds(1);
        Assert.True(MathF.Abs(item.Transform.EulerAngles.Z - 90) < 0.01f);
    }

    [Theory]
    [InlineData("BathItem", true)]
    [InlineData("Untagged", false)]
    [InlineData("bathitem", false)]
    public void The_bin_destroys_bathroom_items_and_lets_everything_else_fall_through(string tag, bool destroyed)
    {
        using var bath = new BathFixture();
        var bin = Trigger<DustBin>(bath, "DustBin");
        var clonk = bin.AddComponent<AudioSource>();
        // The clip lasts one second and starts only after the fall to the bin, so it is still
        // playing when checked.
        clonk.Clip = new AudioClip("clonk", new float[44100], 1, 44100);
        var item = Falling(bath, "thing", tag);
        var binBottom = bin.GetComponent<BoxCollider2D>()!.Bounds.Min.Y;

        bath.Host.Seconds(1);
        Assert.Equal(!destroyed, item.IsAlive);
        Assert.Equal(destroyed, clonk.IsPlaying);
        if (!destroyed)
        {
            Assert.True(item.Transform.Position.Y < binBottom, "it fell on through the bin");
        }
    }
}
