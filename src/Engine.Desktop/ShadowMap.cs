using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The sun's shadows: the casters' depth seen from the light, over a square fitted to the near
/// part of the view, rendered into a depth texture the lit shader compares against with the
/// hardware's filtered comparison (soft edges at the cost of one lookup each).
/// </summary>
public sealed partial class ShadowMap : IDisposable
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    /// <summary>How far from the camera shadows are drawn, and where the light's view starts behind the casters.</summary>
    public const float CasterHeadroom = 60f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly RL.RenderTexture2D target;
    private readonly RL.Shader depthShader;
    private readonly MeshDrawer drawer = new();

    public ShadowMap(int size)
    {
        Size = size;
        target = new RL.RenderTexture2D { Id = RL.Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        RL.Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = RL.Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (RL.PixelFormat)19; // depth, as raylib marks it
        target.Depth.Mipmaps = 1;
        RL.Rlgl.FramebufferAttach(target.Id, target.Depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        Valid = RL.Rlgl.FramebufferComplete(target.Id);
        RL.Rlgl.DisableFramebuffer();
        Filtered = TryCompareMode(target.Depth.Id);
        depthShader = LoadShaderFromMemory(Vertex, Fragment);
    }

    public int Size { get; }
    public bool Valid { get; }

    /// <summary>The map compares in the sampler (sampler2DShadow) with bilinear filtering.</summary>
    public bool Filtered { get; }

    /// <summary>Depth units per metre of the light's view, for a bias given in metres.</summary>
    public float DepthPerMetre { get; private set; }

    private static bool TryCompareMode(uint id)
    {
        try
        {
            BindTexture(Texture2D, id);
            TexParameter(Texture2D, CompareMode, CompareRefToTexture);
            TexParameter(Texture2D, CompareFunc, Lequal);
            TexParameter(Texture2D, MinFilter, Linear);
            TexParameter(Texture2D, MagFilter, Linear);
            TexParameter(Texture2D, WrapS, ClampToEdge);
            TexParameter(Texture2D, WrapT, ClampToEdge);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// The square, seen from the light, that holds the view from the camera out to
    /// <paramref name="distance"/>: its centre and half side. Fitting it to the view rather than
    /// to a fixed patch keeps every texel on something the camera sees.
    /// </summary>
    public static (Vector3 center, float halfExtent) Fit(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up,
        float tanX, float tanY, float near, float distance, Vector3 lightDirection)
    {
        var dir = Vector3.Normalize(lightDirection);
        var (lr, lu) = Axes(dir);
        float minR = float.MaxValue, maxR = float.MinValue, minU = float.MaxValue, maxU = float.MinValue;
        var sum = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            float d = i < 4 ? near : distance;
            var p = eye + forward * d + right * (((i & 1) == 0 ? -1 : 1) * tanX * d) + up * (((i & 2) == 0 ? -1 : 1) * tanY * d);
            sum += p;
            float r = Vector3.Dot(p, lr), u = Vector3.Dot(p, lu);
            minR = MathF.Min(minR, r); maxR = MathF.Max(maxR, r);
            minU = MathF.Min(minU, u); maxU = MathF.Max(maxU, u);
        }
        var centre = sum / 8;
        float along = Vector3.Dot(centre, dir);
        var c = lr * ((minR + maxR) / 2) + lu * ((minU + maxU) / 2) + dir * along;
        return (c, MathF.Max(maxR - minR, maxU - minU) / 2);
    }

    /// <summary>The light view's right and up for a light travelling along <paramref name="dir"/>.</summary>
    public static (Vector3 right, Vector3 up) Axes(Vector3 dir)
    {
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        return (right, Vector3.Cross(dir, right));
    }
    public uint DepthTexture => target.Depth.Id;

    /// <summary>Light view times projection of the last render, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>
    /// Draws the casters' depth. <paramref name="direction"/> is where the light travels;
    /// <paramref name="halfExtent"/> the half side of the shadowed square around <paramref name="center"/>.
    /// </summary>
    public void Render(Vector3 center, Vector3 direction, float halfExtent, IReadOnlyList<(RL.Mesh mesh, Matrix4x4 transposedWorld)> casters)
    {
        var dir = Vector3.Normalize(direction);
        // whole texels only, so the shadows do not crawl as the camera moves
        var (right, upAxis) = Axes(dir);
        float texel = 2 * halfExtent / Size;
        float r = MathF.Round(Vector3.Dot(center, right) / texel) * texel;
        float u = MathF.Round(Vector3.Dot(center, upAxis) / texel) * texel;
        float d = Vector3.Dot(center, dir);
        var snapped = right * r + upAxis * u + dir * d;

        float back = halfExtent * 2 + CasterHeadroom;
        DepthPerMetre = 1f / (back * 2 - 0.5f);
        var cam = new RL.Camera3D(snapped - dir * back, snapped, upAxis, halfExtent * 2, RL.CameraProjection.Orthographic);
        RL.Rlgl.SetClipPlanes(0.5f, back * 2);
        BeginTextureMode(target);
        ClearBackground(RL.Color.White);
        BeginMode3D(cam);
        LightViewProjection = RL.Raymath.MatrixMultiply(RL.Rlgl.GetMatrixModelview(), RL.Rlgl.GetMatrixProjection());
        // back faces into the map: the lit fronts then do not shadow themselves
        RL.Rlgl.SetCullFace(0);
        drawer.Begin();
        // by index: a foreach over the read-only list boxes its enumerator every frame
        for (int i = 0; i < casters.Count; i++) drawer.Draw(casters[i].mesh, depthShader, casters[i].transposedWorld, Vector4.One);
        drawer.End();
        RL.Rlgl.SetCullFace(1);
        EndMode3D();
        EndTextureMode();
    }

    public void Dispose()
    {
        UnloadShader(depthShader);
        RL.Rlgl.UnloadTexture(target.Depth.Id);
        RL.Rlgl.UnloadFramebuffer(target.Id);
    }
}
