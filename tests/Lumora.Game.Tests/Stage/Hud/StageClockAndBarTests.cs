/*
 * Checks the two HUD readouts that change with the stage's time and the player's sleeping time.
 * The clock tests start a stage, push a chosen time into TimeTrackingSystem and read the clock's
 * colour, digits and icon at once. The bar tests change the value through the currencies or call
 * the animation handler directly, and tick only where an animation has to play out.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.Tests.Stage.Story;
using Lumora.Game.UI.Menu.StageScene.Hud;

namespace Lumora.Game.Tests.Stage.Hud;

/// <summary>The stage clock's colours and alarm on a countdown, and the sleeping-time bar's animation.</summary>
[Collection("Engine")]
public sealed class StageClockAndBarTests : IDisposable
{
    private readonly StoryStageRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Names the expected colour in the inline data, because the colours themselves are fields of
    /// the clock and can be read only once the stage is running.
    /// </summary>
    public enum Shade
    {
        Normal,
        Warning,
        Critical,
    }

    /// <summary>
    /// The cases sit on both sides of the limits for 120 seconds. Half is 60 and a quarter is 30,
    /// and both limits belong to the stricter shade: 61 is normal, 60 warns, 31 still warns and 30
    /// alarms.
    /// </summary>
    [Theory]
    [InlineData(61, Shade.Normal)]
    [InlineData(60, Shade.Warning)]
    [InlineData(31, Shade.Warning)]
    [InlineData(30, Shade.Critical)]
    [InlineData(5, Shade.Critical)]
    public void A_countdown_of_120_seconds_warns_from_half_and_alarms_from_a_quarter(int remaining, Shade shade)
    {
        // The stage data is changed before Play, so the stage starts with the countdown already in
        // place.
        run.Stage(0).isTimedStage = true;
        run.Stage(0).timerSeconds = 120f;
        run.Play(0);
        var clock = run.Driver.Host.Scenes.FindFirstOfType<StageTimeUI>()!;

        StageSystemLocator.GetSystem<TimeTrackingSystem>()!.SetDecreasingTimeCount(remaining);

        var expected = shade switch
        {
            Shade.Normal => clock.normalTextColor,
            Shade.Warning => clock.warningTextColor,
            _ => clock.incompletedTextColor,
        };
        Assert.Equal(expected, clock.CurrentProgressColor);
        Assert.Equal(expected, clock.secondsText!.Color);
        // Digits are split by remainder and whole division: 61 gives 61 % 60 = 1 and 61 / 60 = 1,
        // shown as "01" and "01".
        Assert.Equal((remaining % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture), clock.secondsText.Content);
        Assert.Equal((remaining / 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture), clock.minutesText!.Content);
        Assert.Equal(shade == Shade.Critical, clock.IsIconPlayingAnimation);
    }

    /// <summary>
    /// 3695 seconds are 1 hour, 1 minute and 35 seconds. The hour is dropped, so the minutes read
    /// 01 and not 61.
    /// </summary>
    [Fact]
    public void A_clock_past_an_hour_shows_the_minutes_and_seconds_within_the_hour()
    {
        run.Play(0);
        var clock = run.Driver.Host.Scenes.FindFirstOfType<StageTimeUI>()!;

        StageSystemLocator.GetSystem<TimeTrackingSystem>()!.SetTimeCount(3600 + 95);

        Assert.Equal("01", clock.minutesText!.Content);
        Assert.Equal("35", clock.secondsText!.Content);
        Assert.Equal("<mspace=21>01</mspace>:<mspace=21>35</mspace>", clock.FormatTime(3600 + 95));
    }

    [Fact]
    public void A_loss_of_sleeping_time_drops_the_bar_step_by_step_with_its_effect_and_ends_on_the_exact_value()
    {
        run.Play(0);
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, 10);
        var bar = run.Player.Owner.GetComponentInChildren<SleepingTimeUIAnimationHandler>()!;
        // Lets the change to 10 play out, so that the decrease starts from a settled display.
        run.Driver.Tick(120);
        Assert.Equal(10, bar.CurrentDisplaySleepingTime);

        run.Currencies.DoCurrencyOperation(GameDataOperations.Decrease, GameDataProperties.ZPower, 4);
        var shown = new List<string>();
        run.Driver.Tick();
        Assert.True(bar.IsDecreasing);
        Assert.True(bar.IsDecreasingEffectPlaying);
        for (var i = 0; i < 120; i++)
        {
            // Records a text only when it differs from the last one, which turns 120 ticks of
            // display into the sequence of steps.
            if (shown.Count == 0 || shown[^1] != bar.sleepingTimeText!.Content)
            {
                shown.Add(bar.sleepingTimeText!.Content);
            }

            run.Driver.Tick();
        }

        var max = bar.MaxSleepingTime;
        // The starting text is left out, because the first samples may still show 10 before the
        // first step down.
        Assert.Equal(new[] { "9/" + max, "8/" + max, "7/" + max, "6/" + max }, shown.Where(t => t != "10/" + max));
        Assert.Equal(6f, bar.CurrentDisplaySleepingTime);
        Assert.False(bar.IsDecreasingEffectPlaying);
        Assert.False(bar.IsDecreasing);
    }

    [Fact]
    public void An_update_to_the_same_value_does_nothing_and_one_to_zero_always_redraws()
    {
        run.Play(0);
        var bar = run.Player.Owner.GetComponentInChildren<SleepingTimeUIAnimationHandler>()!;
        bar.UpdateSleepingTime(20, 5, skipFillAnimation: true);

        bar.UpdateSleepingTime(20, 5, skipFillAnimation: false);
        Assert.False(bar.IsDecreasing || bar.IsIncreasing);

        bar.UpdateSleepingTime(20, 0, skipFillAnimation: true);
        // The fill is spoiled by hand, so finding 0 afterwards proves a redraw even though the
        // value did not change.
        bar.sleepingTimeSlider!.FillAmount = 0.5f;
        bar.UpdateSleepingTime(20, 0, skipFillAnimation: true);
        Assert.Equal(0f, bar.sleepingTimeSlider.FillAmount);
        Assert.Equal("0/20", bar.sleepingTimeText!.Content);

        // A maximum of zero must give an empty bar; a plain 0 / 0 in floating point would give
        // NaN.
        bar.UpdateSleepingTime(0, 0, skipFillAnimation: true);
        Assert.Equal(0f, bar.sleepingTimeSlider.FillAmount);
    }
}
