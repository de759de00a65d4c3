using System.Numerics;

namespace Schoolyard.Desktop;

/// <summary>
/// Where the 1920x1080 design frame sits in a window: scaled to fit whole, centred, with bars on the
/// sides or at the top and bottom. The viewport is in whole window pixels so drawing and input agree.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    public const int DesignWidth = 1920;
    public const int DesignHeight = 1080;

    /// <summary>Window pixels per design pixel (0 for a window with no area, such as a minimised one).</summary>
    public float Scale => Width == 0 ? 0 : (float)Width / DesignWidth;

    public bool IsEmpty => Width == 0 || Height == 0;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(Math.Max(windowWidth, 0), Math.Max(windowHeight, 0), 0, 0, 0, 0);
        }
        var scale = Math.Min((double)windowWidth / DesignWidth, (double)windowHeight / DesignHeight);
        var w = Math.Clamp((int)Math.Round(DesignWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)Math.Round(DesignHeight * scale), 1, windowHeight);
        return new Letterbox(windowWidth, windowHeight, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (origin top-left, y down) as design pixels (origin bottom-left, y up); outside the frame it extrapolates.</summary>
    public Vector2 WindowToDesign(Vector2 window)
    {
        if (IsEmpty)
        {
            return Vector2.Zero;
        }
        var x = (window.X - X) * DesignWidth / Width;
        var y = DesignHeight - (window.Y - Y) * DesignHeight / Height;
        return new Vector2(x, y);
    }

    /// <summary>A design point as a window point; the inverse of <see cref="WindowToDesign"/>.</summary>
    public Vector2 DesignToWindow(Vector2 design) =>
        new(X + design.X * Width / DesignWidth, Y + (DesignHeight - design.Y) * Height / DesignHeight);

    /// <summary>True when the window point falls on the frame rather than on a bar.</summary>
    public bool Contains(Vector2 window) =>
        !IsEmpty && window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
