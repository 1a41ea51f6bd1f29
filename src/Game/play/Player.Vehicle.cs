using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

// What the tractor asks of its vehicle kit and its physics: engine, gears, the chase camera,
// its own body, the trailer's parking place and the markers it passes.
public sealed partial class Player
{
    private CarController? controller;

    /// <summary>The tractor's vehicle controller, found once (the HUD reads it every frame).</summary>
    public CarController? Car => controller ??= GetComponent<CarController>();

    private CarController Controller => Car ?? throw new InvalidOperationException($"{Name} has no car controller");

    protected override void Awake()
    {
        shared.Set(this);
        Controller.SemiAutomaticGear = true;
    }

    private void CheckMode()
    {
        if (!GameManager.Instance.IsImpossibleTrackMode && MainCamera is not null) MainCamera.UseOcclusion = true;
    }

    private void SetTrailer()
    {
        SelectedTrailer = GameManager.Instance.SelectedTrailer!.Id - 1;
        var trailer = Trailers[SelectedTrailer];
        // The trailer waits at its level's parking place, beside the start marker.
        if (RespawnPoint?.Transform.Parent?.Find("TrailerPark") is { } park)
            trailer.Transform.SetPositionAndRotation(park.Position, park.Rotation);
        trailer.SetActive(true);
        var config = CameraConfig.Instance!;
        if (MainCamera is not null)
        {
            MainCamera.Target = Transform;
            SetChaseView(config.TpsHeight, config.TpsDistance);
            MainCamera.Snap();
        }
    }

    private void StartVehicleEngine() => Controller.StartEngine();

    private void KillVehicleEngine() => Controller.KillEngine();

    private void HideDrivingCameras() => MainCamera?.GameObject.SetActive(false);

    private void ShowChaseCamera() => MainCamera?.GameObject.SetActive(true);

    private void SetChaseView(float height, float distance)
    {
        if (MainCamera is null) return;
        MainCamera.Height = height;
        MainCamera.Distance = distance;
    }

    /// <summary>The tractor stops moving under physics: its own body turns kinematic.</summary>
    private void StopUnderPhysics()
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }

    /// <summary>A respawn marker fires once: its box collider goes off at the first contact.</summary>
    private static void DisableMarker(Collider marker)
    {
        var box = marker as BoxCollider ?? marker.GameObject.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
    }

    private static void RemoveBody(GameObject piece)
    {
        if (piece.GetComponent<Rigidbody>() is { } body) DestroyImmediate(body);
    }
}
