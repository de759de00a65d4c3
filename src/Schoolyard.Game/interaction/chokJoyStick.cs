using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// An on-screen joystick: the knob follows the finger within the ring and the deflection is reported
/// in <see cref="InputDirection"/> (x across, z up, length at most 1). Let go, the knob springs back to
/// the ring's centre and the direction is zero.
/// </summary>
public class chokJoyStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    // The knob stops a little inside the ring's edge.
    private const float KnobReach = 2.1f;

    public Image bgImg = null!;
    public Image jsImg = null!;

    public Vector3 InputDirection { get; set; }

    protected override void Start()
    {
        bgImg = GetComponent<Image>()!;
        jsImg = GetComponentsInChildren<Image>()[1];
        InputDirection = Vector3.Zero;
    }

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        var ring = bgImg.RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ring, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }
        var size = ring.Size;
        var direction = new Vector3(2 * local.X / size.X, 0, 2 * local.Y / size.Y);
        if (direction.LengthSquared() > 1)
        {
            direction = Vector3.Normalize(direction);
        }
        InputDirection = direction;
        jsImg.RectTransform.AnchoredPosition = new Vector2(direction.X * size.X / KnobReach, direction.Z * size.Y / KnobReach);
    }

    /// <summary>
    /// The knob rests where a zero deflection draws it, so a stick at rest never looks pushed.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        InputDirection = Vector3.Zero;
        jsImg.RectTransform.AnchoredPosition = Vector2.Zero;
    }
}
