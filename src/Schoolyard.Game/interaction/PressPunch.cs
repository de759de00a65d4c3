using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A springy knock in size when pressed; quick presses start it again from the resting size.</summary>
public class PressPunch : Behaviour
{
    public float Amount = 0.15f;
    public float Seconds = 0.35f;
    private Vector3 _rest;

    protected override void Start() => _rest = Transform.LocalScale;

    public void Punch()
    {
        Tween.Stop(GameObject, TweenKind.PunchScale);
        Transform.LocalScale = _rest;
        Tween.PunchScale(GameObject, new Vector3(Amount, Amount, 0), Seconds);
    }
}
