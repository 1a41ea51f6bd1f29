/*
 * Bakes a list of placed, tinted meshes into one Mesh whose vertices have already been through
 * each part's matrix. A first pass over the parts sums the array sizes, and a second copies each
 * part in behind the one before. The running offsets v and k mark where the current part's
 * vertices and indices begin, so they advance only after its copy is done.
 */
using System.Numerics;

namespace TractorHaul.Engine;

internal static class MeshMerge
{
    public static Mesh Merge(string name, IReadOnlyList<(Mesh mesh, Matrix4x4 world, Color color)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var (mesh, _, _) in parts) { vertexCount += mesh.Vertices.Length; indexCount += mesh.Indices.Length; }
        var verts = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, k = 0;
        foreach (var (mesh, world, color) in parts)
        {
            // normals go through the inverse transpose, so scaled spheres still shade round
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                verts[v + i] = Vector3.Transform(mesh.Vertices[i], world);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                // A normal squashed to almost no length would normalize to NaN, so it points
                // straight up instead.
                normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                // A mesh without colours counts as white, which leaves the part's tint unchanged.
                var c = mesh.Colors?[i] ?? Color.White;
                colors[v + i] = new Color(c.R * color.R, c.G * color.G, c.B * color.B, c.A * color.A);
            }
            // a mirrored member turns its triangles inside out: swap two corners back
            bool mirrored = world.GetDeterminant() < 0;
            var src = mesh.Indices;
            for (int t = 0; t < src.Length; t += 3)
            {
                // Indices count from their own mesh's first vertex: after a part of 24 vertices,
                // index 3 becomes 27.
                indices[k + t] = v + src[t];
                indices[k + t + 1] = v + src[mirrored ? t + 2 : t + 1];
                indices[k + t + 2] = v + src[mirrored ? t + 1 : t + 2];
            }
            v += mesh.Vertices.Length;
            k += src.Length;
        }
        return new Mesh(name, verts, normals, indices, colors);
    }
}
