using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Makes a button sink while it is pressed, faces and captions too (the button's own tint only
/// reaches its backing).
/// </summary>
public sealed class PressedLook : Behaviour
{
    public float PressedScale = 0.92f;
    private bool shown;

    public bool LooksPressed => shown;

    protected override void Update()
    {
        bool down = GetComponent<Button>() is { IsPressed: true, Interactable: true };
        if (down == shown) return; // a scale tween on the same button is left alone otherwise
        shown = down;
        float s = down ? PressedScale : 1f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
