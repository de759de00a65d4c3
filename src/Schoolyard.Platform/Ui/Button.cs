namespace Schoolyard.Platform;

/// <summary>
/// A control that runs <see cref="OnClick"/> when a press goes down and comes up on it without a drag
/// taking over. While the click runs, and after, the button is the event system's selected object.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick;

    public Button()
    {
        _onClick = new UiEvent("OnClick");
        _onClick.SetOwner(this);
    }

    /// <summary>The scene's bindings and the run-time listeners of a click.</summary>
    public UiEvent OnClick => _onClick;

    /// <summary>The click's bindings in call order (what the scene wired this button to).</summary>
    public IReadOnlyList<UiBinding> Bindings => _onClick.Bindings;

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button as a tap would: selects it and runs the click. False when it cannot be pressed.</summary>
    public bool Click()
    {
        if (!IsInteractable())
        {
            return false;
        }
        Select();
        _onClick.Invoke();
        return true;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _onClick = ((Button)source)._onClick.CloneFor(this, map);
    }
}
