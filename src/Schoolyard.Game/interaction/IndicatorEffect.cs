using System.Collections;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>An indicator that drifts by (<see cref="xAxis"/>, <see cref="yAxis"/>) and back, <see cref="time"/> seconds each way.</summary>
public class IndicatorEffect : Behaviour
{
    public float xAxis;
    public float yAxis;
    public float time;

    protected override void Start()
    {
        StartCoroutine(drift());
    }

    private IEnumerator drift()
    {
        yield return new WaitForSeconds(0.1f);
        var p = Transform.Position;
        Tween.MoveTo(GameObject, AxisTarget.XY(p.X + xAxis, p.Y + yAxis), time).SetEase(Ease.Linear).SetLoop(LoopType.PingPong);
    }
}
