namespace TractorHaul.Engine;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>Application services for game code.</summary>
public static class Application
{
    public static string Identifier => Runtime.Current.PackageIdentifier;
    public static void Quit() => Runtime.Current.RequestQuit();
    public static bool OpenURL(string url) => Runtime.Current.Urls.Open(url);
    public static string DataPath => Runtime.Current.DataDir ?? "";
    public static string ContentPath => Runtime.Current.ContentDir;
}

/// <summary>The window (or the headless canvas) in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;
    public static int Height => Runtime.Current.ScreenHeight;
    public static int SleepTimeoutValue { get => Runtime.Current.SleepTimeout; set => Runtime.Current.SleepTimeout = value; }
}

/// <summary>Random numbers for game code; seedable so a run can be repeated.</summary>
public static class Random
{
    private static System.Random R => Runtime.Current.Random;

    /// <summary>An integer from min up to, not including, max; min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : R.Next(min, maxExclusive);

    /// <summary>A float from min to max inclusive.</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float Value => (float)R.NextDouble();
    public static void InitState(int seed) => Runtime.Current.Random = new System.Random(seed);

    /// <summary>
    /// For looks only (which promotion shows, where a raindrop starts): drawn apart from the
    /// game's own numbers, so such draws, often timed by the wall clock, never shift those.
    /// </summary>
    public static int LooksRange(int min, int maxExclusive) => maxExclusive <= min ? min : Runtime.Current.EffectsRandom.Next(min, maxExclusive);

    public static float LooksValue => (float)Runtime.Current.EffectsRandom.NextDouble();
}
