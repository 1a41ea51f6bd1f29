using System.Numerics;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The sky behind the scene: one screen-filling pass that turns each pixel into a view ray and
/// shades it with the sky material's gradient, its sun or moon disc, its stars, its clouds and
/// the haze of the fog. Each mix of those the sky shows has a program of its own: a software
/// rasteriser works out every branch of a shader for every pixel, so a sky would otherwise pay
/// for the stars, the disc or the clouds it does not show.
/// </summary>
public sealed class SkyRenderer : IDisposable
{
    /// <summary>What of a sky a program draws beside the gradient.</summary>
    [Flags]
    public enum Features { None = 0, Stars = 1, Disc = 2, Clouds = 4, Haze = 8 }

    // the quad comes in clip space and lands on the far plane, so it only fills what no mesh covered
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec4 disc;      // rgb colour, a: cosine of the disc's angular radius
        uniform vec4 fog;       // rgb colour, a: how much of the horizon it hides
        uniform vec4 clouds;    // rgb colour, a: how much of the sky they cover
        uniform vec2 drift;
        uniform sampler2D cloudTex;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 ray = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float y = ray.y;
            vec3 color = y >= 0.0 ? mix(horizon, zenith, pow(clamp(y, 0.0, 1.0), 0.6)) : mix(horizon, ground, clamp(-y * 6.0, 0.0, 1.0));
        #if STARS
            if (y > 0.02)
            {
                vec2 cell = floor(vec2(atan(ray.z, ray.x), asin(y)) * 180.0);
                float h = hash(cell);
                if (h > 0.993)
                {
                    vec2 f = fract(vec2(atan(ray.z, ray.x), asin(y)) * 180.0) - 0.5;
                    float s = smoothstep(0.35, 0.0, length(f)) * (h - 0.993) / 0.007;
                    color += vec3(s) * smoothstep(0.02, 0.2, y);
                }
            }
        #endif
        #if DISC
            float c = dot(ray, sunDir);
            float edge = 1.0 - disc.a;
            float d = smoothstep(disc.a - edge * 0.15, disc.a + edge * 0.05, c);
            // the glow is c to the 64th: six squarings cost a fraction of a pow
            float glow = max(c, 0.0);
            glow *= glow; glow *= glow; glow *= glow; glow *= glow; glow *= glow; glow *= glow;
            color = mix(color, disc.rgb, d) + disc.rgb * (glow * 0.25);
        #endif
        #if CLOUDS
            // a flat layer of cloud overhead: the ray's crossing point picks the density, the
            // sample beside it shades the side away from the sun; below the horizon the density is
            // nought, so no branch is needed to leave the ground colour alone there
            vec2 uv = ray.xz / (max(y, 0.0) + 0.06) * 0.16 + drift;
            vec2 t = texture(cloudTex, uv).rg;
            float lo = 1.0 - clouds.a;
            float dens = smoothstep(lo - 0.06, lo + 0.16, t.r) * smoothstep(0.0, 0.18, y);
            float shade = clamp(0.86 + (t.r - t.g) * 5.0, 0.6, 1.08);
            color = mix(color, clouds.rgb * shade, dens * 0.92);
        #endif
        #if HAZE
            float haze = fog.a * (1.0 - smoothstep(0.0, 0.35, abs(y)));
            color = mix(color, fog.rgb, haze);
        #endif
            finalColor = vec4(color, 1.0);
        }
        """;

    private static readonly string[] Uniforms = ["resolution", "camForward", "camRight", "camUp", "tanHalf", "zenith", "horizon", "ground", "sunDir", "disc", "fog", "clouds", "drift", "cloudTex"];

    // by features, each built the first time a sky needs it
    private readonly RL.Shader[] programs = new RL.Shader[16];
    private readonly Dictionary<string, int>[] locations = new Dictionary<string, int>[16];
    private RL.Shader shader;
    private Dictionary<string, int> locs = new();
    private readonly RL.Texture2D cloudTexture;

    public unsafe SkyRenderer()
    {
        const int size = 256;
        var pixels = SurfacePixels.Clouds(size);
        fixed (byte* p = pixels)
            cloudTexture = LoadTextureFromImage(new RL.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 });
        GenTextureMipmaps(ref cloudTexture);
        SetTextureFilter(cloudTexture, RL.TextureFilter.Trilinear);
        SetTextureWrap(cloudTexture, RL.TextureWrap.Repeat);
    }

    /// <summary>What a sky shows beside its gradient, with the fog's share of the horizon.</summary>
    public static Features FeaturesOf(SkyMaterial sky, float haze)
    {
        var f = Features.None;
        if (sky.Stars) f |= Features.Stars;
        if (sky.DiscColor is not null && sky.DiscSize > 0) f |= Features.Disc;
        if (sky.Clouds > 0) f |= Features.Clouds;
        if (haze > 0) f |= Features.Haze;
        return f;
    }

    /// <summary>Builds the program for a mix of features now (the first frame of a sky does it otherwise).</summary>
    public void Prepare(Features features)
    {
        int i = (int)features;
        if (programs[i].Id != 0) return;
        var defines = $"#define STARS {Bit(Features.Stars)}\n#define DISC {Bit(Features.Disc)}\n#define CLOUDS {Bit(Features.Clouds)}\n#define HAZE {Bit(Features.Haze)}\n";
        var program = LoadShaderFromMemory(Vertex, Fragment.Replace("#version 330\n", "#version 330\n" + defines));
        // raylib hands back its default program when linking fails
        if (!IsShaderValid(program) || program.Id == RL.Rlgl.GetShaderIdDefault()) throw new InvalidOperationException($"The sky shader ({features}) did not compile");
        programs[i] = program;
        var found = new Dictionary<string, int>();
        foreach (var name in Uniforms) found[name] = GetShaderLocation(program, name);
        locations[i] = found;

        int Bit(Features f) => (features & f) != 0 ? 1 : 0;
    }

    /// <summary>Draws the sky behind everything drawn so far: call inside the 3D pass, after the opaque meshes.</summary>
    public void Draw(RenderState state, Vector3 forward, Vector3 right, Vector3 up, float fovYDegrees, Vector3 sunDirection, (int Width, int Height) target)
    {
        var (w, h) = target;
        var sky = state.Skybox;
        var fog = state.Fog ? Math.Clamp(state.FogDensity * 40f, 0f, 0.9f) : 0f;
        var features = FeaturesOf(sky, fog);
        Prepare(features);
        shader = programs[(int)features];
        locs = locations[(int)features];
        float tanY = MathF.Tan(fovYDegrees * Mathf.Deg2Rad / 2);
        Set("resolution", new Vector2(w, h));
        Set("camForward", forward);
        Set("camRight", right);
        Set("camUp", up);
        Set("tanHalf", new Vector2(tanY * w / Math.Max(1, h), tanY));
        Set("zenith", Rgb(sky.Zenith));
        Set("horizon", Rgb(sky.Horizon));
        Set("ground", Rgb(sky.Ground));
        Set("sunDir", Vector3.Normalize(sunDirection));
        // a program without the disc never reads it
        var discCos = features.HasFlag(Features.Disc) ? MathF.Cos(sky.DiscSize * 0.5f * Mathf.Deg2Rad) : 2f;
        var dc = sky.DiscColor ?? Engine.Color.White;
        Set("disc", new Vector4(dc.R, dc.G, dc.B, discCos));
        Set("fog", new Vector4(state.FogColor.R, state.FogColor.G, state.FogColor.B, fog));
        var cc = sky.CloudColor ?? Engine.Color.White;
        Set("clouds", new Vector4(cc.R, cc.G, cc.B, Math.Clamp(sky.Clouds, 0f, 1f)));
        // the clouds drift slowly with the wind
        float t = (float)GetTime();
        Set("drift", new Vector2(t * 0.004f, t * 0.0015f));
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        BeginShaderMode(shader);
        SetShaderValueTexture(shader, locs["cloudTex"], cloudTexture);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(255, 255, 255, 255);
        RL.Rlgl.Vertex3f(-1, -1, 0);
        RL.Rlgl.Vertex3f(1, -1, 0);
        RL.Rlgl.Vertex3f(1, 1, 0);
        RL.Rlgl.Vertex3f(-1, 1, 0);
        RL.Rlgl.End();
        EndShaderMode();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    private void Set(string name, Vector2 v) => SetShaderValue(shader, locs[name], v, RL.ShaderUniformDataType.Vec2);
    private void Set(string name, Vector3 v) => SetShaderValue(shader, locs[name], v, RL.ShaderUniformDataType.Vec3);
    private void Set(string name, Vector4 v) => SetShaderValue(shader, locs[name], v, RL.ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        UnloadTexture(cloudTexture);
        foreach (var p in programs)
            if (p.Id != 0) UnloadShader(p);
    }
}
