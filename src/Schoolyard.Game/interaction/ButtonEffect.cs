using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A button that wobbles between +5 and -5 degrees at 45 degrees a second.</summary>
public class ButtonEffect : Behaviour
{
    protected override void Start()
    {
        Transform.Rotate(0, 0, 5);
        Tween.RotateTo(GameObject, AxisTarget.OnlyZ(-5), 0).SetSpeed(45).SetEase(Ease.Linear).SetLoop(LoopType.PingPong);
    }
}
