using System.Collections;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A cloud that drifts to (<see cref="finalx"/>, <see cref="finaly"/>) in <see cref="time"/> seconds, jumps back to (<see cref="initialx"/>, <see cref="initialy"/>) and drifts again.</summary>
public class CloudEffect : Behaviour
{
    public float finalx;
    public float finaly;
    public float initialx;
    public float initialy;
    public float time;

    private Tweener _drift;

    protected override void Start()
    {
        moveLeft();
    }

    public void moveLeft()
    {
        StartCoroutine(reposition());
        _drift = Tween.MoveTo(GameObject, AxisTarget.XY(finalx, finaly), time).SetEase(Ease.Linear);
    }

    private IEnumerator reposition()
    {
        yield return new WaitForSeconds(time);
        // The drift ends in this same frame, after the sequences: left running it would put the cloud
        // back at the far end and the next drift would start from there.
        _drift.Stop();
        Transform.Position = new Vector3(initialx, initialy, 0);
        moveLeft();
    }
}
