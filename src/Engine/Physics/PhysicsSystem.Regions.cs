using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

public sealed partial class PhysicsSystem
{
    internal void Gather(RayRegion region, Vector3 min, Vector3 max, QueryOptions? options)
    {
        region.Candidates.Clear();
        region.Owner = null;
        if (disposed || !float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return;
        PrepareQuery();
        var saved = (queryOptions, queryIgnore, queryAll);
        try
        {
            Begin(options, null);
            var box = new JBoundingBox(min, max);
            var found = region.Candidates;
            world.DynamicTree.Query(found, box);
            // the options are the same for every ray of the batch: filter once
            int kept = 0;
            for (int i = 0; i < found.Count; i++)
                if (found[i] is IRayCastable && AcceptCandidate(found[i])) found[kept++] = found[i];
            found.RemoveRange(kept, found.Count - kept);
            region.Owner = this;
        }
        finally { (queryOptions, queryIgnore, queryAll) = saved; }
    }

    /// <summary>
    /// The nearest hit over the gathered colliders, as the tree's own cast finds it: a hit
    /// counts when nearer than the best so far and it has a normal (a ray starting inside a
    /// shape hits it at 0 with none).
    /// </summary>
    internal bool RaycastIn(RayRegion region, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (disposed || !ValidRay(origin, direction, maxDistance, out var dir)) return false;
        JVector o = origin, d = dir;
        float best = maxDistance;
        IDynamicTreeProxy? bestProxy = null;
        JVector bestNormal = default;
        var all = region.Candidates;
        const float pad = 1e-3f; // the box test only skips work; never let it skip a grazing hit
        for (int i = 0; i < all.Count; i++)
        {
            var proxy = all[i];
            var b = proxy.WorldBoundingBox;
            var padded = new JBoundingBox(b.Min - new JVector(pad), b.Max + new JVector(pad));
            if (!padded.RayIntersect(o, d, out float enter) || enter > best) continue;
            // the terrain takes the ray's length straight, so it walks no further than the ray
            bool found = proxy is HeightfieldSurface ground
                ? ground.RayCast(o, d, maxDistance, out var normal, out float lambda)
                : ((IRayCastable)proxy).RayCast(o, d, out normal, out lambda);
            if (!found) continue;
            if (!(lambda < best) || normal.LengthSquared() <= 0) continue;
            best = lambda;
            bestProxy = proxy;
            bestNormal = normal;
        }
        if (bestProxy is not IColliderShape shape) return false;
        hit = new RaycastHit(origin + dir * best, bestNormal, best, shape.Owner);
        return true;
    }
}
