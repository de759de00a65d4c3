/*
 * Draws the statistics panel and toasts as a rounded rectangle with text over it, measuring the
 * text first because its width sizes the rectangle. Colours are kept straight and pass through
 * Premultiplied before drawing, since the text shader and the window's blending expect
 * premultiplied ones. The panel has a fixed size in window pixels, while a toast scales with the
 * letterboxed frame. No state is kept between calls: the caller passes the figures, the toast and
 * the time.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Schoolyard.Platform;
using Color = Raylib_cs.Color;

namespace Schoolyard.Desktop;

/// <summary>What the window draws over the game frame, in window pixels: the statistics panel and toasts.</summary>
internal static class Overlays
{
    private static readonly Color Panel = new(20, 18, 24, 200);
    /// <summary>
    /// Opaque white is the same straight or premultiplied, so DrawStats can pass it on unconverted.
    /// </summary>
    private static readonly Color Ink = new(255, 255, 255, 255);

    /// <summary>Frame statistics figures for <see cref="DrawStats"/>.</summary>
    public readonly record struct StatsFigures(
        double Fps, double FrameMs, double DrawMs, FrameStats Engine, int Objects, int DrawCalls, int Textures, int Voices);

    public static string[] StatsLines(StatsFigures f)
    {
        // Invariant culture keeps the decimal point a point whatever the player's locale.
        static string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        var e = f.Engine;
        return new[]
        {
            $"{f.Fps.ToString("0", CultureInfo.InvariantCulture)} fps   frame {Ms(f.FrameMs)} ms",
            $"behaviours {Ms(e.BehavioursMs)}  physics {Ms(e.PhysicsMs)} ({e.FixedSteps.ToString(CultureInfo.InvariantCulture)})",
            $"sequences {Ms(e.SequencesMs)}  tweens {Ms(e.TweensMs)}",
            $"draw list {Ms(e.DrawListMs)}  drawing {Ms(f.DrawMs)}",
            $"objects {f.Objects.ToString(CultureInfo.InvariantCulture)}  draw calls {f.DrawCalls.ToString(CultureInfo.InvariantCulture)}",
            $"textures {f.Textures.ToString(CultureInfo.InvariantCulture)}  voices {f.Voices.ToString(CultureInfo.InvariantCulture)}",
        };
    }

    public static void DrawStats(TextPainter painter, FontFace face, StatsFigures figures)
    {
        const float size = 20;
        const float pad = 10;
        var lines = StatsLines(figures);
        var width = 0f;
        foreach (var l in lines)
        {
            width = Math.Max(width, face.Measure(l, size));
        }
        // Six lines of 20 at spacing 1.2 make 144 pixels, so the panel is 164 tall with its
        // padding.
        var height = lines.Length * size * TextPainter.LineSpacing;
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, width + 2 * pad, height + 2 * pad), 0.12f, 8, Premultiplied(Panel, 1));
        for (var i = 0; i < lines.Length; i++)
        {
            painter.DrawLine(face, lines[i], new Vector2(8 + pad, 8 + pad + i * size * TextPainter.LineSpacing), size, Ink);
        }
    }

    /// <summary>Opacity of a toast: fades in over 0.2 s and out over its last 0.3 s.</summary>
    public static float ToastAlpha(ToastMessage toast, double now) =>
        (float)Math.Clamp(Math.Min((now - toast.ShownAt) / 0.2, (toast.ExpiresAt - now) / 0.3), 0, 1);

    /// <summary>A rounded dark pill near the bottom of the design frame, sized with it.</summary>
    public static void DrawToast(TextPainter painter, FontFace face, Letterbox box, ToastMessage toast, double now)
    {
        var alpha = ToastAlpha(toast, now);
        // Alpha is 0 at the moment of showing and from expiry on; an empty box has no frame to
        // place the pill in.
        if (alpha <= 0 || box.IsEmpty)
        {
            return;
        }
        var s = box.Scale;
        var size = 44 * s;
        var textWidth = face.Measure(toast.Text, size);
        var w = textWidth + 96 * s;
        var h = size * 1.9f;
        // Design y runs up, so 150 is the height above the frame's bottom edge: window y 930 in a
        // 1920x1080 window.
        var centre = box.DesignToWindow(new Vector2(Letterbox.DesignWidth / 2f, 150));
        var rect = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        Raylib.DrawRectangleRounded(rect, 1, 24, Premultiplied(new Color(30, 28, 36, 230), alpha));
        painter.DrawCentred(face, toast.Text, centre, size, Premultiplied(Ink, alpha));
    }

    /// <summary>A straight colour with an extra opacity, premultiplied for the window's blending.</summary>
    public static Color Premultiplied(Color c, float opacity)
    {
        // Opacity must stay within 0 to 1, as ToastAlpha's clamp ensures, for the results to fit a
        // byte. Panel at opacity 1 gives a = 0.784 and the colour (16, 14, 19, 200).
        var a = c.A / 255f * opacity;
        return new Color((byte)MathF.Round(c.R * a), (byte)MathF.Round(c.G * a), (byte)MathF.Round(c.B * a), (byte)MathF.Round(a * 255));
    }
}
