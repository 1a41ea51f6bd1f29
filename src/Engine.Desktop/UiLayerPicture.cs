using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The interface's still layer: a picture of the window's size, drawn into with premultiplied
/// alpha so that putting it over the scene gives what drawing its parts one by one would, and
/// put on the window pixel for pixel (unfiltered), so it stays as sharp as drawing directly.
/// </summary>
public sealed partial class UiLayerPicture : IDisposable
{
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;
    private RL.RenderTexture2D target;
    // what goes on the window: a plain texture the drawing is copied into
    private RL.Texture2D shown;
    private bool copies = true;

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glCopyTexSubImage2D")]
    private static partial void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
    private RL.Shader copy;

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    /// <summary>
    /// Makes the picture, its copy and its program and lays an empty one on, so that the first
    /// time something holds still (often a few seconds into a drive) does not pay for them: on a
    /// software rasteriser that frame took some 23 ms against 11. Leaves the window as it was.
    /// </summary>
    public void Prepare(int width, int height)
    {
        Begin(width, height);
        End();
        Put([(0, 0, Math.Min(16, width), Math.Min(16, height))]);
    }

    public bool Prepared => target.Id != 0 && copy.Id != 0;

    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            if (shown.Id != 0) UnloadTexture(shown);
            target = LoadRenderTexture(width, height);
            var blank = GenImageColor(width, height, new RL.Color(0, 0, 0, 0));
            shown = LoadTextureFromImage(blank);
            UnloadImage(blank);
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
        // a software rasteriser waits for the whole frame so far before it reads a texture that
        // was drawn into (the main thread waited some 15 ms a frame at 1920x1080): the drawing is
        // copied into a plain one instead
        if (copies)
        {
            RL.Rlgl.EnableTexture(shown.Id);
            try { CopyTexSubImage2D(0x0DE1, 0, 0, 0, 0, 0, shown.Width, shown.Height); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { copies = false; }
            RL.Rlgl.DisableTexture();
        }
        EndTextureMode();
    }

    /// <summary>Lays the picture over the window in the given runs of tiles.</summary>
    public void Put(IReadOnlyList<(int X, int Y, int W, int H)> tiles)
    {
        var picture = copies ? shown : target.Texture;
        if (picture.Id == 0 || tiles.Count == 0) return;
        float w = picture.Width, h = picture.Height;
        RL.Rlgl.SetBlendFactors(One, OneMinusSrcAlpha, Add);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Custom);
        // the picture's pixels as they are: a lookup and the blend, no colour to multiply in
        if (copy.Id == 0) copy = LoadShaderFromMemory(null, CopyFragment);
        BeginShaderMode(copy);
        RL.Rlgl.CheckRenderBatchLimit(tiles.Count * 4);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.SetTexture(picture.Id);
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
        if (shown.Id != 0) UnloadTexture(shown);
        target = default;
        shown = default;
        copy = default;
    }
}
