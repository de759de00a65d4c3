using System.Collections;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Answers the cafe's buttons: four juice buttons, three picture frames, the radio, the candy machine,
/// the bill machine, the fridge door and the exits. Operations that change a button act on the button
/// being pressed, so one operation serves any button bound to it.
/// </summary>
public class CafeManager : Behaviour
{

    private const float CandyDelay = 1.1f;
    private const float CandyProgress = 50;
    private const float BillTotalDelay = 1f;
    private const float BillPrintDelay = 4f;

    // An opening fridge door swings towards its hinge: it narrows and moves aside (world units, local scale).
    private const float DoorShift = 1.1f;
    private const float DoorSquashX = 0.6f;

    public Sprite[] Juises = Array.Empty<Sprite>();
    public Sprite[] Juises2 = Array.Empty<Sprite>();
    public Sprite[] Juises3 = Array.Empty<Sprite>();
    public Sprite[] Juises4 = Array.Empty<Sprite>();
    public GameObject[] musicNotes = Array.Empty<GameObject>();
    private static CafeManager? _instance;
    public GameObject? temp;
    public Coroutine? cr;
    public bool radio;
    public Coroutine? cr2;
    public Sprite[] bubbles = Array.Empty<Sprite>();
    public Image bubbleImage = null!;
    public Text bill = null!;
    public AudioSource billSound = null!;
    public GameObject bil = null!;
    public bool isOpen;
    public Sprite doorOpen = null!;
    public Sprite doorClose = null!;
    public GameObject[] FridgeCols = Array.Empty<GameObject>();
    public Sprite[] frames1 = Array.Empty<Sprite>();
    public Sprite[] frames2 = Array.Empty<Sprite>();
    public Sprite[] frames3 = Array.Empty<Sprite>();

    /// <summary>The manager of the cafe that started last; leaving the cafe does not clear it.</summary>
    public static CafeManager? instance => _instance;

    private static GameObject Pressed => EventSystem.Current!.CurrentSelectedGameObject!;

    protected override void Start() => _instance = this;

    protected override void Update()
    {
        RadioNotes.Rise(temp);
    }

    public void juise() => RandomPicture(Juises);
    public void juise2() => RandomPicture(Juises2);
    public void juise3() => RandomPicture(Juises3);
    public void juise4() => RandomPicture(Juises4);

    public void ChangeFrame1() => RandomPicture(frames1);
    public void ChangeFrame2() => RandomPicture(frames2);
    public void ChangeFrame3() => RandomPicture(frames3);

    /// <summary>Independent draws: the same picture may come twice in a row.</summary>
    private static void RandomPicture(Sprite[] pictures)
    {
        Pressed.GetComponent<Image>()!.Sprite = pictures[Rng.Range(0, pictures.Length)];
    }

    /// <summary>The radio: its note stream and its own song start and stop together.</summary>
    public void tap() => RadioNotes.Toggle(this, ref radio, ref cr, Pressed, musicNotes, note => temp = note, Pressed.GetComponent<AudioSource>());

    /// <summary>The machine shakes at every press; a press while a sweet is on its way starts the wait again, so one sweet comes.</summary>
    public void BubbleMachine()
    {
        Pressed.GetComponent<Animation>()!.Play();
        if (cr2 is not null)
        {
            StopCoroutine(cr2);
        }
        cr2 = StartCoroutine(Candy());
    }

    private IEnumerator Candy()
    {
        yield return new WaitForSeconds(CandyDelay);
        AchievementUpdater.Instance!.Add("candy_machine", CandyProgress);
        bubbleImage.Sprite = bubbles[Rng.Range(0, bubbles.Length)];
        bubbleImage.GetComponent<Animation>()!.Play();
    }

    /// <summary>Each press starts the bill over: the display reads again and the paper comes out four seconds later.</summary>
    public void BillMacnine()
    {
        StopCoroutine("BillText");
        StartCoroutine("BillText");
        StopCoroutine("BillText2");
        StartCoroutine("BillText2");
        bil.SetActive(false);
    }

    private IEnumerator BillText()
    {
        bill.Content = "Your Bill";
        yield return new WaitForSeconds(BillTotalDelay);
        bill.Content = "is 344";
    }

    private IEnumerator BillText2()
    {
        yield return new WaitForSeconds(BillPrintDelay);
        bil.SetActive(true);
        bil.GetComponent<Animation>()!.Play();
        billSound.Play();
    }

    /// <summary>
    /// An open fridge's shelves hold what is put on them; closing it turns them into triggers, so what
    /// lies there is not pushed about by the shut door.
    /// </summary>
    public void FridgeDoor()
    {
        var door = Pressed;
        var closing = isOpen;
        door.GetComponent<Image>()!.Sprite = closing ? doorClose : doorOpen;
        DoorSwing.Swing(door.Transform, closing, DoorShift, new Vector2(DoorSquashX, 0));
        foreach (var col in FridgeCols)
        {
            col.GetComponent<BoxCollider2D>()!.IsTrigger = closing;
        }
        isOpen = !isOpen;
    }

    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom);
}
