using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The sun's shadows: the casters' depth seen from the light, over a square fitted to the near
/// part of the view and a margin around it, rendered into a depth texture the lit shader compares
/// against with the hardware's filtered comparison (soft edges at the cost of one lookup each).
/// What holds still is drawn into a depth picture of its own only when it or the map's place
/// changes; each frame that is copied into the map and the moving casters are drawn over it.
/// </summary>
public sealed partial class ShadowMap : IDisposable
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
    private const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100, Nearest = 0x2600;

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glBindFramebuffer")]
    private static partial void BindFramebuffer(int target, uint framebuffer);

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);

    /// <summary>How far from the camera shadows are drawn, and where the light's view starts behind the casters.</summary>
    public const float CasterHeadroom = 60f;

    /// <summary>Texels of room on each side of the needed square: how far it moves before the still casters are drawn again.</summary>
    public const int Margin = 128;

    /// <summary>A mesh part that casts a shadow, with its transform in raylib's order (transposed).</summary>
    public readonly record struct Caster(MeshHandle Handle, int Part, Matrix4x4 TransposedWorld)
    {
        public RL.Mesh Mesh => Handle.Parts[Part];
    }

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

    private readonly RL.RenderTexture2D live, stillTarget;
    private readonly RL.Shader depthShader;
    private readonly MeshDrawer drawer = new();
    private readonly List<Caster> drawnStill = new();
    private ShadowArea stillArea;
    private bool hasStill;

    /// <param name="size">Texels across the square the view needs; the map has <see cref="Margin"/> more on each side.</param>
    public ShadowMap(int size)
    {
        Size = size;
        TextureSize = size + 2 * Margin;
        live = DepthTarget(TextureSize, out bool liveComplete);
        stillTarget = DepthTarget(TextureSize, out bool stillComplete);
        Valid = liveComplete && stillComplete;
        Filtered = TryCompareMode(live.Depth.Id);
        depthShader = LoadShaderFromMemory(Vertex, Fragment);
    }

    private static RL.RenderTexture2D DepthTarget(int size, out bool complete)
    {
        var target = new RL.RenderTexture2D { Id = RL.Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        RL.Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = RL.Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (RL.PixelFormat)19; // depth, as raylib marks it
        target.Depth.Mipmaps = 1;
        RL.Rlgl.FramebufferAttach(target.Id, target.Depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        complete = RL.Rlgl.FramebufferComplete(target.Id);
        RL.Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>Texels across the needed square, and across the whole map.</summary>
    public int Size { get; }
    public int TextureSize { get; }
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
    public uint DepthTexture => live.Depth.Id;

    /// <summary>Light view times projection of the last render, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Where the last render lay in the light's view.</summary>
    public ShadowArea Area { get; private set; }

    /// <summary>Whether the last render drew the casters that hold still again (else it reused them).</summary>
    public bool RedrewStill { get; private set; }

    /// <summary>Times the casters that hold still were drawn since the map was made.</summary>
    public int StillRedraws { get; private set; }

    /// <summary>The area for this frame's needed square (see <see cref="ShadowArea.Choose"/>), to cull the casters against.</summary>
    public ShadowArea Place(Vector3 fitCentre, Vector3 direction, float fitHalf) =>
        ShadowArea.Choose(hasStill ? stillArea : null, fitCentre, direction, fitHalf, Size, Margin);

    /// <summary>
    /// Draws the casters' depth over <paramref name="area"/> (from <see cref="Place"/>): those that
    /// hold still only when they or the map's place changed since they were last drawn, kept in a
    /// picture of their own and copied under the moving ones every frame.
    /// </summary>
    public void Render(in ShadowArea area, IReadOnlyList<Caster> still, IReadOnlyList<Caster> moving)
    {
        var cam = new RL.Camera3D(area.Centre - area.Direction * area.Back, area.Centre, area.Up, area.MapHalf * 2, RL.CameraProjection.Orthographic);
        DepthPerMetre = 1f / (area.Back * 2 - 0.5f);
        RL.Rlgl.SetClipPlanes(0.5f, area.Back * 2);
        RedrewStill = !hasStill || !area.SameMap(stillArea) || !SameCasters(still);
        if (RedrewStill)
        {
            Draw(stillTarget, cam, still, clear: true);
            stillArea = area;
            hasStill = true;
            drawnStill.Clear();
            drawnStill.AddRange(still);
            StillRedraws++;
        }
        CopyDepth(stillTarget.Id, live.Id, TextureSize);
        Area = area;
        LightViewProjection = Draw(live, cam, moving, clear: false);
    }

    private bool SameCasters(IReadOnlyList<Caster> still)
    {
        if (still.Count != drawnStill.Count) return false;
        for (int i = 0; i < still.Count; i++)
        {
            var (a, b) = (still[i], drawnStill[i]);
            if (!ReferenceEquals(a.Handle, b.Handle) || a.Part != b.Part || a.TransposedWorld != b.TransposedWorld) return false;
        }
        return true;
    }

    private Matrix4x4 Draw(RL.RenderTexture2D into, RL.Camera3D cam, IReadOnlyList<Caster> casters, bool clear)
    {
        BeginTextureMode(into);
        if (clear) ClearBackground(RL.Color.White);
        BeginMode3D(cam);
        var viewProjection = RL.Raymath.MatrixMultiply(RL.Rlgl.GetMatrixModelview(), RL.Rlgl.GetMatrixProjection());
        // back faces into the map: the lit fronts then do not shadow themselves
        RL.Rlgl.SetCullFace(0);
        drawer.Begin();
        // by index: a foreach over the read-only list boxes its enumerator every frame
        for (int i = 0; i < casters.Count; i++) drawer.Draw(casters[i].Mesh, depthShader, casters[i].TransposedWorld, Vector4.One);
        drawer.End();
        RL.Rlgl.SetCullFace(1);
        EndMode3D();
        EndTextureMode();
        return viewProjection;
    }

    private static void CopyDepth(uint from, uint to, int size)
    {
        RL.Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit, Nearest);
        BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        UnloadShader(depthShader);
        foreach (var t in new[] { live, stillTarget })
        {
            RL.Rlgl.UnloadTexture(t.Depth.Id);
            RL.Rlgl.UnloadFramebuffer(t.Id);
        }
    }
}
