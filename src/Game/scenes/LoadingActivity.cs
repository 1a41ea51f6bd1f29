using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Keeps the boot screen visibly busy: a glint runs along the loading bar all the time, and once
/// the bar is full (the game still waits for its banners and first ad) the caption says what is
/// happening, with dots that count up, so the screen never looks frozen.
/// </summary>
public sealed class LoadingActivity : Behaviour
{
    public Image? Bar;
    public RectTransform? Glint;
    public Text? Caption;
    /// <summary>Seconds for the glint to cross the bar.</summary>
    public float Sweep = 1.4f;

    public string FullText = "Getting the farm ready";

    protected override void LateUpdate()
    {
        float t = Time.realtimeSinceStartup;
        if (Glint is not null && Glint.Transform.Parent?.GameObject.RectTransform is { } track)
        {
            float width = track.Size.X - Glint.Size.X;
            float u = t / Sweep % 1f;
            Glint.AnchoredPosition = new Vector2(-width / 2 + width * u, Glint.AnchoredPosition.Y);
        }
        if (Bar is { FillAmount: >= 1f } && Caption is not null)
            Caption.Value = FullText + new string('.', 1 + (int)(t * 2.5f) % 3);
    }
}
