/*
 * Drives the playground's on-screen joystick with a simulated finger and checks the knob, the
 * direction it reports and the toy car that obeys it. Yard wraps a fresh Ground room for each
 * test: Push presses the ring's centre and slides outwards, leaving the finger down, so the car
 * keeps driving while the test runs time forward. Release must follow before the stick springs
 * back and the motor stops.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Playground;

public class JoystickAndCarTests
{

    private sealed class Yard
    {
        public readonly RoomVisit Room = new(SceneNames.Ground);
        public chokJoyStick Stick => Room.Engine.FindObjectOfType<chokJoyStick>()!;
        public ToyCar Car => Room.Engine.FindObjectOfType<ToyCar>()!;
        public RectTransform Knob => Stick.jsImg.RectTransform;
        /// <summary>How far the knob goes at full deflection: a little inside the ring's edge.</summary>
        public float Reach => Stick.bgImg.RectTransform.Size.X / 2.1f;

        private Vector2 Centre
        {
            get
            {
                var p = Stick.Transform.Position;
                return new Vector2(p.X, p.Y);
            }
        }

        /// <summary>Puts a finger on the ring's centre and slides it by (dx, dy) design pixels, holding it there.</summary>
        public void Push(float dx, float dy)
        {
            var input = Room.Engine.Input;
            input.SetPointer(Room.ScreenOf(Centre), true);
            Room.Host.Frames(1);
            for (var i = 1; i <= 4; i++)
            {
                // Design pixels become world units at 0.01 each, and the slide takes four equal
                // steps. Push(120, 0) therefore moves the finger by 0.3 units a frame and ends 1.2
                // units right of the centre.
                input.MovePointer(Room.ScreenOf(Centre + new Vector2(dx, dy) * (0.01f * i / 4)));
                Room.Host.Frames(1);
            }
        }

        public void Release()
        {
            // The finger lifts where it is, so letting go adds no movement of its own.
            Room.Engine.Input.SetPointer(Room.Engine.Input.PointerPosition, false);
            Room.Host.Frames(1);
        }
    }

    /// <summary>
    /// Inside the ring the offset passes through unchanged; beyond it only the direction survives,
    /// at length 1. An offset of (3, 3) has length 4.24, and 3 / 4.24 gives 0.7071 on each axis.
    /// </summary>
    public static TheoryData<float, float, float, float> Deflections => new()
    {
        // finger offset from the ring's centre (in ring radii, y up), expected direction x and z
        { 0, 0, 0, 0 },
        { 0.5f, 0, 0.5f, 0 },
        { 0, -0.5f, 0, -0.5f },
        { 3, 3, 0.7071f, 0.7071f },
        { -8, 0, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Deflections))]
    public void The_knob_follows_the_finger_within_the_ring_and_springs_back(float dx, float dy, float x, float z)
    {
        var yard = new Yard();
        var radius = yard.Stick.bgImg.RectTransform.Size.X / 2;
        yard.Push(dx * radius, dy * radius);
        var d = yard.Stick.InputDirection;
        Assert.Equal(x, d.X, 0.01f);
        Assert.Equal(0, d.Y);
        Assert.Equal(z, d.Z, 0.01f);
        // The small excess over 1 allows for float rounding when a long offset is cut to unit
        // length.
        Assert.True(d.Length() <= 1.0001f);
        var knob = yard.Knob.AnchoredPosition;
        // The knob's travel is shorter than the ring's radius: a ring 210 wide has radius 105 but
        // Reach 100, so a direction of 0.5 puts the knob at 50. The direction's z drives the
        // knob's y.
        Assert.Equal(x * yard.Reach, knob.X, 0.5f);
        Assert.Equal(z * yard.Reach, knob.Y, 0.5f);

        yard.Release();
        Assert.Equal(Vector3.Zero, yard.Stick.InputDirection);
        Assert.Equal(Vector2.Zero, yard.Knob.AnchoredPosition);
    }

    [Fact]
    public void The_car_drives_where_the_stick_points_stays_in_its_yard_and_on_screen()
    {
        var yard = new Yard();
        var car = yard.Car;
        var rt = (RectTransform)car.Transform;
        var start = rt.AnchoredPosition;

        yard.Push(120, 0);
        yard.Room.Host.Seconds(1);
        Assert.True(rt.AnchoredPosition.X > start.X + 300, "pushed right, the car drives right");
        Assert.True(car.Motor.IsPlaying);
        Assert.True(rt.LocalScale.X > 0, "it faces right");

        // The stick is still held, and eight more seconds bring the car up against its right
        // limit, where it must stop exactly.
        yard.Room.Host.Seconds(8);
        Assert.Equal(car.YardMax.X, rt.AnchoredPosition.X, 0.01f);
        // YardMax is in the car's anchored coordinates, so being on screen has to be checked
        // separately through the world position.
        var onScreen = yard.Room.ScreenOf(new Vector2(car.Transform.Position.X, car.Transform.Position.Y));
        Assert.InRange(onScreen.X, 0, Screen.DesignWidth);
        yard.Release();

        yard.Push(-120, 120);
        yard.Room.Host.Seconds(2);
        Assert.True(rt.LocalScale.X < 0, "driving left, it faces left");
        Assert.Equal(car.YardMax.Y, rt.AnchoredPosition.Y, 0.01f);
        yard.Release();
        // Read after Release has run its frame, so any later difference would mean the car was
        // still coasting.
        var parked = rt.AnchoredPosition;
        yard.Room.Host.Seconds(0.5);
        Assert.Equal(parked, rt.AnchoredPosition);
        Assert.False(car.Motor.IsPlaying, "let go, the motor stops");
        Assert.Equal(yard.Room.ErrorsBefore, yard.Room.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    public void Wherever_the_car_is_driven_it_keeps_a_finger_s_gap_from_the_buttons_and_the_children(float dx, float dy)
    {
        var yard = new Yard();
        var radius = yard.Stick.bgImg.RectTransform.Size.X / 2;
        yard.Push(dx * radius, dy * radius);
        yard.Room.Host.Seconds(8);
        yard.Release();

        // Toys lying on the grass are driven over as a car would; the buttons fixed on the screen and the
        // children waiting in their panel are kept apart from it.
        string[] apart = { "buttons/", "Canvas/", "Rewards/", "CharacterList/" };
        // A breach counts only if its key names both CarBody and one of the groups above; other
        // crowded pairs in the room are ignored here.
        var breaches = Robustness.PressMap.Map(yard.Room.Host, SceneNames.Ground)
            .Where(b => b.Key.Contains("CarBody", StringComparison.Ordinal) && apart.Any(a => b.Key.Contains(a, StringComparison.Ordinal)));
        Assert.Empty(breaches.Select(b => b.ToString()));
    }
}
