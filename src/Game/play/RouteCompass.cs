using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The HUD's compass: a needle that points, seen from the view on screen, at the goal the
/// marker over the tractor points at (the trailer, the next gate, the finish), with the goal's
/// name and how far it is, so the way on is named even when it is out of sight.
/// </summary>
public sealed class RouteCompass : Behaviour
{
    public GoalMarker? Marker;
    public RectTransform? Needle;
    public Text? NameText;
    public Text? DistanceText;

    /// <summary>Degrees the goal lies to the right of straight ahead on screen (negative to the left).</summary>
    public float Bearing { get; private set; }

    private RoundedText distance;

    protected override void LateUpdate()
    {
        if (Marker is null || Camera.Main is not { } camera || Marker.Target is not { } target || !Player.HasInstance)
        {
            if (NameText is not null) NameText.Value = "";
            if (DistanceText is not null) DistanceText.Value = "";
            return;
        }
        var from = Player.Instance.Transform.Position;
        var to = new Vector2(target.X - from.X, target.Z - from.Z);
        var look = camera.Transform.Forward;
        var ahead = new Vector2(look.X, look.Z);
        // looking straight down (the top view), up on screen is the camera's own up
        if (ahead.LengthSquared() < 0.01f) ahead = new Vector2(camera.Transform.Up.X, camera.Transform.Up.Z);
        if (to.LengthSquared() > 1e-4f && ahead.LengthSquared() > 1e-6f)
        {
            ahead = Vector2.Normalize(ahead);
            // positive to the right, which is -X when looking along +Z
            float cross = ahead.X * to.Y - ahead.Y * to.X;
            Bearing = MathF.Atan2(cross, Vector2.Dot(ahead, to)) * Mathf.Rad2Deg;
        }
        // the canvas turns counter-clockwise
        if (Needle is not null) Needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Bearing * Mathf.Deg2Rad);
        if (NameText is not null) NameText.Value = Marker.TargetName;
        if (DistanceText is not null) DistanceText.Value = distance.Text(MathF.Round(to.Length()), " m");
    }
}
