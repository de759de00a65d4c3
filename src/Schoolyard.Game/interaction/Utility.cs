using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Touch helpers for toys that read fingers themselves. The last results stay in the shared fields, so a
/// caller can read them again in the same frame.
/// </summary>
public static class Utility
{
    /// <summary>The result of the last <see cref="isClicked_2D"/>.</summary>
    public static bool status;

    /// <summary>The last phase read by <see cref="getTouched_Phase2D"/>.</summary>
    public static TouchPhase touchPhase;

    /// <summary>The last single touch in world space; kept while there is no single touch.</summary>
    public static Vector2 vector2D_getPositonVector2;

    /// <summary>The phase of touch <paramref name="touchedIndex"/>, or null when there is no such touch (the caller then does nothing this frame).</summary>
    public static TouchPhase? getTouched_Phase2D(int touchedIndex)
    {
        if (touchedIndex < 0 || touchedIndex >= Input.TouchCount)
        {
            return null;
        }
        touchPhase = Input.GetTouch(touchedIndex).Phase;
        return touchPhase;
    }

    /// <summary>Whether a lone touch has just begun on <paramref name="collider2D"/> (the topmost collider there, ignore-raycast layer left out).</summary>
    public static bool isClicked_2D(Collider2D collider2D)
    {
        status = false;
        if (Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began && Camera.Main is { } camera)
        {
            var pointer = Input.MousePosition;
            var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0));
            status = ReferenceEquals(Physics2D.OverlapPoint(new Vector2(world.X, world.Y), Physics2D.DefaultRaycastLayers), collider2D);
        }
        return status;
    }

    /// <summary>The world point of the lone touch; with none or several, the last one seen.</summary>
    public static Vector2 getPositionVector2()
    {
        if (Input.TouchCount == 1 && Camera.Main is { } camera)
        {
            var screen = Input.GetTouch(0).Position;
            var world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
            vector2D_getPositonVector2 = new Vector2(world.X, world.Y);
        }
        return vector2D_getPositonVector2;
    }
}
