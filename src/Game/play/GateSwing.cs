using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Moves a gate's two leaves after its animator's "GateOpen" flag: they swing away from the
/// tractor while it stands in the gate and close behind it.
/// </summary>
public sealed class GateSwing : Behaviour
{
    public const float OpenDegrees = 90f;

    public Transform? LeftLeaf;
    public Transform? RightLeaf;
    /// <summary>Swing speed in degrees per scaled second.</summary>
    public float DegreesPerSecond = 140f;

    private Animator? animator;
    private bool posed;

    /// <summary>How far open the leaves stand, 0 shut to <see cref="OpenDegrees"/>.</summary>
    public float Angle { get; private set; }

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        float target = animator is not null && animator.GetBool("GateOpen") ? OpenDegrees : 0f;
        float angle = Mathf.MoveTowards(Angle, target, DegreesPerSecond * Time.deltaTime);
        // a gate at rest is left alone: its boards' colliders then stay where they are
        if (angle == Angle && posed) return;
        Angle = angle;
        posed = true;
        if (LeftLeaf is not null) LeftLeaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * Mathf.Deg2Rad);
        if (RightLeaf is not null) RightLeaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Angle * Mathf.Deg2Rad);
    }
}
