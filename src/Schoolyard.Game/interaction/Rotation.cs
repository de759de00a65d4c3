using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A spin of 200 degrees a second towards z 15000 degrees, starting over from the start each time it arrives.</summary>
public class Rotation : Behaviour
{
    protected override void Start()
    {
        Transform.Rotate(0, 0, 5);
        Tween.RotateTo(GameObject, AxisTarget.OnlyZ(15000), 0).SetSpeed(200).SetEase(Ease.Linear).SetLoop(LoopType.Loop);
    }
}
