using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>The play scene's chase-camera heights and distances: the normal view and the body view.</summary>
public sealed class CameraConfig : Behaviour
{
    private static readonly SharedInstance<CameraConfig> shared = new();

    /// <summary>The current runtime's, set when the play scene wakes it.</summary>
    public static CameraConfig? Instance => shared.Live;

    public float TpsDistance;
    public float TpsHeight;
    public float BodyTpsDistance;
    public float BodyTpsHeight;

    protected override void Awake() => shared.Set(this);
    protected override void OnDestroy() => shared.Clear(this);
}
