using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// The screen as the game sees it: always the 1920x1080 design frame, in design pixels with the origin
/// at the bottom-left corner and y up. Hosts letterbox the frame into their window and map window
/// pixels to design pixels before handing input over.
/// </summary>
public static class Screen
{
    public const int DesignWidth = 1920;
    public const int DesignHeight = 1080;

    public static int Width => DesignWidth;
    public static int Height => DesignHeight;
    public static float Aspect => (float)DesignWidth / DesignHeight;
    public static Vector2 Center => new(DesignWidth / 2f, DesignHeight / 2f);
    public static Rect Rect => new(0, 0, DesignWidth, DesignHeight);
}
