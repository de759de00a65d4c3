/*
 * Checks the scene-building helpers against a small room built in a headless host, with no game
 * launch. Room registers two pictures and builds one scene from them, and the tests then compare
 * pixel sizes with world positions, physics hits and scroll bounds. Throughout, 100 canvas pixels
 * make one world unit, with the canvas centre at the world origin.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Shell;

/// <summary>What the room scenes rely on: canvas pixels map to world units, rooms pan from their left edge, items can be picked up and rest until carried.</summary>
public class SceneKitTests
{
    /// <summary>
    /// The pictures are registered before the load because the scene builder refers to them by
    /// name. The members set inside the builder are filled by the time the constructor returns.
    /// </summary>
    private sealed class Room
    {
        public Room()
        {
            Host = new HeadlessHost();
            Host.Engine.Rendering.Sprites.Register(new Sprite("wide_room", 3840, 1080));
            Host.Engine.Rendering.Sprites.Register(new Sprite("ball", 120, 100));
            Host.Load(new SceneDefinition("kit", _ =>
            {
                var camera = SceneKit.MainCamera();
                SceneKit.EventSystem();
                Canvas = SceneKit.CameraCanvas(camera).Transform;
                Marker = SceneKit.Group(Canvas, "Marker", new Vector2(100, 50), new Vector2(10, 10)).GameObject;
                Scroll = SceneKit.Room(Canvas, "wide_room");
                Ball = SceneKit.Item(Scroll.Content!, "Ball", "ball", new Vector2(-1400, 0));
                Shelf = SceneKit.Surface(Scroll.Content!, "Shelf", new Vector2(-1400, -300), new Vector2(400, 40));
            }));
        }

        public HeadlessHost Host { get; }
        public Transform Canvas { get; private set; } = null!;
        public GameObject Marker { get; private set; } = null!;
        public ScrollRect Scroll { get; private set; } = null!;
        public GameObject Ball { get; private set; } = null!;
        public BoxCollider2D Shelf { get; private set; } = null!;
    }

    [Fact]
    public void CanvasPixels_AreHundredthsOfAWorldUnitOnThePlaneTheMainCameraSees()
    {
        var room = new Room();
        Assert.Same(Camera.Main, room.Host.Engine.FindObjectOfType<Camera>());
        Assert.Equal(SceneKit.CameraSize, Camera.Main!.OrthographicSize);
        var world = room.Marker.Transform.Position;
        // The marker sits at (100, 50) pixels, which gives (1, 0.5) units. On screen it is the
        // same offset from the centre: (960 + 100, 540 + 50) = (1060, 590).
        Assert.Equal(1f, world.X, 4);
        Assert.Equal(0.5f, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
        var screen = Camera.Main.WorldToScreenPoint(world);
        Assert.Equal(new Vector2(1060, 590), new Vector2(MathF.Round(screen.X, 2), MathF.Round(screen.Y, 2)));
    }

    [Fact]
    public void Room_PansHorizontallyOverContentThePictureSizeStartingAtItsLeftEdge()
    {
        var room = new Room();
        var content = room.Scroll.Content!;
        Assert.Equal(new Vector2(3840, 1080), content.Size);
        Assert.True(room.Scroll.Horizontal);
        Assert.False(room.Scroll.Vertical);
        var bounds = content.WorldBounds;
        // The picture is 3840 pixels, or 38.4 units, wide. Its left edge meets the left of the
        // view at -9.6, so its right edge is at -9.6 + 38.4 = 28.8.
        Assert.Equal(-9.6f, bounds.Min.X, 3);
        Assert.Equal(28.8f, bounds.Max.X, 3);
        Assert.Equal(0f, room.Scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Item_IsHitWhereItIsDrawnAndRestsUntilCarried()
    {
        var room = new Room();
        var at = room.Ball.Transform.Position;
        room.Host.Seconds(1);

        Assert.Equal(at, room.Ball.Transform.Position);
        var body = room.Ball.GetComponent<Rigidbody2D>()!;
        // The body is simulated and dynamic, yet it has not moved in a second, so resting does not
        // come from switching physics off.
        Assert.True(body.Simulated);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(new Vector2(120, 100), room.Ball.GetComponent<BoxCollider2D>()!.Size);
        // A ball of 120 x 100 pixels reaches 0.6 units sideways and 0.5 up from its centre. The
        // offset (0.55, 0.45) is therefore just inside, and 0.65 sideways is just outside.
        Assert.Same(room.Ball, Physics2D.OverlapPoint(new Vector2(at.X + 0.55f, at.Y + 0.45f))?.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(at.X + 0.65f, at.Y)));
        Assert.Equal("surface", room.Shelf.GameObject.Tag);
        Assert.Null(room.Shelf.AttachedRigidbody);
    }

    [Fact]
    public void ReleasedItem_FallsOntoASurface()
    {
        var room = new Room();
        // Gravity is what a resting item lacks, so turning it on stands for letting go. The shelf
        // lies straight below, at the same x.
        room.Ball.GetComponent<Rigidbody2D>()!.GravityScale = 1;
        room.Host.Seconds(2);
        var ball = room.Ball.GetComponent<BoxCollider2D>()!.Bounds;
        var shelf = room.Shelf.Bounds;
        Assert.Equal(shelf.Max.Y, ball.Min.Y, 1);
    }
}
