/*
 * Presses cafe toys faster than their movements can finish and checks that the leftovers do not
 * add up. Each test records the resting pose, clicks repeatedly with only a few frames between,
 * and compares the end state with that record.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Cafe;

public class CafeHammeringTests
{
    public static TheoryData<string> Toys => new() { "Juice1", "Juice4", "Frame2", "Radio", "CandyMachine", "BillMachine" };

    [Theory]
    [MemberData(nameof(Toys))]
    public void Fast_presses_leave_a_toy_at_rest_in_its_own_size_and_pose(string name)
    {
        var cafe = new CafeVisit();
        var toy = cafe.Named(name).Transform;
        var scale = toy.LocalScale;
        var rotation = toy.LocalRotation;
        for (var i = 0; i < 9; i++)
        {
            cafe.Click(name);
            cafe.Host.Frames(4);
        }
        cafe.Host.Seconds(2);
        Assert.True(Vector3.Distance(scale, toy.LocalScale) < 1e-4f, $"{name} rests at {toy.LocalScale}, not {scale}");
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.99999 allows about half a degree of turn.
        Assert.True(Quaternion.Dot(rotation, toy.LocalRotation) > 0.99999f, $"{name} is left turned");
        cafe.Log($"hammering {name} logs no error");
    }

    [Fact]
    public void An_odd_number_of_fast_presses_leaves_the_fridge_open_by_exactly_one_swing()
    {
        var cafe = new CafeVisit();
        var door = cafe.Named("FridgeDoor").Transform;
        var position = door.Position;
        var scale = door.LocalScale;
        for (var i = 0; i < 7; i++)
        {
            cafe.Click("FridgeDoor");
            cafe.Host.Frames(2);
        }
        Assert.True(cafe.Manager.isOpen);
        Assert.Same(cafe.Manager.doorOpen, door.GameObject.GetComponent<Image>()!.Sprite);
        // Seven presses open the door four times and shut it three times. One swing is 1.1 in x;
        // if shutting did not undo opening, four swings would leave it 4.4 away.
        Assert.Equal(position.X + 1.1f, door.Position.X, 3);
        Assert.Equal(scale.X - 0.6f, door.LocalScale.X, 4);
        Assert.All(cafe.Manager.FridgeCols, c => Assert.False(c.GetComponent<BoxCollider2D>()!.IsTrigger));
    }
}
