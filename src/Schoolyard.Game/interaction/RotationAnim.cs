using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A clockwise spin of 65 degrees a second.</summary>
public class RotationAnim : Behaviour
{
    /// <summary>Whole turns per pass: the loop starts over only after half an hour, and seamlessly.</summary>
    private const float Turns = -360;

    protected override void Start()
    {
        Transform.Rotate(0, 0, 0);
        Tween.RotateBy(GameObject, new Vector3(0, 0, Turns * 360), 0).SetSpeed(65).SetEase(Ease.Linear).SetLoop(LoopType.Loop);
    }
}
