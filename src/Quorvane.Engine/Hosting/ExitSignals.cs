using System.Runtime.InteropServices;

namespace Quorvane.Engine.Hosting;

/// <summary>
/// SIGTERM and SIGINT (a desktop logout, Ctrl-C in a terminal) as a close request, so the game ends like a window
/// close: the frame loop sees <see cref="Requested"/>, and the final flush and the log's close run on the main thread.
/// A second signal while the first is pending ends the process at once.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile int _signal;

    public ExitSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Nothing to listen to here; the window's close button still works.
            }
        }
    }

    /// <summary>True once a signal asked the game to end.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The signal that asked the game to end, as its name ("SIGTERM"), or null.</summary>
    public string? SignalName => _signal switch
    {
        0 => null,
        _ when _signal == (int)PosixSignal.SIGTERM => "SIGTERM",
        _ when _signal == (int)PosixSignal.SIGINT => "SIGINT",
        _ => "signal " + _signal,
    };

    // Runs on a thread of its own: it only raises the flag the main thread polls.
    private void Handle(PosixSignalContext context)
    {
        if (_signal != 0) return; // the default action: the process ends now
        _signal = (int)context.Signal;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
