using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>An arrow that bobs 0.2 units down and back, half a second each way.</summary>
public class DownArrowEffect : Behaviour
{
    protected override void Start()
    {
        var p = Transform.Position;
        Tween.MoveTo(GameObject, new Vector3(p.X, p.Y - 0.2f, 0), 0.5f).SetEase(Ease.OutSine).SetLoop(LoopType.PingPong);
    }
}
