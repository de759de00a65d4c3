using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Keeps a small picture riding on something that tumbles (the globe's plane) turned flat to the player.</summary>
public class FaceCamera : Behaviour
{
    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
}
