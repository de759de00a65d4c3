using SkiaSharp;

namespace Schoolyard.Platform;

/// <summary>A picture of the screen asked for and delivered later, polled from the main thread.</summary>
public sealed class CaptureRequest
{
    public bool IsDone { get; private set; }
    /// <summary>The picture once done; null when the capture failed (see <see cref="Error"/>).</summary>
    public RgbaImage? Image { get; private set; }
    public string Error { get; private set; } = "";
    /// <summary>True when no real screen was captured and the picture is a drawn stand-in.</summary>
    public bool IsStandIn { get; private set; }

    public void Complete(RgbaImage image, bool standIn = false)
    {
        Image = image;
        IsStandIn = standIn;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}

/// <summary>
/// Pictures of the screen for the game (a photo button). A request asks for the next frame that is
/// drawn after it, so what was hidden or shown just before is as the request found it; it completes on
/// the main thread at the start of a later frame.
/// </summary>
public interface IScreenCapture
{
    CaptureRequest Request();
}

/// <summary>
/// The capture of a host that draws nothing (headless runs and tests). It paints a small stand-in of the
/// frame from the draw list: interface images as flat boxes in their colour, sprites as outlined boxes,
/// texts as written, under a banner that says no screen was captured. The picture is
/// <see cref="Width"/> by <see cref="Height"/>, a quarter of the design frame.
/// </summary>
public sealed class StandInScreenCapture : IScreenCapture, IEngineAttached
{
    public const int Width = Screen.DesignWidth / 4;
    public const int Height = Screen.DesignHeight / 4;
    public const string Banner = "Stand-in picture: no window, no screen captured";

    private Engine? _engine;

    public void AttachEngine(Engine engine) => _engine = engine;

    public CaptureRequest Request()
    {
        var request = new CaptureRequest();
        var engine = _engine ?? Engine.Current;
        if (engine is null)
        {
            request.Fail("no engine is running to capture");
            return request;
        }
        // The frame is the one whose end the caller waits for: build its draw list as a window would,
        // then hand the picture over a frame later, as a window's capture arrives.
        var list = engine.Rendering.BuildDrawList();
        RgbaImage image;
        try
        {
            image = Paint(list);
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            // A host without Skia's native library can still run; it just takes no pictures.
            request.Fail($"the stand-in picture cannot be drawn here ({ex.GetType().Name})");
            return request;
        }
        engine.Post(() => request.Complete(image, standIn: true));
        return request;
    }

    private static RgbaImage Paint(DrawList list)
    {
        const float Scale = Width / (float)Screen.DesignWidth;
        // The background is opaque, so every pixel is too and premultiplied equals plain RGBA.
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0xee, 0xee, 0xee));
            // Design frames run y up from the bottom; the picture runs y down from the top.
            canvas.Translate(0, Height);
            canvas.Scale(Scale, -Scale);
            using var fill = new SKPaint { Style = SKPaintStyle.Fill, IsAntialias = true };
            using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(0x2d, 0x2a, 0x32), IsAntialias = true };
            using var font = new SKFont { Size = 40 };
            using var ink = new SKPaint { Color = new SKColor(0x2d, 0x2a, 0x32), IsAntialias = true };
            foreach (var item in list.Items)
            {
                var a = item.ScreenPoint(0, 0);
                var b = item.ScreenPoint(1, 1);
                var rect = SKRect.Create(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                var c = item.Color;
                fill.Color = new SKColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                switch (item.Kind)
                {
                    case DrawKind.Image when item.Sprite is null:
                        canvas.DrawRect(rect, fill);
                        break;
                    case DrawKind.Image or DrawKind.Sprite:
                        canvas.DrawRect(rect, stroke);
                        break;
                    case DrawKind.Text when !string.IsNullOrEmpty(item.Text):
                        canvas.Save();
                        canvas.Scale(1, -1);
                        canvas.DrawText(item.Text, rect.Left, -rect.MidY, SKTextAlign.Left, font, ink);
                        canvas.Restore();
                        break;
                }
            }
            canvas.ResetMatrix();
            using var band = new SKPaint { Color = new SKColor(0xff, 0xd9, 0x3d) };
            canvas.DrawRect(0, 0, Width, 30, band);
            using var small = new SKFont { Size = 18 };
            canvas.DrawText(Banner, 8, 21, SKTextAlign.Left, small, ink);
        }
        var pixels = bitmap.Bytes;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        return new RgbaImage(Width, Height, pixels);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
