using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rooms;

/// <summary>
/// One room of the game on the headless host, entered the way the game enters it: the game's pictures
/// are known, the pacing counter survives from a first scene, and the room is loaded by name from a
/// list that also holds stand-ins for the scenes its exits lead to. The finger is given in world units.
/// </summary>
internal sealed class RoomVisit
{
    public static readonly string[] Rooms =
        [SceneNames.ClassRoom, SceneNames.ArtRoom, SceneNames.Lab, SceneNames.Library, SceneNames.BathRoom, SceneNames.Cafe, SceneNames.Ground];

    private static readonly string[] Elsewhere = [SceneNames.Menu, SceneNames.LockerRoom, SceneNames.LockerRoom2];
    private static readonly Lazy<ArtCatalog> Art = new(() => ArtCatalog.Scan(ArtCatalog.DefaultFolder));

    public readonly HeadlessHost Host = new();
    private Vector2 _finger;

    public RoomVisit(string room)
    {
        AdsSetup.ResetShared();
        Assert.Empty(Art.Value.Errors);
        Art.Value.Register(Engine.Rendering.Sprites);
        Host.Load(new SceneDefinition("boot", _ =>
        {
            var go = new GameObject(SceneExit.CounterObject);
            Counter = go.AddComponent<ads_sequence>();
            Behaviour.DontDestroyOnLoad(go);
        }));
        var rooms = BuildList.Scenes.Where(s => Rooms.Contains(s.Name));
        Engine.Scenes.SetBuildList(Elsewhere.Select(n => new SceneDefinition(n, _ => { })).Concat(rooms));
        Host.Load(room);
        Drag = Engine.FindObjectOfType<DragAndDrop>() ?? throw new InvalidOperationException($"{room} has no drag controller");
    }

    public Engine Engine => Host.Engine;
    public ads_sequence Counter { get; private set; } = null!;
    public DragAndDrop Drag { get; }
    public string Scene => Engine.Scenes.Active.Name;
    public Camera Camera => Camera.Main!;

    public GameObject[] Items => Drag.ItemParent.Transform.Children.Select(c => c.GameObject).ToArray();

    public GameObject[] Surfaces => Engine.FindObjectsOfType<Collision>().Select(c => c.GameObject).ToArray();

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

    /// <summary>Presses and releases on the middle of an interface element, as seen through its canvas's camera.</summary>
    public void Tap(GameObject target)
    {
        var rt = target.RectTransform!;
        var r = rt.LocalRect;
        var world = rt.TransformPoint(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0));
        var screen = ScreenOf(new Vector2(world.X, world.Y));
        Engine.Input.SetPointer(screen, true);
        Host.Frames(1);
        Engine.Input.SetPointer(screen, false);
        Host.Frames(1);
    }

    private void Press(Vector2 world)
    {
        _finger = world;
        Engine.Input.SetPointer(ScreenOf(world), true);
        Host.Frames(1);
    }
}
