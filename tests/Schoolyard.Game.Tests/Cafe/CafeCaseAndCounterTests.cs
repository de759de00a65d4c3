/*
 * Tests the two glass doors of the cake case and the counters that hold food, in a café opened by
 * CafeVisit. The door tests read the glass height through GlassHeight after giving the slide time
 * to finish. The counter test scrolls to a spot, drops food just above it and checks that it lands
 * and then stays put.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Cafe;

public class CafeCaseAndCounterTests
{
    /// <summary>
    /// The vertical scale of the glass serves as its height: 1 is shut, and below 0.3 counts as
    /// open.
    /// </summary>
    private static float GlassHeight(GameObject door) => door.Transform.Find("Glass")!.LocalScale.Y;

    [Theory]
    [InlineData("CaseDoor1", "CaseDoor2")]
    [InlineData("CaseDoor2", "CaseDoor1")]
    public void A_press_on_a_case_door_slides_its_glass_up_over_a_cake_and_the_next_press_shuts_it(string pressed, string other)
    {
        var cafe = new CafeVisit();
        var door = cafe.Named(pressed);
        var display = door.GetComponent<DisplayCase>()!;
        var cake = door.Transform.Find("Cake")!.GameObject.GetComponent<Image>()!;

        cafe.Host.Tap(door);
        Assert.True(display.openSound.IsPlaying);
        // The sound starts with the press, but the glass needs time to slide, so its height is
        // read only after the wait.
        cafe.Host.Seconds(0.5);
        Assert.True(display.isOpen);
        Assert.True(GlassHeight(door) < 0.3f, $"the glass slid up (height {GlassHeight(door)})");
        // Any sprite from the list is accepted, so the test does not depend on which cake is
        // chosen.
        Assert.Contains(cake.Sprite, display.cakes);
        Assert.False(cafe.Named(other).GetComponent<DisplayCase>()!.isOpen);
        Assert.Equal(1f, GlassHeight(cafe.Named(other)), 3);

        // Open, the doorway still takes the press where the glass was.
        cafe.Host.Tap(door);
        Assert.True(display.closeSound.IsPlaying);
        cafe.Host.Seconds(0.5);
        Assert.False(display.isOpen);
        Assert.Equal(1f, GlassHeight(door), 3);
        cafe.Log("the cake case logs no error");
    }

    [Fact]
    public void Fast_presses_on_a_case_door_leave_it_as_their_count_says()
    {
        var cafe = new CafeVisit();
        var door = cafe.Named("CaseDoor1");
        // Five is odd, so the door must end open. Presses come two frames apart, far less than the
        // half second allowed for a slide, and a press ignored while the glass moves would upset
        // the count.
        for (var i = 0; i < 5; i++)
        {
            cafe.Click("CaseDoor1");
            cafe.Host.Frames(2);
        }
        cafe.Host.Seconds(0.6);
        Assert.True(door.GetComponent<DisplayCase>()!.isOpen);
        Assert.True(GlassHeight(door) < 0.3f);
    }

    [Theory]
    [InlineData("JuiceBarTop", 0.5f, "cheese")]
    [InlineData("CashCounterTop", 0.25f, "juice")]
    public void Food_let_go_over_a_counter_stays_on_its_top(string counter, float along, string food)
    {
        var cafe = new CafeVisit();
        var item = cafe.Named(food);
        // The room scrolls to the spot first, so the spot is read where it is then.
        var top = RoomVisit.BoundsOf(cafe.Named(counter));
        cafe.Room.CentreOn(top.Min.X + (top.Max.X - top.Min.X) * along);
        top = RoomVisit.BoundsOf(cafe.Named(counter));
        // along is a fraction of the counter's width: 0.25 on a top from 2 to 6 gives x = 3. The
        // release point is one unit above the surface.
        var above = new Vector2(top.Min.X + (top.Max.X - top.Min.X) * along, top.Max.Y + 1);

        cafe.Drop(item, above);
        cafe.Host.Seconds(1.5);
        var rest = item.Transform.Position;
        // The lower edge of the food is compared with the counter's top, within 0.05 either way.
        // The second wait then tells lying still from slowly sliding or sinking.
        Assert.InRange(RoomVisit.BoundsOf(item).Min.Y - top.Max.Y, -0.05f, 0.05f);
        cafe.Host.Seconds(1);
        Assert.True(Vector3.Distance(rest, item.Transform.Position) < 0.01f, "it lies still on the counter");
    }
}
