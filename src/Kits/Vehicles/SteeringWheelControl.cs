using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles;

/// <summary>
/// An on-screen steering wheel turned by dragging round its centre. Its angle, up to
/// <see cref="MaxAngle"/> either way, becomes the steer of the steering-wheel mode; let go, it
/// springs back to centre. <see cref="Init"/> sets it up again where it now sits, after the
/// HUD moved it.
/// </summary>
public sealed class SteeringWheelControl : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 centre;
    private float lastPointerAngle;
    private bool held;
    private int pointer;

    /// <summary>Degrees of wheel turn that make full lock.</summary>
    public float MaxAngle { get; set; } = 270f;
    /// <summary>Degrees per second the released wheel turns back.</summary>
    public float ReturnSpeed { get; set; } = 540f;

    /// <summary>Wheel angle in degrees, positive clockwise (to the right).</summary>
    public float Angle { get; private set; }
    public bool IsHeld => held;
    public Vector2 Centre => centre;
    public float Steer => Angle / MaxAngle;

    protected override void Start() => Init();

    /// <summary>Takes the wheel's current place as its centre and puts it straight.</summary>
    public void Init()
    {
        centre = GameObject.RectTransform.CanvasRect.Center;
        held = false;
        Angle = 0;
        Apply();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (held) return;
        held = true;
        pointer = e.PointerId;
        lastPointerAngle = PointerAngle(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!held || e.PointerId != pointer) return;
        float a = PointerAngle(e.Position);
        float delta = a - lastPointerAngle;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        lastPointerAngle = a;
        // a pointer right over the centre gives no sensible direction
        if ((e.Position - centre).Length() < 4f) return;
        Angle = Math.Clamp(Angle + delta, -MaxAngle, MaxAngle);
        Apply();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId == pointer) held = false;
    }

    protected override void OnDisable()
    {
        held = false;
        Angle = 0;
        DriverControls.Current.WheelSteer = 0;
    }

    protected override void Update()
    {
        if (!held && Angle != 0)
        {
            Angle = Mathf.MoveTowards(Angle, 0, ReturnSpeed * Time.unscaledDeltaTime);
            Apply();
        }
    }

    /// <summary>Clockwise angle of the pointer round the centre, degrees (canvas y is up).</summary>
    private float PointerAngle(Vector2 p)
    {
        var d = p - centre;
        return -MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    private void Apply()
    {
        DriverControls.Current.WheelSteer = Steer;
        // canvas rotation is counter-clockwise about z
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Angle * Mathf.Deg2Rad);
    }
}
