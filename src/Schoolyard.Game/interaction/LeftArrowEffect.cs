using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>An arrow that nudges 0.2 units to the right and back, half a second each way.</summary>
public class LeftArrowEffect : Behaviour
{
    protected override void Start()
    {
        var p = Transform.Position;
        Tween.MoveTo(GameObject, new Vector3(p.X + 0.2f, p.Y, 0), 0.5f).SetEase(Ease.OutSine).SetLoop(LoopType.PingPong);
    }
}
