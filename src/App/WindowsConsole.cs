using System.Runtime.InteropServices;

namespace TractorHaul.App;

/// <summary>
/// The Windows release is a windowed program, so no console window opens beside the game; started
/// from a terminal, it writes its answers (--version, --help) and log lines to that terminal.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    [DllImport("kernel32.dll")]
    private static extern bool AttachConsole(int processId);

    public static void AttachToParent()
    {
        // fails, harmlessly, when there is no parent console or the program already has one
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }
}
