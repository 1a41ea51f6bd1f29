using System.Globalization;

namespace TractorHaul.Game;

/// <summary>
/// A whole number shown on the HUD each frame, as text: the string is made again only when the
/// number changes, so a readout that holds still makes no garbage.
/// </summary>
internal struct RoundedText
{
    private float shown;
    private string? suffix;
    private string? text;

    public string Text(float rounded, string unit = "")
    {
        if (text is null || rounded != shown || !ReferenceEquals(unit, suffix))
        {
            text = rounded.ToString(CultureInfo.InvariantCulture) + unit;
            shown = rounded;
            suffix = unit;
        }
        return text;
    }
}
