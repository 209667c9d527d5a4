using System.Runtime.InteropServices;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. The window library does not stop when it finds no
/// display: it goes on and crashes inside its own start-up, so the question is asked before.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise why not, in a few words.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        // Elsewhere the system's own window manager is always there.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        // The window library speaks X11 only; ask the X server the same question it will.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        // Kept loaded: the window library loads it next anyway.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X11 library (libX11.so.6) cannot be used";
        var connection = OpenDisplay(open, display);
        if (connection == IntPtr.Zero) return $"the display '{display}' cannot be opened";
        CloseDisplay(close, connection);
        return null;
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try { return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)close)(connection);
}
