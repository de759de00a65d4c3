using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A graphic that keeps getting knocked in size by (<see cref="x"/>, <see cref="y"/>) and shaking back.</summary>
public class punchScale : Behaviour
{
    public float x;
    public float y;
    public float time;

    protected override void Start()
    {
        Tween.PunchScale(GameObject, new Vector3(x, y, 0), time).SetLoop(LoopType.Loop);
    }
}
