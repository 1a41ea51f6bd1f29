using System.Runtime.InteropServices;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Sends raylib's own lines through the engine's log (raylib prints them on stdout by itself):
/// warnings and errors as such, its start-up chatter not at all. Also silences the ALSA
/// library's error output, which without a sound card prints dozens of lines while the audio
/// device is tried; the game says "No sound device" once instead.
/// </summary>
public static unsafe partial class RaylibLog
{
    private static LogSink? sink;
    private static bool installed;

    /// <summary>
    /// Sees every line raylib writes at or above its trace level, the informational ones too
    /// (a texture, a mesh or a shader program made): for a benchmark that wants to know what a
    /// frame did. Lower raylib's trace level to Info for those to arrive.
    /// </summary>
    public static Action<string>? Watcher { get; set; }

    [LibraryImport(SystemLibraries.C, EntryPoint = "vsnprintf")]
    private static partial int VsNPrintF(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // Windows' C runtime exports it under the older name; it answers -1 for a line cut short.
    [LibraryImport(SystemLibraries.C, EntryPoint = "_vsnprintf")]
    private static partial int WindowsVsNPrintF(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private static readonly bool OnWindows = OperatingSystem.IsWindows();

    /// <summary>From now on raylib's lines go to <paramref name="log"/>.</summary>
    public static void Install(LogSink? log)
    {
        sink = log;
        if (installed) return;
        installed = true;
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        SetTraceLogCallback(&OnLine);
        SilenceAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var watcher = Watcher;
            if (watcher is null && (sink is null || level < (int)RL.TraceLogLevel.Warning)) return;
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = OnWindows ? WindowsVsNPrintF(buffer, size, format, args) : VsNPrintF(buffer, size, format, args);
            if (n < 0 && OnWindows) n = size - 1;
            if (n < 0) return;
            var text = System.Text.Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
            watcher?.Invoke(text);
            if (sink is not { } log || level < (int)RL.TraceLogLevel.Warning) return;
            log.Write(level >= (int)RL.TraceLogLevel.Error ? Engine.LogLevel.Error : Engine.LogLevel.Warning, "raylib: " + text);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    // ALSA's error hook: snd_lib_error_set_handler(handler). The handler's own arguments
    // (file, line, function, error, format, ...) are not read: a handler that reads none is
    // safe to call with any of them.
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SndLibErrorSetHandler(delegate* unmanaged[Cdecl]<void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Quiet() { }

    /// <summary>Linux only: elsewhere raylib's sound goes through the system's own layer (WASAPI, Core Audio), which prints nothing.</summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SndLibErrorSetHandler(&Quiet); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
