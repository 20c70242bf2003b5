using Assets.Scripts.Enums.General;

namespace Lumora.Game.Tests.Currencies;

/// <summary>
/// The frames the allocation test and the currency benchmarks measure: the currency services started on a
/// saved player holding some sleeping time, the wall clock moving with each tick, no event recorder.
/// </summary>
internal static class CurrencyFrames
{
    public static CurrencyHarness Start(int zPower) => new CurrencyHarness(
        CurrencyHarness.Holding((GameDataProperties.ZPower, zPower)),
        TestDesign.Currencies(),
        TestDesign.Levels(),
        TestDesign.Costs(),
        frozenClock: false,
        recordEvents: false).StartUp();

    /// <summary>Ticks as the window does, each moving the wall clock by the fixed step.</summary>
    public static void Frames(CurrencyHarness stage, int count)
    {
        for (var i = 0; i < count; i++)
        {
            stage.Driver.Host.Tick(stage.Driver.FixedDelta);
        }
    }
}
