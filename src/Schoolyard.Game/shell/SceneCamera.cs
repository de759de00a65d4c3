using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>What the surviving canvases share: each scene brings its own camera, so they re-target it every frame.</summary>
internal static class SceneCamera
{
    /// <summary>
    /// Takes the camera of the object tagged "MainCamera" into <paramref name="cam"/> and gives it to the
    /// canvas on <paramref name="owner"/>'s object. False (and nothing changed) when no such object exists.
    /// </summary>
    public static bool Follow(Behaviour owner, ref Camera? cam)
    {
        var main = GameObject.FindWithTag(Camera.MainCameraTag);
        if (main is null)
        {
            return false;
        }
        cam = main.GetComponent<Camera>();
        owner.GetComponent<Canvas>()!.WorldCamera = cam;
        return true;
    }
}
