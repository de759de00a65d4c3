using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A toy that gives a springy bounce in size when pressed. A press during a bounce starts over from the
/// toy's own size, so quick presses never leave it bigger or smaller than it was.
/// </summary>
public class PressBounce : Behaviour
{
    /// <summary>How far the bounce grows the toy at its height (local scale units).</summary>
    public float Amount = 0.15f;
    public float Seconds = 0.35f;
    private Vector3 _rest;

    protected override void Awake() => _rest = Transform.LocalScale;

    public void Bounce()
    {
        Tween.Stop(GameObject, TweenKind.PunchScale);
        Transform.LocalScale = _rest;
        Tween.PunchScale(GameObject, new Vector3(Amount, Amount, 0), Seconds);
    }
}
