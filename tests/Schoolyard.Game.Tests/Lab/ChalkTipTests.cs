using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Lab;

/// <summary>The lab's chalk is caught by a finger-sized box but writes only with its end.</summary>
public class ChalkTipTests
{
    private static bool Written(GameObject mark) => mark.GetComponent<Image>()!.Color.A > 0;

    [Fact]
    public void The_chalk_writes_with_its_end_not_with_its_finger_sized_box()
    {
        var lab = new LabVisit();
        var chalk = lab.Named("chalk");
        var marks = chalk.GetComponent<ChokController>()!.Erasers;
        var box = RoomVisit.BoundsOf(chalk);
        Assert.True(box.Size.X >= 1.19f && box.Size.Y >= 1.19f, $"the chalk is a finger's size to catch ({box.Size})");
        // Resting on the ledge, its box reaches up over the lower row of drawings.
        lab.Host.Seconds(1);
        Assert.DoesNotContain(marks, Written);

        // Carried tilted beside the first drawing: the box lies over it, the end (below and right of the finger) does not.
        // Held a little above the drawing's middle, so the end stays clear of the row below.
        var mark = LabVisit.Centre(marks[0]) + new Vector2(0, 0.3f);
        var from = new Vector2(chalk.Transform.Position.X, chalk.Transform.Position.Y);
        var aside = new Vector2(mark.X - 2.5f, from.Y);
        var beside = new Vector2(mark.X - 1.2f, mark.Y);
        lab.Hold(from, aside);
        lab.Hold(aside, new Vector2(aside.X, mark.Y));
        lab.Hold(new Vector2(aside.X, mark.Y), beside);
        lab.Host.Frames(10);
        Assert.True(chalk.GetComponent<BoxCollider2D>()!.Bounds.Contains(new Vector3(mark.X - 0.4f, mark.Y, 0)), "the box lies over the drawing");
        Assert.DoesNotContain(marks, Written);

        lab.Hold(beside, beside + new Vector2(0.8f, 0));
        Assert.True(Written(marks[0]), "the chalk's end wrote the drawing");
        Assert.Equal(marks.Length - 1, marks.Count(m => !Written(m)));
    }
}
