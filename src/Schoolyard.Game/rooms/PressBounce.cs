using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A toy that gives a little bounce when pressed. A press during a bounce starts over from the toy's
/// own size, so quick presses never leave it bigger or smaller than it was.
/// </summary>
public class PressBounce : Behaviour
{
    private const float Amount = 0.1f;
    private const float Duration = 0.3f;
    private Vector3 _rest;

    protected override void Awake() => _rest = Transform.LocalScale;

    public void Bounce()
    {
        Tween.Stop(GameObject, TweenKind.PunchScale);
        Transform.LocalScale = _rest;
        Tween.PunchScale(GameObject, _rest * Amount, Duration);
    }
}
