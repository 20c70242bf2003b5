using Assets.Scripts.Enums.General;
using BenchmarkDotNet.Attributes;
using Lumora.Game.Managers;

namespace Lumora.Benchmarks;

/// <summary>
/// The currency manager's two time-driven paths. The grant for ten years away is one capped increase, not
/// one step per interval (ten years hold about 210,000 sleeping-time intervals): target well under 10 µs.
/// A frame with regeneration running only moves the countdowns on the adjusted clock: target well under
/// 1 µs of the manager's own and no allocation (a portion, every 25 minutes of ticks, publishes its event).
/// </summary>
[MemoryDiagnoser]
public class CurrencyBenchmarks
{
    private CurrencyHarness stage = null!;
    private DateTime tenYearsAgo;
    private int cap;

    [GlobalSetup(Target = nameof(WhileAwayGrantAfterTenYears))]
    public void StartAway()
    {
        stage = CurrencyFrames.Start(0);
        cap = stage.Manager.GetMaxCurrencyAmountByType(GameDataProperties.ZPower);
        tenYearsAgo = ServerTimeFetcher.AdjustedDateTimeNow().AddYears(-10);

        // A grant that does not fill the cap is not the grant named here; refuse to measure it.
        if (WhileAwayGrantAfterTenYears() != cap || cap <= 0)
        {
            throw new InvalidOperationException("Ten years away did not fill sleeping time to its cap of " + cap + ".");
        }
    }

    [GlobalSetup(Target = nameof(SteadyFrameWithRegeneration))]
    public void StartFrames()
    {
        stage = CurrencyFrames.Start(5);
        CurrencyFrames.Frames(stage, 3);
    }

    [Benchmark]
    public int WhileAwayGrantAfterTenYears()
    {
        stage.Database.Database.GameData[nameof(GameDataProperties.ZPower)] = 0;
        stage.Save.lastSaveDate = tenYearsAgo;
        stage.Save.lastMinimizedDate = tenYearsAgo;
        stage.Manager.CheckOfflineCurrencyEarnings();
        return stage[GameDataProperties.ZPower];
    }

    [Benchmark]
    public void SteadyFrameWithRegeneration() => CurrencyFrames.Frames(stage, 1);

    [GlobalCleanup]
    public void Finish() => stage.Dispose();
}
