using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// Watches raylib's log while the window opens. When the X display went away after
/// <see cref="DisplayCheck"/> passed, GLFW cannot start, raylib carries on regardless and crashes
/// inside InitWindow: its log line is the last word we get, so we leave there with the same clear
/// message as for no display at all, instead of a segfault.
/// </summary>
internal static unsafe class LostDisplay
{
    private static Action<string>? s_leave;

    /// <summary>Runs <paramref name="open"/> (the InitWindow call) with the watch on; <paramref name="leave"/> says why and ends the process.</summary>
    public static void Watch(Action open, Action<string> leave)
    {
        s_leave = leave;
        Raylib.SetTraceLogCallback(&OnLog);
        try { open(); }
        finally
        {
            Raylib.SetTraceLogCallback(null); // raylib's own printing again
            s_leave = null;
        }
    }

    public static string Message(string? display) =>
        $"Korivane cannot open a window: cannot connect to the X display '{display}' (--headless runs without one)";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (level >= (int)TraceLogLevel.Warning) Console.Error.WriteLine("raylib: " + line);
        if (line.Contains("Failed to initialize GLFW", StringComparison.Ordinal))
            s_leave?.Invoke(Message(Environment.GetEnvironmentVariable("DISPLAY")));
    }
}
