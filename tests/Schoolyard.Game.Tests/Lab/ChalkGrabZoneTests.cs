/*
 * Visits the lab and checks the chalk's separate grab zone: large enough for a finger, overlapping
 * the drawings, yet writing none of them while the chalk rests.
 */
using Schoolyard.Game.Tests.Robustness;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Lab;

/// <summary>The lab's chalk is caught by a finger-sized zone but writes only with the chalk itself.</summary>
public class ChalkGrabZoneTests
{
    [Fact]
    public void The_resting_chalks_grab_zone_reaches_over_the_drawings_and_writes_none_of_them()
    {
        var lab = new LabVisit();
        var chalk = lab.Named("chalk");
        var zone = chalk.Transform.Find(GrabZone.Name)!.GameObject.GetComponent<BoxCollider2D>()!;
        var marks = chalk.GetComponent<ChokController>()!.Erasers;
        Assert.True(zone.Bounds.Size.X * 100 >= PressMap.MinSize - 0.5f && zone.Bounds.Size.Y * 100 >= PressMap.MinSize - 0.5f,
            $"the zone is a finger's size ({zone.Bounds.Size})");
        static bool Overlap(Bounds a, Bounds b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
        // The zone must really cover a drawing, or finding nothing written after a second would
        // prove nothing.
        Assert.Contains(marks, m => Overlap(m.GetComponent<BoxCollider2D>()!.Bounds, zone.Bounds));

        lab.Host.Seconds(1);
        Assert.DoesNotContain(marks, m => m.GetComponent<Image>()!.Color.A > 0);
        // A point just 0.05 below the zone's top edge must still pick up the chalk, not a drawing
        // beneath.
        Assert.Same(chalk, lab.Engine.FindObjectOfType<DragAndDrop>()!.ItemAt(new System.Numerics.Vector2(zone.Bounds.Center.X, zone.Bounds.Max.Y - 0.05f)));
    }
}
