using System.Runtime.InteropServices;
using Vantor.Engine.Platform;

namespace Vantor.Engine.Hosting;

/// <summary>
/// Ctrl+C, a polite kill and a closed terminal (SIGINT, SIGTERM, SIGHUP) end a run the way closing the
/// window does: the host finishes its frame, the game saves and the program exits. A second signal is
/// left to its default, so a run that hangs while saving can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals()
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>Starts listening until disposed.</summary>
    public static QuitSignals Listen() => new();

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
