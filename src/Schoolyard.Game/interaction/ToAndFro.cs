using System.Collections;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Moves by (<see cref="xAxis"/>, <see cref="yAxis"/>) and back, <see cref="time"/> seconds each way,
/// over and over. Each leg starts from where the object is, so movement from elsewhere carries over.
/// </summary>
public class ToAndFro : Behaviour
{
    public float xAxis;
    public float yAxis;
    public float time;

    protected override void Start()
    {
        StartCoroutine(toAndFro());
    }

    private IEnumerator toAndFro()
    {
        yield return new WaitForSeconds(0.1f);
        // Each leg reads its start when it begins: the previous leg lands first in the frame the wait
        // ends, so no remainder of it is lost from cycle to cycle.
        Tween.MoveBy(GameObject, new Vector3(xAxis, yAxis, 0), time).SetEase(Ease.Linear);
        yield return new WaitForSeconds(time);
        Tween.MoveBy(GameObject, new Vector3(-xAxis, -yAxis, 0), time).SetEase(Ease.Linear);
        yield return new WaitForSeconds(time);
        StartCoroutine(toAndFro());
    }
}
