using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The play scene's chase-camera heights and distances: the normal view and the body view.</summary>
public sealed class CameraConfig : Behaviour
{
    public static CameraConfig? Instance;

    public float TpsDistance;
    public float TpsHeight;
    public float BodyTpsDistance;
    public float BodyTpsHeight;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }
}
