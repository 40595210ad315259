using System.Runtime.InteropServices;
using Korivane.Engine;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// Ctrl+C in the terminal and SIGTERM (logging out, <c>kill</c>, a service manager) end the run
/// the way closing the window does: the frame in progress finishes, then the quit callbacks run
/// and the game saves. Left to the runtime's default, both end the process on the spot.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public QuitSignals(Host host)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Runs on another thread: only ask the host to stop; the game's own thread does the rest.
                    context.Cancel = true;
                    _received = context.Signal.ToString();
                    host.Stop();
                }));
            }
            catch (PlatformNotSupportedException) { /* this system does not deliver that one */ }
        }
    }

    /// <summary>The signal that stopped the run, or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
