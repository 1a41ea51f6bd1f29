/*
 * Answers ray and sphere casts against the Jitter world's dynamic tree and turns what is struck
 * into hits that name the owning collider. A cast checks its input, brings bodies up to date
 * through PrepareQuery, stores its options in fields with Begin, then lets the tree call back into
 * the filters. AcceptCandidate decides which proxies are tested, and a second filter judges each
 * result. The fields hold one query at a time, so a cast puts back the earlier options in a
 * finally block.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TractorHaul.Engine;

public sealed partial class PhysicsSystem
{
    // The options of the query running now; the filters below are cached delegates reading them,
    // so a cast allocates nothing.
    private QueryOptions? queryOptions;
    private RigidBody? queryIgnore;
    /// <summary>
    /// Set only while RaycastAll runs; Collect relies on it being non-null.
    /// </summary>
    private List<RaycastHit>? queryAll;
    private Vector3 queryOrigin, queryDirection;
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private DynamicTree.RayCastFilterPost? rayCollect;
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;

    /// <summary>
    /// Nearest hit along the ray. The direction may have any length, since ValidRay normalises it,
    /// so the hit's distance is in world units.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, QueryOptions? options)
    {
        hit = default;
        if (disposed || !ValidRay(origin, direction, maxDistance, out var dir)) return false;
        PrepareQuery();
        // A user Filter runs in the middle of a cast and may start another query, so the outer
        // query's options are kept here and restored even when the filter throws.
        var saved = (queryOptions, queryIgnore, queryAll);
        float savedLength = HeightfieldSurface.RayLength;
        try
        {
            Begin(options, null);
            rayPre ??= AcceptCandidate;
            // A ray starting inside a shape reports a zero normal; refusing that result lets the
            // ray go on to what lies beyond.
            rayPost ??= static r => r.Normal.LengthSquared() > 0;
            JVector o = origin, d = dir;
            HeightfieldSurface.RayLength = maxDistance;
            bool found = float.IsPositiveInfinity(maxDistance)
                ? world.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out float lambda)
                : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
            if (!found || proxy is not IColliderShape shape) return false;
            hit = new RaycastHit(origin + dir * lambda, normal, lambda, shape.Owner);
            return true;
        }
        finally { (queryOptions, queryIgnore, queryAll) = saved; HeightfieldSurface.RayLength = savedLength; }
    }

    /// <summary>
    /// Hits come one per shape, not per collider, so a collider built from many triangles can
    /// appear more than once.
    /// </summary>
    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, QueryOptions? options)
    {
        if (disposed || !ValidRay(origin, direction, maxDistance, out var dir)) return [];
        PrepareQuery();
        var saved = (queryOptions, queryIgnore, queryAll);
        float savedLength = HeightfieldSurface.RayLength;
        var hits = new List<RaycastHit>();
        try
        {
            Begin(options, hits);
            queryOrigin = origin;
            queryDirection = dir;
            rayPre ??= AcceptCandidate;
            rayCollect ??= Collect;
            JVector o = origin, d = dir;
            HeightfieldSurface.RayLength = maxDistance;
            if (float.IsPositiveInfinity(maxDistance)) world.DynamicTree.RayCast(o, d, rayPre, rayCollect, out _, out _, out _);
            else world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayCollect, out _, out _, out _);
        }
        finally { (queryOptions, queryIgnore, queryAll) = saved; HeightfieldSurface.RayLength = savedLength; }
        // The tree visits shapes in no distance order. The sort is unstable, so equal distances
        // may come out in either order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, QueryOptions? options)
    {
        hit = default;
        if (disposed || !(radius > 0) || !ValidRay(origin, direction, maxDistance, out var dir)) return false;
        PrepareQuery();
        var saved = (queryOptions, queryIgnore, queryAll);
        try
        {
            Begin(options, null);
            sweepPre ??= proxy => AcceptCandidate(proxy);
            // A ball that starts overlapping a shape passes through it, as a ray starting inside does.
            sweepPost ??= static r => r.Lambda > 0;
            JVector o = origin, d = dir;
            bool found = float.IsPositiveInfinity(maxDistance)
                ? world.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out var proxy, out _, out var onHit, out var normal, out float lambda)
                : world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out _, out onHit, out normal, out lambda);
            if (!found || proxy is not IColliderShape shape) return false;
            Vector3 n = normal;
            // Turns the normal to face the incoming ball: moving along (0,0,1), a normal of
            // (0,0,1) becomes (0,0,-1).
            if (Vector3.Dot(n, dir) > 0) n = -n;
            // The point is where the surfaces touch; the distance is how far the ball's centre
            // travelled.
            hit = new RaycastHit(onHit, n, lambda, shape.Owner);
            return true;
        }
        finally { (queryOptions, queryIgnore, queryAll) = saved; }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        // The negated comparisons also refuse NaN. An infinite maxDistance passes and selects the
        // unbounded casts.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance > 0)) return false;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        dir = direction / len;
        return true;
    }

    private void Begin(QueryOptions? options, List<RaycastHit>? all)
    {
        queryOptions = options;
        // Ignoring works on the whole body, so its other colliders are skipped too. A removed link
        // ignores nothing.
        queryIgnore = options?.Ignore?.Link is { Removed: false } l ? l.Body : null;
        queryAll = all;
    }

    private bool AcceptCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        // Without options each collider shape passes, triggers included.
        if (queryOptions is not { } o) return true;
        var c = shape.Owner;
        if (!o.HitTriggers && c.IsTrigger) return false;
        if (queryIgnore is not null && (proxy is HeightfieldSurface g ? g.Body : ((RigidBodyShape)proxy).RigidBody) == queryIgnore) return false;
        // The user's filter comes last, so it sees only colliders that passed the cheaper tests.
        return o.Filter is null || o.Filter(c);
    }

    private bool Collect(DynamicTree.RayCastResult r)
    {
        if (r.Normal.LengthSquared() > 0 && r.Entity is IColliderShape shape)
            queryAll!.Add(new RaycastHit(queryOrigin + queryDirection * r.Lambda, r.Normal, r.Lambda, shape.Owner));
        return false; // keep walking: every hit is wanted
    }
}
