using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// What the native libraries would print is kept off the console: raylib's messages go to the game's log,
/// and the sound library's complaints about a machine without a sound card are dropped. While the window is
/// being made, a window-layer failure ends the host with the no-display code and its reason: raylib would
/// carry on with no window and crash.
/// </summary>
internal static unsafe class NativeOutput
{
    private static Action<string>? _log;
    private static volatile bool _openingWindow;

    /// <summary>Set by the host: where native messages are written (the log file).</summary>
    public static void Install(Action<string> log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnTrace);
        QuietAlsa();
    }

    /// <summary>Makes the window; on a failure raylib reports, prints why and exits with <paramref name="exitCode"/>.</summary>
    public static void InitWindow(int width, int height, string title, int exitCode)
    {
        _exitCode = exitCode;
        _openingWindow = true;
        try { Raylib.InitWindow(width, height, title); }
        finally { _openingWindow = false; }
    }

    private static int _exitCode;

    /// <summary>A window-layer message that means no window will come of this attempt.</summary>
    public static bool IsWindowFailure(string message)
        => message.Contains("GLFW: Failed to initialize", StringComparison.Ordinal)
           || message.Contains("GLFW: Error", StringComparison.Ordinal)
           || message.Contains("Failed to initialize Platform", StringComparison.Ordinal)
           || message.Contains("Failed to initialize Window", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((nint)text, (nint)args); }
        catch (Exception) { message = new string(text); }
        _log?.Invoke("raylib: " + message);
        if (!_openingWindow || !IsWindowFailure(message)) return;
        Console.Error.WriteLine($"Hedgeline: cannot open display (the window could not be created: {message.Trim()}).");
        Console.Error.Flush();
        Console.Out.Flush();
        Environment.Exit(_exitCode);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void DropAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    /// <summary>ALSA prints its own errors straight to the console unless it is given a handler.</summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&DropAlsa);
        // the library stays loaded: the handler must outlive every sound call
    }
}
