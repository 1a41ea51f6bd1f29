namespace TractorHaul.Engine;

/// <summary>What a ray or sphere cast may hit. Reuse one instance per caller: it is read, never kept.</summary>
public sealed class QueryOptions
{
    /// <summary>Trigger volumes count as hits (the default, so hitch volumes can be found).</summary>
    public bool HitTriggers { get; set; } = true;

    /// <summary>Colliders of this body are passed through (a vehicle's own wheel casts).</summary>
    public Rigidbody? Ignore { get; set; }

    /// <summary>Return false to pass through a collider.</summary>
    public Func<Collider, bool>? Filter { get; set; }
}
