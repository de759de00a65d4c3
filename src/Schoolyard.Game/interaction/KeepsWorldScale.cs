using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Keeps the world scale it started with whatever its parent's scale does, so what it holds keeps its
/// shape while the parent is squeezed or stretched (a pocket on a door that narrows as it swings open).
/// </summary>
public class KeepsWorldScale : Behaviour
{
    private Vector3 _rest;

    protected override void Start() => _rest = Transform.LossyScale;

    protected override void LateUpdate()
    {
        var now = Transform.LossyScale;
        if (now == _rest || now.X == 0 || now.Y == 0 || now.Z == 0)
        {
            return;
        }
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X * _rest.X / now.X, s.Y * _rest.Y / now.Y, s.Z * _rest.Z / now.Z);
    }
}
