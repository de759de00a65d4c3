using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rooms;

/// <summary>
/// One room of the game on the headless host, entered the way a player enters it: the game is launched
/// (with the privacy policy accepted on an earlier launch), runs to the menu and then loads the room,
/// so the objects that survive scene loads (the pacing counter among them) are the game's own. The
/// finger is given in world units.
/// </summary>
internal sealed class RoomVisit
{
    public static readonly string[] Rooms =
        [SceneNames.ClassRoom, SceneNames.ArtRoom, SceneNames.Lab, SceneNames.Library, SceneNames.BathRoom, SceneNames.Cafe, SceneNames.Ground];

    private const double LaunchSeconds = 10;
    private Vector2 _finger;

    public RoomVisit(string room)
    {
        var services = Services.InMemory();
        services.Settings.SetInt("PrivacyPolicy", 1);
        Host = new HeadlessHost(services, game: new SchoolyardGame());
        Host.Launch();
        while (Scene != SceneNames.Menu)
        {
            Assert.True(Engine.Time.Time < LaunchSeconds, $"the launch stopped in {Scene}");
            Host.Frames(1);
        }
        ErrorsBefore = Host.Log.ErrorCount;
        SceneManager.LoadScene(room);
        Host.Frames(1);
        Assert.Equal(room, Scene);
        Counter = GameObject.Find(SceneExit.CounterObject)!.GetComponent<ads_sequence>()!;
        CountBefore = Counter.ads_counter;
        Drag = Engine.FindObjectOfType<DragAndDrop>() ?? throw new InvalidOperationException($"{room} has no drag controller");
    }

    public HeadlessHost Host { get; }
    /// <summary>Errors logged before the room was loaded: the launch's, not the room's.</summary>
    public int ErrorsBefore { get; }
    public ads_sequence Counter { get; }
    public int CountBefore { get; }
    public Engine Engine => Host.Engine;
    public DragAndDrop Drag { get; }
    public string Scene => Engine.Scenes.Active.Name;
    public Camera Camera => Camera.Main!;

    public GameObject[] Items => Drag.ItemParent.Transform.Children.Select(c => c.GameObject).ToArray();

    public GameObject[] Surfaces => Engine.FindObjectsOfType<Collision>().Select(c => c.GameObject)
        .Concat(Engine.FindObjectsOfType<Room3SafeCol>().Select(c => c.GameObject))
        .Concat(Engine.FindObjectsOfType<LedgeCatch>().Select(c => c.GameObject)).ToArray();

    public GameObject Named(string name) => Engine.AllObjects().FirstOrDefault(g => g.Name == name)
        ?? throw new InvalidOperationException($"no object named {name} in {Scene}");

    public static Bounds BoundsOf(GameObject go) => go.GetComponent<BoxCollider2D>()!.Bounds;

    /// <summary>The resting surface right under <paramref name="item"/>'s bottom edge, if it stands on one.</summary>
    public GameObject? SurfaceUnder(GameObject item)
    {
        var b = BoundsOf(item);
        return Surfaces.FirstOrDefault(s =>
        {
            var top = BoundsOf(s);
            return b.Center.X > top.Min.X && b.Center.X < top.Max.X && MathF.Abs(b.Min.Y - top.Max.Y) < 0.05f;
        });
    }

    /// <summary>Scrolls the room (as a finger's pan would leave it) so that world x <paramref name="x"/> comes as near the screen's centre as the room allows.</summary>
    public void CentreOn(float x)
    {
        var scroll = Drag.CurrentScroll;
        var content = scroll.Content!;
        var local = content.InverseTransformPoint(new Vector3(x, 0, content.Position.Z)).X;
        var left = local - content.LocalRect.X - Screen.DesignWidth / 2f;
        scroll.HorizontalNormalizedPosition = Math.Clamp(left / (content.Size.X - Screen.DesignWidth), 0, 1);
        Host.Frames(1);
    }

    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, slides to <paramref name="to"/> in a few frames and lets go there.</summary>
    public void Carry(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            Press(Vector2.Lerp(from, to, i / (float)steps));
        }
        Engine.Input.SetPointer(ScreenOf(_finger), false);
        Host.Frames(1);
    }

    public void Tap(GameObject target) => Host.Tap(target);

    private void Press(Vector2 world)
    {
        _finger = world;
        Engine.Input.SetPointer(ScreenOf(world), true);
        Host.Frames(1);
    }
}
