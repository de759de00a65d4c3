/*
 * Runs the menu from the Play button to the school door. Start locks the door, Play unlocks it and
 * starts the bell in a coroutine, and Door then flips between open and closed with isOpen as its
 * memory. Locker1 clears the banner and one more object away before the school loads. The scene
 * must contain the objects looked up by name, as their lookups aren't checked for null.
 */
using System.Collections;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

// Scenes and bindings find the class by this name.
#pragma warning disable CS8981

/// <summary>The main menu: Play rings the school bell and unlocks the front door, which opens and closes on each press.</summary>
public class ui : Behaviour
{
    public GameObject backGround = null!;
    public GameObject playBtn = null!;
    public AudioSource bellSound = null!;
    public GameObject bell = null!;
    public bool isOpen;
    public Sprite DoorOpen = null!;
    public Sprite DoorClose = null!;
    public Button door = null!;
    public GameObject Arrow = null!;

    public const string PrivacyPolicyLink = "https://schoolyard.example/privacy.html";
    public const string MoreGamesLink = "https://play.google.com/store/apps/developer?id=Schoolyard+Games";

    private const int BellRings = 4;
    private const float BellRingSeconds = 1.9f;
    private const float DoorShift = 17f;
    private const float DoorSquash = 0.6f;

    protected override void OnEnable() => AssignAdIds_Vesk.instance?.ShowBanner();

    protected override void Start()
    {
        AssignAdIds_Vesk.instance?.ShowBanner();
        playBtn.SetActive(true);
        door.Interactable = false;
        // Silences a bell source that is already playing, so the first ring comes from Play.
        bellSound.Stop();
    }

    public void Play()
    {
        backGround.GetComponent<Animation>()!.Play();
        playBtn.SetActive(false);
        GameObject.Find("indicator")!.Transform.LocalScale = new Vector3(1, 1, 0);
        door.Interactable = true;
        bell.GetComponent<Animation>()!.Play();
        // The door is already usable here; the ringing carries on alongside and nothing waits for
        // it.
        StartCoroutine(RingBell());
    }

    private IEnumerator RingBell()
    {
        for (var i = 0; i < BellRings; i++)
        {
            bellSound.Play();
            // Spaces the starts of the rings. The wait also follows the last one, so the routine
            // lasts 4 * 1.9 = 7.6 seconds.
            yield return new WaitForSeconds(BellRingSeconds);
        }
    }

    public void Door()
    {
        var image = door.GetComponent<Image>()!;
        var t = door.Transform;
        var p = t.LocalPosition;
        var s = t.LocalScale;
        if (!isOpen)
        {
            Arrow.SetActive(false);
            image.Sprite = DoorOpen;
            // Shift and squash are relative to the current transform, so closing must undo exactly
            // what opening did. From x 100 and scale 1 the door opens to 117 and 0.4, then closes
            // back to 100 and 1.
            t.LocalPosition = p with { X = p.X + DoorShift };
            t.LocalScale = s with { X = s.X - DoorSquash };
        }
        else
        {
            Arrow.SetActive(true);
            image.Sprite = DoorClose;
            t.LocalPosition = p with { X = p.X - DoorShift };
            t.LocalScale = s with { X = s.X + DoorSquash };
        }
        // Flipped once per press; if it disagreed with the door's real state, the offsets would
        // add up instead of cancelling.
        isOpen = !isOpen;
    }

    /// <summary>Readies the way into the school; the load itself is bound beside it on the door.</summary>
    public void Locker1()
    {
        AssignAdIds_Vesk.instance?.HideBanner();
        // Zero scale leaves nothing to see while the object itself stays active.
        GameObject.Find("AB")!.Transform.LocalScale = Vector3.Zero;
    }

    public void PrivacyPolicy() => GrownUpsGate.OpenLink(PrivacyPolicyLink);

    public void more() => GrownUpsGate.OpenLink(MoreGamesLink);
}
