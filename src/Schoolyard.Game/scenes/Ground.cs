using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "Ground": the playground with two swings, a toy car driven by a joystick, a bouncing ball,
/// a wagon, a bench and a sandpit that keep what is put on them, and two children to carry about.
/// </summary>
public static class GroundScene
{
    private const float BenchLeft = 2650;
    private const float BenchTop = 700;
    private const float SwingFrameLeft = 1440;
    private const float SwingFrameTop = 262;
    /// <summary>Where the seats hang, from the frame's left edge; the hooks are drawn there.</summary>
    private static readonly float[] SeatHooks = { 330, 790 };
    private const float HookDrop = 66;

    /// <summary>
    /// The car's centre stays on the grass in front of the fence: its wheels a finger's gap above the
    /// buttons along the bottom of the screen (160 high, 24 from the edge), and clear of the children's
    /// panel at the room's left end.
    /// </summary>
    private static readonly Vector2 YardMin = RoomKit.Centre(430, 766, 0, 0);
    private static readonly Vector2 YardMax = RoomKit.Centre(3540, 700, 0, 0);
    private static readonly Vector2 CarStart = RoomKit.Centre(1450, 766, 0, 0);

    /// <summary>
    /// The joystick sits in the top row of buttons, left of the achievement button in the top-right
    /// corner: high over the swing seats and the toys on the ground, and off the room's left end where
    /// the children's panel stands.
    /// </summary>
    private static readonly Vector2 StickFromTopRight = new(-196, -24);
    private const float StickSize = 200;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("ground_bg", Palette.Sky);
        var manager = new GameObject("Ground").AddComponent<Ground>();
        room.Walls();

        Swings(room, manager);
        var bench = room.Parking("ground_bench", "ground_bench", BenchLeft, BenchTop);
        room.Parking(Room3SafeCol.CartName, "cart", 330, 742);
        var sand = room.Parking("Sandpit", 3450, 800, 320, 40);
        var stick = Joystick(room);
        Car(room, stick);

        var ball = room.Item("beachball", "beachball", 1000);
        ball.AddComponent<AudioSource>().Clip = Sounds.Get(GroundSounds.Ball);
        ball.AddComponent<ballTap>();
        ball.AddComponent<BallBounce>().Drag = room.Drag;
        room.Item("spade", "spade", 3560, sand);
        room.Item("kite", "kite", BenchLeft + 520, bench);
        Character(room, "Mia", "mia", 2480);
        Character(room, "Leo", "leo", 2000);
        // Something pushed by the bouncing ball slows down and stops instead of gliding away.
        foreach (var item in room.Items.Children)
        {
            item.GameObject.GetComponent<Rigidbody2D>()!.Drag = item.GameObject.Name == "beachball" ? 0.2f : 2f;
        }
        room.StandItemsOnTheirFeet();
        room.Exits(manager);
        room.Rewards();
    }

    /// <summary>The frame, and a seat on each pair of hooks that swings from its top when pressed, creaking as it goes.</summary>
    private static void Swings(RoomKit room, Ground manager)
    {
        var frame = SceneKit.Image(room.Content, "SwingFrame", "swing_frame",
            RoomKit.Centre(SwingFrameLeft, SwingFrameTop, 1120, 600));
        frame.RaycastTarget = false;
        var seats = new[] { "swing_seat_red", "swing_seat_blue" };
        for (var i = 0; i < seats.Length; i++)
        {
            var size = SceneKit.Sprite(seats[i]).PixelSize;
            var at = RoomKit.Centre(SwingFrameLeft + SeatHooks[i] - size.X / 2, SwingFrameTop + HookDrop, size.X, size.Y);
            var creak = SceneKit.Image(room.Content, "Swing" + (i + 1), seats[i], at).GameObject.AddComponent<AudioSource>();
            creak.Clip = Sounds.Get(GroundSounds.Swing);
            creak.Loop = true;
            var seat = creak.GameObject;
            SceneKit.Pivot(seat.RectTransform!, new Vector2(0.5f, 1));
            SceneKit.Animate(seat, new AnimationClip("Swing").AddRotation("",
                (0f, Vector3.Zero), (0.35f, new Vector3(0, 0, 20)), (0.7f, Vector3.Zero), (1.05f, new Vector3(0, 0, -17)),
                (1.4f, Vector3.Zero), (1.75f, new Vector3(0, 0, 12)), (2.1f, Vector3.Zero), (2.45f, new Vector3(0, 0, -6)), (2.8f, Vector3.Zero)));
            seat.AddComponent<Button>().Bind(creak, "Play").Bind(manager, "swing");
        }
    }

    /// <summary>The joystick stays put on the screen while the room pans beneath it.</summary>
    private static chokJoyStick Joystick(RoomKit room)
    {
        var ring = SceneKit.Image(room.Canvas, "Joystick", "joystick_ring", size: new Vector2(StickSize, StickSize));
        var rt = ring.RectTransform;
        // Pivoted at its centre, which the stick's deflection is measured from.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 1);
        rt.AnchoredPosition = StickFromTopRight - new Vector2(StickSize, StickSize) / 2;
        var knob = SceneKit.Sprite("joystick_knob").PixelSize * (StickSize / SceneKit.Sprite("joystick_ring").PixelSize.X);
        SceneKit.Image(rt, "Knob", "joystick_knob", size: knob).RaycastTarget = false;
        return ring.GameObject.AddComponent<chokJoyStick>();
    }

    /// <summary>The car and its horn: a press on the car honks and bounces it.</summary>
    private static void Car(RoomKit room, chokJoyStick stick)
    {
        var size = SceneKit.Sprite("toy_car").PixelSize;
        var car = SceneKit.Group(room.Content, "ToyCar", CarStart, size);
        var body = SceneKit.Image(car, "CarBody", "toy_car");
        var horn = body.GameObject.AddComponent<AudioSource>();
        horn.Clip = Sounds.Get(GroundSounds.Horn);
        var bounce = body.GameObject.AddComponent<PressBounce>();
        body.GameObject.AddComponent<Button>().Bind(horn, "Play").Bind(bounce, "Bounce");
        var driver = car.GameObject.AddComponent<ToyCar>();
        driver.Stick = stick;
        driver.YardMin = YardMin;
        driver.YardMax = YardMax;
        driver.Body = body.Transform;
        driver.Follow = room.Scroll;
        driver.Motor = SceneKit.Sound(car, "Motor", GroundSounds.Motor, loop: true, volume: 0.7f);
        // The swings and the bench stand with their feet on the floor line; nearer the fence the car passes behind them.
        driver.Far = room.Content.Find("SwingFrame");
        driver.FarLine = RoomKit.Centre(0, RoomKit.FloorLine, 0, 0).Y;
        driver.Near = room.Items;
        room.Items.SetAsLastSibling();
    }

    /// <summary>
    /// A child to carry: three looks (carried, standing, sitting) over a clear hit box; it starts
    /// standing on the grass.
    /// </summary>
    private static void Character(RoomKit room, string name, string looks, float centreX)
    {
        var go = room.Item(name, looks + "_standing", centreX, tag: "character");
        var image = go.GetComponent<Image>()!;
        image.Sprite = null;
        image.Color = new Color(1, 1, 1, 0);
        foreach (var look in new[] { "carried", "standing", "sitting" })
        {
            var child = SceneKit.Image(go.Transform, look, $"{looks}_{look}");
            child.RaycastTarget = false;
            SceneKit.Stretch(child.RectTransform);
            child.GameObject.SetActive(look == "standing");
        }
    }
}
