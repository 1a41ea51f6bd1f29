namespace TractorHaul.AdNetwork;

/// <summary>How the simulated network answers ad loads.</summary>
public enum AdFill
{
    /// <summary>Every load fills after a short latency.</summary>
    Always,
    /// <summary>Every load fails with a no-fill error.</summary>
    Never,
    /// <summary>Seeded random fills and failures.</summary>
    Flaky,
}
