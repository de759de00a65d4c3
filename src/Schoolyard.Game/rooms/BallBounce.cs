using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Makes a carried ball bounce: let go, it falls and springs back up from what it hits, a little lower
/// each time, until it rests; a quick tap without carrying kicks it into the air. Resting surfaces take
/// gravity away on contact, so the ball keeps its own while it bounces. A surface that catches it
/// (and turns it into a trigger) ends the bouncing.
/// </summary>
public class BallBounce : Behaviour
{
    // World units a second; slower impacts end the bouncing.
    private const float RestSpeed = 1.6f;
    private const float Bounciness = 0.55f;
    private const float WallBounciness = 0.7f;
    private const float TapSeconds = 0.35f;
    private const float TapReach = 0.3f;

    public float KickSpeed = 8.5f;
    /// <summary>The most a kick drifts sideways, so a kicked ball lands near where it stood.</summary>
    public float KickSideways = 0.8f;
    /// <summary>The room's drag controller, which carries the ball.</summary>
    public DragAndDrop Drag = null!;
    public bool bouncing;

    private Rigidbody2D _body = null!;
    private BoxCollider2D _box = null!;
    private Vector2 _before;
    private bool _carried;
    private float _pickedAt;
    private Vector3 _pickedFrom;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>()!;
        _box = GetComponent<BoxCollider2D>()!;
    }

    private bool Carried => Drag is { draggingItem: true } && Drag.draggedObject == GameObject;

    protected override void Update()
    {
        var carried = Carried;
        if (carried && !_carried)
        {
            _pickedAt = Time.CurrentTime;
            _pickedFrom = Transform.Position;
            bouncing = false;
        }
        else if (!carried && _carried)
        {
            bouncing = true;
            if (Time.CurrentTime - _pickedAt < TapSeconds && Vector3.Distance(_pickedFrom, Transform.Position) < TapReach)
            {
                _body.GravityScale = 1;
                _body.Velocity = new Vector2(Rng.Range(-KickSideways, KickSideways), KickSpeed);
            }
        }
        _carried = carried;
    }

    protected override void FixedUpdate()
    {
        if (bouncing && !_carried)
        {
            if (_box.IsTrigger && Drag.draggedObject != GameObject)
            {
                bouncing = false;
            }
            else
            {
                _body.GravityScale = 1;
            }
        }
        _before = _body.Velocity;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!bouncing || _carried)
        {
            return;
        }
        var now = _body.Velocity;
        var up = _before.Y < -RestSpeed ? -_before.Y * Bounciness : now.Y;
        var sideways = MathF.Abs(_before.X) > RestSpeed && MathF.Abs(now.X) < MathF.Abs(_before.X) / 2
            ? -_before.X * WallBounciness
            : now.X;
        if (MathF.Abs(up) < RestSpeed && MathF.Abs(sideways) < RestSpeed)
        {
            bouncing = false;
            _body.GravityScale = 0;
            _body.Velocity = Vector2.Zero;
            return;
        }
        _body.Velocity = new Vector2(sideways, up);
    }
}
