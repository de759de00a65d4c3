using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A piece of food eaten by pressing on it: every press leaves a bite where the finger touched, made by
/// cloning the scene's "DepthMask" there, and hides the "eat_again" button. The food itself stays put.
/// </summary>
public class Eating_scene : Behaviour
{
    public const string BiteMaskName = "DepthMask";
    public const string EatAgainName = "eat_again";

    // Only its z is used, as the depth of the converted press point.
    private Vector3 screenPoint = Vector3.Zero;

    /// <summary>Where the food last pressed stood; shared by every piece of food.</summary>
    public static Vector2 setPosOnUP;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    protected override void OnMouseDown()
    {
        var p = Transform.Position;
        setPosOnUP = new Vector2(p.X, p.Y);
        var pointer = Input.MousePosition;
        var w = Camera.Main!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
        // A bite of its own at the top of the scene, not a child of the food.
        Instantiate(GameObject.Find(BiteMaskName)!, new Vector3(w.X, w.Y, 0), Quaternion.Identity);
        GameObject.Find(EatAgainName)!.Transform.LocalScale = Vector3.Zero;
        ActionDownEvent?.Invoke();
    }

    protected override void OnMouseDrag() => ActionMoveEvent?.Invoke();

    protected override void OnMouseUp()
    {
        Cursor.Visible = true;
        Transform.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0);
        ActionUpEvent?.Invoke();
    }
}
