using System.Globalization;
using System.Runtime.InteropServices;

namespace TractorHaul.Desktop;

/// <summary>
/// How many threads Mesa's software rasteriser shades with. Left alone it starts one a core,
/// which on a many-core machine buys a 1280x720 frame no time while every thread costs some
/// processor time, and on a busy machine more long frames; so when the player has not set
/// LP_NUM_THREADS the game asks for 8 at
/// 1280x720 and more with the square root of the window's pixels (12 at 1920x1080, 24 at
/// 3840x2160), never fewer than 4 and never more than the cores it may run on. Measured on 15
/// cores: 8 at 1280x720 and 12 at 1920x1080 draw as fast as 15 and take some 5 % less processor
/// time; 6 and fewer at 1280x720 come near the 8.3 ms of 120 fps. A GPU driver does not read the variable.
/// </summary>
public static partial class RasteriserThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Threads for a window of <see cref="ReferencePixels"/>.</summary>
    public const int ForReference = 8;
    public const int ReferencePixels = 1280 * 720;

    public const int Fewest = 4;

    private static int? setHere;

    [LibraryImport(SystemLibraries.C, EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);

    /// <summary>The thread count for a window of the given size on the given number of cores.</summary>
    public static int For(int cores, int width, int height)
    {
        cores = Math.Max(1, cores);
        double pixels = (double)Math.Max(1, width) * Math.Max(1, height);
        int wanted = (int)Math.Min(int.MaxValue, Math.Round(ForReference * Math.Sqrt(pixels / ReferencePixels)));
        return Math.Clamp(wanted, Math.Min(Fewest, cores), cores);
    }

    /// <summary>
    /// Before the GL context is made (the driver reads the variable once, as it starts): sets the
    /// count for a window of this size unless the player set one. Returns the count in force and
    /// whether the player chose it; null where the variable cannot be set (Windows) and none is set.
    /// </summary>
    public static (int Threads, bool Chosen)? Apply(int width, int height)
    {
        // .NET keeps a copy of the environment of its own on Unix, which the driver never sees:
        // what the player set is in both, what the game sets must go through the C library
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } set)
            return int.TryParse(set, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? (n, true) : null;
        // the driver reads it once, for the first window: later ones get what it has
        if (setHere is { } earlier) return (earlier, false);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        int threads = For(Environment.ProcessorCount, width, height);
        try
        {
            if (SetNative(Variable, threads.ToString(CultureInfo.InvariantCulture), 0) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        setHere = threads;
        return (threads, false);
    }

    /// <summary>The log line for a software renderer, once it is known to be one.</summary>
    public static string Describe((int Threads, bool Chosen) applied, int width, int height) => applied.Chosen
        ? $"Software renderer: {applied.Threads} rasteriser threads ({Variable} as set)"
        : $"Software renderer: {applied.Threads} rasteriser threads for {width}x{height} on {Environment.ProcessorCount} cores ({Variable} overrides)";
}
