using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Engine.Tests.Physics;

/// <summary>Moves its object along a path in the fixed step, as a vehicle script would.</summary>
internal sealed class Driver : Behaviour
{
    public Vector3 Velocity;
    public float YawDegreesPerSecond;

    protected internal override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegreesPerSecond * MathF.PI / 180 * dt) * Transform.Rotation;
        Transform.Position += Vector3.Transform(Velocity, Transform.Rotation) * dt;
    }
}

public class JointTests
{
    /// <summary>A kinematic tractor and a heavy slippery trailer whose hitch is at the tractor's rear.</summary>
    private static PhysicsWorld Rig(float swing = 60f, bool connect = true) => PhysicsWorld.Build(_ =>
    {
        PhysicsWorld.Ground(200);
        var tractor = PhysicsWorld.Box("Tractor", new Vector3(0, 1, 0), new Vector3(2, 1.5f, 3), mass: 4000);
        tractor.GetComponent<Rigidbody>()!.IsKinematic = true;
        tractor.AddComponent<Driver>();

        var trailer = PhysicsWorld.Box("Trailer", new Vector3(0, 0.8f, -4.5f), new Vector3(2, 1, 4), mass: 2500);
        trailer.GetComponent<BoxCollider>()!.Friction = 0.05f;
        var joint = trailer.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0, 0.2f, 2.5f);
        joint.SwingLimit = swing;
        joint.TwistLimit = 20;
        if (connect) joint.ConnectedBody = tractor.GetComponent<Rigidbody>();
    });

    private static float Gap(PhysicsWorld w)
    {
        var trailer = w.Find("Trailer").Transform;
        var joint = trailer.GameObject.GetComponent<ConfigurableJoint>()!;
        var tractor = w.Find("Tractor").Transform;
        return Vector3.Distance(trailer.TransformPoint(joint.Anchor), tractor.TransformPoint(joint.ConnectedAnchor));
    }

    [Fact]
    public void A_towed_body_stays_on_the_hitch_while_the_tower_drives_and_turns()
    {
        using var w = Rig();
        var driver = w.Find("Tractor").GetComponent<Driver>()!;
        var trailer = w.Find("Trailer");
        var start = trailer.Transform.Position;
        w.Advance(0.5f);
        Assert.Equal(new Vector3(0, 0, -2), trailer.GetComponent<ConfigurableJoint>()!.ConnectedAnchor, new Vector3Comparer(1e-3f));

        float worst = 0;
        for (int i = 0; i < 240; i++)
        {
            // Pull away at 4 m/s², cruise, then weave left and right.
            driver.Velocity = new Vector3(0, 0, MathF.Min(6f, i / 60f * 4));
            if (i == 120) driver.YawDegreesPerSecond = 40;
            if (i == 180) driver.YawDegreesPerSecond = -40;
            w.Advance(1f / 60);
            worst = MathF.Max(worst, Gap(w));
        }

        Assert.True(worst < 0.01f, $"hitch pulled {worst * 1000:F1} mm apart");
        Assert.True(Vector3.Distance(start, trailer.Transform.Position) > 12, "the trailer did not follow");
        var v = trailer.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Length() < 10, $"trailer flung at {v}");
        // The swing limit keeps the trailer from folding into the tractor.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(trailer.Transform.Forward, w.Find("Tractor").Transform.Forward), -1, 1));
        Assert.True(angle < 61 * MathF.PI / 180, $"folded {angle * 180 / MathF.PI:F0} degrees");

        // Stopped, it settles instead of ringing on the hitch.
        driver.Velocity = Vector3.Zero;
        driver.YawDegreesPerSecond = 0;
        w.Advance(3f);
        Assert.True(trailer.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, $"still moving at {trailer.GetComponent<Rigidbody>()!.Velocity}");
        Assert.True(Gap(w) < 0.01f, $"gap at rest {Gap(w) * 1000:F1} mm");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_off_automatic_anchoring_and_setting_the_anchor_pins_the_body_there(bool inTheConnectingFrame)
    {
        using var w = Rig(connect: !inTheConnectingFrame);
        var joint = w.Find("Trailer").GetComponent<ConfigurableJoint>()!;
        w.Advance(0.5f);

        if (inTheConnectingFrame) joint.ConnectedBody = w.Find("Tractor").GetComponent<Rigidbody>();
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = new Vector3(0, 0, -2.5f);
        w.Advance(1.5f);

        Assert.True(Gap(w) < 0.02f, $"gap {Gap(w)}");
        var hitch = w.Find("Trailer").Transform.TransformPoint(joint.Anchor);
        Assert.Equal(-2.5f, hitch.Z, 1);
    }

    [Fact]
    public void Connecting_later_and_letting_go_add_and_remove_the_joint()
    {
        using var w = Rig(connect: false);
        var joint = w.Find("Trailer").GetComponent<ConfigurableJoint>()!;
        var driver = w.Find("Tractor").GetComponent<Driver>()!;
        driver.Velocity = new Vector3(0, 0, 4);
        w.Advance(0.5f);
        Assert.False(joint.IsConnected);
        Assert.Equal(-4.5f, w.Find("Trailer").Transform.Position.Z, 1);

        driver.Velocity = Vector3.Zero;
        joint.ConnectedBody = w.Find("Tractor").GetComponent<Rigidbody>();
        w.Advance(0.2f);
        Assert.True(joint.IsConnected);
        driver.Velocity = new Vector3(0, 0, 4);
        w.Advance(1f);
        float z = w.Find("Trailer").Transform.Position.Z;
        Assert.True(z > -2.5f, $"trailer at {z}");

        joint.ConnectedBody = null;
        w.Advance(0.1f);
        Assert.False(joint.IsConnected);
        float released = w.Find("Trailer").Transform.Position.Z;
        w.Advance(2f);
        Assert.True(w.Find("Tractor").Transform.Position.Z - w.Find("Trailer").Transform.Position.Z > 8, "still towed after letting go");
        Assert.True(w.Find("Trailer").Transform.Position.Z - released < 6);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
