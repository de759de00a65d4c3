using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A slider for one finger: the object follows the finger sideways only, and springs back to where it
/// was pressed when the finger lifts.
/// </summary>
public class Drag1 : Behaviour
{
    // Its y and z replace the pointer's y and the depth, so only x follows the finger.
    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;

    /// <summary>Where the last pressed slider stood; shared by every slider.</summary>
    public static Vector2 setPosOnUP;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    protected override void OnMouseDown()
    {
        var p = Transform.Position;
        offset = p - PointerOnTrack();
        setPosOnUP = new Vector2(p.X, p.Y);
        ActionDownEvent?.Invoke();
    }

    protected override void OnMouseDrag()
    {
        Transform.Position = PointerOnTrack() + offset;
        ActionMoveEvent?.Invoke();
    }

    protected override void OnMouseUp()
    {
        Transform.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0);
        Cursor.Visible = true;
        ActionUpEvent?.Invoke();
    }

    private Vector3 PointerOnTrack() =>
        Camera.Main!.ScreenToWorldPoint(new Vector3(Input.MousePosition.X, screenPoint.Y, screenPoint.Z));
}
