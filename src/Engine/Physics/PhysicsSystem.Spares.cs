using System.Numerics;
using Jitter2.Dynamics;

namespace TractorHaul.Engine;

/// <summary>
/// Terrain kept over a reload. A scene that is loaded again removes its terrain and adds the
/// same one in the same flush: tens of thousands of triangles out of the broad phase's tree and
/// back in, most of a level start. A removed terrain body is set aside until the flush ends, and
/// a terrain of the same heights at the same pose takes it over with its shapes where they are.
/// Nothing steps or queries the world in between, and what is not taken is removed then.
/// </summary>
public sealed partial class PhysicsSystem
{
    // below this a terrain builds faster than the bookkeeping pays off
    private const int SpareShapes = 1000;

    private readonly record struct SpareTerrain(RigidBody Body, HeightfieldData Data, Vector3 Center, Vector3 Scale);

    private readonly List<SpareTerrain> spares = new();

    /// <summary>
    /// Sets the Jitter body of a static terrain that loses its collider aside instead of removing
    /// it (see <see cref="PhysicsBody.Parked"/>); false when it is no such body.
    /// </summary>
    private bool TryPark(PhysicsBody l, Collider c)
    {
        if (!l.IsStatic || l.Colliders.Count != 1 || c is not TerrainCollider { Data: { } data, IsTrigger: false } t || l.Body.Shapes.Count < SpareShapes) return false;
        spares.Add(new SpareTerrain(l.Body, data, t.Center, t.Scale));
        l.Parked = true;
        return true;
    }

    /// <summary>
    /// Gives a static terrain link a set-aside body of the same heights, centre, scale and pose,
    /// its shapes now leading back to the new collider. The link's own, still empty body goes.
    /// </summary>
    private bool TryAdopt(PhysicsBody l, Vector3 position, Quaternion rotation)
    {
        if (spares.Count == 0 || !l.IsStatic || l.Colliders is not [TerrainCollider { Data: { } data, IsTrigger: false } t]) return false;
        for (int i = 0; i < spares.Count; i++)
        {
            var s = spares[i];
            if (s.Data != data || s.Center != t.Center || s.Scale != t.Scale) continue;
            if ((Vector3)s.Body.Position != position || (Quaternion)s.Body.Orientation != rotation) continue;
            // heights changed in place since (Refresh) make new triangles
            if (s.Body.Shapes is not [ColliderTriangleShape first, ..] || !TriangleMeshes.IsCurrent(data, t.Scale, first.Mesh)) continue;
            spares.RemoveAt(i);
            var fresh = l.Body;
            l.Adopt(s.Body);
            if (fresh.Shapes.Count == 0) world.Remove(fresh);
            var shapes = s.Body.Shapes;
            t.Shapes.Clear();
            t.Shapes.EnsureCapacity(shapes.Count);
            for (int k = 0; k < shapes.Count; k++)
            {
                if (shapes[k] is ColliderTriangleShape tri) tri.Owner = t;
                t.Shapes.Add(shapes[k]);
            }
            return true;
        }
        return false;
    }

    /// <summary>Removes what no terrain took over.</summary>
    private void DropSpares()
    {
        foreach (var s in spares) world.Remove(s.Body);
        spares.Clear();
    }
}
