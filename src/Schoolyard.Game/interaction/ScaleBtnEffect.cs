using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A springy pulse of a button to 1.1 times its size and back.</summary>
public class ScaleBtnEffect : Behaviour
{
    protected override void Start()
    {
        Tween.ScaleTo(GameObject, AxisTarget.XY(1.1f, 1.1f), 0.5f).SetEase(Ease.OutElastic).SetLoop(LoopType.PingPong);
    }
}
