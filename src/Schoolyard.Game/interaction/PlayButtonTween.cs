/*
 * Starts one looping scale tween that swells the button and shrinks it back.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The play button's pulse.</summary>
public class PlayButtonTween : Behaviour
{
    protected override void Start()
    {
        // The target is absolute: from rest at 1, it grows 6% in 0.3 seconds.
        Tween.ScaleTo(GameObject, new Vector3(1.06f, 1.06f, 0), 0.3f).SetEase(Ease.Linear).SetLoop(LoopType.PingPong);
    }
}
