using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Where to go next, so a player never wonders: until the trailer is hitched a beacon bobs over
/// it and the arrow over the tractor points at it; once hitched, the arrow points to the finish.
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

    /// <summary>What the arrow points at now: the trailer, then the finish; null when neither is known.</summary>
    public Vector3? Target { get; private set; }

    public bool TrailerHitched { get; private set; }

    protected override void LateUpdate()
    {
        if (!Player.HasInstance || !LevelManager.HasInstance || GameManager.Instance.IsGameEnded) { Show(false, false); return; }
        var player = Player.Instance;
        var trailer = player.Trailers.FirstOrDefault(t => t.ActiveSelf);
        TrailerHitched = trailer is not null && trailer.Transform.IsChildOf(player.Transform);
        Target = TrailerHitched ? FinishPosition() : trailer?.Transform.Position;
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

    private Vector3? FinishPosition()
    {
        var levels = LevelManager.Instance;
        var active = levels.Levels.Concat(levels.BumpyLevels).FirstOrDefault(l => l.ActiveSelf);
        if (!ReferenceEquals(active, level))
        {
            level = active;
            finish = active?.GetComponentsInChildren<BoxCollider>(true).FirstOrDefault(c => c.GameObject.CompareTag(CourseParts.FinishTag))?.Transform;
        }
        return finish?.Position;
    }
}
