using Lumora.Engine.Hosting;

namespace Lumora.Engine.Tests.Core;

/// <summary>A frame system that records "system.Phase@frame:phase" each time it runs and can act in its phase.</summary>
public sealed class PhaseProbe : IFrameSystem
{
    private readonly HookLog log;
    private readonly FramePhase phase;

    public PhaseProbe(HookLog log, FramePhase phase, Action<GameHost>? action = null)
    {
        this.log = log;
        this.phase = phase;
        Action = action;
    }

    public Action<GameHost>? Action { get; set; }

    public void RunPhase(GameHost host)
    {
        log.Add("system", phase.ToString());
        Action?.Invoke(host);
    }

    /// <summary>Adds a probe to every phase of the host, in the phase order.</summary>
    public static void AddToEveryPhase(GameHost host, HookLog log)
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            host.AddSystem(phase, new PhaseProbe(log, phase));
        }
    }
}
