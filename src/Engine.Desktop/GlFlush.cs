using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Hands what has been drawn so far to the GL driver to start on. A software rasteriser keeps a
/// frame's draws until something forces them out (often the swap); sent after the opaque meshes,
/// its threads shade those while the main thread is still drawing the sky and the UI.
/// </summary>
public static partial class GlFlush
{
    private static bool unavailable;

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glFlush")]
    private static partial void Flush();

    public static void Send()
    {
        if (unavailable) return;
        try
        {
            RL.Rlgl.DrawRenderBatchActive();
            Flush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
