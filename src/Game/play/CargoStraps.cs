using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Straps over a loose load. Each piece with a body of its own is held to the spot it was loaded
/// on: across the bed by a strap that gives a little (a spring with damping, pulling the piece
/// and the bed together, no harder than <see cref="Strength"/> g), and down onto the bed when it
/// lifts. Held torn further than <see cref="BreakStretch"/> from its spot, the piece's strap snaps
/// and it is loose. Pieces without a body ride fixed and need none.
/// </summary>
public sealed class CargoStraps : Behaviour
{
    /// <summary>How quickly a strap pulls a piece back, as the spring's own frequency (Hz).</summary>
    public float Frequency = 2.5f;
    /// <summary>The most a strap pulls, in multiples of the piece's weight.</summary>
    public float Strength = 2.5f;
    /// <summary>Metres a piece may be torn off its spot, for <see cref="SnapAfter"/> seconds, before its strap snaps.</summary>
    public float BreakStretch = 0.3f;
    /// <summary>A jolt that passes (the hitch pulling in as it is pinned) stretches a strap without snapping it.</summary>
    public float SnapAfter = 0.25f;
    /// <summary>Play a strap has before it pulls, metres.</summary>
    public float Slack = 0.015f;
    /// <summary>The drawn bands over the load; hidden once a strap has snapped.</summary>
    public GameObject[] Bands = [];

    private Piece[] pieces = [];
    private Rigidbody? bed;

    private sealed class Piece(Rigidbody body, Vector3 seat)
    {
        public readonly Rigidbody Body = body;
        public readonly Vector3 Seat = seat;
        public bool Snapped;
        public float Torn;
    }

    /// <summary>Raised on the step a strap snaps.</summary>
    public event Action? Snapped;

    /// <summary>Straps that have snapped since the load was put on.</summary>
    public int SnappedCount { get; private set; }

    /// <summary>The furthest any piece now stands off its spot, metres (loose pieces too).</summary>
    public float MostShift { get; private set; }

    protected override void Awake()
    {
        // the spots are where the pieces were built: in this object's frame, which rides on the bed
        var list = new List<Piece>();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<Rigidbody>() is { } body) list.Add(new Piece(body, child.LocalPosition));
        pieces = [.. list];
    }

    protected override void FixedUpdate()
    {
        if (pieces.Length == 0) return;
        bed ??= Transform.Parent is { } p ? p.GameObject.GetComponentInParent<Rigidbody>() : null;
        if (bed is null) return;
        // a parked rig sleeps with its load: a pull now would wake it for nothing
        bool bedAsleep = bed.IsSleeping;
        var up = Transform.Up;
        float dt = Time.fixedDeltaTime;
        float most = 0f;
        float w = MathF.Tau * Frequency;
        foreach (var piece in pieces)
        {
            var body = piece.Body;
            if (body.IsDestroyed || body.GameObject.GetComponent<Rigidbody>() is null) continue;
            var at = body.Position;
            var off = at - Transform.TransformPoint(piece.Seat);
            most = MathF.Max(most, off.Length());
            if (piece.Snapped) continue;
            piece.Torn = off.Length() > BreakStretch ? piece.Torn + dt : 0f;
            if (piece.Torn >= SnapAfter)
            {
                piece.Snapped = true;
                SnappedCount++;
                foreach (var band in Bands) band.SetActive(false);
                Snapped?.Invoke();
                continue;
            }
            if (bedAsleep && body.IsSleeping) continue;

            float lift = Vector3.Dot(off, up);
            var across = off - up * lift;
            var rel = body.Velocity - bed.GetPointVelocity(at);
            float m = body.Mass;
            var force = Vector3.Zero;
            float len = across.Length();
            if (len > Slack)
            {
                var dir = across / len;
                force -= dir * (m * w * w * (len - Slack));
                var relAcross = rel - up * Vector3.Dot(rel, up);
                force -= relAcross * (2f * 0.7f * m * w);
            }
            // over the top: holds a piece down, never lifts it
            if (lift > Slack)
                force -= up * (m * w * w * (lift - Slack) + MathF.Max(0f, Vector3.Dot(rel, up)) * 2f * 0.7f * m * w);
            if (force == Vector3.Zero) continue;
            float limit = m * 9.81f * Strength;
            // no harder than would stop the piece against the bed in one step, so it never rings
            limit = MathF.Min(limit, m * (rel.Length() / dt + w * w * off.Length()));
            if (force.LengthSquared() > limit * limit) force *= limit / force.Length();
            body.AddForce(force);
            bed.AddForceAtPosition(-force, at);
        }
        MostShift = most;
    }
}
