using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The playground's toy car, driven by a joystick: it moves the way the stick points, as fast as it
/// is pushed, faces the way it drives and never leaves its yard. The motor runs while it drives, and
/// the room pans along so the car stays on screen.
/// </summary>
public class ToyCar : Behaviour
{
    // A stick barely off centre is a resting finger, not a wish to drive.
    private const float DeadZone = 0.08f;
    // Design pixels between the car and the screen edge before the room pans along.
    private const float ViewMargin = 420;

    public chokJoyStick Stick = null!;
    /// <summary>Where the car's centre may go, as anchored positions in its parent.</summary>
    public Vector2 YardMin;
    public Vector2 YardMax;
    /// <summary>Design pixels a second at full deflection.</summary>
    public float Speed = 650;
    public AudioSource Motor = null!;
    public ScrollRect? Follow;
    /// <summary>The body that bounces while the motor runs (a child, so the car's place is not disturbed).</summary>
    public Transform? Body;

    /// <summary>
    /// Furniture standing on the line <see cref="FarLine"/> (anchored y of its feet): the car drives
    /// behind it while its wheels are beyond that line, and in front of it otherwise.
    /// </summary>
    public Transform? Far;
    public float FarLine;
    /// <summary>The car's place among its siblings when it is nearer than <see cref="Far"/>.</summary>
    public Transform? Near;

    public bool Driving { get; private set; }

    protected override void Update()
    {
        var d = Stick.InputDirection;
        var push = new Vector2(d.X, d.Z);
        var amount = push.Length();
        Driving = amount > DeadZone;
        if (!Driving)
        {
            if (Motor.IsPlaying)
            {
                Motor.Stop();
            }
            if (Body is not null)
            {
                Body.LocalPosition = Vector3.Zero;
            }
            return;
        }

        var rt = (RectTransform)Transform;
        rt.AnchoredPosition = Vector2.Clamp(rt.AnchoredPosition + push * Speed * Time.DeltaTime, YardMin, YardMax);
        if (MathF.Abs(push.X) > DeadZone)
        {
            var s = rt.LocalScale;
            rt.LocalScale = new Vector3(MathF.Sign(push.X) * MathF.Abs(s.X), s.Y, s.Z);
        }
        if (!Motor.IsPlaying)
        {
            Motor.Play();
        }
        Motor.Pitch = 0.8f + 0.5f * amount;
        if (Body is not null)
        {
            Body.LocalPosition = new Vector3(0, 4 * MathF.Abs(MathF.Sin(Time.CurrentTime * 24)), 0);
        }
        KeepDepth(rt);
        KeepInView(rt);
    }

    private void KeepDepth(RectTransform car)
    {
        if (Far is null || Near is null)
        {
            return;
        }
        var behind = car.AnchoredPosition.Y - car.SizeDelta.Y / 2 > FarLine;
        var index = car.GetSiblingIndex();
        var far = Far.GetSiblingIndex();
        if (behind && index > far)
        {
            car.SetSiblingIndex(far);
        }
        else if (!behind && index < far)
        {
            // Taken out of its place first, the car lands just before the near mark.
            car.SetSiblingIndex(Near.GetSiblingIndex() - 1);
        }
    }

    private void KeepInView(RectTransform car)
    {
        if (Follow?.Content is not { } content || Follow.Viewport is not { } view)
        {
            return;
        }
        var room = content.Size.X - view.Size.X;
        if (room <= 0)
        {
            return;
        }
        // The car's x in the viewport's own pixels, 0 at its centre.
        var x = view.InverseTransformPoint(car.Position).X;
        var half = view.Size.X / 2 - ViewMargin;
        var shift = x > half ? x - half : x < -half ? x + half : 0;
        if (shift != 0)
        {
            Follow.StopMovement();
            Follow.HorizontalNormalizedPosition = Math.Clamp(Follow.HorizontalNormalizedPosition + shift / room, 0, 1);
        }
    }
}
