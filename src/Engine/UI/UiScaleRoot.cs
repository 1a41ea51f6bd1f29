using System.Numerics;

namespace TractorHaul.Engine;

/// <summary>
/// Draws a stretched rectangle's contents at the display's UI size while it still fills its
/// parent: what is anchored to a corner stays in that corner and grows or shrinks about it. For
/// the HUD over the view, beside full-screen cards that keep their fitted size.
/// </summary>
public sealed class UiScaleRoot : Behaviour
{
    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform parent } rt) return;
        float s = Runtime.Current.Display.UiScale;
        rt.SizeDelta = parent.Size * (1f / s - 1f);
        // setting the scale tells the whole interface below it of a change: only when there is one
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
    }
}
