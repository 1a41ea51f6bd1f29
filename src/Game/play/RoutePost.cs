using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// A marker post beside the lane. It shows the way and gives under a bumper or a wheel, as a
/// flexible roadside post does: it leans flat away from what drives into it and stands up again
/// once that is clear. A solid post stopped a rig dead, hidden under the bonnet from the chase view.
/// </summary>
public sealed class RoutePost : Behaviour
{
    /// <summary>The pole, turned about its foot.</summary>
    public Transform? Hinge;
    public float LeanDegrees = 82f;
    /// <summary>Degrees a second going down (at once, under a bumper) and coming back up (a spring's pace).</summary>
    public float FallRate = 720f, RiseRate = 120f;

    private readonly HashSet<Collider> touching = new(ReferenceEqualityComparer.Instance);
    private Vector3 leanAxis = Vector3.UnitX;
    private float angle;

    /// <summary>How far over the pole leans now, degrees.</summary>
    public float Angle => angle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { } body) return;
        if (touching.Count == 0) LeanAwayFrom(body.Position);
        touching.Add(other);
        UpdateAsleep = false;
    }

    protected override void OnTriggerExit(Collider other) => touching.Remove(other);

    private void LeanAwayFrom(Vector3 point)
    {
        var away = Transform.Position - point;
        away.Y = 0;
        if (away.LengthSquared() < 1e-4f) away = Vector3.UnitZ;
        // the pole's top goes the way the push goes: a turn about the horizontal across it
        var world = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        leanAxis = Vector3.Transform(world, Quaternion.Inverse(Transform.Rotation));
    }

    protected override void Update()
    {
        if (touching.Count > 0) touching.RemoveWhere(static c => c.IsDestroyed || !c.IsActiveAndEnabled);
        float target = touching.Count > 0 ? LeanDegrees : 0f;
        if (angle == target)
        {
            // upright and clear: nothing to do until something drives into it again
            if (touching.Count == 0) UpdateAsleep = true;
            return;
        }
        angle = Mathf.MoveTowards(angle, target, (target > angle ? FallRate : RiseRate) * Time.deltaTime);
        if (Hinge is not null) Hinge.LocalRotation = Quaternion.CreateFromAxisAngle(leanAxis, angle * Mathf.Deg2Rad);
    }
}
