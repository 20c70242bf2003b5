using Assets.Scripts.Enums.General;

namespace Lumora.TestSupport;

/// <summary>
/// The frames the allocation test and the currency benchmarks measure: the currency services started on a
/// saved player holding some sleeping time, the wall clock moving with each tick, no event recorder.
/// </summary>
public static class CurrencyFrames
{
    public static CurrencyHarness Start(int zPower) => new CurrencyHarness(
        CurrencyHarness.Holding((GameDataProperties.ZPower, zPower)),
        TestDesign.Currencies(),
        TestDesign.Levels(),
        TestDesign.Costs(),
        frozenClock: false,
        recordEvents: false).StartUp();

    /// <summary>Ticks as the window does, each moving the wall clock by the fixed step.</summary>
    public static void Frames(CurrencyHarness harness, int count)
    {
        for (var i = 0; i < count; i++)
        {
            harness.Driver.Host.Tick(harness.Driver.FixedDelta);
        }
    }
}
