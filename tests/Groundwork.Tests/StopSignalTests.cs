using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Groundwork.Tests;

/// <summary>The game run as its own process and stopped by a signal, as a desktop or a terminal does.</summary>
public class StopSignalTests
{
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Theory]
    [InlineData(15, "SIGTERM", false)]
    [InlineData(2, "SIGINT", false)]
    [InlineData(15, "SIGTERM", true)]
    public async Task AStopSignalSavesClosesCleansUpAndExitsWithZero(int signal, string name, bool windowed)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (windowed && !WindowDisplay.Available(out var reason)) { Console.WriteLine("skipped: " + reason); return; }
        var root = Directory.CreateTempSubdirectory("gw-signal-").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            var temp = Directory.CreateDirectory(Path.Combine(root, "tmp")).FullName;
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "groundwork"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "--scene", "MainMenu", "--no-ads", "--log-stdout", "--data-dir", data, "--seconds", "60" }) start.ArgumentList.Add(a);
            if (!windowed) start.ArgumentList.Add("--headless");
            // The window's folder and the runtime's pipes go in the temporary folder: this one is the test's.
            start.Environment["TMPDIR"] = temp;
            using var game = Process.Start(start)!;
            var stderr = game.StandardError.ReadToEndAsync();
            // The menu counts its visit (and saves) as it opens: the game is up.
            string? line;
            do line = await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            while (line is not null && line != "2");
            Assert.Equal("2", line);

            Assert.Equal(0, Kill(game.Id, signal));
            var rest = await game.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(0, game.ExitCode);
            Assert.Contains($"Stopped by {name}: progress saved, quitting", rest);
            // A machine with no sound card makes the sound library complain on its own; nothing else may be said.
            var said = (await stderr).Split('\n').Where(l => l.Length > 0 && !l.StartsWith("ALSA lib", StringComparison.Ordinal));
            Assert.Equal("", string.Join('\n', said));
            Assert.Contains("\"rateUs\": 2", File.ReadAllText(Path.Combine(data, "settings.json")));
            Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
