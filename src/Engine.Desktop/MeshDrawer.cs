using System.Numerics;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace TractorHaul.Desktop;

/// <summary>
/// Mesh draws issued straight to GL, the program and the pictures left bound between them. A
/// draw through raylib's DrawMesh binds its program, its pictures and the default program
/// back each time, so a software rasteriser checks every piece of state again for every mesh;
/// here a draw only sets what changed and its three matrices. Pictures go on unit 0, the active one.
/// </summary>
public sealed unsafe class MeshDrawer
{
    private const int Unknown = -1;
    private Matrix4x4 view, projection;
    private uint program;
    private long texture = Unknown;
    private Vector4 color;
    private bool colorSet;

    /// <summary>Starts a run of draws under the current camera (after BeginMode3D or its like).</summary>
    public void Begin()
    {
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        program = 0;
        texture = Unknown;
        colorSet = false;
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> with <paramref name="shader"/>, <paramref name="transform"/> in
    /// raylib's order (transposed). The picture goes on unit 0 (0 leaves the unit as it is).
    /// </summary>
    public void Draw(RL.Mesh mesh, RL.Shader shader, in Matrix4x4 transform, Vector4 tint, uint picture = 0)
    {
        var locs = shader.Locs;
        if (shader.Id != program)
        {
            program = shader.Id;
            colorSet = false;
        }
        // raylib's own uniform calls bind their program and leave it, so it is bound again each time (a no-op when it is)
        Rlgl.EnableShader(shader.Id);
        if (!colorSet || tint != color)
        {
            color = tint;
            colorSet = true;
            int loc = locs[(int)RL.ShaderLocationIndex.ColorDiffuse];
            if (loc >= 0) Rlgl.SetUniform(loc, &tint, (int)RL.ShaderUniformDataType.Vec4, 1);
        }
        if (picture != 0 && picture != texture)
        {
            texture = picture;
            Rlgl.EnableTexture(picture);
        }

        int modelLoc = locs[(int)RL.ShaderLocationIndex.MatrixModel];
        if (modelLoc >= 0) Rlgl.SetUniformMatrix(modelLoc, transform);
        int normalLoc = locs[(int)RL.ShaderLocationIndex.MatrixNormal];
        if (normalLoc >= 0) Rlgl.SetUniformMatrix(normalLoc, RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(transform)));
        var mvp = RL.Raymath.MatrixMultiply(RL.Raymath.MatrixMultiply(transform, view), projection);
        Rlgl.SetUniformMatrix(locs[(int)RL.ShaderLocationIndex.MatrixMvp], mvp);

        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Leaves GL as raylib expects it: no mesh, no picture on unit 0, the default program.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        texture = Unknown;
        program = 0;
    }
}
