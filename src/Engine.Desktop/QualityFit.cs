using System.Runtime.InteropServices;
using TractorHaul.Engine;

namespace TractorHaul.Desktop;

/// <summary>
/// Picks the graphics level a machine can hold: a software rasteriser draws a medium frame at
/// half the frame rate it needs, so there the level starts low unless the player chose one.
/// </summary>
public static partial class QualityFit
{
    private const uint GlRenderer = 0x1F01;

    private const uint GlSamples = 0x80A9;

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glGetIntegerv")]
    private static partial void GetInteger(uint name, out int value);

    /// <summary>
    /// Whether the window is opened with 4x multisampling for a level: medium and up, but not on
    /// a software rasteriser, which shades every sample (four times the pixel work); there the
    /// scene renderer smooths the edges afterwards instead.
    /// </summary>
    public static bool Multisamples(int quality) => quality >= 1 && !LikelySoftware();

    /// <summary>Samples per pixel of the current framebuffer (1 when it cannot be asked).</summary>
    public static int FramebufferSamples()
    {
        try
        {
            GetInteger(GlSamples, out int samples);
            return Math.Max(1, samples);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 1;
        }
    }

    /// <summary>The GL renderer's name for the current context, or empty when it cannot be asked.</summary>
    public static string RendererName()
    {
        try
        {
            var p = GetString(GlRenderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Mesa's and others' CPU rasterisers, by the names they report.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in (ReadOnlySpan<string>)["llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "swiftshader"])
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Before the window exists (multisampling is fixed with it): whether GL will most likely be
    /// drawn on the CPU. Asked for, or no GPU device to draw with.
    /// </summary>
    public static bool LikelySoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return true;
        // Windows and macOS have no device files to look at: there the renderer's name, asked
        // once the window is up, decides (see Choose)
        if (!OperatingSystem.IsLinux()) return false;
        bool dri = Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any();
        return !dri && !File.Exists("/dev/nvidia0");
    }

    /// <summary>
    /// The level to run at once the renderer is known: the stored choice when there is one, else
    /// low on a software rasteriser, else <paramref name="wanted"/>. Says in the log what it did.
    /// </summary>
    public static int Choose(Runtime runtime, string renderer, bool storedChoice, int wanted)
    {
        int level = runtime.Render.QualityLevel;
        if (storedChoice) return level;
        if (IsSoftware(renderer))
        {
            if (wanted > 0)
                runtime.Log.Write(LogLevel.Info, $"Software renderer ({renderer}): graphics start at {RenderState.QualityNames[0]} to keep the frame rate; the settings can raise it");
            return 0;
        }
        if (level != wanted)
            runtime.Log.Write(LogLevel.Info, $"Renderer {renderer}: graphics back at {RenderState.QualityNames[wanted]}; multisampling from the next start");
        return wanted;
    }
}
