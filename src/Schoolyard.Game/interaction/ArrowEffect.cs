using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>An arrow that breathes: its width eases to 0.98 and back, at 0.1 scale units a second.</summary>
public class ArrowEffect : Behaviour
{
    protected override void Start()
    {
        Tween.ScaleTo(GameObject, AxisTarget.OnlyX(0.98f), 0).SetSpeed(0.1f).SetEase(Ease.Linear).SetLoop(LoopType.PingPong);
    }
}
