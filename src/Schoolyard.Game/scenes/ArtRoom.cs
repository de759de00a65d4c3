using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "ArtRoom". On the first screen, the paint corner: an easel whose painting takes the brush's
/// colour piece by piece, a table of paint pots with a water jar, and the art board whose picture the
/// brush uncovers from under its cover marks, with a little poster of the same picture. On the second,
/// the shape board with four slots and their shapes on the floor, the plant with its watering can, and
/// the stamping paper with three stamps.
/// </summary>
public static class ArtRoomScene
{
    public static readonly string[] Colours = { "red", "orange", "yellow", "green", "blue", "purple" };
    public static readonly string[] Pieces = { "sun", "roof", "wall", "tree" };
    public static readonly string[] Shapes = { "circle", "square", "triangle", "heart" };
    public static readonly string[] Stamps = { "star", "heart", "flower" };
    public const string CleanTip = "clean";

    private const string Paint = "rooms/artroom/paint/";
    /// <summary>Contact toys stay out of the drag controller's and the press routing's reach.</summary>
    private const int IgnoreRaycast = 2;

    // The paint corner stands clear of the room's left end, where the children's panel waits.
    private const float EaselLeft = 300, EaselTop = 200;
    /// <summary>The easel's ledge under its canvas, in the easel's picture: what is put there stays.</summary>
    private const float LedgeInEasel = 450, LedgeHeight = 30;
    private const float TableLeft = 880, TableTop = 660;
    // Pots stand 40 px apart, so a finger meant for one never lands on its neighbour.
    private const float PotLeft = 872, PotStep = 166;
    private const float BoardLeft = 960, BoardTop = 150;
    /// <summary>The window's sill, painted in the background, a finger's gap above the plant's flowers.</summary>
    private const float SillLeft = 2746, SillTop = 412, SillWidth = 348, SillHeight = 24;
    private const float PictureLeft = BoardLeft + 30, PictureTop = BoardTop + 30;
    private static readonly Vector2 PictureSize = new(580, 320);
    private const int CoverColumns = 4, CoverRows = 2;

    private static readonly (string Piece, float Left, float Top)[] Canvas =
        { ("sun", 360, 262), ("roof", 380, 400), ("wall", 400, 496), ("tree", 680, 340) };

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("artroom_bg", Palette.WallCream);
        var manager = new GameObject("ArtManager").AddComponent<ArtManager>();
        var content = room.Content;
        var sounds = SceneKit.Group(content, "Sounds");

        Picture(content, "Easel", "easel", EaselLeft, EaselTop);
        var ledge = room.Ledge("EaselLedge", EaselLeft, EaselTop + LedgeInEasel, SceneKit.Sprite("easel").PixelSize.X, LedgeHeight);
        room.Ledge("WindowSill", SillLeft, SillTop, SillWidth, SillHeight);
        var swish = SceneKit.Sound(sounds, "SwishSound", ArtSounds.Swish);
        foreach (var (piece, left, pieceTop) in Canvas)
        {
            CanvasPiece(content, piece, left, pieceTop, swish);
        }

        Picture(content, "ArtBoardFrame", "art_board", BoardLeft, BoardTop);
        var board = SceneKit.Image(content, "ArtBoard", Paint + "board/" + Colours[0], At(PictureSize, PictureLeft, PictureTop), PictureSize);
        board.RaycastTarget = false;
        var covers = Covers(content);
        Picture(content, "PosterFrame", "poster", 1650, 190);
        var posterSize = new Vector2(236, 130);
        var poster = SceneKit.Image(content, "ArtBoard2", Paint + "board/" + Colours[0], At(posterSize, 1672, 225), posterSize);
        poster.RaycastTarget = false;

        var top = room.Surface("PaintTable", "paint_table", TableLeft, TableTop);
        var plop = SceneKit.Sound(sounds, "PlopSound", ArtSounds.Plop);
        var tips = Colours.Select(c => SceneKit.Sprite(Paint + "tips/" + c)).ToArray();
        var pictures = Colours.Select(c => SceneKit.Sprite(Paint + "board/" + c)).ToArray();
        for (var i = 0; i < Colours.Length; i++)
        {
            var pot = ContactToy(content, Colours[i], Paint + "pots/" + Colours[i], PotLeft + i * PotStep, top - 130, new Vector2(120, 170), new Vector2(0, 20));
            var palette = pot.AddComponent<ColorPalatte>();
            palette.brushHeads = tips;
            palette.Arts = pictures;
            palette.ArtBoard = board;
            palette.ArtBoard2 = poster;
            palette.erasers = covers;
            Tappable(Answer(pot, plop));
        }
        var jar = ContactToy(content, "WaterJar", "water_jar", PotLeft + Colours.Length * PotStep, top - 150, new Vector2(120, 190), new Vector2(0, 20));
        jar.AddComponent<ArtBoundary>().Arts = covers;
        Tappable(Answer(jar, SceneKit.Sound(sounds, "RinseSound", ArtSounds.Rinse)));

        Picture(content, "ShapeBoard", "shape_board", 2000, 180);
        var click = SceneKit.Sound(sounds, "ClickSound", ArtSounds.ShapeClick);
        for (var i = 0; i < Shapes.Length; i++)
        {
            var slot = ContactToy(content, Shapes[i], "slot_" + Shapes[i], 2040 + 170 * i, 260, new Vector2(110, 110));
            slot.AddComponent<AttachShapes>();
            Answer(slot, click).match = TouchAnswer.Match.OwnName;
        }

        var paper = SceneKit.Image(content, ArtNames.StampArea, "stamp_paper", At("stamp_paper", 3120, 200));
        var thump = SceneKit.Sound(sounds, "ThumpSound", ArtSounds.StampThump);
        for (var i = 0; i < Stamps.Length; i++)
        {
            Stamp(content, Stamps[i], 3170 + 200 * i, 460, thump);
        }

        var plant = SceneKit.Button(content, "Plant", "art_plant", At("art_plant", 2876, 460), manager, "ShakePlant")
            .Bind(SceneKit.Sound(sounds, "RustleSound", ArtSounds.Rustle), "Play");
        SceneKit.Pivot(plant.GetComponent<Image>()!.RectTransform, new Vector2(0.5f, 0));
        SceneKit.Animate(plant.GameObject, new AnimationClip("Shake").AddRotation("",
            (0f, Vector3.Zero), (0.08f, new Vector3(0, 0, 7)), (0.2f, new Vector3(0, 0, -7)), (0.32f, new Vector3(0, 0, 5)),
            (0.44f, new Vector3(0, 0, -3)), (0.55f, Vector3.Zero)));
        var can = SceneKit.Button(content, "WateringCan", "watering_can", At("watering_can", 3180, 710), manager, "chkfun")
            .Bind(SceneKit.Sound(sounds, "PourSound", ArtSounds.Pour), "Play");
        SceneKit.Pivot(can.GetComponent<Image>()!.RectTransform, new Vector2(0.5f, 0));
        var pour = SceneKit.Animate(can.GameObject, new AnimationClip("Pour").AddRotation("",
            (0f, Vector3.Zero), (0.2f, new Vector3(0, 0, 25)), (0.7f, new Vector3(0, 0, 25)), (0.9f, Vector3.Zero)));
        can.Bind(pour, "Play");

        // On the floor from a finger's gap past the water jar to one before the plant.
        foreach (var (shape, x) in new[] { ("heart", 2110f), ("circle", 2328f), ("triangle", 2546f), ("square", 2764f) })
        {
            room.Item(shape, "shape_" + shape, x);
        }
        // Standing on the easel's ledge left of the painting, its tip clear of every piece, so nothing is
        // painted before a child moves it.
        Brush(room, EaselLeft + 50, ledge, SceneKit.Sound(sounds, "RubSound", ArtSounds.Swish));
        // Carried and resting things are drawn over every toy of the room.
        room.Items.SetAsLastSibling();
        room.Exits(manager);
        room.Rewards();
    }

    private static Vector2 At(Vector2 size, float left, float top) => RoomKit.Centre(left, top, size.X, size.Y);

    private static Vector2 At(string sprite, float left, float top) => At(SceneKit.Sprite(sprite).PixelSize, left, top);

    /// <summary>A picture that only decorates: presses go through it to the room.</summary>
    private static Image Picture(Transform parent, string name, string sprite, float left, float top)
    {
        var image = SceneKit.Image(parent, name, sprite, At(sprite, left, top));
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A toy that works when something touches it: a picture with a trigger box (<paramref name="box"/>
    /// shifted by <paramref name="offset"/>, design pixels), out of the drag controller's reach.
    /// </summary>
    private static GameObject ContactToy(Transform parent, string name, string sprite, float left, float top, Vector2 box, Vector2 offset = default)
    {
        var go = SceneKit.Image(parent, name, sprite, At(sprite, left, top)).GameObject;
        go.Layer = IgnoreRaycast;
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = box;
        collider.Offset = offset;
        collider.IsTrigger = true;
        return go;
    }

    private static TouchAnswer Answer(GameObject toy, AudioSource sound)
    {
        var answer = toy.AddComponent<TouchAnswer>();
        answer.sound = sound;
        return answer;
    }

    /// <summary>A pot or the jar looks like a toy to press, so a tap answers as a dip does (the room still pans from it).</summary>
    private static void Tappable(TouchAnswer answer) =>
        answer.GameObject.AddComponent<Button>().Bind(answer, nameof(TouchAnswer.Answer));

    private static void CanvasPiece(Transform parent, string piece, float left, float top, AudioSource swish)
    {
        var blank = Paint + piece + "/blank";
        var size = SceneKit.Sprite(blank).PixelSize;
        var go = ContactToy(parent, piece, blank, left, top, size * 0.85f);
        go.AddComponent<Art>().Arts = Colours.Select(c => SceneKit.Sprite(Paint + piece + "/" + c)).ToArray();
        var answer = Answer(go, swish);
        answer.punch = new Vector3(0.08f, 0.08f, 0);
    }

    /// <summary>Cover marks in a grid over the board's picture, each rubbed away by the brush's tip.</summary>
    private static GameObject[] Covers(Transform parent)
    {
        var group = SceneKit.Group(parent, "Covers");
        var cell = new Vector2(PictureSize.X / CoverColumns, PictureSize.Y / CoverRows);
        var mark = SceneKit.Sprite("cover_mark").PixelSize;
        var marks = new List<GameObject>();
        for (var r = 0; r < CoverRows; r++)
        {
            for (var c = 0; c < CoverColumns; c++)
            {
                var left = PictureLeft + c * cell.X + (cell.X - mark.X) / 2;
                var top = PictureTop + r * cell.Y + (cell.Y - mark.Y) / 2;
                var go = SceneKit.Image(group, $"Cover{r * CoverColumns + c + 1}", "cover_mark", At(mark, left, top)).GameObject;
                go.Tag = ArtNames.Eraser;
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = cell * 0.8f;
                box.IsTrigger = true;
                marks.Add(go);
            }
        }
        return marks.ToArray();
    }

    private static void Stamp(Transform parent, string name, float left, float top, AudioSource thump)
    {
        var sprite = "stamp_" + name;
        var go = SceneKit.Image(parent, "Stamp_" + name, sprite, At(sprite, left, top)).GameObject;
        // Pressed, never carried: the drag controller leaves "surface" objects alone.
        go.Tag = "surface";
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = SceneKit.Sprite(sprite).PixelSize;
        box.IsTrigger = true;
        var stamp = go.AddComponent<Drag2>();
        var print = GameObject.CreateTemplate("mark_" + name, rect: true);
        var image = print.AddComponent<Image>();
        image.Sprite = SceneKit.Sprite("mark_" + name);
        image.RaycastTarget = false;
        print.RectTransform!.SizeDelta = image.Sprite.PixelSize;
        stamp.mask = print;
        var rest = go.Transform.LocalScale;
        stamp.ActionMoveEvent += () =>
        {
            thump.Play();
            Tween.Stop(go, TweenKind.PunchScale);
            go.Transform.LocalScale = rest;
            Tween.PunchScale(go, new Vector3(0.12f, -0.12f, 0), 0.25f);
        };
    }

    /// <summary>
    /// The brush, standing on its ledge: a handle to carry with its tip "BrushHead" below it, which alone
    /// takes paint and paints. The handle's box is wider than its picture, so a small finger finds it.
    /// </summary>
    private static void Brush(RoomKit room, float centreX, float bottom, AudioSource rubSound)
    {
        var brush = room.Item("Brush", "brush", centreX, bottom);
        var size = SceneKit.Sprite("brush").PixelSize;
        brush.GetComponent<BoxCollider2D>()!.Size = new Vector2(110, size.Y);
        var tipSize = SceneKit.Sprite(Paint + "tips/" + CleanTip).PixelSize;
        var tip = SceneKit.Image(brush.Transform, ArtNames.BrushHead, Paint + "tips/" + CleanTip,
            new Vector2(0, size.Y / 2 - 160 - tipSize.Y / 2)).GameObject;
        tip.Layer = IgnoreRaycast;
        tip.GetComponent<Image>()!.RaycastTarget = false;
        var box = tip.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(56, 70);
        box.Offset = new Vector2(0, -10);
        box.IsTrigger = true;
        tip.AddComponent<brushController>();
        var rub = tip.AddComponent<TouchAnswer>();
        rub.match = TouchAnswer.Match.Tag;
        rub.who = ArtNames.Eraser;
        rub.sound = rubSound;
        rub.punch = new Vector3(0.2f, -0.1f, 0);
    }
}
