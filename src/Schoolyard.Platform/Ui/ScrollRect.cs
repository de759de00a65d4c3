/*
 * Turns pointer drags, leftover momentum and edge springs into changes of a content rectangle's
 * anchored position. The drag handlers place the content while a pointer holds it; LateUpdate then
 * measures the drag's speed, or, with no drag, moves the content by that speed or springs it back.
 * Both paths rely on cached view and content bounds, so UpdateBounds has to run before
 * CalculateOffset and again after the content moves. LateUpdate ends by comparing bounds and
 * position with the values it last stored and raises the change event if they differ, which also
 * catches moves made through the normalized-position setters.
 */
using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Decides what happens to the offset CalculateOffset finds: Unrestricted gets zero, Clamped
/// applies it in full, and Elastic gives part of it back during a drag and works it off over
/// several frames after release.
/// </summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely, past every edge.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past an edge with growing resistance and springs back.</summary>
    Elastic,
    /// <summary>The content stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>; after the release
/// the content keeps its momentum (<see cref="Inertia"/>, slowed by <see cref="DecelerationRate"/> per
/// second) and, when elastic, springs back inside the edges. Runs on unscaled time, so it keeps
/// working while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Slack in the view's local units, so that rounding noise does not make content resting on an
    /// edge count as outside it and start a spring.
    /// </summary>
    private const float Epsilon = 0.001f;

    private UiEvent<Vector2> _onValueChanged;
    /// <summary>
    /// Pointer and content positions at the start of the drag. OnDrag works from these totals, not
    /// from per-frame steps, so the rubber resistance is not applied on top of itself.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private int _dragPointer;
    private Rect _viewBounds;
    private Rect _contentBounds;
    /// <summary>
    /// State as of the last UpdatePrevData call. LateUpdate uses it both to detect changes and to
    /// measure drag speed.
    /// </summary>
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;

    public ScrollRect()
    {
        _onValueChanged = new UiEvent<Vector2>("OnValueChanged");
        _onValueChanged.SetOwner(this);
    }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null means this object's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Roughly the seconds an elastic edge takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the velocity kept after one second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content movement in local units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> in the frame the content or its bounds moved.</summary>
    public UiEvent<Vector2> OnValueChanged => _onValueChanged;

    /// <summary>
    /// With no Viewport set, this object's own Transform must be a RectTransform, or the cast
    /// throws.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Where the view is over the content, 0..1 per axis (0 = left or bottom edge).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Removes momentum only. Elastic content lying past an edge still springs back, because
    /// LateUpdate also acts on a non-zero offset.
    /// </summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// A press halts gliding content even if it never grows into a drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The first pointer keeps the drag; a second one is turned away here, and OnDrag and
        // OnEndDrag ignore its id.
        if (IsDragging || Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        // Measured in the view's space, which stays put while the content moves, so the content's
        // own motion does not feed back into the pointer position.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStart))
        {
            return;
        }
        UpdateBounds();
        _contentStart = Content.AnchoredPosition;
        _dragPointer = eventData.PointerId;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || eventData.PointerId != _dragPointer || Content is not { } content || !IsActiveAndEnabled)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var cursor))
        {
            return;
        }
        UpdateBounds();
        var position = _contentStart + (cursor - _pointerStart);
        // The cached bounds belong to the current position, so the argument is the difference
        // between the wanted position and that one.
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        // The position now sits exactly on the edge. Subtracting the rubber amount, which has the
        // offset's sign, lets the content out again on the side it was pulled to.
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _dragPointer)
        {
            // Velocity is left as it is, so LateUpdate can carry the content on after the release.
            IsDragging = false;
        }
    }

    protected override void OnEnable()
    {
        // Storing fresh values here keeps movement made while disabled from being reported as a
        // change or read as drag speed.
        UpdateBounds();
        UpdatePrevData();
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is not { } content)
        {
            return;
        }
        UpdateBounds();
        var dt = Engine.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var velocity = Velocity;
        // A held content is not sprung or glided, since OnDrag has already placed it. A frame with
        // no elapsed time is skipped.
        if (!IsDragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == ScrollMovementType.Elastic && Get(offset, axis) != 0)
                {
                    var speed = Get(velocity, axis);
                    var at = Get(position, axis);
                    // The offset is the remaining distance to the edge, so the target is the edge
                    // position itself. Speeds below 1 unit per second are cut to zero here and in
                    // the glide below, so motion comes to an end.
                    var moved = SmoothDamp(at, at + Get(offset, axis), ref speed, Elasticity, dt);
                    position = With(position, axis, moved);
                    velocity = With(velocity, axis, MathF.Abs(speed) < 1 ? 0 : speed);
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of frame
                    // rate: at 0.135 and 1/60 s the factor is about 0.967, so 600 units per second
                    // becomes about 580.
                    var v = Get(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    v = MathF.Abs(v) < 1 ? 0 : v;
                    velocity = With(velocity, axis, v);
                    position = With(position, axis, Get(position, axis) + v * dt);
                }
                else
                {
                    velocity = With(velocity, axis, 0);
                }
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                // The bounds still describe the unmoved content, so the step just computed is
                // passed as the delta and cut back at the edge.
                position += CalculateOffset(position - content.AnchoredPosition);
            }
            Velocity = velocity;
            SetContentAnchoredPosition(position);
        }
        if (IsDragging && Inertia && dt > 0)
        {
            // Must run before UpdatePrevData, which overwrites the earlier position. The blend
            // evens out jerky pointer input: at 0.02 s the velocity moves 20% of the way to the
            // newest measurement.
            var dragVelocity = (content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, dragVelocity, MathF.Min(1, dt * 10));
        }
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            // Stored before the listeners run, so content moved by a listener still differs in the
            // next LateUpdate and is reported then.
            UpdatePrevData();
            _onValueChanged.Invoke(NormalizedPosition);
        }
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        // The copy needs its own event bound to itself, and it must not inherit a drag or momentum
        // in progress on the source.
        _onValueChanged = ((ScrollRect)source)._onValueChanged.CloneFor(this, map);
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Moves the content only along enabled axes and refreshes the bounds, so later reads in the
    /// same frame match the new position.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is not { } content)
        {
            return;
        }
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private void UpdatePrevData()
    {
        _prevPosition = Content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    /// <summary>The view and content rectangles, both in the view's local units.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.LocalRect;
        if (Content is not { } content)
        {
            // Without content the bounds equal the view, so there is no offset and nothing hidden
            // to scroll.
            _contentBounds = _viewBounds;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        // Taking the extremes of all four corners gives an upright box even when the content is
        // rotated relative to the view.
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var l = view.InverseTransformPoint(c);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
        // Content smaller than the view is treated as view-sized, placed by its pivot, so it rests
        // where the pivot says instead of sliding about.
        var size = max - min;
        var center = (min + max) / 2;
        var excess = _viewBounds.Max - _viewBounds.Min - size;
        var pivot = content.Pivot;
        if (excess.X > 0)
        {
            // Keeps the pivot's side in place: content 0..60 in a view 100 wide has excess 40, and
            // with pivot 0 its centre goes from 30 to 50, giving 0..100; with pivot 1 it gives
            // -40..60.
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }
        // UpdateBounds makes the content at least as large as the view, so on one axis it cannot
        // leave a gap at both edges.
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            var minOffset = _viewBounds.X - min.X;
            var maxOffset = _viewBounds.XMax - max.X;
            if (minOffset < -Epsilon)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > Epsilon)
            {
                offset.X = maxOffset;
            }
        }
        if (Vertical)
        {
            var minOffset = _viewBounds.Y - min.Y;
            var maxOffset = _viewBounds.YMax - max.Y;
            if (maxOffset > Epsilon)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -Epsilon)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = Get(_contentBounds.Max - _contentBounds.Min, axis);
        var viewSize = Get(_viewBounds.Max - _viewBounds.Min, axis);
        var viewMin = Get(_viewBounds.Min, axis);
        var contentMin = Get(_contentBounds.Min, axis);
        // Content that fits leaves nothing to divide by, so the answer is 1 or 0 depending on
        // whether it starts before the view does.
        if (contentSize <= viewSize + Epsilon)
        {
            return viewMin > contentMin + Epsilon ? 1 : 0;
        }
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of GetNormalized: with a view of 0..100, content 300 long and value 0.25, 200 is
    /// hidden and the content's low edge goes to -50. The value is not clamped, and the axis moves
    /// even when dragging along it is turned off.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is not { } content)
        {
            return;
        }
        UpdateBounds();
        var hidden = Get(_contentBounds.Max - _contentBounds.Min, axis) - Get(_viewBounds.Max - _viewBounds.Min, axis);
        var wantedMin = Get(_viewBounds.Min, axis) - value * hidden;
        var shift = wantedMin - Get(_contentBounds.Min, axis);
        // Tiny shifts are ignored, which also leaves the velocity untouched; a real move cancels
        // momentum on this axis only.
        if (MathF.Abs(shift) > 0.01f)
        {
            content.AnchoredPosition = With(content.AnchoredPosition, axis, Get(content.AnchoredPosition, axis) + shift);
            Velocity = With(Velocity, axis, 0);
            UpdateBounds();
        }
    }

    /// <summary>How far the content follows the finger when pulled <paramref name="overStretch"/> past an edge.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps a zero Elasticity from dividing by zero; the spring then closes almost
        // at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x: at smoothTime 0.1 and dt 0.02, x is 0.4 and the result
        // about 0.67, so content at rest 50 units out moves to about 46.9.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands exactly
        // there instead of swinging past.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
