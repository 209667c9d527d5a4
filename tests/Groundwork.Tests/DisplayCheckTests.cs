/*
 * Checks what DisplayCheck reports on Linux when OpenGL is out of reach, in two ways. The first
 * test swaps in a library loader that refuses the OpenGL names; the second starts a real Xvfb
 * server without GLX and also sends the command line at it. A null result means no problem was
 * found. Lacking a prerequisite, a test returns early and counts as passed.
 */
using System.Diagnostics;
using Groundwork.Engine.Raylib;

namespace Groundwork.Tests;

/// <summary>A display the window library would crash on is found before it is tried.</summary>
public class DisplayCheckTests
{
    [Fact]
    public void WithoutAnOpenGlLibraryTheCheckSaysSoAndHowToGetIt()
    {
        if (!WindowDisplay.Available(out var reason)) { Console.WriteLine("skipped: " + reason); return; }
        if (!OperatingSystem.IsLinux()) return;
        // Only the OpenGL names are refused and the rest really load, so a problem found here can
        // come from nothing else.
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable, (string name, out IntPtr handle) =>
        {
            // Set first because the && below skips TryLoad for a refused name, and an out
            // parameter must be assigned on every path.
            handle = IntPtr.Zero;
            return !DisplayCheck.OpenGlLibraries.Contains(name) && System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out handle);
        });
        Assert.NotNull(problem);
        Assert.StartsWith(DisplayCheck.OpenGlMissing, problem);
        Assert.Contains("apt install libgl1", problem);
        // The same environment with the default loader gives null, which pins the problem above on
        // the refused names.
        Assert.Null(DisplayCheck.Problem(Environment.GetEnvironmentVariable));
    }

    [Fact]
    public async Task ADisplayWithoutGlxIsRefusedAndTheGameExitsWithTwoBeforeWritingAnything()
    {
        if (!OperatingSystem.IsLinux()) return;
        Process xvfb;
        try
        {
            // With -displayfd 1 the server picks a free display number and prints it to standard
            // output once it is ready, so parallel runs don't collide.
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-extension", "GLX", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
        }
        catch (System.ComponentModel.Win32Exception) { Console.WriteLine("skipped: no Xvfb installed"); return; }
        using var _ = xvfb;
        try
        {
            var number = await xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            var display = ":" + number!.Trim();
            // Every variable but DISPLAY reads as unset, so the session running the tests can't
            // sway the answer.
            var problem = DisplayCheck.Problem(k => k == "DISPLAY" ? display : null);
            Assert.Equal($"{DisplayCheck.OpenGlMissing}: the display '{display}' has no GLX extension (start its X server with GLX, or use another display)", problem);

            var dir = Path.Combine(Path.GetTempPath(), "gw-noglx-" + Guid.NewGuid().ToString("N"));
            var err = new StringWriter();
            Assert.Equal(GroundworkCli.BadArguments, GroundworkCli.Run(["--seconds", "0.1", "--data-dir", dir], new StringWriter(), err,
                _ => { }, k => k == "DISPLAY" ? display : Environment.GetEnvironmentVariable(k)));
            var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("groundwork: cannot open a window: OpenGL (libGL / GLX) is missing", line);
            // The random name was never created here, so the folder could exist only if the run
            // had made it.
            Assert.False(Directory.Exists(dir));
        }
        finally { xvfb.Kill(); }
    }
}
