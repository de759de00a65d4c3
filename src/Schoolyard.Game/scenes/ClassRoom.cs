using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "ClassRoom": the door to the lab, the wall clock, a little day-and-night clock, two picture frames, a plant,
/// the blackboard that wipes itself for a new drawing, drawers in the desk and the cubbies with something
/// to find in them, the globe on the teacher's desk with a plane that draws its trail and a slider that
/// wipes it; the desk, the cubbies and the blackboard's ledge keep what is put on them.
/// </summary>
public static class ClassRoomScene
{
    private const float DeskLeft = 2650;
    private const float DeskTop = 640;
    private const float CubbyTop = 620;
    private const float ShelfTop = 520;
    /// <summary>The chalk ledge under the blackboard.</summary>
    private const float BoardLedgeTop = 572;
    private const float BoardLeft = 1290, BoardTop = 190;
    /// <summary>
    /// The parts of the board that take a press, inside its frame (left, top, width, height): they keep a
    /// finger's gap from the lab door and the plant beside and below, and leave the board's upper right
    /// corner to a hidden star.
    /// </summary>
    private static readonly (float Left, float Top, float Width, float Height)[] BoardPress = { (1340, 220, 830, 300), (2170, 400, 290, 120) };
    /// <summary>The cubby drawers start clear of the children's panel and the buttons in the bottom-left corner, even pulled out.</summary>
    private const float CubbyDrawerLeft = 420, CubbyDrawerStep = 198;
    /// <summary>
    /// How far each drawer pulls out: a pulled-out front stays a finger's gap above the home and back
    /// buttons as the room scrolls past them.
    /// </summary>
    private const float DeskDrawerSlide = 36, CubbyDrawerSlide = 64;
    private static readonly string[] Drawings = { "board_shapes", "board_house", "board_cat" };
    private static readonly string[] Finds = { "inside_duck", "inside_crayons", "inside_stickers", "inside_ball" };
    private const float GlobeRadius = 100;
    /// <summary>What the desk, the cubbies, the shelf and the ledge shrink a toy to while it rests on them.</summary>
    private const float ShelfScale = 0.7f;
    /// <summary>The globe's centre in its stand's picture, measured from the stand's centre (y up).</summary>
    private static readonly Vector2 GlobeInStand = new(0, 45);

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("classroom_bg", Palette.WallCream);
        var manager = new GameObject("Clock").AddComponent<Clock>();
        manager.GameObject.AddComponent<AudioSource>().Clip = Sounds.Get(ClassroomSounds.Tick);
        manager.GetComponent<AudioSource>()!.Loop = true;
        room.Walls();

        WallClock(room, manager, 2560, 230);
        SurfaceClock(room, manager, 2850, 230);
        manager.frames = new[] { "frame_cat", "frame_fish", "frame_spaceflight", "frame_rainbow", "frame_flower" }.Select(SceneKit.Sprite).ToArray();
        var flip = SceneKit.Sound(null, "FrameSound", ClassroomSounds.Frame);
        Frame(room, manager, flip, "Frame1", "frame_cat", 1075, 260);
        Frame(room, manager, flip, "Frame2", "frame_fish", 3530, 220);
        Plant(room, manager, 1320, 590);
        LabDoor(room, manager, 1045, 525);
        Blackboard(room);
        Drawers(room);
        ShelfBinsPicture(room);

        var desk = room.Parking("classroom_table", "classroom_table", DeskLeft, DeskTop);
        var cubbies = room.Parking("CubbyTop", 200, CubbyTop, 800, 40);
        room.Parking("ShelfTop", 3460, ShelfTop, 320, 40);
        room.Parking("BoardLedge", 1310, BoardLedgeTop, 1180, 24);
        Globe(room, 3080, desk);

        // Tagged as chalk, it tilts like a writing hand while carried.
        room.Item("chalk", "chalk", 1700, tag: "chok");
        room.Item("pencil", "pencil", DeskLeft + 70, desk);
        room.Item("apple", "apple", DeskLeft + 300, desk);
        room.Item("crayons", "crayon_box", 420, cubbies);
        room.Item("storybook", "storybook", 800, cubbies);
        room.StandItemsOnTheirFeet();
        foreach (var small in new[] { "chalk", "pencil", "apple", "crayons", "storybook" })
        {
            room.Items.Find(small)!.GameObject.FingerSized(ShelfScale);
        }
        room.Exits(manager);
        room.Rewards();
    }

    /// <summary>The blackboard hangs from the middle of its top edge and rocks when wiped; the ledge in front of it stays still.</summary>
    private static void Blackboard(RoomKit room)
    {
        var board = Place(room, "Blackboard", Drawings[0], BoardLeft, BoardTop);
        board.RaycastTarget = false;
        SceneKit.Pivot(board.RectTransform, new Vector2(0.5f, 1));
        SceneKit.Animate(board.GameObject, new AnimationClip("Rock").AddRotation("",
            (0f, Vector3.Zero), (0.12f, new Vector3(0, 0, 1.5f)), (0.26f, new Vector3(0, 0, -1.2f)), (0.4f, new Vector3(0, 0, 0.6f)),
            (0.52f, Vector3.Zero)));
        var chalkBoard = board.GameObject.AddComponent<ChalkBoard>();
        chalkBoard.Board = board;
        chalkBoard.drawings = Drawings.Select(SceneKit.Sprite).ToArray();
        chalkBoard.wipeSound = SceneKit.Sound(board.Transform, "WipeSound", ClassroomSounds.BoardWipe);
        var (left, top, width, height) = BoardPress[0];
        var press = SceneKit.Block(room.Content, "BoardPress", Color.Clear, RoomKit.Centre(left, top, width, height), new Vector2(width, height));
        var main = press.RectTransform.AnchoredPosition;
        (left, top, width, height) = BoardPress[1];
        SceneKit.Block(press.Transform, "BoardPressCorner", Color.Clear, RoomKit.Centre(left, top, width, height) - main, new Vector2(width, height));
        press.GameObject.AddComponent<Button>().Bind(chalkBoard, "Wipe");
        var ledge = Place(room, "BoardLedgePicture", "board_ledge", 1310, BoardLedgeTop);
        ledge.RaycastTarget = false;
    }

    /// <summary>The tall shelf's six bins, one picture over the shelf; they wobble from their foot when pressed.</summary>
    private static void ShelfBinsPicture(RoomKit room)
    {
        var bins = Place(room, "ShelfBins", "shelf_bins", 3476, 534);
        SceneKit.Pivot(bins.RectTransform, new Vector2(0.5f, 0));
        SceneKit.Animate(bins.GameObject, new AnimationClip("Wobble").AddRotation("",
            (0f, Vector3.Zero), (0.08f, new Vector3(0, 0, 2.5f)), (0.18f, new Vector3(0, 0, -2f)), (0.28f, new Vector3(0, 0, 1f)),
            (0.38f, Vector3.Zero)));
        var shelf = bins.GameObject.AddComponent<ShelfBins>();
        shelf.knock = SceneKit.Sound(bins.Transform, "KnockSound", ClassroomSounds.DrawerClose);
        bins.GameObject.AddComponent<Button>().Bind(shelf, "Knock");
    }

    /// <summary>The teacher's desk drawer and the three cubby drawers, each in the opening the background leaves for it.</summary>
    private static void Drawers(RoomKit room)
    {
        var finds = Finds.Select(SceneKit.Sprite).ToArray();
        var open = SceneKit.Sound(null, "DrawerOpenSound", ClassroomSounds.DrawerOpen);
        var close = SceneKit.Sound(null, "DrawerCloseSound", ClassroomSounds.DrawerClose);
        Drawer(room, "DeskDrawer", "drawer_desk", "drawer_desk_inside", 2690, 700, DeskDrawerSlide, finds, open, close);
        var fronts = new[] { "drawer_red", "drawer_yellow", "drawer_blue" };
        for (var i = 0; i < fronts.Length; i++)
        {
            Drawer(room, "CubbyDrawer" + (i + 1), fronts[i], "drawer_cubby_inside", CubbyDrawerLeft + i * CubbyDrawerStep, 660, CubbyDrawerSlide, finds, open, close);
        }
    }

    private static void Drawer(RoomKit room, string name, string front, string inside, float left, float top, float slide,
        Sprite[] finds, AudioSource open, AudioSource close)
    {
        var size = SceneKit.Sprite(front).PixelSize;
        var root = SceneKit.Group(room.Content, name, RoomKit.Centre(left, top, size.X, size.Y), size);
        SceneKit.Image(root, name + "Inside", inside);
        // In the band the front uncovers as it slides out.
        var find = SceneKit.Image(root, name + "Find", finds[0].Name, new Vector2(0, size.Y / 2 - 32));
        var face = SceneKit.Image(root, name + "Front", front);
        var drawer = root.GameObject.AddComponent<DeskDrawer>();
        drawer.Front = face.GameObject;
        drawer.Find = find;
        drawer.Finds = finds;
        drawer.Slide = slide;
        drawer.openSound = open;
        drawer.closeSound = close;
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Bind(drawer, "Toggle");
    }

    /// <summary>The door to the science lab, between the windows and the blackboard, a little smaller than in the corridor.</summary>
    private static void LabDoor(RoomKit room, Clock manager, float left, float top)
    {
        const float Scale = 0.88f;
        var size = SceneKit.Sprite("exit_lab").PixelSize;
        var open = SceneKit.Sound(null, "DoorSound", LockerRoomSounds.Exit);
        var door = SceneKit.Button(room.Content, "ToLab", "exit_lab", RoomKit.Centre(left, top, size.X * Scale, size.Y * Scale), open, "Play");
        door.Bind(manager, "ToLab");
        door.Transform.LocalScale = new Vector3(Scale, Scale, 1);
    }

    private static Image Place(RoomKit room, string name, string sprite, float left, float top)
    {
        var size = SceneKit.Sprite(sprite).PixelSize;
        return SceneKit.Image(room.Content, name, sprite, RoomKit.Centre(left, top, size.X, size.Y));
    }

    /// <summary>The clock face with its two hands turning about its centre; a press starts or stops it.</summary>
    private static void WallClock(RoomKit room, Clock manager, float left, float top)
    {
        var face = Place(room, "WallClock", "wall_clock", left, top);
        face.GameObject.AddComponent<Button>().Bind(manager, "Activeclock");
        manager.HoursNeedle = Hand(face.Transform, "HoursNeedle", "clock_hour", 20f / 80, -60);
        manager.MinuteNeedle = Hand(face.Transform, "MinuteNeedle", "clock_minute", 15f / 110, 0);
        SceneKit.Block(face.Transform, "Cap", Palette.Outline, Vector2.Zero, new Vector2(22, 22)).RaycastTarget = false;
    }

    private static GameObject Hand(Transform face, string name, string sprite, float pivotY, float angle)
    {
        var hand = SceneKit.Image(face, name, sprite);
        hand.RaycastTarget = false;
        var rt = hand.RectTransform;
        rt.Pivot = new Vector2(0.5f, pivotY);
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalEulerAngles = new Vector3(0, 0, angle);
        return hand.GameObject;
    }

    private static void SurfaceClock(RoomKit room, Clock manager, float left, float top)
    {
        var chime = SceneKit.Sound(null, "ChimeSound", ClassroomSounds.Chime);
        var clock = Place(room, "SurfaceClock", "clock_day", left, top).GameObject.AddComponent<Button>();
        var bounce = clock.GameObject.AddComponent<PressBounce>();
        clock.Bind(chime, "Play").Bind(bounce, "Bounce").Bind(manager, "surfaceClockf");
        manager.surfaceClock = clock;
        manager.clok1 = SceneKit.Sprite("clock_day");
        manager.clok2 = SceneKit.Sprite("clock_night");
    }

    private static void Frame(RoomKit room, Clock manager, AudioSource flip, string name, string sprite, float left, float top)
    {
        var frame = Place(room, name, sprite, left, top).GameObject;
        var bounce = frame.AddComponent<PressBounce>();
        frame.AddComponent<Button>().Bind(flip, "Play").Bind(bounce, "Bounce").Bind(manager, "ChangeFrame");
    }

    /// <summary>The plant shakes its leaves from its pot's foot.</summary>
    private static void Plant(RoomKit room, Clock manager, float left, float top)
    {
        var plant = Place(room, "Plant", "plant", left, top);
        SceneKit.Pivot(plant.RectTransform, new Vector2(0.5f, 0));
        var rustle = plant.GameObject.AddComponent<AudioSource>();
        rustle.Clip = Sounds.Get(ClassroomSounds.Rustle);
        SceneKit.Animate(plant.GameObject, new AnimationClip("Shake").AddRotation("",
            (0f, Vector3.Zero), (0.1f, new Vector3(0, 0, 8)), (0.2f, new Vector3(0, 0, -7)), (0.3f, new Vector3(0, 0, 5)),
            (0.4f, new Vector3(0, 0, -3)), (0.5f, Vector3.Zero)));
        plant.GameObject.AddComponent<Button>().Bind(rustle, "Play").Bind(manager, "ShakePlant");
    }

    /// <summary>
    /// The stand is the globe's button; the globe turns in its disc with a plane flying round it, whose
    /// trail the slider in front wipes away.
    /// </summary>
    private static void Globe(RoomKit room, float left, float deskTop)
    {
        var size = SceneKit.Sprite("globe_stand").PixelSize;
        var stand = Place(room, "GlobeStand", "globe_stand", left, deskTop - size.Y).GameObject;
        var whirr = stand.AddComponent<AudioSource>();
        whirr.Clip = Sounds.Get(ClassroomSounds.Globe);
        whirr.Loop = true;
        var globe = new GameObject("Globe", stand.Transform, rect: true);
        globe.RectTransform!.SizeDelta = new Vector2(2 * GlobeRadius, 2 * GlobeRadius);
        globe.RectTransform.AnchoredPosition = GlobeInStand;
        globe.Transform.LocalEulerAngles = new Vector3(0, 0, -23.5f);
        globe.AddComponent<GlobeRenderer>().Radius = GlobeRadius;

        var plane = SceneKit.Image(globe.Transform, "Plane", "globe_plane", new Vector2(GlobeRadius + 30, 0));
        plane.RaycastTarget = false;
        plane.GameObject.AddComponent<FaceCamera>();
        var trail = plane.GameObject.AddComponent<TrailRenderer>();
        trail.Time = 4;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0.02f;
        trail.StartColor = Palette.Pink;
        trail.EndColor = Palette.Yellow with { A = 0 };
        trail.MinVertexDistance = 0.04f;

        var globeMaps = stand.AddComponent<maps>();
        globeMaps.Globe = globe;
        globeMaps.Tr = trail;
        globeMaps.map = new[] { "map_earth", "map_islands", "map_sweets" }.Select(SceneKit.Sprite).ToArray();
        stand.AddComponent<Button>().Bind(globeMaps, "changeMap");

        var track = Place(room, "TrailSlider", "slider_track", left - 40, deskTop + 85);
        var knob = SceneKit.Image(track.Transform, "Knob", "slider_knob");
        var handleArea = SceneKit.Group(track.Transform, "HandleArea", Vector2.Zero, track.RectTransform.SizeDelta - new Vector2(120, 0));
        knob.Transform.SetParent(handleArea, keepWorld: false);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.HandleRect = knob.RectTransform;
        // The handle spans its area's height; this keeps it round.
        knob.RectTransform.SizeDelta = new Vector2(120, 120 - track.RectTransform.SizeDelta.Y);
        var wipe = SceneKit.Sound(track.Transform, "WipeSound", ClassroomSounds.Wipe);
        slider.OnValueChanged.Bind(globeMaps, "OnValueChange");
        // The trail lies where the plane flew on screen; panning the room would drag it into a streak.
        room.Scroll.OnValueChanged.Bind(globeMaps, "OnValueChange");
        slider.OnValueChanged.Bind(wipe.GameObject.AddComponent<SoundOnce>(), "Play");
    }
}
