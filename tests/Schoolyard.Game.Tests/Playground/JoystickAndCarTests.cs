using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Playground;

public class JoystickAndCarTests
{
    private const float Ring = 260;
    private static readonly float Reach = Ring / 2.1f;

    private sealed class Yard
    {
        public readonly RoomVisit Room = new(SceneNames.Ground);
        public chokJoyStick Stick => Room.Engine.FindObjectOfType<chokJoyStick>()!;
        public ToyCar Car => Room.Engine.FindObjectOfType<ToyCar>()!;
        public RectTransform Knob => Stick.jsImg.RectTransform;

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
                input.MovePointer(Room.ScreenOf(Centre + new Vector2(dx, dy) * (0.01f * i / 4)));
                Room.Host.Frames(1);
            }
        }

        public void Release()
        {
            Room.Engine.Input.SetPointer(Room.Engine.Input.PointerPosition, false);
            Room.Host.Frames(1);
        }
    }

    public static TheoryData<float, float, float, float> Deflections => new()
    {
        // finger offset from the ring's centre (design pixels, y up), expected direction x and z
        { 0, 0, 0, 0 },
        { 65, 0, 0.5f, 0 },
        { 0, -65, 0, -0.5f },
        { 400, 400, 0.7071f, 0.7071f },
        { -1000, 0, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Deflections))]
    public void The_knob_follows_the_finger_within_the_ring_and_springs_back(float dx, float dy, float x, float z)
    {
        var yard = new Yard();
        yard.Push(dx, dy);
        var d = yard.Stick.InputDirection;
        Assert.Equal(x, d.X, 0.01f);
        Assert.Equal(0, d.Y);
        Assert.Equal(z, d.Z, 0.01f);
        Assert.True(d.Length() <= 1.0001f);
        var knob = yard.Knob.AnchoredPosition;
        Assert.Equal(x * Reach, knob.X, 0.5f);
        Assert.Equal(z * Reach, knob.Y, 0.5f);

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

        yard.Room.Host.Seconds(8);
        Assert.Equal(car.YardMax.X, rt.AnchoredPosition.X, 0.01f);
        var onScreen = yard.Room.ScreenOf(new Vector2(car.Transform.Position.X, car.Transform.Position.Y));
        Assert.InRange(onScreen.X, 0, Screen.DesignWidth);
        yard.Release();

        yard.Push(-120, 120);
        yard.Room.Host.Seconds(2);
        Assert.True(rt.LocalScale.X < 0, "driving left, it faces left");
        Assert.Equal(car.YardMax.Y, rt.AnchoredPosition.Y, 0.01f);
        yard.Release();
        var parked = rt.AnchoredPosition;
        yard.Room.Host.Seconds(0.5);
        Assert.Equal(parked, rt.AnchoredPosition);
        Assert.False(car.Motor.IsPlaying, "let go, the motor stops");
        Assert.Equal(yard.Room.ErrorsBefore, yard.Room.Host.Log.ErrorCount);
    }
}
