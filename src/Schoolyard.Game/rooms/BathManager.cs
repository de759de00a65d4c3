using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Answers the bathroom's buttons: two ceiling fans and their switches, two sinks, the soap dispenser
/// that fills the tub with foam, the tissue dispenser, four stall doors and the exits. Handlers that
/// change a switch or a door act on the button being pressed.
/// </summary>
public class BathManager : Behaviour
{
    // Degrees a frame, not a second: the fans spin faster at higher frame rates, as they always have.
    private const float LeftFanStep = -10f;
    private const float RightFanStep = -8f;

    private const float WaterProgress = 25f;
    private const float SoapProgress = 50f;
    private const string TubFoam = "tubParticleSystem";
    private const string SoapSound = "soap";

    /// <summary>A spawned tissue is named like the room's own, so the drop and the tissue zone know it.</summary>
    public const string TissueName = "Tissue";
    private static readonly Vector2 TissuePush = new(40, 0);

    // A stall door seen swung open is narrower and a little shorter, and stands aside by this much (world units).
    private const float DoorShift = 0.8f;
    private const float DoorSquashX = 0.63f;
    private const float RightSwingSquashY = 0.2f;
    private const float LeftSwingSquashY = 0.1f;

    public GameObject? LeftFan, RightFan;
    public GameObject front = null!;
    public GameObject? temp;
    public bool leftBathActive, leftBathActive2;
    public bool LeftSink, LeftSink2;
    public int count;
    public GameObject TissuePart = null!;
    public bool RightDoor1Active;
    public Sprite RightOpen = null!, RightClose = null!;
    public bool RightDoor2Active;
    public Sprite RightOpen2 = null!, RightClose2 = null!;
    public GameObject characterCol = null!;
    public bool RightDoor3Active;
    public Sprite RightOpen3 = null!, RightClose3 = null!;
    public GameObject rightCharCol = null!;
    public bool RightDoor24Active;
    public Sprite RightOpen24 = null!, RightClose24 = null!;

    private static GameObject Pressed => EventSystem.Current!.CurrentSelectedGameObject!;

    /// <summary>A room without its fans still runs: this is every frame, and would flood the log otherwise.</summary>
    protected override void Update()
    {
        if (!leftBathActive && LeftFan is { IsAlive: true } left)
        {
            left.Transform.Rotate(0, 0, LeftFanStep);
        }
        if (!leftBathActive2 && RightFan is { IsAlive: true } right)
        {
            right.Transform.Rotate(0, 0, RightFanStep);
        }
        if (temp is { IsAlive: true } tissue)
        {
            tissue.Transform.LocalScale = Vector3.One;
        }
    }

    public void Leftbath() => FanSwitch(ref leftBathActive);

    public void Leftbath2() => FanSwitch(ref leftBathActive2);

    /// <summary>The switch's own sound is its fan's whirr: the first press stops fan and whirr, the next starts both.</summary>
    private static void FanSwitch(ref bool stopped)
    {
        var wasStopped = stopped;
        stopped = !stopped;
        var whirr = Pressed.GetComponent<AudioSource>()!;
        if (wasStopped)
        {
            whirr.Play();
        }
        else
        {
            whirr.Stop();
        }
    }

    public void SinkParticles(ParticleSystem sink) => Sink(ref LeftSink, sink);

    public void SinkParticles2(ParticleSystem sink) => Sink(ref LeftSink2, sink);

    /// <summary>The water runs when the room opens, so a tap's first press turns it off; turning it on counts.</summary>
    private static void Sink(ref bool turnOn, ParticleSystem sink)
    {
        var on = turnOn;
        turnOn = !turnOn;
        var sound = sink.GetComponent<AudioSource>()!;
        if (on)
        {
            AchievementUpdater.Instance!.Add("water", WaterProgress);
            sink.Play();
            sound.Play();
        }
        else
        {
            sink.Stop();
            sound.Stop();
        }
    }

    public void soap_s()
    {
        var before = count;
        count++;
        var foam = GameObject.Find(TubFoam)!.GetComponent<ParticleSystem>()!;
        var sound = GameObject.Find(SoapSound)!.GetComponent<AudioSource>()!;
        if (before == 0)
        {
            AchievementUpdater.Instance!.Add("soap", SoapProgress);
            foam.Play();
            sound.Play();
        }
        if (count == 2)
        {
            count = 0;
            foam.Stop();
            sound.Stop();
        }
    }

    public void Tissues()
    {
        temp = Instantiate(TissuePart, Pressed.Transform.Position, Quaternion.Identity);
        temp.Name = TissueName;
        temp.GetComponent<Rigidbody2D>()!.AddForce(TissuePush);
        temp.Transform.SetParent(front.Transform, true);
    }

    public void RightDoor1() => Door(ref RightDoor1Active, RightOpen, RightClose, DoorShift, RightSwingSquashY, mirrored: false, zone: null);

    public void RightDoor2() => Door(ref RightDoor2Active, RightOpen2, RightClose2, -DoorShift, LeftSwingSquashY, mirrored: true, zone: characterCol);

    public void RightDoor3() => Door(ref RightDoor3Active, RightOpen3, RightClose3, DoorShift, RightSwingSquashY, mirrored: false, zone: rightCharCol);

    public void RightDoor24() => Door(ref RightDoor24Active, RightOpen24, RightClose24, -DoorShift, LeftSwingSquashY, mirrored: true, zone: null);

    /// <summary>
    /// Opening squeezes the door from whatever scale it has and moves it aside by <paramref name="shift"/>;
    /// a door that swings left is mirrored while open. Closing always returns it to scale 1, so a door
    /// never creeps smaller however it was pressed. The zone behind the door is there only while it is open.
    /// </summary>
    private static void Door(ref bool open, Sprite openLook, Sprite closeLook, float shift, float squashY, bool mirrored, GameObject? zone)
    {
        var door = Pressed;
        var t = door.Transform;
        var image = door.GetComponent<Image>()!;
        var p = t.Position;
        if (!open)
        {
            zone?.SetActive(true);
            image.Sprite = openLook;
            t.Position = new Vector3(p.X + shift, p.Y, p.Z);
            var s = t.LocalScale;
            var x = s.X - DoorSquashX;
            t.LocalScale = new Vector3(mirrored ? -x : x, s.Y - squashY, s.Z);
        }
        else
        {
            zone?.SetActive(false);
            image.Sprite = closeLook;
            t.Position = new Vector3(p.X - shift, p.Y, p.Z);
            t.LocalScale = Vector3.One;
        }
        open = !open;
    }

    public void Home() => SceneExit.Counted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom);
}
