namespace TractorHaul.Game;

/// <summary>Which list of the promotion list a banner draws from.</summary>
public enum BannerAdType
{
    /// <summary>Entries of "bannericonads".</summary>
    Icon = 0,
    /// <summary>Entries of "bannerrectads".</summary>
    Rect = 1,
}
