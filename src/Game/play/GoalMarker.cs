using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Where to go next, so a player never wonders: until the trailer is hitched a beacon bobs over
/// it and the arrow over the tractor points at it; once hitched, the arrow points to the next
/// gate still to be driven through, then to the finish. The HUD's compass reads the same goal.
/// </summary>
public sealed class GoalMarker : Behaviour
{
    public GameObject? TrailerBeacon;
    public GameObject? Arrow;
    public float BeaconHeight = 3.4f;
    public float ArrowHeight = 3.4f;
    /// <summary>Nose-down tilt of the arrow, so a camera behind and above sees its face, not its edge.</summary>
    public float ArrowTilt = 35f;
    /// <summary>Closer than this to the camera, the trailer is in plain view and the beacon would only block it.</summary>
    public float BeaconHideDistance = 10f;

    private GameObject? level;
    private Transform? finish;
    private GateSwing[] gates = [];
    // each gate's two posts, found once with the level: the gate ahead is measured every frame
    private (Transform? Left, Transform? Right)[] posts = [];
    private readonly HashSet<GateSwing> opened = new();
    private readonly HashSet<GateSwing> passed = new();

    /// <summary>What the arrow points at now: the trailer, the next gate, then the finish; null when none is known.</summary>
    public Vector3? Target { get; private set; }

    /// <summary>What the goal is called on the HUD: "TRAILER", "GATE 2", "FINISH"; empty when there is none.</summary>
    public string TargetName { get; private set; } = "";

    /// <summary>Gates of the level driven through so far.</summary>
    public int GatesPassed => passed.Count;

    public bool TrailerHitched { get; private set; }

    protected override void LateUpdate()
    {
        if (!Player.HasInstance || !LevelManager.HasInstance || GameManager.Instance.IsGameEnded) { Show(false, false); return; }
        var player = Player.Instance;
        var trailer = player.Trailers.FirstOrDefault(t => t.ActiveSelf);
        TrailerHitched = trailer is not null && trailer.Transform.IsChildOf(player.Transform);
        FindLevel();
        if (!TrailerHitched) (Target, TargetName) = (trailer?.Transform.Position, trailer is null ? "" : "TRAILER");
        else if (NextGate(player.Transform.Position) is int gate) (Target, TargetName) = (GateLine(gate), GateName(gate + 1));
        else (Target, TargetName) = (finish?.Position, finish is null ? "" : "FINISH");
        // the chase camera keeps a trailer still to be hitched in the picture
        if (player.MainCamera is { } chase) chase.AlsoShow = TrailerHitched ? null : trailer?.Transform;

        bool beaconNear = trailer is not null && Camera.Main is { } cam
            && Vector3.Distance(cam.Transform.Position, trailer.Transform.Position) < BeaconHideDistance;
        Show(trailer is not null && !TrailerHitched && !beaconNear, Target is not null);
        float t = (float)Time.time;
        if (TrailerBeacon is { ActiveSelf: true } && trailer is not null)
        {
            TrailerBeacon.Transform.Position = trailer.Transform.Position + Vector3.UnitY * (BeaconHeight + 0.25f * MathF.Sin(t * 3f));
            TrailerBeacon.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.5f);
        }
        if (Arrow is { ActiveSelf: true } && Target is { } target)
        {
            var from = player.Transform.Position;
            var flat = new Vector3(target.X - from.X, 0, target.Z - from.Z);
            Arrow.Transform.Position = from + Vector3.UnitY * ArrowHeight;
            if (flat.LengthSquared() > 1e-4f)
            {
                heading = Vector3.Normalize(flat);
                Arrow.Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, ArrowTilt * Mathf.Deg2Rad);
            }
        }
    }

    private Vector3 heading = Vector3.UnitZ;

    /// <summary>The flat direction the arrow's tip points, unit length.</summary>
    public Vector3 ArrowDirection
    {
        get
        {
            var f = Arrow?.Transform.Forward ?? heading;
            return Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        }
    }

    private void Show(bool beacon, bool arrow)
    {
        if (TrailerBeacon is not null && TrailerBeacon.ActiveSelf != beacon) TrailerBeacon.SetActive(beacon);
        if (Arrow is not null && Arrow.ActiveSelf != arrow) Arrow.SetActive(arrow);
    }

    private void FindLevel()
    {
        var levels = LevelManager.Instance;
        var active = FirstActive(levels.Levels) ?? FirstActive(levels.BumpyLevels);
        if (ReferenceEquals(active, level)) return;
        level = active;
        finish = active?.GetComponentsInChildren<BoxCollider>(true).FirstOrDefault(c => c.GameObject.CompareTag(CourseParts.FinishTag))?.Transform;
        gates = active?.Transform.Find("Gates")?.Children.Select(g => g.GameObject.GetComponent<GateSwing>()).OfType<GateSwing>().ToArray() ?? [];
        posts = gates.Select(g => (g.Transform.Find("LeftPost"), g.Transform.Find("RightPost"))).ToArray();
        opened.Clear();
        passed.Clear();
    }

    private string GateName(int number)
    {
        if (number != namedGate) (namedGate, gateName) = (number, "GATE " + number);
        return gateName;
    }

    private int namedGate = int.MinValue;
    private string gateName = "";

    private static GameObject? FirstActive(GameObject[] levels)
    {
        foreach (var l in levels)
            if (l.ActiveSelf) return l;
        return null;
    }

    private float GateHalfWidth(int i) =>
        Posts(i) is ({ } l, { } r) ? Vector3.Distance(l.Position, r.Position) / 2f : 5f;

    /// <summary>The middle of a gate's line between its posts.</summary>
    private Vector3 GateLine(int i) =>
        Posts(i) is ({ } l, { } r) ? (l.Position + r.Position) / 2f : gates[i].Transform.Position;

    private (Transform?, Transform?) Posts(int i)
    {
        var (l, r) = posts[i];
        return (l is { IsDestroyed: false } ? l : null, r is { IsDestroyed: false } ? r : null);
    }

    /// <summary>
    /// The first gate in the course's order not yet driven through (its index). A gate counts as
    /// passed once the tractor has crossed its line between the posts after it opened, or once
    /// the tractor is well beyond it (driven round it, where the ground lets it).
    /// </summary>
    private int? NextGate(Vector3 tractor)
    {
        for (int i = 0; i < gates.Length; i++)
        {
            var gate = gates[i];
            if (passed.Contains(gate)) continue;
            bool open = gate.GetComponent<Animator>()?.GetBool("GateOpen") ?? false;
            if (open) opened.Add(gate);
            var line = GateLine(i);
            var to = tractor - line;
            var ahead = gate.Transform.Forward with { Y = 0 };
            float beyond = Vector3.Dot(to, ahead);
            float aside = MathF.Abs(Vector3.Dot(to, Vector3.Cross(Vector3.UnitY, ahead)));
            bool through = opened.Contains(gate) && beyond > 0.5f && aside < GateHalfWidth(i) + 1f;
            if (through || opened.Contains(gate) && !open || beyond > CourseParts.GateReachAfter + 6f && (to with { Y = 0 }).Length() < 30f)
            {
                passed.Add(gate);
                continue;
            }
            return i;
        }
        return null;
    }
}
