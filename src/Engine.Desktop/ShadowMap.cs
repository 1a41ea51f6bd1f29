using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The sun's shadows: the casters' depth seen from the light, over a square that follows the
/// camera, rendered into a depth texture the lit shader compares against.
/// </summary>
public sealed class ShadowMap : IDisposable
{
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
    private RL.Material depthMaterial;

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
        depthShader = LoadShaderFromMemory(Vertex, Fragment);
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    public int Size { get; }
    public bool Valid { get; }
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
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // whole texels only, so the shadows do not crawl as the camera moves
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var upAxis = Vector3.Cross(dir, right);
        float texel = 2 * halfExtent / Size;
        float r = MathF.Round(Vector3.Dot(center, right) / texel) * texel;
        float u = MathF.Round(Vector3.Dot(center, upAxis) / texel) * texel;
        float d = Vector3.Dot(center, dir);
        var snapped = right * r + upAxis * u + dir * d;

        float back = halfExtent * 2 + 60;
        var cam = new RL.Camera3D(snapped - dir * back, snapped, upAxis, halfExtent * 2, RL.CameraProjection.Orthographic);
        RL.Rlgl.SetClipPlanes(0.5f, back * 2);
        BeginTextureMode(target);
        ClearBackground(RL.Color.White);
        BeginMode3D(cam);
        LightViewProjection = RL.Raymath.MatrixMultiply(RL.Rlgl.GetMatrixModelview(), RL.Rlgl.GetMatrixProjection());
        // back faces into the map: the lit fronts then do not shadow themselves
        RL.Rlgl.SetCullFace(0);
        foreach (var (mesh, world) in casters) DrawMesh(mesh, depthMaterial, world);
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
