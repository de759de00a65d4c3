using System.Numerics;

namespace Schoolyard.Platform;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that a press or drag sets from
/// where the pointer is along the handle's (or else the fill's, or else its own) area. The fill
/// stretches to the value (or, for a filled image, fills to it) and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private UiEvent<float> _onValueChanged;
    private float _min;
    private float _max = 1;
    private bool _wholeNumbers;
    private float _value;
    private Vector2 _grabOffset;

    public Slider()
    {
        _onValueChanged = new UiEvent<float>("OnValueChanged");
        _onValueChanged.SetOwner(this);
    }

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged => _onValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>When true the value is always rounded to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range (and whole when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 across the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        _grabOffset = Vector2.Zero;
        if (HandleRect is { } handle
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, eventData.PressEventCamera, out var inHandle)
            && handle.LocalRect.Contains(inHandle))
        {
            // Grabbing the handle keeps it where it is under the finger instead of jumping its centre there.
            _grabOffset = inHandle - handle.LocalRect.Center;
            return;
        }
        UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    protected override void OnEnable() => UpdateVisuals();

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _onValueChanged = ((Slider)source)._onValueChanged.CloneFor(this, map);
    }

    /// <summary>The handle shows the press, like a knob under the finger; else the slider's own graphic.</summary>
    private protected override Graphic? DefaultTargetGraphic =>
        HandleRect is { IsAlive: true } h && h.GameObject.GetComponent<Graphic>() is { } g ? g : base.DefaultTargetGraphic;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private RectTransform ClickRect =>
        HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? (RectTransform)Transform;

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = ClickRect;
        var rect = area.LocalRect;
        var size = Axis == 0 ? rect.Width : rect.Height;
        if (size <= 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }
        var along = local - rect.Min - _grabOffset;
        var t = Math.Clamp((Axis == 0 ? along.X : along.Y) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }
        if (v == _value)
        {
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            _onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect is { } fill && fill.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (fill.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillAmount = n;
            }
            else if (Reversed)
            {
                min = axis == 0 ? min with { X = 1 - n } : min with { Y = 1 - n };
            }
            else
            {
                max = axis == 0 ? max with { X = n } : max with { Y = n };
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle && handle.IsAlive)
        {
            var at = Reversed ? 1 - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            min = axis == 0 ? min with { X = at } : min with { Y = at };
            max = axis == 0 ? max with { X = at } : max with { Y = at };
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
