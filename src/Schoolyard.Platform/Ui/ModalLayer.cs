namespace Schoolyard.Platform;

/// <summary>
/// Marks an overlay that covers the game (a panel, an ad card, a gate). While its object is active the
/// layer is modal: a press that lands outside its subtree reaches neither the interface nor any collider,
/// game code that polls input (<see cref="Input"/>) sees no press, touch or key, and the back key goes to
/// the newest modal layer instead of the game. Adding the component to the overlay's root is all a panel
/// needs; hiding the root ends the layer.
/// </summary>
/// <remarks>
/// The back key runs <see cref="OnBack"/>; a layer with nothing bound there hides its own object.
/// <see cref="BackAllowed"/> can hold the back key off for a while (a card whose close button has not
/// shown yet); the key is still taken, so the game below never sees it.
/// </remarks>
public sealed class ModalLayer : Behaviour
{
    private UiEvent _onBack;

    public ModalLayer()
    {
        _onBack = new UiEvent("OnBack");
        _onBack.SetOwner(this);
    }

    /// <summary>What the back key does while this layer is on top.</summary>
    public UiEvent OnBack => _onBack;

    /// <summary>When set and false, the back key does nothing on this layer.</summary>
    public Func<bool>? BackAllowed { get; set; }

    protected override void OnEnable() => Engine.Input.PushModal(this);

    protected override void OnDisable() => Engine.Input.PopModal(this);

    /// <summary>The back key reached this layer.</summary>
    internal void Back()
    {
        if (BackAllowed is { } allowed && !allowed())
        {
            return;
        }
        if (_onBack.Bindings.Count == 0 && _onBack.ListenerCount == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        _onBack.Invoke();
    }

    /// <summary>True when <paramref name="go"/> is the layer's object or lies beneath it.</summary>
    internal bool Covers(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }
        return false;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _onBack = ((ModalLayer)source)._onBack.CloneFor(this, map);
        BackAllowed = ((ModalLayer)source).BackAllowed;
    }
}
