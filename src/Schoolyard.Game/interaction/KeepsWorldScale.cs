using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Cancels the scale of the objects above it, so what it holds keeps its shape while its parent is
/// squeezed or stretched (a pocket on a door that narrows as it swings open).
/// </summary>
public class KeepsWorldScale : Behaviour
{
    protected override void Start() => Keep();

    protected override void LateUpdate() => Keep();

    private void Keep()
    {
        var above = Transform.Parent?.LossyScale ?? Vector3.One;
        if (above.X == 0 || above.Y == 0 || above.Z == 0)
        {
            return;
        }
        var wanted = new Vector3(1 / above.X, 1 / above.Y, 1 / above.Z);
        if (Transform.LocalScale != wanted)
        {
            Transform.LocalScale = wanted;
        }
    }
}
