using System.Numerics;
using Jitter2.Collision;

namespace TractorHaul.Engine;

/// <summary>
/// Many short rays cast in one small place (a vehicle's wheel probes): the broad phase is asked
/// once for what lies in the region, and each ray then tests only those colliders, instead of
/// every ray walking the whole tree. A ray reaching out of the region misses what lies outside
/// it, so the region must hold every ray whole. Gathered sets go stale when things move: gather
/// again before each batch of casts.
/// </summary>
public sealed class RayRegion
{
    internal readonly List<IDynamicTreeProxy> Candidates = new();
    internal PhysicsSystem? Owner;

    /// <summary>How many colliders the last gather found (for tools and tests).</summary>
    public int Count => Candidates.Count;

    /// <summary>Asks the broad phase for every collider the options let through whose box meets this one.</summary>
    public void Gather(Vector3 min, Vector3 max, QueryOptions? options = null) =>
        Runtime.Current.Physics.Gather(this, min, max, options);

    /// <summary>As <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, QueryOptions?)"/> with the options of the gather, over the gathered colliders.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        if (Owner is null) { hit = default; return false; }
        return Owner.RaycastIn(this, origin, direction, out hit, maxDistance);
    }
}
