using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Turns its object slowly about the vertical, on real time, as a showroom stand does.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 14f;
    private float angle;

    protected override void Update()
    {
        angle = (angle + DegreesPerSecond * Time.unscaledDeltaTime) % 360f;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0, angle, 0);
    }
}
