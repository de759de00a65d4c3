using System.Numerics;
using Raylib_cs;

namespace Schoolyard.Desktop;

/// <summary>Lays out and draws text with a <see cref="FontFace"/> through the distance-field shader.</summary>
internal sealed class TextPainter(Shaders shaders)
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>
    /// Draws one line in a y-down space (window pixels, or the loading frame's design pixels), its
    /// top-left at <paramref name="topLeft"/>. <paramref name="color"/> is premultiplied.
    /// </summary>
    public void DrawLine(FontFace face, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        Raylib.BeginShaderMode(shaders.Text);
        var scale = size / FontFace.BaseSize;
        var pad = face.Padding;
        var x = topLeft.X;
        // Texture on both sides of Begin: rlgl drops it on a change of primitive mode.
        Rlgl.SetTexture(face.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(face.Texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var rune in text.EnumerateRunes())
        {
            face.TryGlyph(rune.Value, out var rec, out var g);
            if (rune.Value != ' ')
            {
                var x0 = x + (g.OffsetX - pad) * scale;
                var y0 = topLeft.Y + (g.OffsetY - pad) * scale;
                var x1 = x0 + (rec.Width + 2 * pad) * scale;
                var y1 = y0 + (rec.Height + 2 * pad) * scale;
                var tw = (float)face.Texture.Width;
                var th = (float)face.Texture.Height;
                var u0 = (rec.X - pad) / tw;
                var v0 = (rec.Y - pad) / th;
                var u1 = (rec.X + rec.Width + pad) / tw;
                var v1 = (rec.Y + rec.Height + pad) / th;
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(x1, y0);
            }
            x += face.Advance(rune.Value) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    /// <summary>Draws a line centred on <paramref name="centre"/> (y-down space).</summary>
    public void DrawCentred(FontFace face, string text, Vector2 centre, float size, Color color)
    {
        var w = face.Measure(text, size);
        DrawLine(face, text, new Vector2(centre.X - w / 2, centre.Y - size / 2), size, color);
    }
}
