using System.Numerics;

namespace Schoolyard.Platform;

internal static partial class ScenarioBuiltIns
{
    /// <summary>How long a drag takes when the line does not say.</summary>
    public const double DefaultDragSeconds = 0.5;

    static partial void RegisterInput()
    {
        Step("tap", a => OneTarget(a, "tap TARGET", (c, t) => c.Tap(t)));
        Step("press", a => OneTarget(a, "press TARGET", (c, t) => c.Press(t)));
        Step("move", a => OneTarget(a, "move TARGET", (c, t) => c.Move(t)));
        Step("release", a =>
        {
            a.Expect(0, 0, "nothing after release");
            return c => c.Release();
        });
        Step("drag", a =>
        {
            if (a.Count is not (3 or 5) || !a[1].Is("to"))
            {
                throw new ScenarioException("expected drag TARGET to TARGET [in SECONDS]");
            }
            var from = a.Target(0);
            var to = a.Target(2);
            var seconds = DefaultDragSeconds;
            if (a.Count == 5)
            {
                a.Choice(3, "in");
                seconds = a.Number(4);
                if (seconds <= 0)
                {
                    throw new ScenarioException("a drag takes a positive number of seconds");
                }
            }
            return c => c.Drag(from, to, seconds);
        });
        Step("key back", a =>
        {
            a.Expect(0, 0, "nothing after key back");
            return c => c.BackKey();
        });
    }

    private static ScenarioAction OneTarget(ScenarioArgs a, string usage, Func<ScenarioContext, ScenarioTarget, IEnumerable<ScenarioWait>> act)
    {
        a.Expect(1, 1, usage);
        var target = a.Target(0);
        return c => act(c, target);
    }
}

/// <summary>Pointer moves as a player makes them: aimed at an object's centre, panned into view, refused when covered.</summary>
public sealed partial class ScenarioContext
{
    /// <summary>Every layer but 2 ("ignore raycast"), as presses on colliders use.</summary>
    private const int PressLayers = ~(1 << 2);
    /// <summary>Pans tried before a target is declared out of reach.</summary>
    private const int MaxPans = 12;
    /// <summary>Frames a pan's drag takes; several small moves, so the scroll view sees a steady drag.</summary>
    private const int PanMoveFrames = 8;
    /// <summary>Longest wait for a released scroll view to come to rest.</summary>
    private const int SettleFrames = 240;

    private readonly List<Graphic> _hits = new();
    private Vector2 _pointer;
    private Vector2 _aim;

    /// <summary>Presses the target and releases two frames later.</summary>
    public IEnumerable<ScenarioWait> Tap(ScenarioTarget target) => Tap(Aim(target));

    /// <inheritdoc cref="Tap(ScenarioTarget)"/>
    public IEnumerable<ScenarioWait> Tap(GameObject target) => Tap(Aim(target, target.Path));

    private IEnumerable<ScenarioWait> Tap(IEnumerable<ScenarioWait> aim)
    {
        foreach (var w in Press(aim))
        {
            yield return w;
        }
        yield return ScenarioWait.Frame;
        PointerTo(_aim, down: false);
        yield return ScenarioWait.Frame;
    }

    /// <summary>Presses the target and holds until <see cref="Release"/>.</summary>
    public IEnumerable<ScenarioWait> Press(ScenarioTarget target) => Press(Aim(target));

    /// <inheritdoc cref="Press(ScenarioTarget)"/>
    public IEnumerable<ScenarioWait> Press(GameObject target) => Press(Aim(target, target.Path));

    private IEnumerable<ScenarioWait> Press(IEnumerable<ScenarioWait> aim)
    {
        foreach (var w in aim)
        {
            yield return w;
        }
        PointerTo(_aim, down: true);
        yield return ScenarioWait.Frame;
    }

    /// <summary>Moves the pointer (held or not) onto the target; no panning and no check for cover.</summary>
    public IEnumerable<ScenarioWait> Move(ScenarioTarget target)
    {
        Engine.Input.MovePointer(_pointer = ScreenPoint(target));
        yield return ScenarioWait.Frame;
    }

    /// <summary>Lifts the press where the pointer is.</summary>
    public IEnumerable<ScenarioWait> Release()
    {
        PointerTo(_pointer, down: false);
        yield return ScenarioWait.Frame;
    }

    /// <summary>
    /// Presses the first target, moves steadily onto the second over <paramref name="seconds"/> of
    /// simulated time (following it if it moves), and releases there.
    /// </summary>
    public IEnumerable<ScenarioWait> Drag(ScenarioTarget from, ScenarioTarget to, double seconds) =>
        Drag(Aim(from), () => ScreenPoint(to), seconds);

    /// <inheritdoc cref="Drag(ScenarioTarget, ScenarioTarget, double)"/>
    public IEnumerable<ScenarioWait> Drag(GameObject from, GameObject to, double seconds) =>
        Drag(Aim(from, from.Path), () => ScreenPointOf(to), seconds);

    private IEnumerable<ScenarioWait> Drag(IEnumerable<ScenarioWait> aim, Func<Vector2> to, double seconds)
    {
        foreach (var w in Press(aim))
        {
            yield return w;
        }
        var start = _aim;
        var t0 = Engine.Time.RealTime;
        while (true)
        {
            // The position set now is seen in the coming frame, so aim for where the drag is by its end.
            var done = Math.Clamp((Engine.Time.RealTime + Engine.Time.UnscaledDeltaTime - t0) / seconds, 0, 1);
            Engine.Input.MovePointer(_pointer = Vector2.Lerp(start, to(), (float)done));
            yield return ScenarioWait.Frame;
            if (done >= 1)
            {
                break;
            }
        }
        PointerTo(_pointer, down: false);
        yield return ScenarioWait.Frame;
    }

    /// <summary>Presses and releases the back key; the release is seen a frame after the press.</summary>
    public IEnumerable<ScenarioWait> BackKey()
    {
        Engine.Input.SetKey(KeyCode.Escape, true);
        Engine.Input.SetKey(KeyCode.Escape, false);
        yield return ScenarioWait.Frame;
        yield return ScenarioWait.Frame;
    }

    /// <summary>Where a target is on the screen (origin bottom left): a point as written, else the object's centre.</summary>
    public Vector2 ScreenPoint(ScenarioTarget target) =>
        target.Kind == ScenarioTargetKind.Point ? DesignToScreen(target.Point) : ScreenPointOf(Resolve(target));

    /// <summary>
    /// The centre of what a player sees of an object: its collider, else its renderer, else its
    /// rectangle, else its position, seen through the main camera or, for interface elements, the
    /// camera of their canvas.
    /// </summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        if (go.GetComponent<Collider2D>() is { } collider)
        {
            return WorldToScreen(collider.Bounds.Center, go);
        }
        if (go.GetComponent<Renderer>() is { } renderer)
        {
            return WorldToScreen(renderer.Bounds.Center, go);
        }
        if (go.Transform is RectTransform rt && go.GetComponentInParent<Canvas>() is { } canvas)
        {
            return RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, rt.TransformPoint(new Vector3(rt.LocalRect.Center, 0)));
        }
        return WorldToScreen(go.Transform.Position, go);
    }

    private Vector2 WorldToScreen(Vector3 world, GameObject go)
    {
        var cam = Camera.Main ?? throw new ScenarioException($"there is no main camera to see {go.Path} through");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private void PointerTo(Vector2 screen, bool down)
    {
        _pointer = screen;
        Engine.Input.SetPointer(screen, down);
    }

    /// <summary>Finds where to press a target: brings it into view first and makes sure nothing else takes the press there.</summary>
    private IEnumerable<ScenarioWait> Aim(ScenarioTarget target)
    {
        if (target.Kind == ScenarioTargetKind.Point)
        {
            _aim = DesignToScreen(target.Point);
            yield break;
        }
        foreach (var w in Aim(Resolve(target), target.ToString()))
        {
            yield return w;
        }
    }

    private IEnumerable<ScenarioWait> Aim(GameObject go, string target)
    {
        if (!go.IsAlive)
        {
            throw new ScenarioException($"{target} has been destroyed");
        }
        if (!go.ActiveInHierarchy)
        {
            throw new ScenarioException($"{target} ({go.Path}) is inactive");
        }
        var moved = Vector2.Zero;
        for (var pan = 0; ; pan++)
        {
            var p = ScreenPointOf(go);
            var clip = ClipOf(go, p, out var scroll);
            if (clip is null)
            {
                _aim = p;
                break;
            }
            if (scroll is null)
            {
                throw new ScenarioException($"{target} is out of view at {Format(p)} and no scroll view above it can move it into view");
            }
            if (pan == MaxPans || (pan > 0 && Vector2.Distance(p, moved) < 1f))
            {
                throw new ScenarioException($"{target} cannot be brought into view: the scroll view {scroll.GameObject.Path} does not move it any closer");
            }
            moved = p;
            foreach (var w in PanToward(scroll, clip.Value, p))
            {
                yield return w;
            }
        }
        if (ReceiverAt(_aim, go) is { } other)
        {
            throw new ScenarioException($"{target} is covered by {other.Path} at {Format(_aim)}");
        }
    }

    /// <summary>
    /// Null when the point is visible: on the screen and inside the viewport of every scroll view above
    /// the object. Otherwise the visible rectangle to pan within: the viewport of the innermost scroll
    /// view that hides the point and can move toward it (<paramref name="scroll"/>), or the screen.
    /// </summary>
    private static Rect? ClipOf(GameObject go, Vector2 p, out ScrollRect? scroll)
    {
        scroll = null;
        var visible = Screen.Rect;
        var panView = Screen.Rect;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is not { IsActiveAndEnabled: true } sr)
            {
                continue;
            }
            var view = Intersect(ScreenRectOf(sr.Viewport ?? (RectTransform)sr.Transform), Screen.Rect);
            visible = Intersect(visible, view);
            if (scroll is null && !view.Contains(p) && CanMoveToward(sr, view, p))
            {
                scroll = sr;
                panView = view;
            }
        }
        return visible.Contains(p) ? null : panView;
    }

    private static bool CanMoveToward(ScrollRect sr, Rect view, Vector2 p) =>
        (sr.Horizontal && (p.X < view.X || p.X > view.XMax)) || (sr.Vertical && (p.Y < view.Y || p.Y > view.YMax));

    /// <summary>One drag of the scroll view's content toward bringing <paramref name="p"/> to the middle of <paramref name="view"/>, then a wait for it to rest.</summary>
    private IEnumerable<ScenarioWait> PanToward(ScrollRect scroll, Rect view, Vector2 p)
    {
        var centre = view.Center;
        var delta = centre - p;
        delta = new Vector2(
            scroll.Horizontal ? Math.Clamp(delta.X, -0.8f * view.Width, 0.8f * view.Width) : 0,
            scroll.Vertical ? Math.Clamp(delta.Y, -0.8f * view.Height, 0.8f * view.Height) : 0);
        var start = centre - delta / 2;
        PointerTo(start, down: true);
        yield return ScenarioWait.Frame;
        for (var i = 1; i <= PanMoveFrames; i++)
        {
            Engine.Input.MovePointer(_pointer = start + delta * i / PanMoveFrames);
            yield return ScenarioWait.Frame;
        }
        // Held still before letting go, so the release carries little momentum.
        yield return ScenarioWait.ForFrames(3);
        PointerTo(_pointer, down: false);
        yield return ScenarioWait.Frame;
        var content = scroll.Content;
        var last = content?.AnchoredPosition ?? Vector2.Zero;
        for (var i = 0; i < SettleFrames && content is not null; i++)
        {
            yield return ScenarioWait.Frame;
            var now = content.AnchoredPosition;
            if (Vector2.DistanceSquared(now, last) < 0.01f)
            {
                break;
            }
            last = now;
        }
    }

    /// <summary>
    /// What would take a press at the point instead of the target, or null when nothing else does.
    /// As the pointer routing does: the topmost interface element under the point is hit; if it or an
    /// object above it handles presses, the interface takes the press, else it falls through to the
    /// topmost collider. What the target holds, or what holds it (children draw over their parents, so
    /// a parent cannot cover), counts as the target.
    /// </summary>
    private GameObject? ReceiverAt(Vector2 screen, GameObject target)
    {
        Engine.Rendering.RaycastUi(screen, _hits);
        var top = _hits.FirstOrDefault(g => g.IsAlive)?.GameObject;
        _hits.Clear();
        if (top is not null)
        {
            if (Related(top, target))
            {
                return null;
            }
            if (TakesPress(top) || target.Transform is RectTransform && target.GetComponentInParent<Canvas>() is not null)
            {
                return top;
            }
        }
        if (Camera.Main is { } cam)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            if (Physics2D.OverlapPoint(new Vector2(w.X, w.Y), PressLayers) is { } hit && !Related(hit.GameObject, target))
            {
                return hit.GameObject;
            }
        }
        return null;
    }

    private static bool Related(GameObject hit, GameObject target) => IsUnder(hit, target) || IsUnder(target, hit);

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t == ancestor.Transform)
            {
                return true;
            }
        }
        return false;
    }

    private static bool TakesPress(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c.IsAlive && c is IPointerDownHandler or IPointerClickHandler && (c is not Behaviour b || b.IsActiveAndEnabled))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The screen rectangle around an interface element, through its canvas's camera.</summary>
    private static Rect ScreenRectOf(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var cam = rt.GameObject.GetComponentInParent<Canvas>()?.EventCamera;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = RectTransformUtility.WorldToScreenPoint(cam, c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The overlap of two rectangles; an empty one (zero size) when they do not meet.</summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        return Rect.FromMinMax(min, Vector2.Max(min, Vector2.Min(a.Max, b.Max)));
    }

    private static string Format(Vector2 screen) =>
        ScenarioFormat.Number(screen.X) + "," + ScenarioFormat.Number(ScreenHeight - screen.Y);

    private GameObject ResolveBinding(ScenarioTarget target)
    {
        var className = target.Path!.ClassName;
        var method = target.Method!;
        var type = ScenarioReflection.FindClass(className);
        if (!ScenarioReflection.HasMethod(type, method))
        {
            throw new ScenarioException($"{className} has no method {method}");
        }
        var n = 0;
        foreach (var go in Engine.AllObjects(includeInactive: false))
        {
            foreach (var c in go.Components)
            {
                if (c is Button { IsActiveAndEnabled: true } b && b.Bindings.Any(x => x.Calls(className, method)) && ++n == target.Index)
                {
                    return go;
                }
            }
        }
        throw new ScenarioMissingException(n == 0
            ? $"no active button is bound to {className}.{method}"
            : $"only {n} active button{(n == 1 ? " is" : "s are")} bound to {className}.{method}");
    }
}
