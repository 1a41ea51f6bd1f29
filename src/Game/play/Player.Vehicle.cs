using TractorHaul.Engine;

namespace TractorHaul.Game;

// What the tractor asks of its vehicle kit and its physics: engine, cameras, bodies, markers.
public sealed partial class Player
{
    protected override void Awake()
    {
        shared.Set(this);
    }

    private void CheckMode()
    {
    }

    private void SetTrailer()
    {
        SelectedTrailer = GameManager.Instance.SelectedTrailer!.Id - 1;
        if (SelectedTrailer >= 0 && SelectedTrailer < Trailers.Length) Trailers[SelectedTrailer].SetActive(true);
    }

    private void StartVehicleEngine() { }

    private void KillVehicleEngine() { }

    private void HideDrivingCameras() { }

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

    private (float TpsHeight, float TpsDistance, float BodyTpsHeight, float BodyTpsDistance) Config => (3.5f, 10f, 5.5f, 15f);

    private void SetChaseView(float height, float distance) { _ = height; _ = distance; }

    private void ShowChaseCamera() { }
}
