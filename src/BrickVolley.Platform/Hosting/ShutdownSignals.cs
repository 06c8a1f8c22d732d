using System.Runtime.InteropServices;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C) and SIGHUP into a request to stop. The default ending, the process killed where
/// it stands, is cancelled; the host ends its loop after the frame in hand, so the run ends as a quit does: the
/// store flushed, the replay written, the log's last line, the lock let go. Only a flag is set here, on the
/// runtime's signal thread, so a second signal during the shutdown changes nothing.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = new(handled.Length);
    private readonly TaskCompletionSource<string> received = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ShutdownSignals()
    {
    }

    /// <summary>Starts listening; a signal the system does not offer is left to its default.</summary>
    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        return signals;
    }

    /// <summary>Whether a stop was asked for.</summary>
    public bool Requested => received.Task.IsCompleted;

    /// <summary>The first signal's name ("SIGTERM"), once one came.</summary>
    public string? Name => Requested ? received.Task.Result : null;

    /// <summary>Completes with the first signal's name, for a caller that waits on something else meanwhile.</summary>
    public Task<string> Received => received.Task;

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        received.TrySetResult(context.Signal.ToString());
    }
}
