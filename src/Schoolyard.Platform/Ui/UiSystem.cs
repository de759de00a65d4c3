using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Routes each frame's pointers to interface handlers and to presses on colliders.
/// </summary>
/// <remarks>
/// For every finger (the mouse is finger 0): at the press, the topmost raycast target under it is hit;
/// the first object up its parent chain with an enabled <see cref="IPointerDownHandler"/> takes the
/// press (or, lacking one, the first with an <see cref="IPointerClickHandler"/>), and the first with an
/// <see cref="IDragHandler"/> is told it may take a drag. Once the pointer has moved
/// <see cref="DragThreshold"/> pixels from where it went down, the drag handler begins dragging; if that
/// is another object than the pressed one (a button inside a scroll view), the pressed one gets its
/// pointer-up and loses the click. At the release the pressed object gets its pointer-up and, when the
/// pointer is still over it and no drag took over, its click. A control that is not interactable still
/// takes the press (and ignores it), so nothing beneath reacts.
/// The primary press also reaches colliders unless a control took it (an element that only drags,
/// such as a scroll view's background, does not count): the topmost collider under the main camera's
/// world point, on any layer but "ignore raycast", gets OnMouseDown, OnMouseDrag every held frame
/// after, and OnMouseUp at the release, wherever the pointer is then.
/// </remarks>
public sealed partial class UiSystem
{
    public const float DefaultDragThreshold = 12f;

    private readonly Engine _engine;
    private readonly List<EventSystem> _eventSystems = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<Graphic> _hits = new();
    private readonly List<int> _gone = new();
    private GameObject? _selected;
    private GameObject? _colliderPress;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>The newest enabled event system, or null when the scenes have none.</summary>
    public EventSystem? CurrentEventSystem
    {
        get
        {
            for (var i = _eventSystems.Count - 1; i >= 0; i--)
            {
                if (_eventSystems[i].IsActiveAndEnabled)
                {
                    return _eventSystems[i];
                }
            }
            return null;
        }
    }

    /// <summary>The selected object (the button last pressed); null once destroyed.</summary>
    public GameObject? SelectedGameObject
    {
        get => _selected is { IsAlive: true } ? _selected : null;
        set => _selected = value;
    }

    public float DragThreshold => CurrentEventSystem?.PixelDragThreshold ?? DefaultDragThreshold;

    /// <summary>The object whose collider the held primary press went down on, if any.</summary>
    public GameObject? ColliderPress => _colliderPress is { IsAlive: true } ? _colliderPress : null;

    /// <summary>The pointer state of a finger while it is down, for tools and tests.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>The first active button, in hierarchy order, whose click is bound to that class's method.</summary>
    public Button? FindBoundButton(string className, string methodName)
    {
        foreach (var go in _engine.AllObjects(includeInactive: false))
        {
            foreach (var c in go.Components)
            {
                if (c is Button { IsActiveAndEnabled: true } b && b.Bindings.Any(x => x.Calls(className, methodName)))
                {
                    return b;
                }
            }
        }
        return null;
    }

    internal void AddEventSystem(EventSystem es)
    {
        _eventSystems.Remove(es);
        _eventSystems.Add(es);
    }

    internal void RemoveEventSystem(EventSystem es) => _eventSystems.Remove(es);

    internal void ProcessInput()
    {
        var input = _engine.Input;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (_pointers.TryGetValue(t.FingerId, out var held))
                    {
                        Move(held, t.Position);
                    }
                    break;
                default:
                    if (_pointers.Remove(t.FingerId, out var ended))
                    {
                        Release(ended, t.Position, t.Phase == TouchPhase.Canceled);
                    }
                    break;
            }
        }
        ForgetVanishedPointers(touches);
        RouteColliderPress(input);
        RouteBackKey(input);
    }

    /// <summary>The back key belongs to the modal layer on top; the game below never sees it.</summary>
    private static void RouteBackKey(InputState input)
    {
        if (input.TopModal is { } top && input.GetKeyUp(KeyCode.Escape))
        {
            input.ConsumeKey(KeyCode.Escape);
            top.Back();
        }
    }

    // Interface pointers ---------------------------------------------------------------------------

    private void Press(Touch t)
    {
        if (_pointers.Remove(t.FingerId, out var stale))
        {
            Release(stale, stale.Position, canceled: true);
        }
        var hit = RaycastTop(t.Position, out var graphic);
        if (_engine.Input.TopModal is { } modal && !modal.Covers(hit))
        {
            // Under a modal layer only the layer itself answers.
            hit = null;
            graphic = null;
        }
        var data = new PointerEventData
        {
            PointerId = t.FingerId,
            Position = t.Position,
            PressPosition = t.Position,
            PressEventCamera = CameraFor(graphic),
            RawPointerPress = hit,
            PointerEnter = hit,
            EligibleForClick = true,
        };
        _pointers[t.FingerId] = data;

        var selectable = FindHandler<Selectable>(hit);
        if (selectable != SelectedGameObject)
        {
            SelectedGameObject = null;
        }
        var pressed = FindHandler<IPointerDownHandler>(hit);
        if (pressed is not null)
        {
            Execute<IPointerDownHandler>(pressed, h => h.OnPointerDown(data), "OnPointerDown");
        }
        data.PointerPress = pressed ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (data.PointerDrag is { } drag)
        {
            Execute<IInitializePotentialDragHandler>(drag, h => h.OnInitializePotentialDrag(data), "OnInitializePotentialDrag");
        }
    }

    private void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        if (data.PointerDrag is not { } drag || !Reachable(drag))
        {
            return;
        }
        if (!data.Dragging)
        {
            var threshold = data.UseDragThreshold ? DragThreshold : 0f;
            if (data.Delta == Vector2.Zero || (position - data.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }
            data.Dragging = true;
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(data), "OnBeginDrag");
        }
        if (data.PointerPress is { } pressed && pressed != drag)
        {
            // The drag takes the press over: the pressed control lets go and will not click.
            data.PointerPress = null;
            data.EligibleForClick = false;
            Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data), "OnPointerUp");
        }
        if (data.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(drag, h => h.OnDrag(data), "OnDrag");
        }
    }

    private void Release(PointerEventData data, Vector2 position, bool canceled)
    {
        Move(data, position);
        var over = RaycastTop(position, out _);
        data.PointerEnter = over;
        if (data.PointerPress is { } pressed)
        {
            Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data), "OnPointerUp");
            if (!canceled && data.EligibleForClick && FindHandler<IPointerClickHandler>(over) == pressed)
            {
                Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(data), "OnPointerClick");
            }
        }
        if (data.Dragging && data.PointerDrag is { } drag)
        {
            Execute<IEndDragHandler>(drag, h => h.OnEndDrag(data), "OnEndDrag");
        }
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>A finger drops out of the touches without ending when multi-touch is switched off while it is down; its handlers still let go.</summary>
    private void ForgetVanishedPointers(IReadOnlyList<Touch> touches)
    {
        if (_pointers.Count == 0)
        {
            return;
        }
        _gone.Clear();
        foreach (var id in _pointers.Keys)
        {
            var present = false;
            for (var i = 0; i < touches.Count && !present; i++)
            {
                present = touches[i].FingerId == id;
            }
            if (!present)
            {
                _gone.Add(id);
            }
        }
        foreach (var id in _gone)
        {
            if (_pointers.Remove(id, out var data))
            {
                Release(data, data.Position, canceled: true);
            }
        }
    }

    private GameObject? RaycastTop(Vector2 screen, out Graphic? graphic)
    {
        _hits.Clear();
        _engine.Rendering.RaycastUi(screen, _hits);
        foreach (var g in _hits)
        {
            if (g.IsAlive)
            {
                graphic = g;
                return g.GameObject;
            }
        }
        graphic = null;
        return null;
    }

    /// <summary>The camera through which the element's canvas is seen; null for a screen overlay.</summary>
    private static Camera? CameraFor(Graphic? graphic) =>
        graphic?.Canvas is { } canvas ? canvas.EventCamera : Camera.Main;

    // Colliders -------------------------------------------------------------------------------------

    private void RouteColliderPress(InputState input)
    {
        if (input.PrimaryPressed)
        {
            _colliderPress = null;
            var takenByInterface = input.PrimaryFingerId is { } id && _pointers.TryGetValue(id, out var p) && p.PointerPress is not null;
            if (!takenByInterface && !input.GameInputBlocked && Camera.Main is { } cam)
            {
                var s = input.PointerPosition;
                var w = cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0));
                if (Physics2D.OverlapPoint(new Vector2(w.X, w.Y), Physics2D.DefaultRaycastLayers) is { } hit)
                {
                    _colliderPress = hit.GameObject;
                    _engine.DeliverMouse(hit.GameObject, Moment.MouseDown);
                }
            }
            return;
        }
        if (_colliderPress is not { } target)
        {
            return;
        }
        if (input.PrimaryReleased || !input.PrimaryHeld)
        {
            _colliderPress = null;
            if (Reachable(target))
            {
                _engine.DeliverMouse(target, Moment.MouseUp);
            }
        }
        else if (Reachable(target))
        {
            _engine.DeliverMouse(target, Moment.MouseDrag);
        }
    }

    // Handlers --------------------------------------------------------------------------------------

    private static bool Reachable(GameObject go) => go.IsAlive && go.ActiveInHierarchy;

    /// <summary>The first object from <paramref name="go"/> up the parent chain with an enabled component of that kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!Reachable(go))
        {
            return false;
        }
        foreach (var c in go.Components)
        {
            if (c is T && Accepts(c))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Accepts(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Calls every enabled handler of that kind on the object; an exception is logged and the rest still run.</summary>
    private void Execute<T>(GameObject go, Action<T> call, string moment) where T : class
    {
        if (!Reachable(go))
        {
            return;
        }
        foreach (var c in go.Components.ToArray())
        {
            if (c is T handler && Accepts(c))
            {
                _engine.Guard(c, moment, () => call(handler));
            }
        }
    }
}
