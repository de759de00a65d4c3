using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A collectible star (and the flying star): a press sends a glowing copy to the star bar, where the
/// next slot lights; the sixth lit slot empties the count and opens the gift box. The count is shared
/// by every room of the run.
/// </summary>
public class star_gotopos : Behaviour
{
    /// <summary>The index of the last lit slot of the star bar; -1 when the bar is empty.</summary>
    public static int counter = -1;

    /// <summary>The bar is full when this slot lights.</summary>
    public const int LastSlot = 5;
    /// <summary>The flying star waits out of sight at this local x.</summary>
    public const float OffScreenX = -1624;
    public const float FlightTime = 0.5f;
    public const float ButtonPause = 0.5f;

    private static readonly Vector3 CopyScale = new(1.4f, 1.4f, 0);
    private static readonly Vector3 FlyingCopyScale = new(1.3f, 1.3f, 1);
    private static readonly Vector3 FlyingStarScale = new(1.3f, 1.3f, 1);
    private static readonly Vector3 LitSlot = new(1, 1, 0);

    public Transform? posx;
    public Transform pos = null!;
    public GameObject? gift_box;
    public GameObject[] stars = [];
    public GameObject[] star = [];
    public GameObject copyTemplate = null!;
    public bool chk;
    public GameObject? tempObject;

    protected override void Awake() => RewardRun.Join(Engine);

    protected override void Start()
    {
        pos.Position = Transform.Position;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        gift_box = GameObject.FindWithTag("gift_box");
        stars = GameObject.FindGameObjectsWithTag("chk_pos");
        star = GameObject.FindGameObjectsWithTag("star");
        posx = GameObject.Find("star_bar")?.Transform;
    }

    public void star_press()
    {
        Refresh();
        SetStarButtons(false);
        PlaySound("star_press");
        SetButton(GameObject, false);
        Transform.LocalScale = Vector3.Zero;

        // The star may have moved to another anchor since it started: the copy leaves from where it is now.
        pos.Position = Transform.Position;
        tempObject = Instantiate(copyTemplate, pos);
        tempObject.Transform.LocalScale = CopyScale;
        FlyCopy();
        Invoke(nameof(stop_p), FlightTime);
        Invoke(nameof(stop), FlightTime + 0.1f);
        Invoke(nameof(enable), ButtonPause);
        ParentUnderItems(tempObject);
    }

    public void flyingstar_press()
    {
        Refresh();
        PlaySound("star_press");
        // Only one flight at a time: a collection while the star is away stops the running flight
        // (and its path tween) before it is restarted, so flights never pile up.
        GetComponent<flying_star>()?.StopFlight();
        Tween.Stop(GameObject, TweenKind.Path);
        Tween.MoveToLocal(GameObject, AxisTarget.OnlyX(OffScreenX), 0.01f);

        pos.Position = Transform.Position;
        tempObject = Instantiate(copyTemplate, pos);
        Transform.LocalScale = Vector3.Zero;
        tempObject.Transform.LocalScale = FlyingCopyScale;
        FlyCopy();
        chk = true;
        Invoke(nameof(stop_p), FlightTime);
        Invoke(nameof(stop), FlightTime);
        ParentUnderItems(tempObject);
    }

    /// <summary>The copy has reached the bar: light the next slot, and open the box on the sixth.</summary>
    public void stop_p()
    {
        Refresh();
        counter++;
        Light(counter);
        if (chk)
        {
            chk = false;
            if (GetComponent<flying_star>() is { } flight)
            {
                flight.Enabled = true;
            }
            if (GameObject.FindWithTag("flying_star") is { } flying)
            {
                Tween.MoveToLocal(flying, AxisTarget.OnlyX(OffScreenX), 0.01f);
                flying.Transform.LocalScale = FlyingStarScale;
            }
            Invoke(nameof(w8fornewstar), 4);
        }
        if (counter == LastSlot)
        {
            SetStarButtons(false);
            counter = -1;
            if (GameObject.Find("star_bar") is { } bar)
            {
                SetButton(bar, false);
            }
            PlaySound("star_submit");
            Light(LastSlot);
            gift_box?.GetComponent<gift_Script>()?.box_open();
        }
    }

    public void stop()
    {
        if (tempObject is { IsAlive: true } copy)
        {
            copy.GetComponent<ParticleSystem>()?.Stop();
        }
    }

    public void enable() => SetStarButtons(true);

    public void w8fornewstar() => GameObject.FindWithTag("flying_star")?.GetComponent<flying_star>()?.StartFlight();

    public void counterzero() => counter = -1;

    private void FlyCopy()
    {
        var copy = tempObject!;
        if (posx is { } bar)
        {
            Tween.MoveTo(copy, bar.Position, FlightTime);
        }
        copy.GetComponent<ParticleSystem>()?.Play();
    }

    private void Light(int slot)
    {
        if (slot >= 0 && slot < stars.Length)
        {
            stars[slot].Transform.LocalScale = LitSlot;
        }
    }

    private void SetStarButtons(bool on)
    {
        foreach (var s in star)
        {
            SetButton(s, on);
        }
    }

    private static void SetButton(GameObject go, bool on)
    {
        if (go.GetComponent<Button>() is { } button)
        {
            button.Enabled = on;
        }
    }

    private static void PlaySound(string name) => GameObject.Find(name)?.GetComponent<AudioSource>()?.Play();

    /// <summary>
    /// The copy ends its flight among the room's items: under the library's controller where there is
    /// one (the plain controller may be missing there, or left over from another room), else the room's.
    /// </summary>
    private static void ParentUnderItems(GameObject copy)
    {
        var parent = ItemParentOfScene();
        if (parent is not null)
        {
            copy.Transform.SetParent(parent.Transform, keepWorld: true);
        }
    }

    internal static GameObject? ItemParentOfScene()
    {
        if (GameObject.FindObjectOfType<BooksController>() is { } books)
        {
            return books.ItemParent;
        }
        return GameObject.FindObjectOfType<DragAndDrop>()?.ItemParent;
    }
}
