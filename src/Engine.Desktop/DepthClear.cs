using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Clears only the depth of the target: for a picture whose every pixel is drawn again anyway
/// (the sky fills whatever the meshes leave), clearing its colour too is a pass over the screen
/// for nothing on a software rasteriser.
/// </summary>
public static partial class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool unavailable;

    [LibraryImport(SystemLibraries.Gl, EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    /// <param name="fallback">The colour cleared with the depth where GL cannot be asked directly.</param>
    public static void Now(RL.Color fallback)
    {
        if (!unavailable)
        {
            try
            {
                RL.Rlgl.DrawRenderBatchActive();
                Clear(DepthBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;
            }
        }
        ClearBackground(fallback);
    }
}
