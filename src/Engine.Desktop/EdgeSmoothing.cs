using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The 3D picture drawn off the screen: into a texture of the window's size, or smaller at a
/// render scale under 100 %, then laid over the whole window, stretched with bilinear filtering.
/// With smoothing on (a window without multisampling), the picture goes through a filter that
/// blends across the edges it finds in its brightness (nine lookups a pixel); a software
/// rasteriser shades every sample of a 4x multisampled window, so there this costs a small share
/// of what multisampling would. As a software rasteriser runs every branch of a program for every
/// pixel, the flat pixels are laid first by a pass of five lookups that leaves the rest out and
/// marks what it laid in the window's depth; the full filter then runs where nothing was marked,
/// the depth test sparing it the flat blocks of pixels.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    // depths of the two passes' squares in raylib's 2D view (its depth runs from 0 to -1):
    // the flat pixels' mark lies nearer than the filter's square, which the test then holds back there
    private const float FlatDepth = -0.25f, EdgeDepth = -0.5f;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // the five brightnesses that find an edge are read unfiltered, which costs a software rasteriser least;
            // from the texture's own texel under this pixel, so a picture smaller than the window works alike
            vec2 uv = fragTexCoord;
            ivec2 p = ivec2(uv * vec2(textureSize(texture0, 0)));
            ivec2 last = textureSize(texture0, 0) - 1;
        #if SAME_SIZE
            // a picture of the window's size: this pixel's own texel, with no filtering to pay for
            vec3 m = texelFetch(texture0, p, 0).rgb;
        #else
            vec3 m = texture(texture0, uv).rgb;
        #endif
            float lm = Luma(m);
            float nw = Luma(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float ne = Luma(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float sw = Luma(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float se = Luma(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            bool even = hi - lo < max(0.0312, hi * 0.125);
        #if FLAT_PASS
            // the first pass lays the flat pixels only
            if (!even) discard;
            finalColor = vec4(m, 1.0);
            return;
        #endif
            // the edge runs across the steepest change in brightness
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = Luma(b);
            vec3 c = lb < lo || lb > hi ? a : b;
            // flat areas keep their own pixel: no blur where there is no edge
            finalColor = vec4(even ? m : c, 1.0);
        }
        """;

    // by [a picture smaller than the window, one of its size][the flat pass, the filter]
    private readonly RL.Shader[,] shaders = new RL.Shader[2, 2];
    private readonly int[,] texelLocs = new int[2, 2];
    private RL.RenderTexture2D target;
    private bool drawing;

    public EdgeSmoothing()
    {
        for (int i = 0; i < 2; i++)
            for (int pass = 0; pass < 2; pass++)
            {
                var shader = LoadShaderFromMemory(null, Fragment.Replace("#version 330\n", $"#version 330\n#define SAME_SIZE {i}\n#define FLAT_PASS {1 - pass}\n"));
                // raylib hands back its default program when linking fails
                if (!IsShaderValid(shader) || shader.Id == RL.Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The edge smoothing shader did not compile");
                shaders[i, pass] = shader;
                texelLocs[i, pass] = GetShaderLocation(shader, "texel");
            }
    }

    /// <summary>The picture's size in pixels while drawing.</summary>
    public (int Width, int Height) Size => (target.Texture.Width, target.Texture.Height);

    /// <summary>Sends the draws that follow into the picture, the screen's size times the scale.</summary>
    public void Begin(float scale = 1f)
    {
        scale = Math.Clamp(scale, 0.25f, 1f);
        int w = Math.Max(1, (int)MathF.Round(GetScreenWidth() * scale)), h = Math.Max(1, (int)MathF.Round(GetScreenHeight() * scale));
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
            SetTextureWrap(target.Texture, RL.TextureWrap.Clamp);
            for (int i = 0; i < 2; i++)
                for (int pass = 0; pass < 2; pass++) SetShaderValue(shaders[i, pass], texelLocs[i, pass], new Vector2(1f / w, 1f / h), RL.ShaderUniformDataType.Vec2);
        }
        BeginTextureMode(target);
        drawing = true;
    }

    /// <summary>Lays the picture over the whole screen, smoothed or as it is.</summary>
    public void End(bool smooth = true)
    {
        if (!drawing) return;
        drawing = false;
        EndTextureMode();
        var t = target.Texture;
        int size = t.Width == GetScreenWidth() && t.Height == GetScreenHeight() ? 1 : 0;
        // every pixel is laid over: blending it with what was there is work for nothing
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        if (!smooth) Lay(t, FlatDepth);
        else
        {
            // both passes below lay every pixel, so the colour a fallback clears with never shows
            DepthClear.Now(RL.Color.Black);
            RL.Rlgl.EnableDepthTest();
            RL.Rlgl.EnableDepthMask();
            BeginShaderMode(shaders[size, 0]);
            Lay(t, FlatDepth);
            EndShaderMode();
            RL.Rlgl.DisableDepthMask();
            BeginShaderMode(shaders[size, 1]);
            Lay(t, EdgeDepth);
            EndShaderMode();
            RL.Rlgl.EnableDepthMask();
            RL.Rlgl.DisableDepthTest();
        }
        RL.Rlgl.EnableColorBlend();
    }

    /// <summary>The picture over the whole window at the given depth, drawn now.</summary>
    private static void Lay(RL.Texture2D t, float depth)
    {
        float w = GetScreenWidth(), h = GetScreenHeight();
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.SetTexture(t.Id);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        // a render texture is stored bottom row first
        Corner(0, 0, 0, 1);
        Corner(0, h, 0, 0);
        Corner(w, h, 1, 0);
        Corner(w, 0, 1, 1);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();

        void Corner(float x, float y, float u, float v)
        {
            RL.Rlgl.Color4ub(255, 255, 255, 255);
            RL.Rlgl.TexCoord2f(u, v);
            RL.Rlgl.Vertex3f(x, y, depth);
        }
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        foreach (var shader in shaders) UnloadShader(shader);
    }
}
