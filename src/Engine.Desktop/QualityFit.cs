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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    /// <summary>The GL renderer's name for the current context, or empty when it cannot be asked.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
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
    /// The level to run at: the stored choice when there is one, else low on a software
    /// rasteriser, else what the runtime has. Says in the log when it lowers the level.
    /// </summary>
    public static int Choose(Runtime runtime, string renderer, bool storedChoice)
    {
        int level = runtime.Render.QualityLevel;
        if (storedChoice || !IsSoftware(renderer) || level == 0) return level;
        runtime.Log.Write(LogLevel.Info, $"Software renderer ({renderer}): graphics start at {RenderState.QualityNames[0]} to keep the frame rate; the settings can raise it");
        return 0;
    }
}
