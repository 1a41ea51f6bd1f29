using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The interface's still layer: a picture of the window's size, drawn into with premultiplied
/// alpha so that putting it over the scene gives what drawing its parts one by one would, and
/// put on the window pixel for pixel (unfiltered), so it stays as sharp as drawing directly.
/// </summary>
public sealed class UiLayerPicture : IDisposable
{
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;
    private RL.RenderTexture2D target;
    private RL.Shader copy;

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(width, height);
        }
        BeginTextureMode(target);
        ClearBackground(new RL.Color(0, 0, 0, 0));
        // colour as usual; coverage adds up as the layer's own alpha
        RL.Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        RL.Rlgl.SetBlendMode(RL.BlendMode.CustomSeparate);
    }

    public void End()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        EndTextureMode();
    }

    /// <summary>Lays the picture over the window in the given runs of tiles.</summary>
    public void Put(IReadOnlyList<(int X, int Y, int W, int H)> tiles)
    {
        if (target.Id == 0 || tiles.Count == 0) return;
        float w = target.Texture.Width, h = target.Texture.Height;
        RL.Rlgl.SetBlendFactors(One, OneMinusSrcAlpha, Add);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Custom);
        // the picture's pixels as they are: a lookup and the blend, no colour to multiply in
        if (copy.Id == 0) copy = LoadShaderFromMemory(null, CopyFragment);
        BeginShaderMode(copy);
        RL.Rlgl.CheckRenderBatchLimit(tiles.Count * 4);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.SetTexture(target.Texture.Id);
        foreach (var (x, y, tw, th) in tiles)
        {
            // a render texture is stored bottom row first
            float u0 = x / w, u1 = (x + tw) / w, v0 = 1 - y / h, v1 = 1 - (y + th) / h;
            Corner(x, y, u0, v0);
            Corner(x, y + th, u0, v1);
            Corner(x + tw, y + th, u1, v1);
            Corner(x + tw, y, u1, v0);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);

        static void Corner(float x, float y, float u, float v)
        {
            RL.Rlgl.Color4ub(255, 255, 255, 255);
            RL.Rlgl.TexCoord2f(u, v);
            RL.Rlgl.Vertex2f(x, y);
        }
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        if (copy.Id != 0) UnloadShader(copy);
        target = default;
        copy = default;
    }
}
