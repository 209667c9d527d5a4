using System.Runtime.InteropServices;
using Groundwork.Engine;

namespace Groundwork;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) end the game as its own quit does: the frame loop ends, progress is
/// saved, the window closes and its temporary folder goes, and the exit code is 0. A second signal
/// while that is under way is left to end the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public StopSignals(App app)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, app, "SIGTERM")),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, app, "SIGINT")),
        ];
    }

    /// <summary>The signal that asked for the quit, if one did.</summary>
    public string? Received => _received;

    private void Stop(PosixSignalContext context, App app, string name)
    {
        if (_received is not null) return;
        _received = name;
        context.Cancel = true;
        app.Quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
