using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The room's gift box: it grows when the star bar is full; a press flips the lid and one of the room's
/// gift toys jumps out; the bar empties and, five seconds later, the room's stars come back.
/// </summary>
public class gift_Script : Behaviour
{
    public const float LidOpenAngle = 150;
    public const float StarsBackAfter = 5;
    public const float ItemJumpY = 100;

    public GameObject lid = null!;
    public GameObject giftbox = null!;
    public GameObject? col;
    public GameObject[] items = [];
    public GameObject[] stars = [];
    public GameObject[] chk_pos = [];
    public int randomno;
    public bool chk;
    public List<GameObject> MyList = new();

    /// <summary>
    /// A full bar whose box has not been opened yet. The count is emptied when the bar fills, so a child
    /// who leaves before opening the box would lose the gift; the next room opens its box instead.
    /// </summary>
    public static bool GiftWaiting { get; internal set; }

    protected override void Awake() => RewardRun.Join(Engine);

    protected override void Start()
    {
        Refresh();
        if (!chk)
        {
            Invoke(nameof(resetpos), 0.5f);
            reset_bar();
            // The count carries over between rooms: the bar shows the stars already found.
            for (var i = 0; i <= star_gotopos.counter && i < chk_pos.Length; i++)
            {
                chk_pos[i].Transform.LocalScale = new Vector3(1, 1, 0);
            }
        }
        if (GiftWaiting)
        {
            box_open();
        }
    }

    protected override void FixedUpdate() => Refresh();

    private void Refresh()
    {
        stars = GameObject.FindGameObjectsWithTag("star");
        chk_pos = GameObject.FindGameObjectsWithTag("chk_pos");
    }

    public void box_open()
    {
        GiftWaiting = true;
        Tween.ScaleTo(giftbox, new AxisTarget(2, 2, null), 1).SetEase(Ease.OutBack);
        CloseLid();
        col?.SetActive(true);
        giftbox.SetActive(true);
        // A second full bar in the same visit must find a box that opens again.
        SetBoxButton(true);
        Invoke(nameof(w8_sound), 0.4f);
    }

    public void gift_box()
    {
        MyList.Clear();
        SetBoxButton(false);
        PlaySound("gift_press");
        Tween.RotateToLocal(lid, AxisTarget.OnlyZ(LidOpenAngle), 0.75f).SetEase(Ease.OutBounce);
        MyList.AddRange(items);
        if (MyList.Count == 0)
        {
            return;
        }
        // Every toy of the box can come out, the last one included.
        randomno = Rng.Range(0, MyList.Count);
        var item = MyList[randomno];
        item.SetActive(true);
        if (item.GetComponent<Button>() is { } button)
        {
            button.Enabled = true;
        }
        Tween.MoveToLocal(item, AxisTarget.OnlyY(ItemJumpY), 0.5f).SetEase(Ease.OutBack);
        GiftWaiting = false;
        Invoke(nameof(resetpos), StarsBackAfter);
        reset_bar();
        // Stars found while the full bar waited for this press count towards the next bar, so they
        // are lit again rather than wiped.
        for (var i = 0; i <= star_gotopos.counter && i < chk_pos.Length; i++)
        {
            chk_pos[i].Transform.LocalScale = new Vector3(1, 1, 0);
        }
    }

    public void reset_bar()
    {
        foreach (var slot in chk_pos)
        {
            slot.Transform.LocalScale = Vector3.Zero;
        }
    }

    public void resetpos()
    {
        foreach (var star in stars)
        {
            star.Transform.LocalScale = new Vector3(1.4f, 1.4f, 0);
            if (star.GetComponent<Button>() is { } button)
            {
                button.Enabled = true;
            }
        }
    }

    public void w8_sound() => PlaySound("gift_pop");

    public void reset_box()
    {
        CloseLid();
        giftbox.Transform.LocalScale = Vector3.Zero;
        SetBoxButton(true);
    }

    public void zerostar()
    {
        foreach (var star in stars)
        {
            star.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Shuts the lid, ending a flip that may still be under way.</summary>
    private void CloseLid()
    {
        Tween.Stop(lid, TweenKind.Rotate);
        lid.Transform.LocalRotation = Quaternion.Identity;
    }

    private void SetBoxButton(bool on)
    {
        if (giftbox.GetComponent<Button>() is { } button)
        {
            button.Enabled = on;
        }
    }

    private static void PlaySound(string name) => GameObject.Find(name)?.GetComponent<AudioSource>()?.Play();
}
