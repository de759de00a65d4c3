using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Answers the buttons of both corridor halves: locker doors that open onto shelves, stall-style doors,
/// a radio sending music notes, a bell, an achievement hook and the exits. Operations that change a
/// door act on the button being pressed, so one operation serves any button bound to it.
/// </summary>
public class LockerRoom : Behaviour
{
    // A door that swings open is seen edge-on: it narrows, its near edge looks taller, and it moves aside
    // (world units for the moves, local scale for the rest).
    private const float LockerShift = 0.9f;
    private const float LockerSquashX = 0.6f;
    private const float LockerStretchY = 0.1f;
    private const float StallShift = 0.5f;
    private const float StallSquashX = 0.5f;
    private const float CornerStallShift = 0.8f;
    private const float CornerStallSquashY = 0.3f;


    public GameObject? temp;
    public Coroutine? cr;
    public bool radio;
    public GameObject[] musicNotes = Array.Empty<GameObject>();

    public bool isDoor1, isDoor15, isDoor2, isDoor26, isDoor3, isDoor37, isDoor4, isDoor48;
    public Sprite Door1Open = null!, Door1Close = null!, Door2Open = null!, Door2Close = null!;
    public Sprite Door3Open = null!, Door3Close = null!, Door4Open = null!, Door4Close = null!;

    public GameObject Collider1 = null!, Collider2 = null!, Collider15 = null!, Collider25 = null!;
    public GameObject Collider3 = null!, Collider4 = null!, Collider36 = null!, Collider46 = null!;
    public GameObject Collider5 = null!, Collider6 = null!, Collider57 = null!, Collider67 = null!;
    public GameObject Collider7 = null!, Collider8 = null!, Collider78 = null!, Collider88 = null!;

    public GameObject bell = null!;
    public bool ringing;

    public bool bathdoor, bathdoor2, bathdoor23;
    public Sprite bathOpen = null!, bathClose = null!, bathOpen2 = null!, bathClose2 = null!, bathOpen23 = null!, bathClose23 = null!;

    private static GameObject Pressed => EventSystem.Current!.CurrentSelectedGameObject!;

    protected override void Update()
    {
        RadioNotes.Rise(temp);
    }

    public void Door1() => Locker(ref isDoor1, Door1Open, Door1Close, Collider1, Collider2);
    public void Door15() => Locker(ref isDoor15, Door1Open, Door1Close, Collider15, Collider25);
    public void Door2() => Locker(ref isDoor2, Door2Open, Door2Close, Collider3, Collider4);
    public void Door26() => Locker(ref isDoor26, Door2Open, Door2Close, Collider36, Collider46);
    public void Door3() => Locker(ref isDoor3, Door3Open, Door3Close, Collider5, Collider6);
    public void Door37() => Locker(ref isDoor37, Door3Open, Door3Close, Collider57, Collider67);
    public void Door4() => Locker(ref isDoor4, Door4Open, Door4Close, Collider7, Collider8);
    public void Door48() => Locker(ref isDoor48, Door4Open, Door4Close, Collider78, Collider88);

    /// <summary>
    /// An open locker's shelves hold what is put on them; closing it turns them into triggers, so what
    /// lay there falls out. What rests inside without falling (a toy still waiting to be found) is hidden
    /// by the shut door.
    /// </summary>
    private void Locker(ref bool isDoor, Sprite open, Sprite close, GameObject upper, GameObject lower)
    {
        var door = Pressed;
        var image = door.GetComponent<Image>()!;
        var closing = isDoor;
        image.Sprite = closing ? close : open;
        GenDoor(door, closing);
        upper.GetComponent<BoxCollider2D>()!.IsTrigger = closing;
        lower.GetComponent<BoxCollider2D>()!.IsTrigger = closing;
        isDoor = !isDoor;
        door.GetComponent<LockerContents>()?.DoorSwung(isDoor);
    }

    /// <summary>Swings a locker door: opening squeezes it towards its hinge, closing undoes exactly that.</summary>
    public void GenDoor(GameObject go, bool isDoor) =>
        DoorSwing.Swing(go.Transform, isDoor, LockerShift, new Vector2(LockerSquashX, -LockerStretchY));

    public void BathDoor() => Stall(ref bathdoor, bathOpen, bathClose, StallShift, new Vector2(StallSquashX, 0));
    public void BathDoor2() => Stall(ref bathdoor2, bathOpen2, bathClose2, StallShift, new Vector2(StallSquashX, 0));

    /// <summary>This stall swings the other way and shrinks in height rather than width.</summary>
    public void BathDoor23() => Stall(ref bathdoor23, bathOpen23, bathClose23, -CornerStallShift, new Vector2(0, CornerStallSquashY));

    /// <summary>
    /// Opening moves the door by <paramref name="shift"/> and shrinks its scale by <paramref name="squash"/>;
    /// closing does the opposite. Stall doors change only their look: no collider is touched.
    /// </summary>
    private static void Stall(ref bool open, Sprite openLook, Sprite closeLook, float shift, Vector2 squash)
    {
        var door = Pressed;
        door.GetComponent<Image>()!.Sprite = open ? closeLook : openLook;
        DoorSwing.Swing(door.Transform, open, shift, squash);
        open = !open;
    }

    public void tap() => RadioNotes.Toggle(this, ref radio, ref cr, Pressed, musicNotes, note => temp = note);

    /// <summary>Each press flips the bell: it swings, rings and sparkles until the next press stops all three.</summary>
    public void RingTheBell()
    {
        var wasRinging = ringing;
        ringing = !ringing;
        var swing = bell.GetComponent<Animation>()!;
        var sound = bell.GetComponent<AudioSource>()!;
        var sparkle = bell.Transform.Children[0].GameObject.GetComponent<ParticleSystem>()!;
        if (!wasRinging)
        {
            swing.Play();
            sound.Play();
            sparkle.Play();
        }
        else
        {
            swing.Stop();
            sound.Stop();
            sparkle.Stop();
        }
    }

    public void star_start() => AchievementUpdater.Instance!.Add("star", 50);

    public void Home() => SceneExit.Counted(SceneNames.Menu);
    public void ToLocker1() => SceneExit.Counted(SceneNames.LockerRoom);
    public void ToLocker2() => SceneExit.Counted(SceneNames.LockerRoom2);
    public void ToClass() => SceneExit.Counted(SceneNames.ClassRoom);
    public void ToArt() => SceneExit.Counted(SceneNames.ArtRoom);
    public void ToLab() => SceneExit.Counted(SceneNames.Lab);
    public void ToLib() => SceneExit.Counted(SceneNames.Library);
    public void ToBath() => SceneExit.Counted(SceneNames.BathRoom);
    public void ToCafe() => SceneExit.Counted(SceneNames.Cafe);
    public void ToGround() => SceneExit.Counted(SceneNames.Ground);
}
