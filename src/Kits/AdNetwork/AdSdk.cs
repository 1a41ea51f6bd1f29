namespace TractorHaul.AdNetwork;

/// <summary>
/// The SDK's entry points: where events are raised, the request configuration and
/// initialisation. State lives on the current runtime's <see cref="SimulatedAdNetwork"/>.
/// </summary>
public static class AdSdk
{
    /// <summary>
    /// When true, every ad event and callback is queued and raised from the engine's frame, never
    /// from inside the SDK call that caused it. When false they are raised the moment the network
    /// answers, which on a device would be the network's own thread.
    /// </summary>
    public static bool RaiseEventsOnMainThread
    {
        get => SimulatedAdNetwork.Current.RaiseEventsOnMainThread;
        set => SimulatedAdNetwork.Current.RaiseEventsOnMainThread = value;
    }

    public static RequestConfiguration RequestConfiguration => SimulatedAdNetwork.Current.Configuration;

    /// <summary>Applies to every request made after it; meant to be set before <see cref="Initialize"/>.</summary>
    public static void SetRequestConfiguration(RequestConfiguration configuration) =>
        SimulatedAdNetwork.Current.Configure(configuration ?? throw new ArgumentNullException(nameof(configuration)));

    /// <summary>Starts the SDK; the callback runs once it is ready.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete) => SimulatedAdNetwork.Current.Initialize(onComplete);

    public static bool IsInitialized => SimulatedAdNetwork.Current.IsInitialized;

    /// <summary>
    /// True while a full-screen ad is on screen, and for the rest of the frame it closed in, so a
    /// screen's own Escape handling can leave alone the key press that closed the ad.
    /// </summary>
    public static bool IsShowingFullScreenAd => SimulatedAdNetwork.Current.OwnsInput;
}
