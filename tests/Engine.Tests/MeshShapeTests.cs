using System.Numerics;

namespace TractorHaul.Engine.Tests;

/// <summary>
/// The model shapes past boxes: a face turned inward is culled and leaves a hole in the model,
/// and a wrong size puts a bonnet or a mudguard off the tractor.
/// </summary>
public class MeshShapeTests
{
    public static TheoryData<string> Shapes => new() { "cone", "frustum", "loft", "arch" };

    private static Mesh Make(string name) => name switch
    {
        "cone" => Mesh.Frustum(1f, 0f, 2f, 10),
        "frustum" => Mesh.Frustum(1f, 0.5f, 2f, 12),
        // a bevelled bonnet section that drops and narrows to the front
        "loft" => Mesh.Loft([new(-0.5f, 0), new(0.5f, 0), new(0.5f, 0.6f), new(0.3f, 0.8f), new(-0.3f, 0.8f), new(-0.5f, 0.6f)], 2f, new Vector2(0.8f, 0.7f)),
        "arch" => Mesh.Arch(1f, 0.1f, 0.4f, 0.2f, MathF.PI - 0.2f, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_winds_the_way_its_normals_point(string name)
    {
        var m = Make(name);
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue; // a sliver where a cone meets its tip
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {i / 3} winds against its normals");
        }
    }

    [Theory]
    [InlineData("cone")]
    [InlineData("frustum")]
    [InlineData("loft")]
    public void Convex_shapes_face_away_from_their_middle(string name)
    {
        var m = Make(name);
        var mid = (m.BoundsMin + m.BoundsMax) / 2;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var p = (m.Vertices[m.Indices[i]] + m.Vertices[m.Indices[i + 1]] + m.Vertices[m.Indices[i + 2]]) / 3;
            Assert.True(Vector3.Dot(m.Normals[m.Indices[i]], p - mid) > 0, $"{name}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Shapes_span_the_sizes_asked_for()
    {
        var cone = Mesh.Frustum(1f, 0f, 2f, 16);
        Assert.Equal(-1f, cone.BoundsMin.Y, 4);
        Assert.Equal(1f, cone.BoundsMax.Y, 4);
        Assert.Equal(1f, cone.BoundsMax.X, 4);
        // the tip is one point on the axis
        Assert.All(cone.Vertices.Where(v => v.Y > 0.999f), v => Assert.True(new Vector2(v.X, v.Z).Length() < 1e-4f));

        var loft = Make("loft");
        // the back end keeps the section; the front is scaled: lower and narrower
        float backTop = loft.Vertices.Where(v => v.Z < -0.99f).Max(v => v.Y);
        float frontTop = loft.Vertices.Where(v => v.Z > 0.99f).Max(v => v.Y);
        float frontHalf = loft.Vertices.Where(v => v.Z > 0.99f).Max(v => v.X);
        Assert.Equal(0.8f, backTop, 4);
        Assert.Equal(0.56f, frontTop, 4);
        Assert.Equal(0.4f, frontHalf, 4);

        var arch = Make("arch");
        // from just in front of the wheel, over the top, to just behind it, and never below the hub
        Assert.Equal(1.1f, arch.BoundsMax.Y, 3);
        Assert.Equal(0.2f, arch.BoundsMax.X, 4);
        Assert.True(arch.BoundsMin.Y > 0.15f);
        Assert.True(arch.BoundsMax.Z > 1f && arch.BoundsMin.Z < -1f);
    }
}
