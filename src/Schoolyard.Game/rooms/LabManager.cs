using System.Collections;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Answers the science lab's buttons: the fire and its extinguisher, the radio's notes, the picture
/// frames, the robot that waves and greets, the second robot, the microscope and the exits. The fire
/// is lit when the lab opens. Frames and the second robot act on the button being pressed, so one
/// operation serves any number of them.
/// </summary>
public class LabManager : Behaviour
{
    /// <summary>How far the arm rises when the robot waves (world units).</summary>
    private const float ArmLift = 1.1f;
    private const float GreetingGap = 1f;

    public bool isBurning;
    public GameObject fireObj = null!;
    public GameObject firebtn = null!;
    public bool RobotActive;
    public Image arm = null!;
    public Image robotText = null!;
    public Sprite[] roboTexts = Array.Empty<Sprite>();
    public Sprite StayArm = null!, UpArm = null!;
    public bool fire;
    public ParticleSystem fireParticles = null!;
    public GameObject? temp;
    public Coroutine? cr;
    public bool radio;
    public GameObject[] musicNotes = Array.Empty<GameObject>();
    public Sprite[] frames1 = Array.Empty<Sprite>();
    public AudioSource helow = null!, howru = null!;
    public Sprite[] robotAnim = Array.Empty<Sprite>();
    public GameObject mirror = null!;
    public bool isMirror;

    private Coroutine? _greeting;

    private static GameObject Pressed => EventSystem.Current!.CurrentSelectedGameObject!;

    protected override void Start()
    {
        isBurning = true;
        Fire();
        RobotActive = false;
    }

    protected override void Update()
    {
        RadioNotes.Rise(temp);
    }

    public void Fire()
    {
        var sound = firebtn.GetComponent<AudioSource>()!;
        if (isBurning)
        {
            fireObj.SetActive(true);
            sound.Play();
        }
        else
        {
            sound.Stop();
            fireObj.SetActive(false);
        }
        isBurning = !isBurning;
    }

    public void fireExtiction()
    {
        var wasOn = fire;
        fire = !fire;
        if (wasOn)
        {
            fireParticles.Stop();
        }
        else
        {
            fireParticles.Play();
        }
    }

    public void tap() => RadioNotes.Toggle(this, ref radio, ref cr, Pressed, musicNotes, note => temp = note);

    public void ChangeFrame1()
    {
        AchievementUpdater.Instance!.Add("frames", 50);
        Pressed.GetComponent<Image>()!.Sprite = frames1[Rng.Range(0, frames1.Length)];
    }

    /// <summary>
    /// Raising the arm restarts the greeting; lowering it leaves a greeting that is still under way to
    /// finish, so its second bubble may replace the resting one.
    /// </summary>
    public void Robot()
    {
        var wasRaised = RobotActive;
        RobotActive = !RobotActive;
        var t = arm.Transform;
        var animation = arm.GameObject.GetComponent<Animation>()!;
        if (wasRaised)
        {
            t.Position -= new Vector3(0, ArmLift, 0);
            t.Rotation = Quaternion.Identity;
            arm.Sprite = StayArm;
            animation.Stop();
            robotText.Sprite = roboTexts[2];
        }
        else
        {
            if (_greeting is not null)
            {
                StopCoroutine(_greeting);
            }
            _greeting = StartCoroutine(Say());
            arm.Sprite = UpArm;
            AchievementUpdater.Instance!.Add("robot", 50);
            animation.Play();
            t.Position += new Vector3(0, ArmLift, 0);
        }
    }

    private IEnumerator Say()
    {
        robotText.Sprite = roboTexts[0];
        helow.Play();
        yield return new WaitForSeconds(GreetingGap);
        robotText.Sprite = roboTexts[1];
        howru.Play();
    }

    public void RightRobot() => Pressed.GetComponent<Image>()!.Sprite = robotAnim[Rng.Range(0, robotAnim.Length)];

    public void MicroScope()
    {
        isMirror = !isMirror;
        mirror.SetActive(isMirror);
    }

    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom2);
}
