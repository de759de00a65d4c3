using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A microbe under the microscope: it swims towards a point now and then, turning its head the way it
/// goes, takes a new random heading when it bumps into something, and pops when pressed.
/// </summary>
public class MicrosMovement : Behaviour
{
    /// <summary>
    /// Microbes carry this tag, one of those the drag controller never picks up: a finger on a microbe
    /// presses it rather than carrying it off.
    /// </summary>
    public const string ExcludedTag = "surface";

    private const float RadToDeg = 57.29578f;
    private const float RetargetAfterContact = 2f;
    private const float RetargetPeriod = 5f;

    public float moveSpeed;
    public Vector3 dir;
    public float turnSpeed;
    public float targetAngle;
    public Vector3 currentPos;
    public bool play = true;
    public Vector3 direction;
    public AudioSource germsKillSound = null!;

    protected override void Start()
    {
        dir = Vector3.UnitY;
        InvokeRepeating(nameof(Start1), 0, Rng.Range(4f, 6f));
    }

    public void Start1()
    {
        play = true;
        direction = new Vector3(Rng.Range(-7f, -5f), Rng.Range(-1f, 1f), 0);
    }

    protected override void Update()
    {
        var t = Transform;
        var p = t.Position;
        currentPos = p;
        if (play)
        {
            var heading = direction - p;
            heading.Z = 0;
            dir = heading.LengthSquared() > 0 ? Vector3.Normalize(heading) : dir;
            play = false;
        }
        t.Position = Vector3.Lerp(p, p + dir * moveSpeed, Time.DeltaTime);
        targetAngle = MathF.Atan2(dir.Y, dir.X) * RadToDeg - 90;
        t.Rotation = Quaternion.Slerp(t.Rotation, Mathf.Euler(0, 0, targetAngle), Math.Clamp(turnSpeed * Time.DeltaTime, 0, 1));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        CancelInvoke();
        direction = new Vector3(Rng.Range(-3f, 3f), Rng.Range(-4f, 4f), 0);
        play = true;
    }

    protected override void OnCollisionExit2D(Collision2D collision) =>
        InvokeRepeating(nameof(Start1), RetargetAfterContact, RetargetPeriod);

    protected override void OnMouseDown()
    {
        germsKillSound.Play();
        Destroy(GameObject);
    }
}
