namespace Schoolyard.Platform;

public sealed partial class InputState
{
    private readonly List<ModalLayer> _modals = new();
    private bool _pressHeldThroughModal;

    /// <summary>The modal layer that came up last and is still up, or null.</summary>
    public ModalLayer? TopModal => _modals.Count > 0 ? _modals[^1] : null;

    public int ModalCount => _modals.Count;

    internal void PushModal(ModalLayer layer)
    {
        _modals.Remove(layer);
        _modals.Add(layer);
        // A press already held (the one that opened the layer) must not carry on into the game when
        // the layer goes away.
        _pressHeldThroughModal |= PrimaryHeld;
    }

    internal void PopModal(ModalLayer layer) => _modals.Remove(layer);

    /// <summary>Takes the key out of this frame's state, so nothing after the taker sees it go down or up.</summary>
    internal void ConsumeKey(KeyCode key)
    {
        _keysDown.Remove(key);
        _keysUp.Remove(key);
    }

    /// <summary>
    /// A press that went down under a modal layer stays away from the game to its end, even if the layer
    /// closes while it is held (a close button acting on the press, the back key mid-drag).
    /// </summary>
    private void TrackPressUnderModal()
    {
        if (_primary is null)
        {
            _pressHeldThroughModal = false;
        }
        else if (PrimaryPressed)
        {
            _pressHeldThroughModal = _modals.Count > 0;
        }
    }
}
