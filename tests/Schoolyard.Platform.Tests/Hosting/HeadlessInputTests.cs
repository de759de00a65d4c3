/*
 * Checks that the headless host's pointer helpers aim at objects through the camera and refuse
 * targets a player could not press. World builds the scene, and each box carries a Touched that
 * notes the mouse moments it receives. The tests call the host's Tap, Press, Release and Drag and
 * then compare those notes, or the message of the exception thrown.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Hosting;

public class HeadlessInputTests
{
    private sealed class Touched : Behaviour
    {
        public readonly List<string> Moments = new();
        protected override void OnMouseDown() => Moments.Add("down");
        protected override void OnMouseUp() => Moments.Add("up");
    }

    /// <summary>
    /// A camera panned away from the world's origin, so a world position read as a screen point
    /// misses; a box there, a second box far to its right, and a third in front of the second.
    /// </summary>
    private sealed class World
    {
        public readonly HeadlessHost Host = new();
        public GameObject Box = null!, Far = null!, Cover = null!;

        public World() => Host.Load(new SceneDefinition("input fixture", _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            // Off centre on purpose: Box, at x 3.5, is only half a unit right of the middle of the
            // view, while 3.5,2 taken as pixels would be near a screen corner.
            cam.Transform.Position = new Vector3(3, 2, -10);
            cam.AddComponent<Camera>();
            Box = Make("Box", new Vector3(3.5f, 2, 0), 0);
            Far = Make("Far", new Vector3(7, 2, 0), 0);
            // Begins four units below Far, leaving Far free to press. Its higher sorting order
            // matters only once a test moves it over Far.
            Cover = Make("Cover", new Vector3(7, -2, -1), 1);
        }));

        private static GameObject Make(string name, Vector3 at, int sorting)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(name, 100, 100);
            r.SortingOrder = sorting;
            // The one-unit collider is the area that takes the press.
            go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            go.AddComponent<Touched>();
            return go;
        }

        public static List<string> Of(GameObject go) => go.GetComponent<Touched>()!.Moments;
    }

    [Fact]
    public void Tap_press_and_drag_land_on_the_object_as_the_camera_sees_it()
    {
        var w = new World();
        w.Host.Tap(w.Box);
        Assert.Equal(["down", "up"], World.Of(w.Box));

        w.Host.Press(w.Far);
        Assert.Equal(["down"], World.Of(w.Far));
        w.Host.Release();
        Assert.Equal(["down", "up"], World.Of(w.Far));

        w.Host.Drag(w.Box, w.Far, seconds: 0.25);
        // The release reaches Box, which took the press, although the pointer is over Far by then.
        Assert.Equal(["down", "up", "down", "up"], World.Of(w.Box));
        Assert.Equal(w.Host.ScreenPointOf(w.Far), w.Host.Engine.Input.PointerPosition);
    }

    [Fact]
    public void A_covered_or_destroyed_object_is_refused_with_its_name()
    {
        var w = new World();
        // Takes Far's x and y and changes only the depth, so the two boxes overlap fully.
        w.Cover.Transform.Position = w.Far.Transform.Position with { Z = -1 };
        w.Host.Frames(1);
        var covered = Assert.Throws<ScenarioException>(() => w.Host.Tap(w.Far));
        // Messages count y from the top of the 1080-pixel screen, while ScreenPointOf counts from
        // the bottom, hence the subtraction.
        Assert.Equal($"Far is covered by Cover at {w.Host.ScreenPointOf(w.Far).X:0},{1080 - w.Host.ScreenPointOf(w.Far).Y:0}", covered.Message);
        // The refusal comes before any press is sent, so Far has noted nothing.
        Assert.Empty(World.Of(w.Far));

        // A tap at the point itself goes to what is on top.
        w.Host.TapAt(w.Host.ScreenPointOf(w.Far));
        Assert.Equal(["down", "up"], World.Of(w.Cover));

        GameObject.Destroy(w.Box);
        // Destruction takes effect in a frame, so one must run before the tap can find the object
        // gone.
        w.Host.Frames(1);
        Assert.Contains("destroyed", Assert.Throws<ScenarioException>(() => w.Host.Tap(w.Box)).Message, StringComparison.Ordinal);
    }
}
