using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Groundwork.Tests;

/// <summary>
/// A display for window tests: the one given in DISPLAY (xvfb-run in CI), else a private Xvfb started
/// here. When neither exists the window tests print why and do nothing.
/// </summary>
internal static class WindowDisplay
{
    private static readonly object Gate = new();
    private static Process? _xvfb;
    private static string? _failure;
    private static bool _checked;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>True when a display is there; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool Available(out string reason)
    {
        lock (Gate)
        {
            if (!_checked)
            {
                _checked = true;
                _failure = Prepare();
            }
            reason = _failure ?? "";
            return _failure is null;
        }
    }

    private static string? Prepare()
    {
        if (!OperatingSystem.IsLinux()) return null; // desktops have their own display
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var psi = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            _xvfb = Process.Start(psi);
            if (_xvfb is null) return "no DISPLAY and Xvfb could not be started";
            var read = _xvfb.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(read.Result))
                return "no DISPLAY and Xvfb did not report a display";
            var display = ":" + read.Result.Trim();
            // The window library reads the C environment, which Environment.SetEnvironmentVariable does not touch.
            SetEnv("DISPLAY", display, 1);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { _xvfb?.Kill(); } catch (InvalidOperationException) { } };
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "no DISPLAY and no Xvfb installed (apt-get install xvfb), so no window can be opened";
        }
    }
}
