using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Schoolyard.Platform;
using Color = Schoolyard.Platform.Color;

namespace Schoolyard.Desktop;

/// <summary>
/// Draws an engine draw list with rlgl into the current render target: one projection maps the design
/// frame (1920x1080, y up) onto the whole target, quads are transformed on the CPU and batched by
/// texture, clip rectangles become scissor boxes, texts draw through the distance-field shader and globes
/// through the sphere shader. Sprite masks are drawn first into a target of their own (<see cref="DrawMasks"/>)
/// that masked quads sample through the masked shader. All colours are premultiplied.
/// </summary>
public sealed unsafe class FrameRenderer
{
    private readonly TextureStore _textures;
    private readonly Shaders _shaders;
    private readonly Func<bool, FontFace?> _font;
    private readonly Logger _log;
    private readonly Func<Sprite, RasterImage?> _pixelsOf;
    private readonly Dictionary<Sprite, GpuTexture> _wrapping = new();
    private readonly Func<Sprite, GpuTexture?>? _onDemand;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly HashSet<uint> _repeating = new();
    private readonly float[] _lineWidths = new float[64];
    private readonly Vector2[] _lineOrigins = new Vector2[64];
    private uint _texture;
    private DrawMode _mode;
    private Rect? _clip;
    private float _targetScale;
    private int _calls;
    private RenderTexture2D _maskTarget;
    private int _maskFrame = -1;

    /// <param name="pixelsOf">The pixels of a sprite's picture, for a globe whose map sits in an atlas and needs a texture of its own.</param>
    internal FrameRenderer(TextureStore textures, Shaders shaders, Func<bool, FontFace?> font, Logger log, Func<Sprite, RasterImage?>? pixelsOf = null, Func<Sprite, GpuTexture?>? onDemand = null)
    {
        _pixelsOf = pixelsOf ?? (_ => null);
        _onDemand = onDemand;
        _textures = textures;
        _shaders = shaders;
        _font = font;
        _log = log;
    }

    /// <summary>Batches sent to the GPU by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Milliseconds the last <see cref="Draw"/> took on this thread.</summary>
    public double LastMs { get; private set; }

    /// <summary>
    /// Draws the list's sprite masks into the mask target (of the frame's size), outside any other target:
    /// call it before the frame's BeginTextureMode. Without it, masked items draw uncut.
    /// </summary>
    public void DrawMasks(DrawList list, int targetWidth, int targetHeight)
    {
        var masks = list.Masks;
        if (masks.Length == 0)
        {
            _maskFrame = -1;
            return;
        }
        if (_maskTarget.Id == 0 || _maskTarget.Texture.Width != targetWidth || _maskTarget.Texture.Height != targetHeight)
        {
            if (_maskTarget.Id != 0)
            {
                Raylib.UnloadRenderTexture(_maskTarget);
            }
            _maskTarget = RenderTargets.Load(targetWidth, targetHeight);
        }
        Raylib.BeginTextureMode(_maskTarget);
        Begin();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        foreach (ref readonly var mask in masks)
        {
            var texture = TextureOf(mask.Sprite);
            Start(DrawMode.Quads, texture.Id, 4);
            Rlgl.Color4ub(255, 255, 255, 255);
            Corner(mask.Transform, texture, 0, 0);
            Corner(mask.Transform, texture, 0, 1);
            Corner(mask.Transform, texture, 1, 1);
            Corner(mask.Transform, texture, 1, 0);
            Rlgl.End();
        }
        End();
        Raylib.EndTextureMode();
        _maskFrame = list.Frame;
    }

    /// <summary>Draws the list into the render target that is current (inside BeginTextureMode), which is <paramref name="targetWidth"/> wide.</summary>
    public void Draw(DrawList list, int targetWidth)
    {
        var start = Stopwatch.GetTimestamp();
        _targetScale = targetWidth / (float)Letterbox.DesignWidth;
        _calls = 0;
        Begin();
        var masked = _maskFrame == list.Frame && list.Masks.Length > 0;

        var bg = list.BackgroundColor;
        Raylib.ClearBackground(new Raylib_cs.Color(Byte(bg.R), Byte(bg.G), Byte(bg.B), (byte)255));

        var items = list.Items;
        var strip = list.StripVertices;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            SetClip(item.Clip);
            if (item.MaskInteraction != SpriteMaskInteraction.None && item.Kind is DrawKind.Sprite or DrawKind.Image or DrawKind.Particle)
            {
                DrawMasked(item, masked);
                continue;
            }
            switch (item.Kind)
            {
                case DrawKind.Text:
                    DrawText(item);
                    break;
                case DrawKind.TrailStrip:
                    DrawStrip(item, strip);
                    break;
                case DrawKind.Globe:
                    DrawGlobe(item);
                    break;
                default:
                    DrawQuad(item);
                    break;
            }
        }

        End();
        DrawCalls = _calls;
        LastMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>One projection for the design frame over the whole target, premultiplied blending, no culling.</summary>
    private void Begin()
    {
        _texture = uint.MaxValue;
        _clip = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Letterbox.DesignWidth, 0, Letterbox.DesignHeight, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
    }

    private void End()
    {
        Flush();
        if (_clip is not null)
        {
            Rlgl.DisableScissorTest();
            _clip = null;
        }
        Rlgl.SetTexture(0);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
    }

    // Items ------------------------------------------------------------------------------------------

    /// <summary>
    /// A quad cut by the frame's masks, alone in its batch so the mask texture stays bound. With no masks
    /// drawn, an item shown outside masks is whole and one shown only inside them is left out.
    /// </summary>
    private void DrawMasked(in DrawItem item, bool masksDrawn)
    {
        var inside = item.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask;
        if (!masksDrawn)
        {
            if (!inside)
            {
                DrawQuad(item);
            }
            return;
        }
        Flush();
        Raylib.BeginShaderMode(_shaders.Masked);
        _shaders.SetMask(_maskTarget.Texture, inside);
        DrawQuad(item);
        Flush();
        Raylib.EndShaderMode();
    }

    private void DrawQuad(in DrawItem item)
    {
        var texture = item.Sprite is null
            ? item.Kind == DrawKind.Particle ? _textures.SoftDot : _textures.White
            : TextureOf(item.Sprite);
        var c = Premultiplied(item.Color);
        if (c.A == 0)
        {
            return;
        }
        var m = item.Transform;
        Span<Vector2> poly = stackalloc Vector2[DrawItem.MaxFillPoints];
        var n = item.Filled ? item.GetFillPolygon(poly) : 4;
        if (n < 3)
        {
            return;
        }
        if (!item.Filled)
        {
            Start(DrawMode.Quads, texture.Id, 4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(m, texture, 0, 0);
            Corner(m, texture, 0, 1);
            Corner(m, texture, 1, 1);
            Corner(m, texture, 1, 0);
            Rlgl.End();
            return;
        }
        Start(DrawMode.Triangles, texture.Id, 3 * (n - 2));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var k = 1; k < n - 1; k++)
        {
            Corner(m, texture, poly[0].X, poly[0].Y);
            Corner(m, texture, poly[k].X, poly[k].Y);
            Corner(m, texture, poly[k + 1].X, poly[k + 1].Y);
        }
        Rlgl.End();
    }

    /// <summary>A point of the unit quad: its place on screen and the texel it samples (v runs up, texture rows down).</summary>
    private static void Corner(in Matrix4x4 m, GpuTexture t, float u, float v)
    {
        Rlgl.TexCoord2f(t.U0 + u * (t.U1 - t.U0), t.V0 + (1 - v) * (t.V1 - t.V0));
        Rlgl.Vertex2f(u * m.M11 + v * m.M21 + m.M41, u * m.M12 + v * m.M22 + m.M42);
    }

    private void DrawStrip(in DrawItem item, ReadOnlySpan<StripVertex> all)
    {
        if (item.VertexCount < 4)
        {
            return;
        }
        var verts = all.Slice(item.VertexStart, item.VertexCount);
        var tint = item.Color;
        var pairs = verts.Length / 2;
        var t = item.Sprite is null ? _textures.White : TextureOf(item.Sprite);
        Start(DrawMode.Triangles, t.Id, 6 * (pairs - 1));
        for (var p = 0; p < pairs - 1; p++)
        {
            ref readonly var a0 = ref verts[2 * p];
            ref readonly var a1 = ref verts[2 * p + 1];
            ref readonly var b0 = ref verts[2 * p + 2];
            ref readonly var b1 = ref verts[2 * p + 3];
            StripVertex(a0, tint, t);
            StripVertex(a1, tint, t);
            StripVertex(b1, tint, t);
            StripVertex(a0, tint, t);
            StripVertex(b1, tint, t);
            StripVertex(b0, tint, t);
        }
        Rlgl.End();
    }

    private static void StripVertex(in StripVertex v, Color tint, GpuTexture t)
    {
        var c = Premultiplied(new Color(v.Color.R * tint.R, v.Color.G * tint.G, v.Color.B * tint.B, v.Color.A * tint.A));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t.U0 + v.Uv.X * (t.U1 - t.U0), t.V0 + (1 - v.Uv.Y) * (t.V1 - t.V0));
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private void DrawText(in DrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0)
        {
            return;
        }
        var face = _font(item.Bold);
        if (face is null)
        {
            return;
        }
        var m = item.Transform;
        var boxW = new Vector3(m.M11, m.M12, m.M13).Length();
        var boxH = new Vector3(m.M21, m.M22, m.M23).Length();
        if (boxW <= 0 || boxH <= 0)
        {
            return;
        }
        var c = Premultiplied(item.Color);
        if (c.A == 0)
        {
            return;
        }
        var text = item.Text.AsSpan();
        var size = item.FontSize;
        var lines = 0;
        foreach (var range in text.Split('\n'))
        {
            if (lines == _lineWidths.Length)
            {
                break;
            }
            _lineWidths[lines++] = face.Measure(text[range].TrimEnd('\r'), size);
        }
        TextLayout.Place(_lineWidths.AsSpan(0, lines), size, TextPainter.LineSpacing, new Vector2(boxW, boxH), item.Alignment, _lineOrigins);

        Flush();
        Raylib.BeginShaderMode(_shaders.Text);
        var scale = size / FontFace.BaseSize;
        var pad = face.Padding;
        var tw = (float)face.Texture.Width;
        var th = (float)face.Texture.Height;
        var line = 0;
        foreach (var range in text.Split('\n'))
        {
            if (line == lines)
            {
                break;
            }
            var origin = _lineOrigins[line++];
            var x = origin.X;
            foreach (var rune in text[range].TrimEnd('\r').EnumerateRunes())
            {
                face.TryGlyph(rune.Value, out var rec, out var g);
                if (rec.Width > 0 && rec.Height > 0)
                {
                    // Glyph corners in box pixels (y down), then unit-quad coordinates, then the screen.
                    var x0 = (x + (g.OffsetX - pad) * scale) / boxW;
                    var x1 = (x + (g.OffsetX + rec.Width + pad) * scale) / boxW;
                    var y0 = 1 - (origin.Y + (g.OffsetY - pad) * scale) / boxH;
                    var y1 = 1 - (origin.Y + (g.OffsetY + rec.Height + pad) * scale) / boxH;
                    var u0 = (rec.X - pad) / tw;
                    var u1 = (rec.X + rec.Width + pad) / tw;
                    var v0 = (rec.Y - pad) / th;
                    var v1 = (rec.Y + rec.Height + pad) / th;
                    Start(DrawMode.Quads, face.Texture.Id, 4);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Glyph(m, x0, y0, u0, v0);
                    Glyph(m, x0, y1, u0, v1);
                    Glyph(m, x1, y1, u1, v1);
                    Glyph(m, x1, y0, u1, v0);
                    Rlgl.End();
                }
                x += face.Advance(rune.Value) * scale;
            }
        }
        Flush();
        Raylib.EndShaderMode();
    }

    private static void Glyph(in Matrix4x4 m, float u, float v, float tu, float tv)
    {
        Rlgl.TexCoord2f(tu, tv);
        Rlgl.Vertex2f(u * m.M11 + v * m.M21 + m.M41, u * m.M12 + v * m.M22 + m.M42);
    }

    private void DrawGlobe(in DrawItem item)
    {
        var m = item.Transform;
        if (!Matrix4x4.Invert(m, out var inverse))
        {
            return;
        }
        var c = Premultiplied(item.Color);
        if (c.A == 0)
        {
            return;
        }
        var texture = item.Sprite is null ? _textures.Placeholder : WrappingTextureOf(item.Sprite);
        if (_repeating.Add(texture.Id))
        {
            Raylib.SetTextureWrap(texture.Texture, TextureWrap.Repeat);
        }
        var centre = new Vector3(m.M41, m.M42, m.M43);
        // Half the screen box of the ellipsoid the unit sphere becomes, plus a pixel for the soft edge.
        var hx = new Vector3(m.M11, m.M21, m.M31).Length() + 2;
        var hy = new Vector3(m.M12, m.M22, m.M32).Length() + 2;

        Flush();
        Raylib.BeginShaderMode(_shaders.Globe);
        _shaders.SetGlobe(inverse, centre, item.TextureOffset);
        Start(DrawMode.Quads, texture.Id, 4);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        GlobeCorner(centre.X - hx, centre.Y - hy);
        GlobeCorner(centre.X - hx, centre.Y + hy);
        GlobeCorner(centre.X + hx, centre.Y + hy);
        GlobeCorner(centre.X + hx, centre.Y - hy);
        Rlgl.End();
        Flush();
        Raylib.EndShaderMode();

        static void GlobeCorner(float x, float y)
        {
            Rlgl.TexCoord2f(x, y);
            Rlgl.Vertex2f(x, y);
        }
    }

    /// <summary>Drops the globe textures made from sprites' pictures (their art was made again); returns their ids to release.</summary>
    public IEnumerable<uint> ForgetOwnTextures()
    {
        var ids = _wrapping.Values.Where(t => t.IsRegion is false).Select(t => t.Id).ToArray();
        _wrapping.Clear();
        return ids;
    }

    // State ------------------------------------------------------------------------------------------

    /// <summary>Stamped on every picture drawn; the window counts a new visit at each scene change.</summary>
    internal int Visit { get; set; }

    private GpuTexture TextureOf(Sprite sprite)
    {
        if (sprite.Texture is GpuTexture t)
        {
            t.LastDrawn = Visit;
            return t;
        }
        // Art not on the GPU yet (or released with a scene left earlier) is made now rather than shown wrong.
        if (sprite.Texture is null && sprite.Source is not null && _onDemand?.Invoke(sprite) is { } made)
        {
            made.LastDrawn = Visit;
            return made;
        }
        if (sprite.Image is { } image)
        {
            var pixels = (byte[])image.Pixels.Clone();
            TextureStore.Premultiply(pixels);
            var uploaded = _textures.Upload(new RasterImage(image.Width, image.Height, pixels), 1);
            sprite.Texture = uploaded;
            return uploaded;
        }
        if (!sprite.IsPlaceholder && _warned.Add(sprite.Name))
        {
            _log.Error($"sprite '{sprite.Name}' has no picture ({sprite.Source ?? "no source file"}); drawing a placeholder");
        }
        sprite.Texture = _textures.Placeholder;
        return _textures.Placeholder;
    }

    /// <summary>
    /// Begins a primitive with a texture. rlgl forgets the texture when the primitive mode changes and
    /// keeps a stale mode when only the texture changes, so the texture is set on both sides of Begin.
    /// </summary>
    /// <summary>A texture of the sprite's own that can repeat around a globe (atlas regions cannot).</summary>
    private GpuTexture WrappingTextureOf(Sprite sprite)
    {
        var t = TextureOf(sprite);
        if (!t.IsRegion)
        {
            return t;
        }
        if (_wrapping.TryGetValue(sprite, out var own))
        {
            return own;
        }
        if (_pixelsOf(sprite) is { } pixels)
        {
            own = _textures.Upload(pixels, t.Scale);
            pixels.Release();
        }
        else
        {
            own = t;
        }
        _wrapping[sprite] = own;
        return own;
    }

    private void Start(DrawMode mode, uint texture, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        if (texture != _texture || mode != _mode)
        {
            _texture = texture;
            _mode = mode;
            _calls++;
        }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        // The next bind counts as a new batch.
        _texture = uint.MaxValue;
    }

    private void SetClip(Rect? clip)
    {
        if (clip == _clip)
        {
            return;
        }
        Flush();
        _clip = clip;
        if (clip is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var s = _targetScale;
        var x0 = (int)MathF.Floor(r.X * s);
        var y0 = (int)MathF.Floor(r.Y * s);
        var x1 = (int)MathF.Ceiling(r.XMax * s);
        var y1 = (int)MathF.Ceiling(r.YMax * s);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>A colour as premultiplied bytes, as the window's blending expects.</summary>
    public static Raylib_cs.Color Premultiplied(Color c)
    {
        var a = Math.Clamp(c.A, 0, 1);
        return new Raylib_cs.Color(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }
}
