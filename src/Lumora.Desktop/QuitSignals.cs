using System.Runtime.InteropServices;
using Lumora.Engine.Platform;

namespace Lumora.Desktop;

/// <summary>
/// SIGINT and SIGTERM, caught from the first line of <see cref="Program.Main"/> so neither ever falls to the
/// default kill. Until the game runs a signal only marks the start-up as cancelled, which the start-up
/// checks between its steps; once a lifecycle is attached, signals ask it for the quit, which the game's
/// thread delivers.
/// </summary>
/// <remarks>Signals arrive on a thread of their own; everything here may run on either thread.</remarks>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;
    private WindowLifecycle? lifecycle;
    private int received;

    private QuitSignals()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
    }

    /// <summary>True once a quit signal has arrived.</summary>
    public bool Received => Volatile.Read(ref received) != 0;

    public static QuitSignals Listen() => new();

    /// <summary>From now on signals reach <paramref name="target"/>; one that already came reaches it at once.</summary>
    public void Forward(WindowLifecycle target)
    {
        ArgumentNullException.ThrowIfNull(target);

        // Both sides publish before they look at the other's flag, so a signal racing this call is passed
        // on at least once (a second time does no harm).
        Interlocked.Exchange(ref lifecycle, target);
        if (Received)
        {
            target.SignalQuit();
        }
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.Exchange(ref received, 1);
        Volatile.Read(ref lifecycle)?.SignalQuit();
    }
}
