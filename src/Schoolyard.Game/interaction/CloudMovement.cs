using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A cloud that drifts to world x 12.78 and back, 30 seconds each way.</summary>
public class CloudMovement : Behaviour
{
    protected override void Start()
    {
        Tween.MoveTo(GameObject, AxisTarget.OnlyX(12.78f), 30).SetEase(Ease.Linear).SetLoop(LoopType.PingPong);
    }
}
