using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Screen points and interface rectangles. The camera is the canvas's event camera
/// (<see cref="Canvas.EventCamera"/>): null for overlay canvases, whose world units are screen pixels.
/// A screen point is cast along the camera's view (straight into the screen for overlays) onto the
/// rectangle's plane, so turned and tilted rectangles are hit where they show.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The world point on the rectangle's plane under a screen point; false when the plane is seen edge-on.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        Vector3 origin, direction;
        if (cam is null)
        {
            origin = new Vector3(screenPoint, 0);
            direction = Vector3.UnitZ;
        }
        else
        {
            origin = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
            direction = cam.Forward;
        }
        var normal = Vector3.Transform(Vector3.UnitZ, rect.Rotation);
        var denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-6f)
        {
            worldPoint = default;
            return false;
        }
        var t = Vector3.Dot(rect.Position - origin, normal) / denom;
        worldPoint = origin + direction * t;
        return true;
    }

    /// <summary>The point under a screen point in the rectangle's local units (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world))
        {
            localPoint = default;
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>
    /// True when the screen point falls on the rectangle (edges included). Measured against the
    /// rectangle's world corners, so one flattened in depth is hit where it shows, and one of no width
    /// or height is never hit.
    /// </summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world))
        {
            return false;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var across = corners[3] - corners[0];
        var up = corners[1] - corners[0];
        var a2 = across.LengthSquared();
        var u2 = up.LengthSquared();
        if (a2 < 1e-12f || u2 < 1e-12f)
        {
            return false;
        }
        var d = world - corners[0];
        var u = Vector3.Dot(d, across) / a2;
        var v = Vector3.Dot(d, up) / u2;
        const float Edge = 1e-4f;
        return u >= -Edge && u <= 1 + Edge && v >= -Edge && v <= 1 + Edge;
    }

    /// <summary>A world point in screen pixels; without a camera world units are taken as pixels (overlay canvases).</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam is null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }
        var s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }
}
