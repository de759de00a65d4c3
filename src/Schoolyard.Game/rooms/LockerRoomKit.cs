using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// What both corridor halves are made of. Places are given as their pictures' top-left corners in the
/// background's pixels, as the backgrounds were painted for them; the floor line is at y 860.
/// </summary>
internal sealed class LockerRoomKit
{
    /// <summary>Items rest a little in front of the wall's foot, on the floorboards.</summary>
    // Toys stand a little up the floor band, so one lying at the screen's foot keeps clear of the home button.
    public const float FloorTop = 856;
    private const float FloorDepth = 400;
    private const float CornerMargin = 24;
    private const float ArrowSize = 84;
    /// <summary>The arrow's tip dips onto the door's frame, so it reads as pointing at that door.</summary>
    private const float ArrowOverlap = 12;

    private readonly Vector2 _picture;
    private readonly Transform _canvas;
    private readonly ScrollRect _scroll;
    private readonly AudioSource _pop;
    private readonly AudioSource _locker;
    private readonly AudioSource _stall;
    private readonly AudioSource _exit;
    private readonly List<(string Name, string Sprite, float Left, float Bottom, string? Voice)> _items = new();
    private readonly Dictionary<float, RectTransform> _holds = new();
    private readonly List<LockerContents> _contents = new();

    public LockerRoomKit(string background)
    {
        var camera = SceneKit.MainCamera(Palette.WallCream);
        SceneKit.EventSystem();
        _canvas = SceneKit.CameraCanvas(camera).Transform;
        _scroll = SceneKit.Room(_canvas, background);
        Content = _scroll.Content!;
        _picture = Content.SizeDelta;
        Room = new GameObject("LockerRoom").AddComponent<LockerRoom>();
        _pop = SceneKit.Sound(null, "ButtonSound", ShellSounds.ButtonPop);
        _locker = SceneKit.Sound(null, "LockerSound", LockerRoomSounds.Locker);
        _stall = SceneKit.Sound(null, "StallSound", LockerRoomSounds.Stall);
        _exit = SceneKit.Sound(null, "ExitSound", LockerRoomSounds.Exit);
    }

    public LockerRoom Room { get; }

    /// <summary>The wide room the finger pans; everything of the corridor goes in it.</summary>
    public RectTransform Content { get; }

    /// <summary>The centre of a picture of <paramref name="size"/> whose top-left corner is at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    private Vector2 At(Vector2 size, float left, float top) => SceneKit.FromPicture(_picture, left + size.X / 2, top + size.Y / 2);

    private Vector2 At(string sprite, float left, float top, float scale = 1) => At(SceneKit.Sprite(sprite).PixelSize * scale, left, top);

    /// <summary>A picture that only decorates: presses go through it.</summary>
    public Image Picture(string name, string sprite, float left, float top)
    {
        var image = SceneKit.Image(Content, name, sprite, At(sprite, left, top));
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An invisible box in the background's pixels (shelves, zones, resting places); tagged "surface" so nothing carries it.</summary>
    public BoxCollider2D Box(string name, float left, float top, float width, float height, bool trigger = false)
    {
        var size = new Vector2(width, height);
        var box = SceneKit.Surface(Content, name, At(size, left, top), size);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A resting place: what lands on it stays there.</summary>
    public void RestingPlace(string name, float left, float top, float width, float height) =>
        Box(name, left, top, width, height).GameObject.AddComponent<Collision>();

    /// <summary>
    /// A locker: its inside with two shelves that hold things while the door is open (triggers while it is
    /// shut, so what lay on them falls out), a zone under its top that stops a dropped item's fall so it
    /// settles gently (the drag controller keeps the item dropped last solid, so it still lands on the
    /// shelf), and the toy waiting on its lower shelf (<paramref name="toy"/>, with its picture and its
    /// voice). Returns the two shelves; the door comes later (<see cref="LockerDoor"/>), above every inside.
    /// </summary>
    public (GameObject Upper, GameObject Lower) LockerInside(string name, string upper, string lower, float left, float top,
        (string Name, string Sprite, string Voice) toy)
    {
        Picture(name + "Inside", "locker_inside", left, top);
        var upperShelf = Box(upper, left + 14, top + 150, 192, 18, trigger: true).GameObject;
        var lowerShelf = Box(lower, left + 14, top + 300, 192, 18, trigger: true).GameObject;
        Box(name + "Catch", left + 22, top + 22, 176, 118, trigger: true).GameObject.AddComponent<LockerCollider>();
        // The drag controller reaches a little past the finger; walls beside the toy (triggers, so things
        // dropped in still fall) keep an open leaf next to it from also reaching the toy.
        Box(name + "WallLeft", left + 14, top + 168, FoundLeft - 14, 132, trigger: true);
        Box(name + "WallRight", left + FoundLeft + FoundSize, top + 168, 206 - FoundLeft - FoundSize, 132, trigger: true);
        // What rests above the lower shelf is in the locker; below it a toy stands on the corridor's floor.
        var holdSize = new Vector2(192, 300 - 22);
        _holds[left] = SceneKit.Group(Content, name + "Hold", At(holdSize, left + 14, top + 22), holdSize);
        // Standing where the physics would settle it on the shelf, so the shelf turning solid does not nudge it.
        _items.Add((toy.Name, toy.Sprite, left + FoundLeft, top + 300 - ShelfSkin, toy.Voice));
        return (upperShelf, lowerShelf);
    }

    /// <summary>
    /// Where a locker's toy stands from the locker's left edge: a finger's gap from its own open leaf on the
    /// right and from the open leaf of the locker before it on the left.
    /// </summary>
    private const float FoundLeft = 62;
    /// <summary>How far above a solid box the physics keeps what rests on it (design pixels).</summary>
    private const float ShelfSkin = 4;

    /// <summary>The width of a locker's toy (its pictures are drawn this size).</summary>
    private const float FoundSize = 120;

    /// <summary>
    /// A locker door hinged on its right edge: opening squeezes it towards the hinge and shifts it past it,
    /// so the open leaf stands beside the locker and leaves its inside free.
    /// </summary>
    public Button LockerDoor(string operation, string closeSprite, float left, float top)
    {
        var door = SceneKit.Button(Content, operation, closeSprite, At(closeSprite, left, top), _locker, "Play").Bind(Room, operation);
        SceneKit.Pivot(door.GetComponent<Image>()!.RectTransform, new Vector2(1, 0.5f));
        if (_holds.TryGetValue(left, out var hold))
        {
            var contents = door.GameObject.AddComponent<LockerContents>();
            contents.hold = hold;
            _contents.Add(contents);
        }
        return door;
    }

    /// <summary>
    /// A stall-style door in its doorway, the whole at <paramref name="scale"/>; <paramref name="drawStall"/>
    /// draws the stall behind it where the background has none. The door itself keeps scale 1 inside its
    /// doorway, as the door logic adds to and takes from it. A <paramref name="standing"/> door is pivoted
    /// at its foot, so a door that opens by losing height stays on the floor.
    /// </summary>
    public Button StallDoor(string operation, string closeSprite, float left, float top, float scale = 1, bool drawStall = false, bool standing = false)
    {
        var size = SceneKit.Sprite(closeSprite).PixelSize;
        var doorway = SceneKit.Group(Content, operation + "Doorway", At(size * scale, left, top), size);
        doorway.LocalScale = new Vector3(scale, scale, 1);
        if (drawStall)
        {
            Stall(doorway, size);
        }
        var door = SceneKit.Button(doorway, operation, closeSprite, Vector2.Zero, _stall, "Play").Bind(Room, operation);
        if (standing)
        {
            SceneKit.Pivot(door.GetComponent<Image>()!.RectTransform, new Vector2(0.5f, 0));
        }
        return door;
    }

    /// <summary>A stall's inside where the background has none: a pale booth with a dark frame and a lighter floor.</summary>
    private static void Stall(Transform doorway, Vector2 size)
    {
        const float Frame = 8;
        SceneKit.Block(doorway, "Frame", Palette.Outline, Vector2.Zero, size + new Vector2(Frame, Frame)).RaycastTarget = false;
        SceneKit.Block(doorway, "Stall", Color.FromHex("#bfe3f5"), Vector2.Zero, size - new Vector2(Frame, Frame)).RaycastTarget = false;
        var floorHeight = size.Y * 0.28f;
        SceneKit.Block(doorway, "StallFloor", Color.FromHex("#e9f4fa"), new Vector2(0, (floorHeight - size.Y) / 2 + Frame / 2),
            new Vector2(size.X - Frame, floorHeight - Frame)).RaycastTarget = false;
    }

    /// <summary>An exit door whose press leaves the corridor, with an arrow pulsing over it.</summary>
    public Button Exit(string operation, string sprite, float left, float top, float scale = 1)
    {
        var exit = SceneKit.Button(Content, operation, sprite, At(sprite, left, top, scale), _exit, "Play").Bind(Room, operation);
        exit.Transform.LocalScale = new Vector3(scale, scale, 1);
        var width = SceneKit.Sprite(sprite).Width * scale;
        var arrowAt = At(new Vector2(ArrowSize, ArrowSize), left + (width - ArrowSize) / 2, top - ArrowSize + ArrowOverlap);
        var arrow = SceneKit.Image(Content, operation + "Arrow", "pointer", arrowAt, new Vector2(ArrowSize, ArrowSize));
        arrow.RaycastTarget = false;
        // A scale pulse rather than a bob: moving effects hold their world place and would not pan with the room.
        arrow.GameObject.AddComponent<ScaleBtnEffect>();
        return exit;
    }

    /// <summary>The radio: each press switches its stream of music notes, each note chiming as it appears.</summary>
    public Button Radio(float left, float top)
    {
        var click = SceneKit.Sound(null, "RadioSound", LockerRoomSounds.RadioClick);
        var radio = SceneKit.Button(Content, "Radio", "radio", At("radio", left, top), click, "Play").Bind(Room, "tap");
        Room.musicNotes = RadioNotes.Templates();
        return radio;
    }

    /// <summary>A star on the wall that counts towards the star achievement.</summary>
    public Button Star(float left, float top)
    {
        var chime = SceneKit.Sound(null, "StarSound", LockerRoomSounds.Star);
        var star = SceneKit.Button(Content, "StarSticker", "star", At("star", left, top), chime, "Play").Bind(Room, "star_start");
        star.GameObject.AddComponent<ButtonEffect>();
        return star;
    }

    /// <summary>
    /// The bell: it shakes (a small shake, as a stopped animation keeps its pose), rings and sparkles
    /// until the next press.
    /// </summary>
    public Button Bell(float left, float top)
    {
        var bell = SceneKit.Button(Content, "Bell", "corridor_bell", At("corridor_bell", left, top), Room, "RingTheBell");
        var go = bell.GameObject;
        SceneKit.Sparkle(go.Transform, Vector2.Zero, 14, new MinMax(0.5f, 0.8f), new MinMax(90, 160), new MinMax(22, 36), 70);
        SceneKit.Animate(go, new AnimationClip("BellShake") { Loop = true }.AddRotation("",
            (0f, Vector3.Zero), (0.06f, new Vector3(0, 0, 4)), (0.12f, Vector3.Zero), (0.18f, new Vector3(0, 0, -4)), (0.24f, Vector3.Zero)));
        var ring = go.AddComponent<AudioSource>();
        ring.Clip = Sounds.Get(ShellSounds.SchoolBell);
        ring.Loop = true;
        Room.bell = go;
        return bell;
    }

    /// <summary>A loose item, placed standing on something at (<paramref name="left"/>, <paramref name="bottom"/>); made with the others above everything.</summary>
    public void Item(string name, string sprite, float left, float bottom) => _items.Add((name, sprite, left, bottom, null));

    /// <summary>
    /// Adds what must come last: the floor, the items' container above everything in the room with the
    /// items in it, the drag controller with the rooms' drop sounds, and the home button fixed in a corner.
    /// </summary>
    public void Finish()
    {
        RestingPlace("Floor", -200, FloorTop, _picture.X + 400, FloorDepth);
        var itemParent = SceneKit.Group(Content, "ItemParent");
        SceneKit.Stretch(itemParent);
        foreach (var (name, sprite, left, bottom, voice) in _items)
        {
            var size = SceneKit.Sprite(sprite).PixelSize;
            var item = SceneKit.Item(itemParent, name, sprite, At(size, left, bottom - size.Y));
            if (voice is not null)
            {
                Found(item, voice);
            }
        }
        foreach (var contents in _contents)
        {
            contents.items = itemParent.GameObject;
        }

        var drag = new GameObject("DragAndDrop").AddComponent<DragAndDrop>();
        drag.ItemParent = itemParent.GameObject;
        drag.CurrentScroll = _scroll;
        drag.dropSound = SceneKit.Sound(null, "DropSound", RoomSounds.Drop);
        drag.bucketSound = SceneKit.Sound(null, "BucketSound", RoomSounds.Bucket);
        drag.GameObject.AddComponent<ReturnDoor>().Scroll = _scroll;

        // In the bottom-left corner, where every room has it.
        var home = SceneKit.Button(_canvas, "Home", "home", Vector2.Zero, _pop, "Play").Bind(Room, "Home").GameObject.RectTransform!;
        home.AnchorMin = home.AnchorMax = home.Pivot = Vector2.Zero;
        home.AnchoredPosition = new Vector2(CornerMargin, CornerMargin);
    }

    /// <summary>A toy from a locker: its voice and the wiggle it gives when pressed or first seen.</summary>
    private static void Found(GameObject item, string voice)
    {
        var toy = item.AddComponent<FoundToy>();
        toy.sound = SceneKit.Sound(item.Transform, item.Name + "Voice", voice);
        SceneKit.Animate(item, new AnimationClip("Wiggle").AddRotation("",
            (0f, Vector3.Zero), (0.08f, new Vector3(0, 0, 9)), (0.2f, new Vector3(0, 0, -7)), (0.32f, new Vector3(0, 0, 4)), (0.42f, Vector3.Zero)));
    }

    /// <summary>The stars, star bar, gift box and reward button, over the finished corridor (its left end holds doors, not the children).</summary>
    public void Rewards() => RewardKit.Add(_canvas, Content, Content.Find("ItemParent")!.GameObject, characters: false);

}
