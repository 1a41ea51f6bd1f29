using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>The shapes past boxes and balls that models are made of: cones, tapered prisms, arches.</summary>
internal static class MeshShapes
{
    /// <summary>A cut cone along Y, centred on the origin; a top radius of 0 makes a cone.</summary>
    public static Mesh Frustum(float bottom, float top, float height, int seg)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float hy = height / 2;
        // the side's normal leans up by how much the side narrows
        float lean = (bottom - top) / height;
        for (int i = 0; i <= seg; i++)
        {
            float a = i * MathF.Tau / seg;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(radial + new Vector3(0, lean, 0));
            verts.Add(radial * bottom + new Vector3(0, -hy, 0)); norms.Add(n);
            verts.Add(radial * top + new Vector3(0, hy, 0)); norms.Add(n);
        }
        for (int i = 0; i < seg; i++)
        {
            int b = i * 2;
            idx.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
        }
        foreach (var (y, r, sign) in new[] { (hy, top, 1f), (-hy, bottom, -1f) })
        {
            if (r <= 0f) continue;
            int centre = verts.Count;
            verts.Add(new Vector3(0, y, 0)); norms.Add(new Vector3(0, sign, 0));
            for (int i = 0; i <= seg; i++)
            {
                float a = i * MathF.Tau / seg;
                verts.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r)); norms.Add(new Vector3(0, sign, 0));
            }
            for (int i = 0; i < seg; i++) idx.AddRange([centre, centre + i + 1, centre + i + 2]);
        }
        return Outward(new Mesh("Frustum", verts.ToArray(), norms.ToArray(), idx.ToArray()));
    }

    /// <summary>
    /// A convex cross-section in XY swept along Z over <paramref name="length"/>, centred on z = 0,
    /// its front end (+Z) scaled by <paramref name="frontScale"/>: a bonnet that drops and narrows
    /// to the grille, a wedge, a bevelled beam. Flat faces, each with its own normal.
    /// </summary>
    public static Mesh Loft(Vector2[] profile, float length, Vector2 frontScale)
    {
        if (profile.Length < 3) throw new ArgumentException("a cross-section needs three corners");
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float hz = length / 2;
        Vector3 Back(Vector2 p) => new(p.X, p.Y, -hz);
        Vector3 Front(Vector2 p) => new(p.X * frontScale.X, p.Y * frontScale.Y, hz);
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Length;
        var mid = new Vector3(centre.X * (1 + frontScale.X) / 2, centre.Y * (1 + frontScale.Y) / 2, 0);

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            var n = Vector3.Cross(b - a, d - a);
            if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - b, a - b);
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, (a + b + c + d) / 4 - mid) < 0) n = -n;
            int k = verts.Count;
            verts.AddRange([a, b, c, d]);
            norms.AddRange([n, n, n, n]);
            idx.AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
        }
        for (int i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % profile.Length];
            Quad(Back(p), Back(q), Front(q), Front(p));
        }
        foreach (var (at, z) in new[] { ((Func<Vector2, Vector3>)Back, -1f), (Front, 1f) })
        {
            int k = verts.Count;
            foreach (var p in profile) { verts.Add(at(p)); norms.Add(new Vector3(0, 0, z)); }
            for (int i = 1; i < profile.Length - 1; i++) idx.AddRange([k, k + i, k + i + 1]);
        }
        return Outward(new Mesh("Loft", verts.ToArray(), norms.ToArray(), idx.ToArray()));
    }

    /// <summary>
    /// A curved band round the X axis from angle <paramref name="from"/> to <paramref name="to"/>
    /// (radians, 0 is +Z, π/2 straight up): a mudguard over a wheel.
    /// </summary>
    public static Mesh Arch(float radius, float thickness, float width, float from, float to, int seg)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float hx = width / 2, ri = radius, ro = radius + thickness;
        Vector3 Dir(float a) => new(0, MathF.Sin(a), MathF.Cos(a));
        // outer and inner skins, smooth round the curve
        foreach (var (r, sign) in new[] { (ro, 1f), (ri, -1f) })
        {
            int k = verts.Count;
            for (int i = 0; i <= seg; i++)
            {
                var d = Dir(from + (to - from) * i / seg);
                verts.Add(new Vector3(-hx, 0, 0) + d * r); norms.Add(d * sign);
                verts.Add(new Vector3(hx, 0, 0) + d * r); norms.Add(d * sign);
            }
            for (int i = 0; i < seg; i++)
            {
                int b = k + i * 2;
                idx.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
            }
        }
        // the flat side walls
        foreach (var x in new[] { -hx, hx })
        {
            var n = new Vector3(MathF.Sign(x), 0, 0);
            int k = verts.Count;
            for (int i = 0; i <= seg; i++)
            {
                var d = Dir(from + (to - from) * i / seg);
                verts.Add(new Vector3(x, 0, 0) + d * ri); norms.Add(n);
                verts.Add(new Vector3(x, 0, 0) + d * ro); norms.Add(n);
            }
            for (int i = 0; i < seg; i++)
            {
                int b = k + i * 2;
                idx.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
            }
        }
        // and the two cut ends
        foreach (var (a, s) in new[] { (from, -1f), (to, 1f) })
        {
            var d = Dir(a);
            var n = Vector3.Normalize(new Vector3(0, MathF.Cos(a), -MathF.Sin(a)) * s);
            int k = verts.Count;
            verts.AddRange([new Vector3(-hx, 0, 0) + d * ri, new Vector3(hx, 0, 0) + d * ri, new Vector3(hx, 0, 0) + d * ro, new Vector3(-hx, 0, 0) + d * ro]);
            norms.AddRange([n, n, n, n]);
            idx.AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
        }
        return Outward(new Mesh("Arch", verts.ToArray(), norms.ToArray(), idx.ToArray()));
    }

    /// <summary>Turns each triangle to face the way its vertex normals point.</summary>
    private static Mesh Outward(Mesh m)
    {
        var idx = (int[])m.Indices.Clone();
        var v = m.Vertices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var f = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            var avg = m.Normals[idx[i]] + m.Normals[idx[i + 1]] + m.Normals[idx[i + 2]];
            if (Vector3.Dot(f, avg) < 0) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        return new Mesh(m.Name, m.Vertices, m.Normals, idx, m.Colors);
    }
}
