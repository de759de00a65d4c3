using System.Numerics;
using Raylib_cs;

namespace Schoolyard.Desktop;

/// <summary>The window's shaders: distance-field text, the textured globe and masked quads. Colours are premultiplied.</summary>
internal sealed class Shaders : IDisposable
{
    private const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            // The atlas holds distance to the glyph's edge, a single channel, 0.5 on the edge.
            float d = texture(texture0, fragTexCoord).r - 0.5;
            float w = max(fwidth(d) * 0.75, 1e-4);
            finalColor = fragColor * smoothstep(-w, w, d);
        }
        """;

    // The quad's texture coordinates carry design-frame pixels; each fragment finds the point of the
    // unit sphere under it (nearest to the viewer) and samples the map at its longitude and latitude.
    private const string GlobeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 inv0;
        uniform vec3 inv1;
        uniform vec3 inv2;
        uniform vec3 centre;
        uniform vec2 offset;
        out vec4 finalColor;
        const float PI = 3.14159265;
        void main()
        {
            mat3 inv = mat3(inv0, inv1, inv2);
            vec3 a = vec3(fragTexCoord - centre.xy, -centre.z) * inv;
            vec3 b = vec3(0.0, 0.0, 1.0) * inv;
            float qa = dot(b, b);
            float qb = dot(a, b);
            float disc = qb * qb - qa * (dot(a, a) - 1.0);
            float edge = clamp(disc / max(fwidth(disc), 1e-6), 0.0, 1.0);
            if (edge <= 0.0) discard;
            float z = (-qb - sqrt(max(disc, 0.0))) / qa;
            vec3 s = normalize(a + z * b);
            float u = atan(s.x, -s.z) / (2.0 * PI) + 0.5 + offset.x;
            float v = asin(clamp(s.y, -1.0, 1.0)) / PI + 0.5 + offset.y;
            vec4 tex = texture(texture0, vec2(fract(u), clamp(1.0 - v, 0.0, 1.0)));
            vec3 n = normalize(inv * s);
            vec3 light = normalize(vec3(-0.45, 0.55, -0.7));
            float diffuse = max(dot(n, light), 0.0);
            float rim = pow(1.0 - abs(n.z), 3.0);
            vec3 r = reflect(-light, n);
            float shine = pow(max(-r.z, 0.0), 24.0) * 0.25;
            vec3 rgb = tex.rgb * (0.42 + 0.58 * diffuse) * (1.0 - 0.3 * rim) + vec3(shine) * tex.a;
            finalColor = vec4(rgb, tex.a) * fragColor * edge;
        }
        """;

    // The frame's sprite masks are drawn beforehand into a target of the frame's size; a masked quad
    // keeps its colour where the mask's alpha is (inside) or is not (outside).
    private const string MaskedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec2 targetSize;
        uniform float inside;
        out vec4 finalColor;
        void main()
        {
            float m = texture(maskTexture, gl_FragCoord.xy / targetSize).a;
            float keep = inside > 0.5 ? m : 1.0 - m;
            finalColor = texture(texture0, fragTexCoord) * fragColor * keep;
        }
        """;

    private readonly Action<string> _failed;
    private Shader _globe;
    private Shader _masked;
    private int _maskTexture;
    private int _targetSize;
    private int _inside;
    private int _inv0;
    private int _inv1;
    private int _inv2;
    private int _centre;
    private int _offset;

    /// <param name="failed">Told the name of a shader that did not compile (a driver without GLSL 3.30), which then draws as raylib's default one.</param>
    public Shaders(Action<string> failed)
    {
        _failed = failed;
        Text = Make("text", TextFragment);
    }

    public Shader Text { get; }

    /// <summary>Made when first drawn with: the first frame of the game has no globe and no mask, and compiling them cost it a millisecond.</summary>
    public Shader Globe
    {
        get
        {
            if (_globe.Id == 0)
            {
                _globe = Make("globe", GlobeFragment);
                _inv0 = Raylib.GetShaderLocation(_globe, "inv0");
                _inv1 = Raylib.GetShaderLocation(_globe, "inv1");
                _inv2 = Raylib.GetShaderLocation(_globe, "inv2");
                _centre = Raylib.GetShaderLocation(_globe, "centre");
                _offset = Raylib.GetShaderLocation(_globe, "offset");
            }
            return _globe;
        }
    }

    /// <summary>Made when first drawn with, as <see cref="Globe"/> is.</summary>
    public Shader Masked
    {
        get
        {
            if (_masked.Id == 0)
            {
                _masked = Make("masked", MaskedFragment);
                _maskTexture = Raylib.GetShaderLocation(_masked, "maskTexture");
                _targetSize = Raylib.GetShaderLocation(_masked, "targetSize");
                _inside = Raylib.GetShaderLocation(_masked, "inside");
            }
            return _masked;
        }
    }

    private Shader Make(string name, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory((string?)null!, fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed(name);
        }
        return shader;
    }

    /// <summary>
    /// Points the masked shader at the frame's masks; call after each batch flush, as rlgl forgets extra
    /// texture units once it has drawn a batch.
    /// </summary>
    public void SetMask(Texture2D masks, bool inside)
    {
        Raylib.SetShaderValueTexture(Masked, _maskTexture, masks);
        Raylib.SetShaderValue(Masked, _targetSize, new Vector2(masks.Width, masks.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Masked, _inside, inside ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the globe's placement: the inverse of its linear map (row-vector convention), its centre on screen and the map offset.</summary>
    public void SetGlobe(in Matrix4x4 inverse, Vector3 centre, Vector2 offset)
    {
        // GLSL's mat3 takes columns; v * mat multiplies the row vector v by it.
        Raylib.SetShaderValue(Globe, _inv0, new Vector3(inverse.M11, inverse.M21, inverse.M31), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Globe, _inv1, new Vector3(inverse.M12, inverse.M22, inverse.M32), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Globe, _inv2, new Vector3(inverse.M13, inverse.M23, inverse.M33), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Globe, _centre, centre, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Globe, _offset, offset, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Text);
        // Id 0: never drawn with, so never made.
        if (_globe.Id != 0)
        {
            Raylib.UnloadShader(_globe);
        }
        if (_masked.Id != 0)
        {
            Raylib.UnloadShader(_masked);
        }
    }
}
