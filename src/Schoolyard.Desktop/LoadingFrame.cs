using System.Numerics;
using Raylib_cs;

namespace Schoolyard.Desktop;

/// <summary>
/// What the window shows while pictures and sounds are made: sky, grass, a smiling sun and a progress
/// pill. It needs nothing but raylib's shapes, so it is on screen within the first frame.
/// </summary>
internal static class LoadingFrame
{
    private static readonly Color Sky = new(0x8f, 0xd3, 0xfe, 255);
    private static readonly Color Grass = new(0x7e, 0xd9, 0x57, 255);
    private static readonly Color Sun = new(0xff, 0xd9, 0x3d, 255);
    private static readonly Color Outline = new(0x2d, 0x2a, 0x32, 255);
    private static readonly Color Fill = new(0xff, 0xa6, 0x2b, 255);

    /// <summary>Draws the frame letterboxed into the window; <paramref name="title"/> draws the name when the font is ready.</summary>
    public static void Draw(Letterbox box, float progress, double time, Action<Vector2, float>? title)
    {
        Raylib.ClearBackground(Color.Black);
        if (box.IsEmpty)
        {
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        // Design pixels from here on, y down.
        Raylib.DrawRectangle(0, 0, 1920, 1080, Sky);
        Raylib.DrawRectangle(0, 820, 1920, 260, Grass);
        Raylib.DrawRectangle(0, 814, 1920, 8, Outline);

        var bob = (float)Math.Sin(time * 2.4) * 10;
        var sun = new Vector2(960, 400 + bob);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6 + (float)time * 0.6f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(sun + d * 150, sun + d * 205, 18, Outline);
            Raylib.DrawLineEx(sun + d * 152, sun + d * 203, 10, Sun);
        }
        Raylib.DrawCircleV(sun, 134, Outline);
        Raylib.DrawCircleV(sun, 127, Sun);
        Raylib.DrawCircleV(sun + new Vector2(-42, -22), 13, Outline);
        Raylib.DrawCircleV(sun + new Vector2(42, -22), 13, Outline);
        Raylib.DrawRing(sun + new Vector2(0, 8), 50, 59, 25, 155, 24, Outline);

        var bar = new Rectangle(560, 900, 800, 64);
        Raylib.DrawRectangleRounded(new Rectangle(bar.X - 7, bar.Y - 7, bar.Width + 14, bar.Height + 14), 1, 24, Outline);
        Raylib.DrawRectangleRounded(bar, 1, 24, Color.White);
        var p = Math.Clamp(progress, 0, 1);
        if (p > 0.01f)
        {
            var w = Math.Max(bar.Height, bar.Width * p);
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, w, bar.Height), 1, 24, Fill);
        }
        title?.Invoke(new Vector2(960, 660), 110);
        Rlgl.PopMatrix();
    }
}
