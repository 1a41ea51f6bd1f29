using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// The trailer's hitch collider (tag "Trailer"). Coupling connects the trailer's joint to the
/// tractor, frees the trailer, wakes its wheels and makes it part of the tractor; 1.5 s later the
/// joint is pinned to the tractor's hitch point and this collider leaves the scene.
/// </summary>
public sealed class TrailerAttachPoint : Behaviour
{
    private static readonly SharedInstance<TrailerAttachPoint> shared = new();

    /// <summary>The current runtime's, set when the play scene wakes it.</summary>
    public static TrailerAttachPoint? Instance => shared.Live;

    public GameObject? WheelColliders;
    public Rigidbody? RootRigidbody;
    public ConfigurableJoint? AttachingJoint;
    public VehicleTrailer? RccTrailerScript;
    public System.Numerics.Vector3 TractorConnectedAnchor;
    public ChaseCamera? RccCamera;
    public GameObject? PickPoint;
    public float TpsDistance;
    public float TpsHeight;

    protected override void Awake() => shared.Set(this);
    protected override void OnDestroy() => shared.Clear(this);

    public void AttachTrailer()
    {
        var tractor = TractorObject();
        if (AttachingJoint is not null) AttachingJoint.ConnectedBody = tractor?.GetComponent<Rigidbody>();
        if (RootRigidbody is not null) RootRigidbody.Constraints = RigidbodyConstraints.None;
        WheelColliders?.SetActive(true);
        if (RccTrailerScript is not null) RccTrailerScript.Enabled = true;
        if (tractor is not null) Transform.Root.SetParent(tractor.Transform, worldPositionStays: true);
        Invoke(nameof(SetTrailerPosition), 1.5f);
    }

    private void SetTrailerPosition()
    {
        if (AttachingJoint is not null)
        {
            AttachingJoint.AutoConfigureConnectedAnchor = false;
            AttachingJoint.ConnectedAnchor = TractorConnectedAnchor;
        }
        if (RootRigidbody is not null)
        {
            RootRigidbody.Velocity = System.Numerics.Vector3.Zero;
            RootRigidbody.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        PickPoint?.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The driven tractor: the one object of the level with a car controller, the same object the
    /// player component sits on.
    /// </summary>
    private static GameObject? TractorObject() => FindObjectOfType<CarController>()?.GameObject;
}
