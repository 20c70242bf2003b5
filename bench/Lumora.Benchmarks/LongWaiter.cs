using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;

namespace Lumora.Benchmarks;

/// <summary>Starts a routine on its first tick that waits far longer than any benchmark runs.</summary>
public sealed class LongWaiter : Component
{
    /// <summary>About 31 years of game time: the wait stays pending for the whole run.</summary>
    public const float WaitSeconds = 1e9f;

    protected override void Start() => StartRoutine(WaitLong());

    private static IEnumerator WaitLong()
    {
        yield return Wait.Seconds(WaitSeconds);
    }
}
