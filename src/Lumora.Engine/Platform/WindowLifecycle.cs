using Lumora.Engine.Hosting;

namespace Lumora.Engine.Platform;

/// <summary>
/// Gives a desktop window the app lifecycle of a phone. A minimised window is an app in the background:
/// pause(true) reaches the game at once and no ticks run until the window comes back, when pause(false)
/// arrives in the next tick, whose delta is one fixed tick so time spent away never counts twice. Losing
/// the focus counts as going to the background only when <see cref="PauseOnFocusLoss"/> is set, since the
/// background costs the player sleeping time and desktop focus changes are frequent. A quit, from the close
/// button, a debug key or a signal, is delivered once and at once, also while in the background.
/// </summary>
/// <remarks>
/// Everything but <see cref="SignalQuit"/> runs on the thread that ticks the host. A signal arrives on a
/// thread of its own, so it only raises a flag that the next <see cref="BeginFrame"/> turns into the quit.
/// </remarks>
public sealed class WindowLifecycle
{
    private readonly GameHost host;
    private int quitSignalled;
    private bool resumePending;

    public WindowLifecycle(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    /// <summary>When set, a window without the focus is in the background like a minimised one.</summary>
    public bool PauseOnFocusLoss { get; init; }

    /// <summary>True while the game is in the background: the window runs no ticks.</summary>
    public bool IsInBackground { get; private set; }

    /// <summary>True while a debug key holds the game in the background, whatever the window does.</summary>
    public bool IsHeldByDebugKey { get; private set; }

    /// <summary>Asks for the quit from any thread (SIGINT, SIGTERM); the next frame delivers it.</summary>
    public void SignalQuit() => Interlocked.Exchange(ref quitSignalled, 1);

    /// <summary>Delivers a quit signalled since the last call; on the thread that ticks the host. True once the host quit.</summary>
    public bool DeliverSignalledQuit()
    {
        if (Interlocked.Exchange(ref quitSignalled, 0) != 0)
        {
            Quit();
        }

        return host.QuitRequested;
    }

    /// <summary>Delivers the quit now (close button, debug key); once, however often it is asked for.</summary>
    public void Quit()
    {
        host.QueueQuit();
        host.PumpLifecycle();
    }

    /// <summary>The debug key's pause: sends the game to the background, or brings it back.</summary>
    public void ToggleDebugPause() => IsHeldByDebugKey = !IsHeldByDebugKey;

    /// <summary>
    /// Called once per window frame, before the tick, with what the window reports. Delivers a signalled
    /// quit and a move to the background at once, queues the return from it for the tick, and tells whether
    /// a tick should run this frame.
    /// </summary>
    public bool BeginFrame(bool minimised, bool focused)
    {
        if (DeliverSignalledQuit())
        {
            return false;
        }

        var background = minimised || IsHeldByDebugKey || (PauseOnFocusLoss && !focused);
        if (background != IsInBackground)
        {
            IsInBackground = background;
            host.QueuePause(background);
            resumePending = !background;
        }

        if (IsInBackground)
        {
            host.PumpLifecycle();
            return false;
        }

        return true;
    }

    /// <summary>The delta of the tick about to run: one fixed tick after a return from the background, else the frame time up to the host's cap.</summary>
    public float NextDelta(float frameSeconds)
    {
        if (resumePending)
        {
            resumePending = false;
            return HostOptions.DefaultFixedDelta;
        }

        return float.IsNaN(frameSeconds) ? 0f : Math.Clamp(frameSeconds, 0f, host.Options.MaxDelta);
    }
}
