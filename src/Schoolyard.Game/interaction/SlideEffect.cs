using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A one-shot turn to an angle about one axis, started by <see cref="slideEffect"/>; the behaviour removes itself afterwards.</summary>
public class SlideEffect : Behaviour
{
    /// <summary>One flag for every slide: false from the start of a slide until a slide's turn completes.</summary>
    public static bool isSlideEffectDone = true;

    public void slideEffect(float angle, float time, float speed, string axis)
    {
        AxisTarget target = axis switch
        {
            "x" => AxisTarget.OnlyX(angle),
            "y" => AxisTarget.OnlyY(angle),
            "z" => AxisTarget.OnlyZ(angle),
            _ => throw new ArgumentException($"axis must be \"x\", \"y\" or \"z\", not \"{axis}\"", nameof(axis)),
        };
        StartCoroutine(slide(target, time, speed));
    }

    private IEnumerator slide(AxisTarget target, float time, float speed)
    {
        isSlideEffectDone = false;
        yield return new WaitForSeconds(0.5f);
        // A callback rather than a message: the turn may outlast this behaviour (a speed can make it
        // longer than time), and the flag must still be raised.
        Tween.RotateTo(GameObject, target, time).SetSpeed(speed).OnComplete(rotateDone);
        yield return new WaitForSeconds(time);
        Destroy(this);
    }

    public void rotateDone()
    {
        isSlideEffectDone = true;
    }
}
