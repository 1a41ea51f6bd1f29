using System.Numerics;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The sky behind the scene: one screen-filling pass that turns each pixel into a view ray and
/// shades it with the sky material's gradient, its sun or moon disc, its stars and its clouds.
/// A sky with stars has a program of its own: a software rasteriser works out every branch of a
/// shader for every pixel, so a day sky would pay for the stars it does not show.
/// </summary>
public sealed class SkyRenderer : IDisposable
{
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
        uniform vec4 disc;      // rgb colour, a: cosine of the disc's angular radius (2 hides it)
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
            vec3 color;
            if (y >= 0.0) color = mix(horizon, zenith, pow(clamp(y, 0.0, 1.0), 0.6));
            else color = mix(horizon, ground, clamp(-y * 6.0, 0.0, 1.0));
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
            float c = dot(ray, sunDir);
            if (disc.a <= 1.0)
            {
                float edge = 1.0 - disc.a;
                float d = smoothstep(disc.a - edge * 0.15, disc.a + edge * 0.05, c);
                float glow = pow(max(c, 0.0), 64.0) * 0.25;
                color = mix(color, disc.rgb, d) + disc.rgb * glow;
            }
            if (clouds.a > 0.0 && y > 0.0)
            {
                // a flat layer of cloud overhead: the ray's crossing point picks the density, the
                // sample beside it shades the side away from the sun
                vec2 uv = ray.xz / (y + 0.06) * 0.16 + drift;
                vec2 t = texture(cloudTex, uv).rg;
                float lo = 1.0 - clouds.a;
                float dens = smoothstep(lo - 0.06, lo + 0.16, t.r) * smoothstep(0.0, 0.18, y);
                float shade = clamp(0.86 + (t.r - t.g) * 5.0, 0.6, 1.08);
                color = mix(color, clouds.rgb * shade, dens * 0.92);
            }
            float haze = fog.a * (1.0 - smoothstep(0.0, 0.35, abs(y)));
            color = mix(color, fog.rgb, haze);
            finalColor = vec4(color, 1.0);
        }
        """;

    private static readonly string[] Uniforms = ["resolution", "camForward", "camRight", "camUp", "tanHalf", "zenith", "horizon", "ground", "sunDir", "disc", "fog", "clouds", "drift", "cloudTex"];

    // without and with stars
    private readonly RL.Shader[] programs = new RL.Shader[2];
    private readonly Dictionary<string, int>[] locations = [new(), new()];
    private RL.Shader shader;
    private Dictionary<string, int> locs;
    private readonly RL.Texture2D cloudTexture;

    public unsafe SkyRenderer()
    {
        for (int i = 0; i < 2; i++)
        {
            programs[i] = LoadShaderFromMemory(Vertex, Fragment.Replace("#version 330\n", $"#version 330\n#define STARS {i}\n"));
            foreach (var name in Uniforms) locations[i][name] = GetShaderLocation(programs[i], name);
        }
        shader = programs[0];
        locs = locations[0];
        const int size = 256;
        var pixels = SurfacePixels.Clouds(size);
        fixed (byte* p = pixels)
            cloudTexture = LoadTextureFromImage(new RL.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 });
        GenTextureMipmaps(ref cloudTexture);
        SetTextureFilter(cloudTexture, RL.TextureFilter.Trilinear);
        SetTextureWrap(cloudTexture, RL.TextureWrap.Repeat);
    }

    /// <summary>Draws the sky behind everything drawn so far: call inside the 3D pass, after the opaque meshes.</summary>
    public void Draw(RenderState state, Vector3 forward, Vector3 right, Vector3 up, float fovYDegrees, Vector3 sunDirection, (int Width, int Height) target)
    {
        var (w, h) = target;
        var sky = state.Skybox;
        int kind = sky.Stars ? 1 : 0;
        shader = programs[kind];
        locs = locations[kind];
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
        var discCos = sky.DiscColor is not null && sky.DiscSize > 0 ? MathF.Cos(sky.DiscSize * 0.5f * Mathf.Deg2Rad) : 2f;
        var dc = sky.DiscColor ?? Engine.Color.White;
        Set("disc", new Vector4(dc.R, dc.G, dc.B, discCos));
        var fog = state.Fog ? Math.Clamp(state.FogDensity * 40f, 0f, 0.9f) : 0f;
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
        foreach (var p in programs) UnloadShader(p);
    }
}
