using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A button that jumps in size and settles back when pressed; a quick second press starts the jump again from rest.</summary>
public class PunchOnPress : Behaviour
{
    private const float Amount = 0.14f;
    private const float Time = 0.3f;
    private Vector3 _rest;

    protected override void Awake() => _rest = Transform.LocalScale;

    public void Pop()
    {
        Tween.Stop(GameObject, TweenKind.PunchScale);
        Transform.LocalScale = _rest;
        Tween.PunchScale(GameObject, new Vector3(Amount, Amount, 0), Time);
    }
}
