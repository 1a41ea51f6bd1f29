using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Writes a bar's fill under it as a percentage.</summary>
public sealed class LoadingPercentText : Behaviour
{
    public Image? Bar;
    public Text? Label;

    protected override void LateUpdate()
    {
        if (Bar is null || Label is null) return;
        Label.Value = $"Loading {(int)MathF.Round(Bar.FillAmount * 100f)}%";
    }
}
