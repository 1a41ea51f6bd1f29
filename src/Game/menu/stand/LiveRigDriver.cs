using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Drives a show tractor round a closed path with its trailer following on the hitch, as a
/// pulled trailer does: its axle is dragged towards the hitch, so it cuts the corners.
/// </summary>
public sealed class LiveRigDriver : Behaviour
{
    public Transform? Tractor;
    public Transform? Trailer;
    /// <summary>The tractor's hitch in its own space.</summary>
    public Vector3 TractorHitch;
    /// <summary>From the trailer's axle to its hitch eye.</summary>
    public float TrailerLength = 4f;
    /// <summary>The trailer axle's distance ahead of the trailer's root.</summary>
    public float TrailerAxleZ = 0.35f;
    public Vector3[] Path = [];
    public float Speed = 4f;

    private float[] cumulative = [];
    private float distance;
    private Vector3? trailerAxle;

    /// <summary>How far along the path the tractor has come, in metres.</summary>
    public float Distance => distance;

    protected override void Start()
    {
        cumulative = new float[Path.Length + 1];
        for (int i = 0; i < Path.Length; i++) cumulative[i + 1] = cumulative[i] + Vector3.Distance(Path[i], Path[(i + 1) % Path.Length]);
        Place(0f);
    }

    protected override void Update()
    {
        if (Path.Length < 2) return;
        distance = (distance + Speed * Time.unscaledDeltaTime) % cumulative[^1];
        Place(distance);
    }

    private void Place(float s)
    {
        if (Tractor is null || Path.Length < 2) return;
        var at = PointAt(s);
        var ahead = PointAt(s + 1.5f);
        var dir = ahead - at;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f) return;
        Tractor.SetPositionAndRotation(at, Transform.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
        if (Trailer is null) return;
        var hitch = Tractor.TransformPoint(TractorHitch);
        var axle = trailerAxle ?? hitch - Tractor.Forward * TrailerLength;
        var back = axle - hitch;
        back.Y = 0;
        if (back.LengthSquared() < 1e-6f) back = -Tractor.Forward;
        axle = hitch + Vector3.Normalize(back) * TrailerLength;
        trailerAxle = axle;
        var flat = hitch - axle;
        flat.Y = 0;
        var forward = Vector3.Normalize(flat);
        Trailer.SetPositionAndRotation(new Vector3(axle.X, at.Y, axle.Z) - forward * TrailerAxleZ, Transform.LookRotation(forward, Vector3.UnitY));
    }

    private Vector3 PointAt(float s)
    {
        float total = cumulative[^1];
        s = ((s % total) + total) % total;
        int i = Array.BinarySearch(cumulative, s);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, Path.Length - 1);
        float seg = cumulative[i + 1] - cumulative[i];
        float t = seg > 0 ? (s - cumulative[i]) / seg : 0;
        return Vector3.Lerp(Path[i], Path[(i + 1) % Path.Length], t);
    }
}
