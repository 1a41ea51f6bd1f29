using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Turns a windmill's sails slowly about their hub's axis.</summary>
public sealed class WindmillSpin : Behaviour
{
    public float DegreesPerSecond = 24f;
    private float angle;

    protected override void Update()
    {
        angle = (angle + DegreesPerSecond * Time.deltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }
}
