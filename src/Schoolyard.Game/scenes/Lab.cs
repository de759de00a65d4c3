using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "Lab": a burner's fire with its extinguisher, a microscope whose view shows microbes, the
/// reaction flask with its gauge, a beaker, a radio, three chemical flasks to pour, picture frames, a
/// blackboard with hidden chalk drawings, the volcano, and two robots on the worktop. Places are the
/// pictures' top-left corners in the background (y down, floor line at 860).
/// </summary>
public static class LabScene
{
    private const float BenchTop = 650;
    private const float WorktopLeft = 2950;
    /// <summary>The blackboard's writing area as painted in the background; its ledge is just below it.</summary>
    private const float BoardLeft = 1148, BoardTop = 158, BoardWidth = 404, LedgeTop = 424;
    private const float MarkSize = 90, MarkRowGap = 10;
    private const int MicrobeCount = 6;
    /// <summary>The microscope view's swimming area, in canvas units about the screen's centre.</summary>
    private static readonly Vector2 ViewSize = new(1300, 780);
    private const float WallThickness = 60;
    /// <summary>The chalk drawings that the chalk reveals, along the board's two rows.</summary>
    private static readonly string[] Marks = { "chalk_star", "chalk_atom", "chalk_heart", "chalk_smile", "chalk_atom", "chalk_heart", "chalk_smile", "chalk_star" };

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("lab_bg", Palette.WallCream);
        var manager = new GameObject("LabManager").AddComponent<LabManager>();
        var content = room.Content;

        // Invisible resting places on the painted bench and the board's ledge (items stand a little into
        // the bench's outline), and the worktop on the right with its own picture.
        Resting(content, "Bench", 222, BenchTop + 5, 1338, 30);
        Resting(content, "BoardLedge", 1120, LedgeTop, 460, 20);
        room.Surface("lab_bench", "lab_bench", WorktopLeft, BenchTop);

        Fire(content, manager);
        Microscope(room, manager);
        Reaction(content);
        Beaker(content);
        Radio(content, manager);
        Frames(content, manager);
        Robots(content, manager);
        Volcano(content);
        Blackboard(room);

        room.Item("chemical_red", "chemical_red", 1690, tag: VolcanoBurst.ChemicalTag);
        room.Item("chemical_blue", "chemical_blue", 1880, tag: VolcanoBurst.ChemicalTag);
        room.Item("chemical_green", "chemical_green", 2070, tag: VolcanoBurst.ChemicalTag);
        // Carried and resting items draw above every toy of the room.
        room.Items.SetAsLastSibling();
        room.Exits(manager);
        room.Rewards();
    }

    private static Vector2 At(string sprite, float left, float top)
    {
        var size = SceneKit.Sprite(sprite).PixelSize;
        return RoomKit.Centre(left, top, size.X, size.Y);
    }

    private static Image Picture(Transform parent, string name, string sprite, float left, float top)
    {
        var image = SceneKit.Image(parent, name, sprite, At(sprite, left, top));
        image.RaycastTarget = false;
        return image;
    }

    private static void Resting(Transform content, string name, float left, float top, float width, float height)
    {
        SceneKit.Surface(content, name, RoomKit.Centre(left, top, width, height), new Vector2(width, height)).GameObject.AddComponent<Collision>();
    }

    /// <summary>A button whose press plays its sound, gives a bounce and then calls the operation.</summary>
    private static Button Toy(Transform parent, string name, string sprite, Vector2 at, AudioSource? sound, Behaviour target, string operation)
    {
        var button = SceneKit.Image(parent, name, sprite, at).GameObject.AddComponent<Button>();
        if (sound is not null)
        {
            button.Bind(sound, "Play");
        }
        var bounce = button.GameObject.AddComponent<PressBounce>();
        bounce.Amount = 0.1f;
        bounce.Seconds = 0.3f;
        button.Bind(bounce, "Bounce");
        return button.Bind(target, operation);
    }

    /// <summary>
    /// The burner on the bench with its flickering flame and embers, and the extinguisher on the floor beside it,
    /// both clear of the room's left end, where the children's panel stands.
    /// </summary>
    private static void Fire(Transform content, LabManager manager)
    {
        var flame = Picture(content, "Fire", "lab_fire_a", 474, 228);
        SceneKit.Animate(flame.GameObject, new AnimationClip("Flicker") { Loop = true }
            .AddSprite<Sprite>("", (0f, SceneKit.Sprite("lab_fire_a")), (0.15f, SceneKit.Sprite("lab_fire_b")), (0.3f, SceneKit.Sprite("lab_fire_a"))))
            .PlayAutomatically = true;
        var embers = SceneKit.Particles(flame.Transform, "Embers", new Vector2(0, 40), "sparkle");
        embers.PlayOnAwake = true;
        embers.Loop = true;
        embers.RateOverTime = 8;
        embers.StartLifetime = new MinMax(0.5f, 0.9f);
        embers.StartSpeed = new MinMax(80, 150);
        embers.StartSize = new MinMax(14, 24);
        embers.StartColor = Palette.Orange;
        embers.ColorOverLifetime = new ColorGradient(Palette.Yellow, new Color(1, 0.4f, 0.2f, 0));
        embers.ShapeAngle = 20;
        manager.fireObj = flame.GameObject;

        // The knob pops whether it lights the fire or puts it out.
        var pop = SceneKit.Sound(null, "KnobSound", ShellSounds.ButtonPop);
        var burner = Toy(content, "Burner", "lab_burner", At("lab_burner", 484, 460), pop, manager, "Fire");
        var crackle = burner.GameObject.AddComponent<AudioSource>();
        crackle.Clip = Sounds.Get(LabSounds.Fire);
        crackle.Loop = true;
        manager.firebtn = burner.GameObject;

        var extinguisher = Toy(content, "Extinguisher", "lab_extinguisher", At("lab_extinguisher", 290, 580), pop, manager, "fireExtiction");
        // From the nozzle, up and to the right across the flame.
        var spray = SceneKit.Particles(extinguisher.Transform, "Spray", new Vector2(40, 120), "soft");
        spray.Transform.LocalRotation = Mathf.Euler(0, 0, -35);
        spray.Loop = true;
        spray.RateOverTime = 60;
        spray.StartLifetime = new MinMax(0.6f, 0.9f);
        spray.StartSpeed = new MinMax(350, 500);
        spray.StartSize = new MinMax(30, 60);
        spray.SizeOverLifetime = new LinearCurve(1, 2.5f);
        spray.StartColor = Palette.White;
        spray.ColorOverLifetime = new ColorGradient(Palette.White, new Color(0.85f, 0.95f, 1f, 0));
        spray.ShapeAngle = 12;
        manager.fireParticles = spray;
        var hiss = spray.GameObject.AddComponent<SoundWhileEmitting>();
        hiss.particles = spray;
        hiss.sound = SceneKit.Sound(spray.Transform, "Hiss", LabSounds.Extinguisher, loop: true);
    }

    /// <summary>
    /// The microscope and its view: a slide seen through the lens in the middle of the screen, walled in,
    /// where the microbes swim. The dim backdrop behind it is an excluded surface, so while the view is
    /// open no finger carries off a toy hidden behind it; the close button shuts the view again.
    /// </summary>
    private static void Microscope(RoomKit room, LabManager manager)
    {
        var zoom = SceneKit.Sound(null, "MicroscopeSound", LabSounds.Microscope);
        Toy(room.Content, "Microscope", "lab_microscope", At("lab_microscope", 686, 390), zoom, manager, "MicroScope");

        var view = SceneKit.Group(room.Canvas, "MicroscopeView");
        var backdrop = SceneKit.Block(view, "Backdrop", new Color(0.18f, 0.16f, 0.2f, 0.6f), Vector2.Zero, new Vector2(Screen.DesignWidth, Screen.DesignHeight));
        backdrop.GameObject.Tag = "surface";
        var cover = backdrop.GameObject.AddComponent<BoxCollider2D>();
        cover.Size = new Vector2(Screen.DesignWidth, Screen.DesignHeight);
        cover.IsTrigger = true;
        SceneKit.Image(view, "Slide", "lab_microscope_view", Vector2.Zero).RaycastTarget = false;

        var half = ViewSize / 2 + new Vector2(WallThickness / 2, WallThickness / 2);
        Wall(view, "WallTop", new Vector2(0, half.Y), new Vector2(ViewSize.X + 2 * WallThickness, WallThickness));
        Wall(view, "WallBottom", new Vector2(0, -half.Y), new Vector2(ViewSize.X + 2 * WallThickness, WallThickness));
        Wall(view, "WallLeft", new Vector2(-half.X, 0), new Vector2(WallThickness, ViewSize.Y));
        Wall(view, "WallRight", new Vector2(half.X, 0), new Vector2(WallThickness, ViewSize.Y));

        var popSound = SceneKit.Sound(view, "MicrobePop", LabSounds.MicrobePop);
        var looks = new[] { "microbe_green", "microbe_purple", "microbe_pink" };
        for (var i = 0; i < MicrobeCount; i++)
        {
            var at = new Vector2(-450 + (i % 3) * 450, i < 3 ? 180 : -180);
            var microbe = SceneKit.Image(view, "Microbe" + (i + 1), looks[i % looks.Length], at);
            var go = microbe.GameObject;
            go.Tag = MicrosMovement.ExcludedTag;
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            body.GravityScale = 0;
            body.FreezeRotation = true;
            // Bumps turn a microbe, they do not send it drifting off.
            body.Drag = 20;
            go.AddComponent<CircleCollider2D>().Radius = microbe.RectTransform.SizeDelta.X * 0.42f;
            var movement = go.AddComponent<MicrosMovement>();
            movement.moveSpeed = 1.6f + 0.2f * (i % 3);
            movement.turnSpeed = 4f;
            movement.germsKillSound = popSound;
        }

        SceneKit.Button(view, "CloseMicroscope", "close", new Vector2(ViewSize.X / 2 - 10, ViewSize.Y / 2 - 10), zoom, "Play").Bind(manager, "MicroScope");
        view.GameObject.AddComponent<HoldRoomStill>().room = room.Content;
        view.GameObject.SetActive(false);
        manager.mirror = view.GameObject;
    }

    private static void Wall(Transform view, string name, Vector2 at, Vector2 size) => SceneKit.Surface(view, name, at, size);

    /// <summary>
    /// The reaction flask under its gauge: a chemical held over its mouth makes it bubble, swings the
    /// gauge's needle, puffs smoke and then bursts into foam.
    /// </summary>
    private static void Reaction(Transform content)
    {
        var gauge = Picture(content, "Gauge", "lab_gauge", 880, 150);
        var needle = SceneKit.Image(gauge.Transform, "Needle", "lab_needle", new Vector2(0, 0));
        needle.RaycastTarget = false;
        SceneKit.Pivot(needle.RectTransform, new Vector2(0.5f, 0.1f));
        needle.Transform.LocalRotation = Mathf.Euler(0, 0, 60);
        SceneKit.Animate(needle.GameObject, new AnimationClip("Swing") { Loop = true }.AddRotation("",
            (0f, new Vector3(0, 0, 60)), (0.6f, new Vector3(0, 0, -50)), (0.9f, new Vector3(0, 0, -30)), (1.2f, new Vector3(0, 0, -60)), (1.5f, new Vector3(0, 0, -40))));

        var flask = Picture(content, "ReactionFlask", "lab_reaction_flask", 870, 370);
        var bubbles = SceneKit.Image(flask.Transform, "Bubbles", "lab_bubbles", new Vector2(0, -40));
        bubbles.RaycastTarget = false;
        bubbles.Color = new Color(1, 1, 1, 0);
        // Bubbles through the wait before the burst, then settles and fades.
        var bob = Enumerable.Range(0, 11).Select(k => (k * 0.4f, new Vector3(1 + (k % 2) * 0.08f, 1 + (k % 2) * 0.14f, 1))).ToArray();
        SceneKit.Animate(bubbles.GameObject, new AnimationClip("Bubble")
            .AddColor("", (0f, Color.White), (3.6f, Color.White), (4f, new Color(1, 1, 1, 0)))
            .AddScale("", bob));

        var zone = Zone(content, VolcanoBurst.ReactionFlask, 860, 170, 240, PlaceHeight(170));
        zone.ReactionImage = bubbles;
        zone.needle = needle.GameObject;
        zone.ReactionSound = SceneKit.Sound(zone.Transform, "ReactionSound", LabSounds.Bubbling);
        zone.ReactionBurstSound = SceneKit.Sound(zone.Transform, "ReactionBurstSound", LabSounds.ReactionPop);

        var mouth = RoomKit.Centre(870, 370, 220, 60) - RoomKit.Centre(860, 170, 240, PlaceHeight(170));
        var smoke = SceneKit.Particles(zone.Transform, "Smoke", mouth, "soft");
        smoke.Duration = 1.2f;
        smoke.RateOverTime = 30;
        smoke.StartLifetime = new MinMax(1f, 1.6f);
        smoke.StartSpeed = new MinMax(60, 120);
        smoke.StartSize = new MinMax(50, 90);
        smoke.SizeOverLifetime = new LinearCurve(1, 2.2f);
        smoke.StartColor = new Color(0.85f, 0.85f, 0.9f, 0.9f);
        smoke.ColorOverLifetime = new ColorGradient(new Color(0.9f, 0.9f, 0.95f, 0.9f), new Color(1, 1, 1, 0));
        smoke.ShapeAngle = 15;
        zone.BurstReaction1 = smoke;

        var foam = SceneKit.Particles(zone.Transform, "Foam", mouth, "sparkle");
        foam.Duration = 0.5f;
        foam.RateOverTime = 0;
        foam.Bursts.Add(new ParticleBurst(0, 40));
        foam.StartLifetime = new MinMax(0.8f, 1.3f);
        foam.StartSpeed = new MinMax(300, 600);
        foam.StartSize = new MinMax(24, 48);
        foam.GravityModifier = 60;
        foam.StartColor = Palette.Pink;
        foam.ColorOverLifetime = new ColorGradient(Palette.Yellow, new Color(0.4f, 0.8f, 1f, 0));
        foam.ShapeAngle = 35;
        zone.BurstReaction2 = foam;
    }

    /// <summary>
    /// A pouring place reaches down to just above a chemical standing on the bench, even one resting
    /// tilted on its corner, so a flask let go over a container lands and stands upright again.
    /// </summary>
    private static float PlaceHeight(float top) => BenchTop - 210 - top;

    /// <summary>An invisible place over a container where a held chemical tilts to pour; never carried off.</summary>
    private static VolcanoBurst Zone(Transform content, string name, float left, float top, float width, float height)
    {
        var box = SceneKit.Surface(content, name, RoomKit.Centre(left, top, width, height), new Vector2(width, height));
        box.IsTrigger = true;
        return box.GameObject.AddComponent<VolcanoBurst>();
    }

    /// <summary>A container that only takes the pouring: a chemical held over it tilts, nothing reacts.</summary>
    private static void Beaker(Transform content)
    {
        Picture(content, "Beaker", "lab_beaker", 1150, 460);
        Zone(content, "beaker", 1130, 280, 190, PlaceHeight(280));
    }

    private static void Radio(Transform content, LabManager manager)
    {
        var click = SceneKit.Sound(null, "RadioSound", LockerRoomSounds.RadioClick);
        Toy(content, "Radio", "radio", At("radio", 1340, 490), click, manager, "tap");
        manager.musicNotes = RadioNotes.Templates();
    }

    private static void Frames(Transform content, LabManager manager)
    {
        var flip = SceneKit.Sound(null, "FrameSound", LabSounds.FrameFlip);
        manager.frames1 = new[] { "frame_atom", "frame_rocket", "frame_planet", "frame_magnet", "frame_dino" }.Select(SceneKit.Sprite).ToArray();
        var first = new[] { "frame_atom", "frame_rocket", "frame_planet" };
        for (var i = 0; i < first.Length; i++)
        {
            var frame = Toy(content, "Frame" + (i + 1), first[i], At(first[i], 1600 + i * 260, 286), flip, manager, "ChangeFrame1");
            frame.GameObject.AddComponent<ButtonEffect>();
        }
    }

    /// <summary>The waving robot with its arm and speech bubble, and the second robot that changes its look.</summary>
    private static void Robots(Transform content, LabManager manager)
    {
        manager.StayArm = SceneKit.Sprite("robot_arm_rest");
        manager.UpArm = SceneKit.Sprite("robot_arm_up");
        manager.roboTexts = new[] { "bubble_hello", "bubble_howru", "bubble_sleep" }.Select(SceneKit.Sprite).ToArray();
        manager.helow = SceneKit.Sound(null, "Hello", LabSounds.Hello);
        manager.howru = SceneKit.Sound(null, "HowAreYou", LabSounds.HowAreYou);

        var arm = Picture(content, "Arm", "robot_arm_rest", 2966, 400);
        SceneKit.Pivot(arm.RectTransform, new Vector2(0.5f, 0.85f));
        SceneKit.Animate(arm.GameObject, new AnimationClip("Wave") { Loop = true }.AddRotation("",
            (0f, Vector3.Zero), (0.25f, new Vector3(0, 0, 18)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0, 0, -18)), (1f, Vector3.Zero)));
        manager.arm = arm;
        // Its greetings speak when the arm rises; the pop answers the lowering too.
        var pop = SceneKit.Sound(null, "RobotPress", ShellSounds.ButtonPop);
        Toy(content, "Robot", "robot", At("robot", 2990, 230), pop, manager, "Robot");
        manager.robotText = Picture(content, "RobotText", "bubble_sleep", 3270, 150);

        var blip = SceneKit.Sound(null, "RobotBlip", LabSounds.RobotBlip);
        manager.robotAnim = new[] { "robot2_a", "robot2_b", "robot2_c" }.Select(SceneKit.Sprite).ToArray();
        Toy(content, "RightRobot", "robot2_a", At("robot2_a", 3430, 370), blip, manager, "RightRobot");
    }

    /// <summary>The volcano on the floor: pressed, it rumbles, erupts for three seconds and keeps its lava.</summary>
    private static void Volcano(Transform content)
    {
        var image = SceneKit.Image(content, "Volcano", "volcano", At("volcano", 2370, 300));
        var go = image.GameObject;
        var animator = go.AddComponent<Animator>();
        animator.AddState("Erupt", new AnimationClip("Erupt") { Loop = true }.AddSprite<Sprite>("",
            (0f, SceneKit.Sprite("volcano_erupt_a")), (0.12f, SceneKit.Sprite("volcano_erupt_b")), (0.24f, SceneKit.Sprite("volcano_erupt_a"))));
        animator.Enabled = false;
        var burst = go.AddComponent<VolcanoBurst>();
        burst.volcano = go;
        burst.AfterBurst = SceneKit.Sprite("volcano_after");
        var rumble = go.AddComponent<AudioSource>();
        rumble.Clip = Sounds.Get(LabSounds.Eruption);
        // The picture leaves room above the cone for the lava; only the cone itself takes the press.
        image.RaycastTarget = false;
        var cone = SceneKit.Block(go.Transform, "VolcanoCone", Color.Clear, new Vector2(0, -120), new Vector2(440, 300));
        var press = cone.GameObject.AddComponent<Button>().Bind(burst, "VolcanoClick");
        press.TargetGraphic = image;
    }

    /// <summary>The blackboard with its hidden chalk drawings, and the chalk on its ledge.</summary>
    private static void Blackboard(RoomKit room)
    {
        var content = room.Content;
        var erasers = new List<GameObject>();
        var gapX = (BoardWidth - 4 * MarkSize) / 5;
        for (var i = 0; i < Marks.Length; i++)
        {
            var left = BoardLeft + gapX + (i % 4) * (MarkSize + gapX);
            var top = BoardTop + 10 + (i / 4) * (MarkSize + MarkRowGap);
            var mark = SceneKit.Image(content, "Mark" + (i + 1), Marks[i], RoomKit.Centre(left, top, MarkSize, MarkSize), new Vector2(MarkSize, MarkSize));
            mark.RaycastTarget = false;
            mark.GameObject.Tag = ChokController.MarkTag;
            mark.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(MarkSize, MarkSize);
            mark.GameObject.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            erasers.Add(mark.GameObject);
        }
        // On the ledge, just below the drawings' lower row, so the resting chalk writes nothing by itself.
        var chalk = room.Item("chalk", "chalk", BoardLeft + 110, LedgeTop, tag: "chok").FingerSized();
        var controller = chalk.AddComponent<ChokController>();
        controller.Erasers = erasers.ToArray();
        controller.WritingColor = Palette.White;
        controller.squeak = SceneKit.Sound(chalk.Transform, "Squeak", LabSounds.ChalkSqueak);
    }
}
