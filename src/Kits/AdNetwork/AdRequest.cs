namespace TractorHaul.AdNetwork;

/// <summary>One ad request: optional string extras such as consent flags.</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    /// <summary>Adds or replaces an extra; returns the request so calls can be chained.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        extras[key] = value ?? "";
        return this;
    }
}
