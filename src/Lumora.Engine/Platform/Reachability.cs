using Lumora.Engine.Hosting;

namespace Lumora.Engine.Platform;

/// <summary>
/// The network reachability the game reads before it tries an online step. The desktop has no
/// reliable signal for it, so it is a setting: off (not reachable) unless the host switches it on.
/// </summary>
public static class Reachability
{
    static Reachability() => EngineStatics.RegisterReset(Reset);

    public static NetworkReachability Current { get; set; } = NetworkReachability.NotReachable;

    public static bool IsReachable => Current != NetworkReachability.NotReachable;

    private static void Reset() => Current = NetworkReachability.NotReachable;
}
