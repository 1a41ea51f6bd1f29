using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Eases its object's x and y scale a tenth of the way to <see cref="LerpValue"/> each frame
/// (per frame, not per second, and on through a pause); z is kept flat.
/// </summary>
public sealed class ScaleEffect : Behaviour
{
    public float LerpValue = 1f;

    protected override void Update()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + (LerpValue - s.X) * 0.1f, s.Y + (LerpValue - s.Y) * 0.1f, 0f);
    }
}
