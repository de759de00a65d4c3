using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Puts the gift box away once its toy is out: when the stars come back, the toy that jumped out drops
/// into the room (if the child has not carried it off already), the box shuts and hides, and a fresh
/// toy waits in its place for the next full bar.
/// </summary>
public class GiftBoxKeeper : Behaviour
{
    public gift_Script gift = null!;
    public Transform holder = null!;
    public GameObject[] templates = [];
    public GameObject itemParent = null!;

    public void Opened() => Invoke(nameof(PutAway), gift_Script.StarsBackAfter);

    public void PutAway()
    {
        for (var k = 0; k < gift.items.Length && k < templates.Length; k++)
        {
            var item = gift.items[k];
            var inBox = item.IsAlive && item.Transform.Parent == holder;
            if (inBox && !item.ActiveSelf)
            {
                continue;
            }
            if (inBox)
            {
                var t = item.Transform;
                t.SetParent(itemParent.Transform, keepWorld: true);
                t.LocalScale = Vector3.One;
                t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, 0);
                item.GetComponent<Rigidbody2D>()!.GravityScale = 1;
            }
            gift.items[k] = RewardKit.GiftFrom(templates[k], holder);
        }
        gift.reset_box();
        gift.giftbox.SetActive(false);
        gift.col?.SetActive(false);
    }
}

/// <summary>
/// Hides the popup it sits on. While the popup shows, the room's drag controller rests, so a press on
/// the popup's buttons does not also pick up a toy lying behind them.
/// </summary>
public class PopupClose : Behaviour
{
    private DragAndDrop? _resting;

    public void Close() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (GameObject.FindObjectOfType<DragAndDrop>() is { Enabled: true } drag)
        {
            drag.Enabled = false;
            _resting = drag;
        }
    }

    protected override void OnDisable()
    {
        if (_resting is { IsAlive: true } drag)
        {
            drag.Enabled = true;
        }
        _resting = null;
    }
}
