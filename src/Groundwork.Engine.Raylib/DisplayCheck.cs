using System.Runtime.InteropServices;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. The window library does not stop when it finds no
/// display, or no OpenGL for it: it goes on and crashes inside its own start-up, so the questions
/// are asked before.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The names the window library tries, in its order, for the OpenGL of an X11 window.</summary>
    internal static readonly string[] OpenGlLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    public const string OpenGlMissing = "OpenGL (libGL / GLX) is missing";
    private const string OpenGlPackages = "on Debian or Ubuntu: apt install libgl1 libglx-mesa0 libgl1-mesa-dri; on Fedora: dnf install mesa-libGL mesa-dri-drivers";

    /// <summary>Null when a window can be opened; otherwise why not, in a few words.</summary>
    public static string? Problem(Func<string, string?> environment) => Problem(environment, NativeLibrary.TryLoad);

    internal delegate bool LibraryLoader(string name, out IntPtr handle);

    /// <summary>As <see cref="Problem(Func{string, string?})"/>, with the loading of native libraries replaceable (tests).</summary>
    internal static string? Problem(Func<string, string?> environment, LibraryLoader load)
    {
        // Elsewhere the system's own window manager is always there.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        // The window library speaks X11 only; ask the X server the same question it will.
        if (!load("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        // Kept loaded: the window library loads it next anyway.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
            return "the X11 library (libX11.so.6) cannot be used";
        // A busy X server may refuse a connection for a moment: asked again before it is judged absent.
        var connection = OpenDisplay(open, display);
        for (var attempt = 0; connection == IntPtr.Zero && attempt < 3; attempt++)
        {
            Thread.Sleep(100);
            connection = OpenDisplay(open, display);
        }
        if (connection == IntPtr.Zero) return $"the display '{display}' cannot be opened";
        try
        {
            if (!OpenGlLibraries.Any(name => load(name, out _)))
                return $"{OpenGlMissing}: no OpenGL library ({string.Join(", ", OpenGlLibraries)}) is installed ({OpenGlPackages})";
            if (!HasExtension(query, connection, "GLX"))
                return $"{OpenGlMissing}: the display '{display}' has no GLX extension (start its X server with GLX, or use another display)";
            return null;
        }
        finally { CloseDisplay(close, connection); }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try { return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static unsafe bool HasExtension(IntPtr query, IntPtr connection, string extension)
    {
        var name = Marshal.StringToCoTaskMemUTF8(extension);
        try
        {
            int opcode, firstEvent, firstError;
            return ((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query)(connection, name, &opcode, &firstEvent, &firstError) != 0;
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)close)(connection);
}
