using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>How a renderer or interface element meets the frame's sprite masks.</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Masks do not touch it.</summary>
    None,
    /// <summary>Only the parts under some mask show.</summary>
    VisibleInsideMask,
    /// <summary>The parts under any mask are cut away (a bite out of a sandwich, a hole in a wall).</summary>
    VisibleOutsideMask,
}

/// <summary>
/// A shape that draws nothing itself: where its sprite is opaque it hides (or alone shows) the renderers
/// and images whose <c>MaskInteraction</c> asks for it, whatever lies behind them. It sits in the world
/// like a sprite renderer (the sprite's pivot on the object's position, its size in world units times the
/// object's scale), works anywhere in the hierarchy and applies to every masked item of the frame.
/// The window cuts by the sprite's alpha; the draw list carries each mask's screen quad, and picking of
/// interface elements takes a mask as the ellipse inside that quad.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    private RenderSystem? _rendering;

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's quad in world space, or null without a sprite.</summary>
    internal Matrix4x4? QuadToWorld()
    {
        if (Sprite is not { } s)
        {
            return null;
        }
        var w = s.Width / s.PixelsPerUnit;
        var h = s.Height / s.PixelsPerUnit;
        return Geometry.Quad(-s.Pivot.X * w, -s.Pivot.Y * h, w, h) * Transform.LocalToWorld;
    }

    protected internal override void OnAttached()
    {
        if (GameObject.IsTemplate)
        {
            return;
        }
        _rendering = Engine.Rendering;
        _rendering.AddMask(this);
    }

    protected internal override void OnDetached()
    {
        _rendering?.RemoveMask(this);
        _rendering = null;
    }
}

/// <summary>A sprite mask as the backend meets it: the unit quad of its sprite placed on screen.</summary>
public struct DrawMask
{
    public SpriteMask Source;
    public Sprite Sprite;
    /// <summary>Unit quad to screen pixels, as <see cref="DrawItem.Transform"/>.</summary>
    public Matrix4x4 Transform;

    /// <summary>Whether a screen point lies in the ellipse inside the quad (the shape picking uses).</summary>
    public readonly bool Covers(Vector2 screen)
    {
        // Solve screen = origin + u * U + v * V for (u, v).
        var ux = Transform.M11;
        var uy = Transform.M12;
        var vx = Transform.M21;
        var vy = Transform.M22;
        var det = ux * vy - uy * vx;
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }
        var dx = screen.X - Transform.M41;
        var dy = screen.Y - Transform.M42;
        var u = (dx * vy - dy * vx) / det - 0.5f;
        var v = (ux * dy - uy * dx) / det - 0.5f;
        return u * u + v * v <= 0.25f;
    }
}
