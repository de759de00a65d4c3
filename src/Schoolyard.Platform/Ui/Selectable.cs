namespace Schoolyard.Platform;

/// <summary>
/// An interface control that can be pressed and selected. While pressed, its target graphic (by
/// default the graphic on its own object) is tinted by <see cref="PressedColor"/>; the colour comes
/// back on release unless game code changed it meanwhile.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _tinted;
    private Color _restoreColor;
    private Color _pressedLook;

    /// <summary>When false the control ignores presses (it still catches them, so nothing beneath reacts).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                EndPressedLook();
            }
        }
    }

    /// <summary>The graphic that shows the pressed look; null means the control's own (see <see cref="DefaultTargetGraphic"/>).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Multiplies the target graphic's colour while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>A press that went down on this control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, active and enabled, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select() => Engine.Ui.SelectedGameObject = GameObject;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        Select();
        IsPressed = true;
        var g = TargetGraphic ?? DefaultTargetGraphic;
        if (g is not null && g.IsAlive && _tinted is null)
        {
            _tinted = g;
            _restoreColor = g.Color;
            _pressedLook = g.Color * PressedColor;
            g.Color = _pressedLook;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => EndPressedLook();

    /// <summary>The graphic on this object.</summary>
    private protected virtual Graphic? DefaultTargetGraphic => GetComponent<Graphic>();

    protected override void OnDisable() => EndPressedLook();

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        IsPressed = false;
        _tinted = null;
    }

    private void EndPressedLook()
    {
        IsPressed = false;
        if (_tinted is { } g)
        {
            _tinted = null;
            if (g.IsAlive && g.Color == _pressedLook)
            {
                g.Color = _restoreColor;
            }
        }
    }
}
