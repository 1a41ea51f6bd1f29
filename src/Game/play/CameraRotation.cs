using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// Orbits its camera slowly round a vehicle; a drag turns it faster and zooms in a little while
/// the pointer is down. The orbit step is per frame, as the showroom stand was tuned. On a chase
/// camera (the play scene) it does not orbit by itself: a drag that starts on open screen, not
/// on a control, swings the view round the tractor, and the view eases back behind once let go.
/// </summary>
public sealed class CameraRotation : Behaviour
{
    public float cameraRotateSpeed = 5f;
    public Transform? vehicleRoot;
    private float x;
    public bool IsCameraStop;
    /// <summary>Degrees of swing for one unit of the "Mouse X" axis, on a chase camera.</summary>
    public float DragDegreesPerUnit = 2.5f;
    private bool dragging;

    /// <summary>True while a drag on open screen turns the chase view.</summary>
    public bool IsDragging => dragging;

    /// <summary>The current orbit step, degrees per frame.</summary>
    public float OrbitStep => x;

    protected override void Update()
    {
        if (IsCameraStop) return;
        float dt = Time.deltaTime;
        if (GetComponent<ChaseCamera>() is { } chase) { DragChase(chase, dt); return; }
        var camera = Camera.Main;
        float target;
        if (Input.GetMouseButton(0))
        {
            float a = Math.Clamp(Input.GetAxis("Mouse X"), -2f, 2f);
            x += (cameraRotateSpeed * a - x) * Mathf.Clamp01(dt * 5f);
            if (camera is not null) camera.FieldOfView = Math.Clamp(camera.FieldOfView, 50f, 60f);
            target = 50f;
        }
        else
        {
            x += (cameraRotateSpeed * 0.01f - x) * Mathf.Clamp01(dt * 5f);
            target = 60f;
        }
        if (camera is not null) camera.FieldOfView += (target - camera.FieldOfView) * Mathf.Clamp01(dt);
        if (vehicleRoot is null) return;
        var pivot = vehicleRoot.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * Mathf.Deg2Rad);
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
        Transform.LookAt(pivot);
    }

    private void DragChase(ChaseCamera chase, float dt)
    {
        if (Input.GetMouseButtonDown(0)) dragging = !Runtime.Current.Ui.IsPointerOverUi(Input.MousePosition);
        if (!Input.GetMouseButton(0)) dragging = false;
        if (dragging) chase.OrbitYaw = Math.Clamp(chase.OrbitYaw + Input.GetAxis("Mouse X") * DragDegreesPerUnit, -180f, 180f);
        else chase.OrbitYaw -= chase.OrbitYaw * Mathf.Clamp01(dt * 1.5f);
    }
}
