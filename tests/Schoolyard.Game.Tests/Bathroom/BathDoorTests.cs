/*
 * Presses the four stall doors of a bare bathroom through BathFixture and checks what each press
 * leaves behind. A table gives every door its flag, looks, sideways shift, open scale and zone,
 * and one theory runs all of them through the same open and close steps. The other tests start
 * from an enlarged door and mix presses on two doors. Each test builds its own fixture and
 * disposes it, which resets the run-wide achievement state.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Bathroom;

public class BathDoorTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>Each door: its flag, looks, the way it moves, the scale it opens to from closed, and its zone if it has one.</summary>
    public static TheoryData<string, string, string, string, float, Vector3, string?> Doors => new()
    {
        { "RightDoor1", "RightDoor1Active", "RightOpen", "RightClose", 0.8f, new Vector3(0.37f, 0.8f, 1), null },
        { "RightDoor2", "RightDoor2Active", "RightOpen2", "RightClose2", -0.8f, new Vector3(-0.37f, 0.9f, 1), "characterCol" },
        { "RightDoor3", "RightDoor3Active", "RightOpen3", "RightClose3", 0.8f, new Vector3(0.37f, 0.8f, 1), "rightCharCol" },
        { "RightDoor24", "RightDoor24Active", "RightOpen24", "RightClose24", -0.8f, new Vector3(-0.37f, 0.9f, 1), null },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void A_door_opens_to_its_exact_scale_and_place_shows_its_zone_and_closing_puts_it_back(
        string operation, string flag, string openLook, string closeLook, float shift, Vector3 openScale, string? zone)
    {
        // The closed position is read before the first press, because later positions are measured
        // against it.
        using var bath = new BathFixture();
        var door = bath.Button(operation);
        var image = door.GetComponent<Image>()!;
        var start = door.Transform.Position;
        var zones = new[] { "characterCol", "rightCharCol" };

        // The second round starts from a door that has already opened and closed once, so a shift
        // or squeeze that is not fully undone shows up here.
        for (var round = 0; round < 2; round++)
        {
            bath.Press(operation);
            Assert.True(bath.Field<bool>(flag));
            Assert.Same(bath.Field<Sprite>(openLook), image.Sprite);
            AssertClose(start + new Vector3(shift, 0, 0), door.Transform.Position);
            AssertClose(openScale, door.Transform.LocalScale);
            // A null zone matches neither name, so both zones must stay hidden for doors 1 and 24.
            Assert.All(zones, z => Assert.Equal(z == zone, bath.Field<GameObject>(z).ActiveSelf));

            bath.Press(operation);
            Assert.False(bath.Field<bool>(flag));
            Assert.Same(bath.Field<Sprite>(closeLook), image.Sprite);
            AssertClose(start, door.Transform.Position);
            Assert.Equal(Vector3.One, door.Transform.LocalScale);
            Assert.All(zones, z => Assert.False(bath.Field<GameObject>(z).ActiveSelf));
        }
    }

    /// <summary>
    /// Opening takes a fixed amount off the current scale: door 1 goes from 1.2 to 1.2 - 0.63 =
    /// 0.57 across and 1.2 - 0.2 = 1.0 up. Door 2 also mirrors, giving 0.63 - 1.2 = -0.57, and
    /// loses only 0.1 in height.
    /// </summary>
    [Theory]
    [InlineData("RightDoor1", 0.57f, 1.0f)]
    [InlineData("RightDoor2", -0.57f, 1.1f)]
    public void Opening_squeezes_the_scale_the_door_has_but_closing_always_returns_it_to_one(string operation, float openX, float openY)
    {
        using var bath = new BathFixture();
        var door = bath.Button(operation);
        door.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var start = door.Transform.Position;

        bath.Press(operation);
        AssertClose(new Vector3(openX, openY, 1), door.Transform.LocalScale);
        bath.Press(operation);
        Assert.Equal(Vector3.One, door.Transform.LocalScale);
        AssertClose(start, door.Transform.Position);
    }

    [Fact]
    public void Each_door_keeps_its_own_flag()
    {
        // Door 2 is pressed twice and ends closed, with door 3 opened in between, so a shared flag
        // would give the wrong result for one of them.
        using var bath = new BathFixture();
        bath.Press("RightDoor2");
        bath.Press("RightDoor3");
        bath.Press("RightDoor2");
        Assert.False(bath.Bath.RightDoor2Active);
        Assert.True(bath.Bath.RightDoor3Active);
        Assert.False(bath.Bath.characterCol.ActiveSelf);
        Assert.True(bath.Bath.rightCharCol.ActiveSelf);
        Assert.False(bath.Bath.RightDoor1Active || bath.Bath.RightDoor24Active);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
