using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>How a renderer's surface looks: a texture, a tint and an offset into the texture.</summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";
    public Sprite? MainTexture { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Added to the texture coordinates; the texture repeats, so an x offset of 1 is a whole turn.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Material Clone() => new() { Name = Name, MainTexture = MainTexture, Color = Color, MainTextureOffset = MainTextureOffset };
}

/// <summary>
/// A sphere wrapped in an equirectangular picture (the material's main texture): longitude across,
/// latitude up. It turns with its object's rotation in all three axes; <see cref="Spin"/> and the
/// material's texture offset turn the picture around the globe's own axis.
/// </summary>
/// <remarks>
/// The backend draws the unit sphere through <see cref="DrawItem.Transform"/>. A point (x, y, z) of the
/// unit sphere samples the texture at u = 0.5 + atan2(x, -z) / 2π + offset.x (wrapping) and
/// v = 0.5 + asin(y) / π + offset.y, with v = 1 at the north pole (+y) and the middle of the picture
/// (u = 0.5) facing an unturned camera; on screen the front of the sphere has the smaller z.
/// </remarks>
public sealed class GlobeRenderer : Renderer
{
    /// <summary>Radius in the object's local units (world units at scale 1).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Degrees the picture has turned around the globe's axis (adds Spin / 360 to the u offset).</summary>
    public float Spin { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return new Bounds(Transform.Position, new Vector3(2 * r));
        }
    }

    internal override void Draw(RenderContext ctx)
    {
        if (Radius <= 0)
        {
            return;
        }
        var m = Matrix4x4.CreateScale(Radius) * Transform.LocalToWorld * ctx.WorldToScreen;
        var b = Bounds;
        var centre = Vector3.Transform(b.Center, ctx.WorldToScreen);
        var half = b.Extents.X * ctx.PixelsPerUnit;
        if (!Geometry.Visible(new Rect(centre.X - half, centre.Y - half, 2 * half, 2 * half), null))
        {
            return;
        }
        var material = Material;
        ref var item = ref ctx.List.Add();
        item.Kind = DrawKind.Globe;
        item.Source = this;
        item.Sprite = material.MainTexture;
        item.Color = material.Color;
        item.Transform = m;
        item.Size = new Vector2(2 * Radius);
        item.TextureOffset = material.MainTextureOffset + new Vector2(Spin / 360f, 0);
    }
}
