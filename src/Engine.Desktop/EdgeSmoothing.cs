using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Smooths the 3D picture's edges after it is drawn, for a window without multisampling: the
/// scene goes into a texture of the window's size, which is then laid on the screen through a
/// filter that blends across the edges it finds in the picture's brightness (one pass of nine
/// lookups a pixel). A software rasteriser shades every sample of a 4x multisampled window, so
/// there this costs a small share of what multisampling would.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // the five brightnesses that find an edge are read unfiltered, which costs a software rasteriser least
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = Luma(m);
            float nw = Luma(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float ne = Luma(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float sw = Luma(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float se = Luma(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // the edge runs across the steepest change in brightness
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec2 uv = (vec2(p) + 0.5) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = Luma(b);
            vec3 c = lb < lo || lb > hi ? a : b;
            // flat areas keep their own pixel: no blur where there is no edge
            finalColor = vec4(hi - lo < max(0.0312, hi * 0.125) ? m : c, 1.0);
        }
        """;

    private readonly RL.Shader shader;
    private readonly int texelLoc;
    private RL.RenderTexture2D target;
    private bool drawing;

    public EdgeSmoothing()
    {
        shader = LoadShaderFromMemory(null, Fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("The edge smoothing shader did not compile");
        texelLoc = GetShaderLocation(shader, "texel");
    }

    /// <summary>Sends the draws that follow into the picture, sized to the screen.</summary>
    public void Begin()
    {
        int w = Math.Max(1, GetScreenWidth()), h = Math.Max(1, GetScreenHeight());
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
            SetTextureWrap(target.Texture, RL.TextureWrap.Clamp);
            SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), RL.ShaderUniformDataType.Vec2);
        }
        BeginTextureMode(target);
        drawing = true;
    }

    /// <summary>Lays the smoothed picture on the screen.</summary>
    public void End()
    {
        if (!drawing) return;
        drawing = false;
        EndTextureMode();
        var t = target.Texture;
        BeginShaderMode(shader);
        // a render texture is stored bottom row first
        DrawTextureRec(t, new RL.Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, RL.Color.White);
        EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        UnloadShader(shader);
    }
}
