using System.Runtime.InteropServices;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// Asks the X server for a connection before raylib tries: raylib's window code does not survive a
/// missing display (it crashes instead of failing), so the player would get no message at all.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "no X display (DISPLAY is not set); start it from a desktop session, or under xvfb-run";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "libX11.so.6 has no XOpenDisplay";
            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0) return $"cannot connect to the X display '{display}'";
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
