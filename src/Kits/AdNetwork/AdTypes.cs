namespace TractorHaul.AdNetwork;

/// <summary>The kinds of ad the network serves.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, Banner }

/// <summary>Highest content rating of the ads a request may receive.</summary>
public enum ContentRating { G, PG, T, MA, Unspecified }

/// <summary>Whether requests ask for treatment as directed at children.</summary>
public enum ChildDirectedTreatment { Unspecified, False, True }

/// <summary>Settings every later request carries; set before initialisation.</summary>
public sealed record RequestConfiguration
{
    public ContentRating MaxAdContentRating { get; init; } = ContentRating.Unspecified;
    /// <summary>Lets the network use an app-scoped key for frequency capping and measurement.</summary>
    public bool SameAppKeyEnabled { get; init; }
    public ChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = ChildDirectedTreatment.Unspecified;
}

/// <summary>Why a load or a show did not work.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyUsed = 4;
    public const int NotReady = 5;

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>What one impression earned, in micros of the currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>What a rewarded ad grants once watched.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>The network's answer to initialisation.</summary>
public sealed record InitializationStatus(bool Ready, string Description);

/// <summary>One request the network received, kept for checks and diagnostics.</summary>
public sealed record AdRequestRecord(
    AdFormat Format,
    string UnitId,
    IReadOnlyDictionary<string, string> Extras,
    RequestConfiguration Configuration,
    double RequestedAt)
{
    /// <summary>Real time of the answer; null while the request is in flight.</summary>
    public double? AnsweredAt { get; internal set; }
    public bool? Filled { get; internal set; }
}
