using System.Runtime.InteropServices;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP would end the process where it stands, with nothing saved or logged;
/// caught here from the start of the run, they only note that the game should close, and the main loop
/// closes it as the Quit button does. Safe to read from any thread.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile string? _reason;

    public CloseSignals(ILog log)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _reason = context.Signal.ToString();
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                log.Debug($"Signals: {signal} cannot be caught here ({e.Message}).");
            }
        }
    }

    /// <summary>The signal that asked to close, or null.</summary>
    public string? Reason => _reason;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
