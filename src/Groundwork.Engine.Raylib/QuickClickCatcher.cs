using System.Runtime.InteropServices;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Catches clicks too quick for the window library. It reads the mouse buttons once a frame, so a
/// press and release that both arrive between two frames leave no trace there. On X11 the server
/// also reports every button press and release as a raw input event to any client that asks; a
/// second connection of our own asks for those and counts the left button's presses and releases
/// between frames. Elsewhere (no X11, no XInput 2) it counts nothing and clicks work as before.
/// </summary>
internal sealed unsafe class QuickClickCatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    private nint _display;
    private int _opcode;

    private QuickClickCatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A catcher on this machine's X server, or null where there is none to ask.</summary>
    public static QuickClickCatcher? TryOpen(Log log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            // 2.1 or later: raw events reach us even while the window under the pointer holds the implicit grab of a press.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new QuickClickCatcher(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"quick clicks are read from the window library only ({ex.GetType().Name})");
            return null;
        }
    }

    private readonly QuickClickRule _rule = new();

    /// <summary>
    /// Called once a frame with whether the window library saw the button move this frame; true when
    /// the display reported a whole press and release (over one or more frames) that the library missed.
    /// </summary>
    public bool MissedClick(bool librarySawIt)
    {
        var (presses, releases) = Take();
        return _rule.MissedClick(librarySawIt, presses, releases);
    }

    /// <summary>The left button's presses and releases since the last call, anywhere on the display.</summary>
    private (int Presses, int Releases) Take()
    {
        int presses = 0, releases = 0;
        if (_display == 0) return (0, 0);
        // An XEvent is a union of 24 longs; a generic event's cookie lies at its start.
        var ev = stackalloc byte[24 * 8];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            var type = *(int*)(ev + 36);
            var data = *(byte**)(ev + 48);
            // XIRawEvent: the button number ("detail") follows the time, device and source ids.
            var button = data is null ? 0 : *(int*)(data + 56);
            if (button == LeftButton)
            {
                if (type == XIRawButtonPress) presses++;
                else if (type == XIRawButtonRelease) releases++;
            }
            XFreeEventData(_display, ev);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
