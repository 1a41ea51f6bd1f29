using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

/// <summary>
/// A terrain in the broad phase as one entry, not one per triangle: contacts, ray hits and
/// sweeps look up only the few grid triangles under the other shape's box. The triangles are
/// those of <see cref="Mesh.Heightfield"/> (the same diagonal split), read from the heights as
/// they are now, and collide on their front (upper) side.
/// </summary>
internal sealed class HeightfieldSurface : IDynamicTreeProxy, IUpdatableBoundingBox, IRayCastable, ISweepTestable, IColliderShape
{
    // a contact this close to an inner edge (in barycentric terms) takes the face's normal
    private const float EdgeBand = 1e-3f;

    private readonly HeightfieldData data;
    private readonly Vector3 offset;
    private readonly Quaternion rotation;
    private readonly Vector3 scale;
    private readonly Vector3 center;
    private readonly float lowest, highest;

    public HeightfieldSurface(Collider owner, HeightfieldData data, RigidBody body, in ShapePlacement placement, Vector3 center)
    {
        Owner = owner;
        this.data = data;
        Body = body;
        offset = placement.Position;
        rotation = placement.Rotation;
        scale = placement.Scale;
        this.center = center;
        Id = World.RequestId();
        data.HeightRange(out lowest, out highest);
        UpdateWorldBoundingBox();
    }

    public Collider Owner { get; }
    public RigidBody Body { get; }

    /// <summary>The second half of this surface's contact keys (the other shape's id is the first).</summary>
    public ulong Id { get; }

    public int NodePtr { get; set; } = -1;
    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;
    public JVector Velocity => Body.MotionType == MotionType.Static ? JVector.Zero : Body.Velocity;
    public JBoundingBox WorldBoundingBox { get; private set; }

    // ---- frames: grid space is the heightfield's own (Data.Vertex), world space the body's world ----

    // The frame as of the last box update: the tree updates a moving body's entry after each
    // step, and a body set to a new pose outside a step has its box updated then.
    private Quaternion frameRotation = Quaternion.Identity;
    private Vector3 frameOrigin;
    private bool unrotated;
    // Not turned at all and not scaled (a level's terrain): the frame changes are plain
    // offsets, worked out without the rotations and divisions that give the same numbers here.
    private bool plain;

    private void Frame(out Quaternion q, out Vector3 t)
    {
        q = frameRotation;
        t = frameOrigin;
    }

    private void TakeFrame()
    {
        Quaternion bq = Body.Orientation;
        frameRotation = bq * rotation;
        frameOrigin = (Vector3)Body.Position + Vector3.Transform(offset, bq);
        unrotated = MathF.Abs(MathF.Abs(frameRotation.W) - 1f) < 1e-7f;
        plain = frameRotation == Quaternion.Identity && scale == Vector3.One;
    }

    private Vector3 ToWorld(Vector3 grid, in Quaternion q, in Vector3 t) =>
        plain ? t + (grid + center) : t + Vector3.Transform((grid + center) * scale, q);

    private Vector3 ToGrid(Vector3 world, in Quaternion q, in Vector3 t) =>
        plain ? world - t - center : Vector3.Transform(world - t, Quaternion.Conjugate(q)) / scale - center;

    private Vector3 DirectionToGrid(Vector3 world, in Quaternion q) =>
        plain ? world : Vector3.Transform(world, Quaternion.Conjugate(q)) / scale;

    /// <summary>A grid normal in world space (the inverse transpose, so a mirrored scale keeps the front side up).</summary>
    private Vector3 NormalToWorld(Vector3 grid, in Quaternion q) =>
        Vector3.Normalize(plain ? grid : Vector3.Transform(grid / scale, q));

    public void UpdateWorldBoundingBox(float dt = 0)
    {
        TakeFrame();
        Frame(out var q, out var t);
        float hw = data.Width / 2, hl = data.Length / 2;
        var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -hw : hw, (i & 2) == 0 ? lowest : highest, (i & 4) == 0 ? -hl : hl);
            JVector w = ToWorld(corner, q, t);
            JBoundingBox.AddPointInPlace(ref box, w);
        }
        WorldBoundingBox = box;
    }

    // ---- triangles ----

    /// <summary>
    /// The cells whose footprint meets a world box, and the box's height range in grid space;
    /// false when no cell does.
    /// </summary>
    private bool CellsUnder(in JBoundingBox world, in Quaternion q, in Vector3 t, out int x0, out int z0, out int x1, out int z1, out float bottom, out float top)
    {
        x0 = z0 = x1 = z1 = 0;
        bottom = top = 0;
        Vector3 lo, hi;
        if (unrotated)
        {
            var a = ((Vector3)world.Min - t) / scale - center;
            var b = ((Vector3)world.Max - t) / scale - center;
            lo = Vector3.Min(a, b);
            hi = Vector3.Max(a, b);
        }
        else
        {
            lo = new Vector3(float.MaxValue);
            hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? world.Min.X : world.Max.X, (i & 2) == 0 ? world.Min.Y : world.Max.Y, (i & 4) == 0 ? world.Min.Z : world.Max.Z);
                var g = ToGrid(corner, q, t);
                lo = Vector3.Min(lo, g);
                hi = Vector3.Max(hi, g);
            }
        }
        if (hi.Y < lowest || lo.Y > highest) return false;
        float hw = data.Width / 2, hl = data.Length / 2, cell = data.CellSize;
        if (hi.X < -hw || lo.X > hw || hi.Z < -hl || lo.Z > hl) return false;
        x0 = Math.Clamp((int)MathF.Floor((lo.X + hw) / cell), 0, data.Columns - 2);
        x1 = Math.Clamp((int)MathF.Floor((hi.X + hw) / cell), 0, data.Columns - 2);
        z0 = Math.Clamp((int)MathF.Floor((lo.Z + hl) / cell), 0, data.Rows - 2);
        z1 = Math.Clamp((int)MathF.Floor((hi.Z + hl) / cell), 0, data.Rows - 2);
        bottom = lo.Y;
        top = hi.Y;
        return true;
    }

    /// <summary>Whether a cell's ground can meet a box spanning these grid heights (most lie wholly under it).</summary>
    private bool CellMeets(int x, int z, float bottom, float top)
    {
        var h = data.Heights;
        int i = z * data.Columns + x, j = i + data.Columns;
        float a = h[i], b = h[i + 1], c = h[j], e = h[j + 1];
        return MathF.Max(MathF.Max(a, b), MathF.Max(c, e)) >= bottom && MathF.Min(MathF.Min(a, b), MathF.Min(c, e)) <= top;
    }

    /// <summary>
    /// Corners of a cell's triangle in grid space, wound as the drawn mesh: (a, c, b) and (b, c, e)
    /// with a at (x, z), b at (x+1, z), c at (x, z+1), e at (x+1, z+1).
    /// </summary>
    private void GridTriangle(int x, int z, int half, out Vector3 p0, out Vector3 p1, out Vector3 p2)
    {
        if (half == 0) { p0 = data.Vertex(x, z); p1 = data.Vertex(x, z + 1); p2 = data.Vertex(x + 1, z); }
        else { p0 = data.Vertex(x + 1, z); p1 = data.Vertex(x, z + 1); p2 = data.Vertex(x + 1, z + 1); }
    }

    /// <summary>Whether the triangle's edge opposite corner <paramref name="corner"/> lies on the grid's border.</summary>
    private bool OnBorder(int x, int z, int half, int corner)
    {
        // half 0: (a, c, b): opposite a is the diagonal, opposite c is a-b (row z), opposite b is a-c (column x)
        // half 1: (b, c, e): opposite b is c-e (row z+1), opposite c is b-e (column x+1), opposite e is the diagonal
        if (half == 0) return corner switch { 1 => z == 0, 2 => x == 0, _ => false };
        return corner switch { 0 => z + 1 == data.Rows - 1, 1 => x + 1 == data.Columns - 1, _ => false };
    }

    private readonly struct Triangle(JVector a, JVector b, JVector c) : ISupportMappable
    {
        public readonly JVector A = a, B = b, C = c;

        public void SupportMap(in JVector direction, out JVector result)
        {
            float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
            result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
        }

        public void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);

        /// <summary>Whether the triangle's box meets another: most triangles under a shape's box lie well below it.</summary>
        public bool Meets(in JBoundingBox box) =>
            MathF.Max(A.Y, MathF.Max(B.Y, C.Y)) >= box.Min.Y && MathF.Min(A.Y, MathF.Min(B.Y, C.Y)) <= box.Max.Y
            && MathF.Max(A.X, MathF.Max(B.X, C.X)) >= box.Min.X && MathF.Min(A.X, MathF.Min(B.X, C.X)) <= box.Max.X
            && MathF.Max(A.Z, MathF.Max(B.Z, C.Z)) >= box.Min.Z && MathF.Min(A.Z, MathF.Min(B.Z, C.Z)) <= box.Max.Z;
    }

    private Triangle WorldTriangle(int x, int z, int half, in Quaternion q, in Vector3 t, out Vector3 front)
    {
        GridTriangle(x, z, half, out var g0, out var g1, out var g2);
        front = NormalToWorld(Vector3.Cross(g1 - g0, g2 - g0), q);
        return new Triangle(ToWorld(g0, q, t), ToWorld(g1, q, t), ToWorld(g2, q, t));
    }

    /// <summary>One triangle of the walk: in world space, its front side, and the cell and half it is.</summary>
    private readonly record struct CellTriangle(Triangle Tri, Vector3 Front, int X, int Z, int Half);

    /// <summary>
    /// The triangles that can meet a world box: both halves of each cell under it whose ground
    /// spans the box's heights, row by row. Allocates nothing; <c>foreach</c> over it.
    /// </summary>
    private TriangleWalk TrianglesUnder(in JBoundingBox box) => new(this, box);

    private struct TriangleWalk
    {
        private readonly HeightfieldSurface grid;
        private readonly Quaternion q;
        private readonly Vector3 t;
        private readonly int x0, x1, z1;
        private readonly float bottom, top;
        private int x, z, half;
        private bool cellMeets;

        public TriangleWalk(HeightfieldSurface grid, in JBoundingBox box)
        {
            this.grid = grid;
            grid.Frame(out q, out t);
            if (!grid.CellsUnder(box, q, t, out x0, out int z0, out x1, out z1, out bottom, out top)) z1 = z0 - 1; // nothing to walk
            (x, z, half) = (x0 - 1, z0, 2);
            Current = default;
        }

        public CellTriangle Current { get; private set; }

        public readonly TriangleWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            while (true)
            {
                if (half < 2 && cellMeets)
                {
                    Current = new CellTriangle(grid.WorldTriangle(x, z, half, q, t, out var front), front, x, z, half);
                    half++;
                    return true;
                }
                if (++x > x1)
                {
                    x = x0;
                    if (++z > z1) return false;
                }
                cellMeets = grid.CellMeets(x, z, bottom, top);
                half = 0;
            }
        }
    }

    // ---- contacts ----

    /// <summary>Registers the contacts of a shape on another body with the triangles under it.</summary>
    public void Collide(World world, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        var body = shape.RigidBody;
        JQuaternion bq = body.Orientation;
        JVector bp = body.Position;
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        foreach (var (tri, front, x, z, half) in TrianglesUnder(box))
        {
            if (!tri.Meets(box)) continue;
            if (!NarrowPhase.MprEpa(shape, tri, bq, identity, bp, zero, out var pA, out var pB, out var normal, out _)) continue;
            // The normal runs from the shape into the ground: only the front side pushes back.
            JVector up = front;
            if (JVector.Dot(normal, up) >= 0) continue;
            if (OnInnerEdge(tri, pB, x, z, half))
            {
                // On a shared edge the shape could catch on the seam: take the face's plane instead.
                JVector down = -up;
                JVector local = JVector.ConjugatedTransform(down, bq);
                shape.SupportMap(local, out var deepest);
                deepest = bp + JVector.Transform(deepest, bq);
                float depth = JVector.Dot(tri.A - deepest, up);
                if (depth < 0) continue;
                normal = down;
                pA = pB - up * depth;
            }
            Jitter2.Collision.CollisionManifold manifold = default;
            manifold.BuildManifold(shape, tri, bq, identity, bp, zero, pA, pB, normal);
            if (manifold.Count > 0) world.RegisterContact(shape.ShapeId, Id, body, Body, normal, ref manifold);
            else world.RegisterContact(shape.ShapeId, Id, body, Body, pA, pB, normal);
        }
    }

    private bool OnInnerEdge(in Triangle tri, JVector p, int x, int z, int half)
    {
        Barycentric(tri, p, out float wa, out float wb, out float wc);
        bool nearA = wa < EdgeBand, nearB = wb < EdgeBand, nearC = wc < EdgeBand;
        if (!nearA && !nearB && !nearC) return false;
        if (nearA && OnBorder(x, z, half, 0)) return false;
        if (nearB && OnBorder(x, z, half, 1)) return false;
        if (nearC && OnBorder(x, z, half, 2)) return false;
        return true;
    }

    private static void Barycentric(in Triangle tri, JVector p, out float wa, out float wb, out float wc)
    {
        JVector v0 = tri.B - tri.A, v1 = tri.C - tri.A, v2 = p - tri.A;
        float d00 = JVector.Dot(v0, v0), d01 = JVector.Dot(v0, v1), d11 = JVector.Dot(v1, v1);
        float d20 = JVector.Dot(v2, v0), d21 = JVector.Dot(v2, v1);
        float den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-20f) { wa = wb = wc = 1f / 3f; return; }
        wb = (d11 * d20 - d01 * d21) / den;
        wc = (d00 * d21 - d01 * d20) / den;
        wa = 1 - wb - wc;
    }

    /// <summary>Whether a shape touches any triangle under it (trigger tests).</summary>
    public bool Overlaps(RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        var body = shape.RigidBody;
        JQuaternion bq = body.Orientation, identity = JQuaternion.Identity;
        JVector bp = body.Position, zero = JVector.Zero;
        foreach (var cell in TrianglesUnder(box))
            if (cell.Tri.Meets(box) && NarrowPhase.Overlap(shape, cell.Tri, bq, identity, bp, zero)) return true;
        return false;
    }

    // ---- queries ----

    /// <summary>
    /// How far along its direction the ray being cast goes: the tree does not hand a ray's length
    /// to its entries, and a short ray (a hitch's, a camera's) must not walk the grid to its far edge.
    /// Set by the query around the cast; queries run on one thread at a time.
    /// </summary>
    [ThreadStatic] public static float RayLength;

    /// <summary>
    /// Front-side ray test along the cells the ray crosses. Rays exactly on a grid line or
    /// vertex count as hits: between two triangles a wheel ray over a flat terrain must find ground.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        RayCast(origin, direction, RayLength, out normal, out lambda);

    /// <summary>As the tree's cast, with the ray's length given (a batch of casts hands it straight in).</summary>
    public bool RayCast(in JVector origin, in JVector direction, float length, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        Frame(out var q, out var t);
        var o = ToGrid(origin, q, t);
        var d = DirectionToGrid(direction, q);
        float hw = data.Width / 2, hl = data.Length / 2, cell = data.CellSize;
        float t0 = 0, t1 = length > 0 ? length : float.PositiveInfinity;
        const float pad = 1e-3f;
        if (!Slab(o.X, d.X, -hw - pad, hw + pad, ref t0, ref t1)) return false;
        if (!Slab(o.Y, d.Y, lowest - pad, highest + pad, ref t0, ref t1)) return false;
        if (!Slab(o.Z, d.Z, -hl - pad, hl + pad, ref t0, ref t1)) return false;

        var start = o + d * t0;
        int cx = Math.Clamp((int)MathF.Floor((start.X + hw) / cell), 0, data.Columns - 2);
        int cz = Math.Clamp((int)MathF.Floor((start.Z + hl) / cell), 0, data.Rows - 2);
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        int stepZ = d.Z > 0 ? 1 : d.Z < 0 ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cell - hw - o.X) / d.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * cell - hl - o.Z) / d.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : cell / MathF.Abs(d.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : cell / MathF.Abs(d.Z);

        var heights = data.Heights;
        int columns = data.Columns;
        while (true)
        {
            float best = float.PositiveInfinity;
            Vector3 bestNormal = default;
            // the cell's four corners, as Vertex has them: its two triangles share the diagonal
            float x0 = cx * cell - hw, x1 = (cx + 1) * cell - hw, z0 = cz * cell - hl, z1 = (cz + 1) * cell - hl;
            var v00 = new Vector3(x0, heights[cz * columns + cx], z0);
            var v01 = new Vector3(x0, heights[(cz + 1) * columns + cx], z1);
            var v10 = new Vector3(x1, heights[cz * columns + cx + 1], z0);
            var v11 = new Vector3(x1, heights[(cz + 1) * columns + cx + 1], z1);
            if (RayTriangle.FrontHit(o, d, v00, v01, v10, out float hit, out var n) && hit < best) { best = hit; bestNormal = n; }
            if (RayTriangle.FrontHit(o, d, v10, v01, v11, out hit, out n) && hit < best) { best = hit; bestNormal = n; }
            if (best < float.PositiveInfinity)
            {
                lambda = best;
                normal = NormalToWorld(bestNormal, q);
                return true;
            }
            if (nextX < nextZ)
            {
                if (nextX > t1) return false;
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                if (nextZ > t1) return false;
                cz += stepZ;
                nextZ += deltaZ;
            }
            if (cx < 0 || cz < 0 || cx > data.Columns - 2 || cz > data.Rows - 2) return false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-20f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>First front-side hit of a convex shape moving along <paramref name="sweep"/>, over the triangles it passes.</summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = 0;
        // the moving shape's box, and the stretch of the sweep in which it meets the terrain's
        var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        for (int axis = 0; axis < 6; axis++)
        {
            var dir = JVector.Zero;
            dir[axis % 3] = axis < 3 ? 1 : -1;
            var local = JVector.ConjugatedTransform(dir, orientation);
            support.SupportMap(local, out var p);
            JBoundingBox.AddPointInPlace(ref box, position + JVector.Transform(p, orientation));
        }
        var mine = WorldBoundingBox;
        JVector half = (box.Max - box.Min) * 0.5f, mid = (box.Max + box.Min) * 0.5f;
        float t0 = 0, t1 = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
            if (!Slab(mid[i], sweep[i], mine.Min[i] - half[i], mine.Max[i] + half[i], ref t0, ref t1)) return false;
        var region = box;
        JBoundingBox.AddPointInPlace(ref region, box.Min + sweep * t1);
        JBoundingBox.AddPointInPlace(ref region, box.Max + sweep * t1);
        var first = new JBoundingBox(box.Min + sweep * t0, box.Max + sweep * t0);
        region = new JBoundingBox(JVector.Min(region.Min, first.Min), JVector.Max(region.Max, first.Max));

        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        bool found = false;
        float best = float.PositiveInfinity;
        foreach (var cell in TrianglesUnder(region))
        {
            if (!NarrowPhase.Sweep(support, cell.Tri, orientation, identity, position, zero, sweep, zero, out var a, out var b, out var n, out float l)) continue;
            if (l > 0 && JVector.Dot(n, cell.Front) >= 0) continue; // from behind
            if (l >= best) continue;
            best = l;
            pointA = a;
            pointB = b;
            normal = n;
            found = true;
        }
        lambda = found ? best : 0;
        return found;
    }
}
