using System.Globalization;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Robustness;

/// <summary>One fault of a scene's layout a child's finger would meet.</summary>
/// <param name="Key">The scene, the kind and the objects: what stays the same wherever it is met.</param>
/// <param name="Where">A point (design frame, origin top left) and scroll position where it shows.</param>
public sealed record PressBreach(string Key, string Where)
{
    public override string ToString() => Key + " " + Where;
}

/// <summary>
/// Maps what a press would start at every point of a scene, every <see cref="Step"/> pixels, at each
/// scroll position of its room: an interface control, else the collider press, plus whatever the drag
/// controller would pick up. From the map it finds points that start two things, targets too small to
/// hit and neighbouring targets too close together.
/// </summary>
public static class PressMap
{
    public const int Step = 8;
    public const float MinSize = 120;
    public const float MinGap = 40;
    private const int Columns = 1920 / Step;
    private const int Rows = 1080 / Step;

    /// <summary>Loads the scene on a fresh launch, lets it settle and maps it.</summary>
    public static IReadOnlyList<PressBreach> Of(string sceneName)
    {
        // Rooms place some things at random (the hidden stars): one seed keeps the map the same every run.
        Rng.Seed(sceneName.Aggregate(17, (h, c) => h * 31 + c));
        var host = new HeadlessHost(game: GameCatalog.Default);
        var isSplash = GameCatalog.Default.Scenes[0].Name == sceneName;
        if (!isSplash)
        {
            host.Services.Settings.SetInt("PrivacyPolicy", 1);
        }
        host.Launch();
        host.Frames(2);
        if (!isSplash)
        {
            host.Load(sceneName);
        }
        // Loose toys fall onto their shelves and tweens of the opening settle.
        host.Seconds(3);
        return Map(host, sceneName);
    }

    public static IReadOnlyList<PressBreach> Map(HeadlessHost host, string sceneName)
    {
        var breaches = new Dictionary<string, PressBreach>();
        var extents = new Dictionary<GameObject, (float Width, float Height, string Where)>();
        var drag = host.Engine.FindObjectOfType<DragAndDrop>();
        var scroll = drag?.CurrentScroll is { IsActiveAndEnabled: true, Horizontal: true, Content: not null } s ? s : null;
        foreach (var position in ScrollPositions(scroll))
        {
            if (scroll is not null)
            {
                scroll.StopMovement();
                scroll.HorizontalNormalizedPosition = position;
                host.Frames(2);
            }
            var at = scroll is null ? "" : " scrolled " + position.ToString("0.##", CultureInfo.InvariantCulture);
            MapOnce(host, sceneName, drag, at, breaches, extents);
        }
        foreach (var (target, e) in extents)
        {
            if (e.Width < MinSize || e.Height < MinSize)
            {
                Add(breaches, $"{sceneName}: small {Name(target)}", $"{e.Width:0}x{e.Height:0} px at best{e.Where}");
            }
        }
        return breaches.Values.OrderBy(b => b.Key, StringComparer.Ordinal).ToList();
    }

    private static IEnumerable<float> ScrollPositions(ScrollRect? scroll)
    {
        if (scroll is null)
        {
            yield return 0;
            yield break;
        }
        var content = scroll.Content!.Size.X;
        var view = (scroll.Viewport ?? scroll.GameObject.RectTransform!).Size.X;
        // Each position overlaps the last by half a view, so every target is once seen whole.
        var steps = content <= view ? 1 : (int)MathF.Ceiling((content - view) / (view / 2));
        for (var i = 0; i <= steps; i++)
        {
            yield return steps == 0 ? 0 : i / (float)steps;
        }
    }

    private static void MapOnce(HeadlessHost host, string scene, DragAndDrop? drag, string at,
        Dictionary<string, PressBreach> breaches, Dictionary<GameObject, (float, float, string)> extents)
    {
        var targets = new List<GameObject>();
        var index = new Dictionary<GameObject, int>();
        var cells = new int[Columns, Rows];
        var cam = Camera.Main;
        var pickUp = drag is { IsActiveAndEnabled: true } && cam is not null && !host.Engine.Input.GameInputBlocked;
        for (var cx = 0; cx < Columns; cx++)
        {
            for (var cy = 0; cy < Rows; cy++)
            {
                var screen = new Vector2(cx * Step + Step / 2f, cy * Step + Step / 2f);
                var (control, collider) = host.Engine.Ui.ProbePress(screen);
                var first = control ?? collider;
                GameObject? item = null;
                if (pickUp)
                {
                    var w = cam!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
                    item = drag!.ItemAt(new Vector2(w.X, w.Y));
                }
                if (first is not null && item is not null && item != first)
                {
                    var pair = string.Join(" + ", new[] { Name(first), Name(item) }.Order(StringComparer.Ordinal));
                    Add(breaches, $"{scene}: two things {pair}", Point(screen) + at);
                    cells[cx, cy] = -1;
                    continue;
                }
                var one = first ?? item;
                if (one is null)
                {
                    continue;
                }
                if (!index.TryGetValue(one, out var id))
                {
                    id = targets.Count + 1;
                    index[one] = id;
                    targets.Add(one);
                }
                cells[cx, cy] = id;
            }
        }
        Extents(targets, cells, at, extents);
        Gaps(scene, targets, cells, at, breaches);
    }

    /// <summary>The biggest box each target fills at a position where it does not touch the frame's edge.</summary>
    private static void Extents(List<GameObject> targets, int[,] cells, string at, Dictionary<GameObject, (float Width, float Height, string Where)> extents)
    {
        for (var id = 1; id <= targets.Count; id++)
        {
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
            for (var cx = 0; cx < Columns; cx++)
            {
                for (var cy = 0; cy < Rows; cy++)
                {
                    if (cells[cx, cy] == id)
                    {
                        (minX, maxX) = (Math.Min(minX, cx), Math.Max(maxX, cx));
                        (minY, maxY) = (Math.Min(minY, cy), Math.Max(maxY, cy));
                    }
                }
            }
            var cut = minX == 0 || maxX == Columns - 1;
            var size = (W: (maxX - minX + 1f) * Step, H: (maxY - minY + 1f) * Step);
            var target = targets[id - 1];
            if (!extents.TryGetValue(target, out var best) || (!cut && size.W * size.H > best.Width * best.Height))
            {
                extents[target] = (size.W, size.H, at);
            }
        }
    }

    /// <summary>Two different targets whose pressable points come closer than the gap (points of a target are inside it, so this never overstates).</summary>
    private static void Gaps(string scene, List<GameObject> targets, int[,] cells, string at, Dictionary<string, PressBreach> breaches)
    {
        var reach = (int)MathF.Ceiling(MinGap / Step);
        var closest = new Dictionary<(int, int), (float Distance, Vector2 Point)>();
        for (var cx = 0; cx < Columns; cx++)
        {
            for (var cy = 0; cy < Rows; cy++)
            {
                var a = cells[cx, cy];
                if (a <= 0)
                {
                    continue;
                }
                for (var dx = 0; dx <= reach; dx++)
                {
                    for (var dy = -reach; dy <= reach; dy++)
                    {
                        if ((dx == 0 && dy <= 0) || cx + dx >= Columns || cy + dy < 0 || cy + dy >= Rows)
                        {
                            continue;
                        }
                        var b = cells[cx + dx, cy + dy];
                        var d = MathF.Sqrt(dx * dx + dy * dy) * Step;
                        if (b <= 0 || b == a || d >= MinGap)
                        {
                            continue;
                        }
                        var key = (Math.Min(a, b), Math.Max(a, b));
                        if (!closest.TryGetValue(key, out var c) || d < c.Distance)
                        {
                            closest[key] = (d, new Vector2(cx * Step + Step / 2f, cy * Step + Step / 2f));
                        }
                    }
                }
            }
        }
        foreach (var ((a, b), c) in closest)
        {
            var pair = string.Join(" + ", new[] { Name(targets[a - 1]), Name(targets[b - 1]) }.Order(StringComparer.Ordinal));
            Add(breaches, $"{scene}: close {pair}", $"{c.Distance:0} px at {Point(c.Point)}{at}");
        }
    }

    private static void Add(Dictionary<string, PressBreach> breaches, string key, string where) =>
        breaches.TryAdd(key, new PressBreach(key, where));

    /// <summary>The object with its parent, enough to find it in the scene's file.</summary>
    private static string Name(GameObject go) =>
        go.Transform.Parent is { } p ? p.GameObject.Name + "/" + go.Name : go.Name;

    private static string Point(Vector2 screen) =>
        string.Create(CultureInfo.InvariantCulture, $"{screen.X:0},{1080 - screen.Y:0}");
}
