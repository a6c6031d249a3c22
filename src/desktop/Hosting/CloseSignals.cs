using System.Runtime.InteropServices;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the game to close, as the window's close button does: the frame loop ends
/// after its current frame and the game shuts down in order, preferences saved. A second signal is not held.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    public CloseSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>Whether a signal asked the game to close.</summary>
    public bool CloseRequested => received != null;

    /// <summary>Logs which signal closed the game, if one did.</summary>
    public void LogReceived()
    {
        if (received is { } name) Log.Info($"Closing on {name}.");
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (received != null) return;
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
