/*
 * Checks how sleeping time grows with the clock: frame by frame in play, at start-up for the time
 * since the last save or pause, and on resume after a pause. Start builds a level 1 player with
 * chosen times and amount; Advance then moves the clock, or the tests pause, resume and tick the
 * driver themselves. Results are read from the stored amount, the countdown and the recorded heart
 * events. Moving the clock while the game runs and being away follow different rules at the cap,
 * so each has its own tests.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Managers;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Currencies;

/// <summary>
/// Regeneration on the adjusted clock, while the game runs and for the time it was away. Sleeping time
/// gains one portion per <see cref="TestDesign.HeartInterval"/> seconds up to the level's cap of 20.
/// </summary>
[Collection("Engine")]
public sealed class CurrencyRegenerationTests : IDisposable
{
    /// <summary>
    /// Equals 1500 seconds, the figure behind the countdown values expected below.
    /// </summary>
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(TestDesign.HeartInterval);

    private CurrencyHarness? stage;

    public void Dispose() => stage?.Dispose();

    /// <summary>
    /// By default both times equal the harness's start time, so nothing is granted at start-up. The
    /// events are not cleared here, because the start-up tests need to see the grant's own event.
    /// </summary>
    private CurrencyHarness Start(int zPower, int heartInterval = TestDesign.HeartInterval, int heartPortion = 1, DateTime? lastSave = null, DateTime? lastMinimized = null)
    {
        var save = CurrencyHarness.ReturningPlayer(
            lastSave ?? CurrencyHarness.StartTime, lastMinimized ?? CurrencyHarness.StartTime, 1, (GameDataProperties.ZPower, zPower));
        stage = new CurrencyHarness(save, TestDesign.Currencies(heartInterval, heartPortion), TestDesign.Levels()).StartUp();
        return stage;
    }

    /// <summary>
    /// Builds the text the harness records for a heart event, with the amount after the grant and
    /// not the portion added.
    /// </summary>
    private string Hearts(int value) => EventsManager.onHeartChange + " " + value;

    /// <summary>
    /// Runs a coroutine to its end in one go, without engine frames. Yielded values are ignored, so
    /// a routine that had to wait for a later frame would not get one.
    /// </summary>
    private static void Drain(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext())
        {
        }
    }

    /// <summary>
    /// After 600 seconds 900 of the 1500 are left and nothing is granted yet; the next 900 complete
    /// the portion and the countdown starts again from the full interval.
    /// </summary>
    [Fact]
    public void InPlay_EachIntervalGrantsOnePortion_AndTheCountdownShowsWhatIsLeft()
    {
        var stage = Start(5);
        Assert.Equal(TestDesign.HeartInterval, stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower), 3);

        stage.Advance(TimeSpan.FromSeconds(600));
        Assert.Equal(900f, stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower), 3);
        Assert.Equal(5, stage[GameDataProperties.ZPower]);

        stage.Advance(TimeSpan.FromSeconds(900));
        Assert.Equal(6, stage[GameDataProperties.ZPower]);
        Assert.Equal(TestDesign.HeartInterval, stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower), 3);

        stage.Advance(Interval);
        Assert.Equal([Hearts(6), Hearts(7)], stage.Events);
    }

    /// <summary>
    /// 1600 seconds pass in one step: one portion is granted and the extra 100 seconds count
    /// towards the next, leaving 1400. Restarting from 1500 would lose time on each late frame.
    /// </summary>
    [Fact]
    public void InPlay_ALateFrameDoesNotDelayThePortionsAfterIt()
    {
        var stage = Start(5);

        stage.Advance(Interval + TimeSpan.FromSeconds(100));
        Assert.Equal(6, stage[GameDataProperties.ZPower]);
        Assert.Equal(1400f, stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower), 3);
    }

    [Fact]
    public void InPlay_AtTheCapAPortionAddsNothing_ButIsStillAnnounced()
    {
        var stage = Start(20);

        stage.Advance(Interval);

        Assert.Equal(20, stage[GameDataProperties.ZPower]);
        Assert.Equal([Hearts(20)], stage.Events);
    }

    /// <summary>
    /// The 1000 seconds already counted are dropped. After the jump back a full 1500 seconds are
    /// needed for the next portion, not the 500 that were left.
    /// </summary>
    [Fact]
    public void InPlay_AClockSetBack_GrantsNothing_AndStartsTheCountdownOverFromTheNewTime()
    {
        var stage = Start(5);
        stage.Advance(TimeSpan.FromSeconds(1000));

        stage.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(5, stage[GameDataProperties.ZPower]);
        Assert.Equal(TestDesign.HeartInterval, stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower), 3);

        stage.Advance(Interval);
        Assert.Equal(6, stage[GameDataProperties.ZPower]);
        Assert.Equal([Hearts(6)], stage.Events);
    }

    /// <summary>
    /// 5000 years are 157,680,000,000 seconds, more than an int holds, so the number of intervals
    /// can't be worked out in int seconds. The missed portions must also arrive as a single grant
    /// with one event, not one per interval.
    /// </summary>
    [Theory]
    [InlineData(365 * 10)]
    [InlineData(365 * 5000)]
    public void InPlay_AClockMovedOnByYears_FillsToTheCapInOneGrant(int days)
    {
        var stage = Start(5, heartPortion: 3);

        // Both spans divide evenly into 1500 seconds; the extra 10 put the clock just past the end
        // of an interval.
        stage.Advance(TimeSpan.FromDays(days) + TimeSpan.FromSeconds(10));

        Assert.Equal(20, stage[GameDataProperties.ZPower]);
        Assert.Equal([Hearts(20)], stage.Events);
        var left = stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower);
        // Only a range is checked: the countdown must be above zero and no longer than one
        // interval after the jump.
        Assert.InRange(left, 0.001f, TestDesign.HeartInterval);
    }

    /// <summary>
    /// 4900 seconds pass in the stage without a grant or any movement of the countdown. Back at
    /// home one interval gives exactly one portion, so the time spent in the stage isn't paid out
    /// later.
    /// </summary>
    [Fact]
    public void InAStageAt0_TheSleepingTimeCountdownStandsStill_AndAtHomeItRunsOn()
    {
        var stage = Start(0);
        GameModeManager.CurrentGameMode = GameMode.Story;

        stage.Advance(TimeSpan.FromSeconds(400));
        stage.Advance(Interval * 3);
        Assert.Equal(0, stage[GameDataProperties.ZPower]);
        Assert.Equal(TestDesign.HeartInterval, stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower), 3);

        GameModeManager.CurrentGameMode = GameMode.None;
        stage.Advance(Interval);
        Assert.Equal(1, stage[GameDataProperties.ZPower]);
    }

    /// <summary>
    /// Being in a stage isn't enough to stop the countdown; the amount must also be 0. With 2
    /// stored it runs as it does at home.
    /// </summary>
    [Fact]
    public void InAStageAbove0_SleepingTimeRegenerates()
    {
        var stage = Start(2);
        GameModeManager.CurrentGameMode = GameMode.Trivia;

        stage.Advance(Interval);

        Assert.Equal(3, stage[GameDataProperties.ZPower]);
    }

    // Away time, stored amount, portion, interval, expected: floor(away / interval) portions, one grant, capped.
    [Theory]
    [InlineData(3600, 10, 1, 1500, 12)]
    [InlineData(1499, 10, 1, 1500, 10)]
    [InlineData(1500, 10, 1, 1500, 11)]
    [InlineData(15000, 17, 1, 1500, 20)] // 10 intervals, 3 below the cap: the cap, not more
    [InlineData(3600, 10, 4, 1200, 20)] // 12 would pass the cap of 20
    [InlineData(3600, 10, 3, 1200, 19)]
    [InlineData(600, 0, 1, 60, 10)]
    [InlineData(315_360_000, 0, 1, 1, 20)] // ten years of one-second portions
    public void AtStart_TheTimeAway_IsGrantedOnce_UpToTheCap(int secondsAway, int stored, int portion, int interval, int expected)
    {
        var since = CurrencyHarness.StartTime.AddSeconds(-secondsAway);
        // The save is five hours older than the pause, so the time away must be counted from the
        // pause. Counting from the save would grant too much in most of these cases.
        var stage = Start(stored, interval, portion, lastSave: since.AddHours(-5), lastMinimized: since);

        Assert.Equal(expected, stage[GameDataProperties.ZPower]);
        // Less than one whole interval away, as with 1499 of 1500 seconds, grants nothing and
        // publishes nothing.
        string[] announced = expected == stored ? [] : [Hearts(expected)];
        Assert.Equal(announced, stage.Events);

        // Further frames must not grant the same time away again.
        stage.Driver.Tick(10);
        Assert.Equal(expected, stage[GameDataProperties.ZPower]);
    }

    /// <summary>
    /// 1600 seconds since the save hold one portion, giving 11. Counted from the pause six hours
    /// ago there would be 14, which would fill the amount to 20.
    /// </summary>
    [Fact]
    public void AtStart_TheLaterOfTheLastSaveAndTheLastPause_IsWhereTheTimeAwayBegins()
    {
        var stage = Start(10, lastSave: CurrencyHarness.StartTime.AddSeconds(-1600), lastMinimized: CurrencyHarness.StartTime.AddHours(-6));

        Assert.Equal(11, stage[GameDataProperties.ZPower]);
    }

    /// <summary>
    /// The later time, two days ahead of the clock, still wins, so the time away is negative and
    /// grants nothing. Falling back to the pause 400 days ago would fill the amount to the cap.
    /// </summary>
    [Fact]
    public void AtStart_AClockBeforeTheLastSave_GrantsNothing()
    {
        var stage = Start(4, lastSave: CurrencyHarness.StartTime.AddDays(2), lastMinimized: CurrencyHarness.StartTime.AddDays(-400));

        Assert.Equal(4, stage[GameDataProperties.ZPower]);
        Assert.Empty(stage.Events);
    }

    /// <summary>
    /// Unlike a portion in play, which is announced even at the cap, the grant for time away passes
    /// over a full currency silently.
    /// </summary>
    [Fact]
    public void AtStart_ACurrencyAtItsCap_IsSkipped_WithoutAnEvent()
    {
        var stage = Start(20, lastSave: CurrencyHarness.StartTime.AddDays(-1), lastMinimized: CurrencyHarness.StartTime.AddDays(-1));

        Assert.Equal(20, stage[GameDataProperties.ZPower]);
        Assert.Empty(stage.Events);
    }

    /// <summary>
    /// The pause comes 1000 seconds into the countdown. The hour away holds two whole portions, 5 +
    /// 2 = 7, and its remaining 600 seconds are not carried over: the countdown resumes with the
    /// 500 seconds it had left.
    /// </summary>
    [Fact]
    public void APauseAndResume_GrantsTheTimeAway_AndTheCountdownGoesOnWhereItStood()
    {
        var stage = Start(5);
        stage.Advance(TimeSpan.FromSeconds(1000));
        stage.Driver.Pause();
        stage.Driver.Tick();
        Assert.Equal(CurrencyHarness.StartTime.AddSeconds(1000), Progress.LastMinimizedTime);
        Assert.False(ServerTimeFetcher.IsInitialized());

        // Frames that still run while paused see no clock and count nothing.
        stage.Advance(TimeSpan.FromHours(1));
        stage.Driver.Resume();
        stage.Driver.Tick();

        Assert.True(ServerTimeFetcher.IsInitialized());
        Assert.Equal(7, stage[GameDataProperties.ZPower]);
        Assert.Equal([Hearts(7)], stage.Events);
        Assert.Equal(500f, stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower), 2);

        stage.Advance(TimeSpan.FromSeconds(500));
        Assert.Equal(8, stage[GameDataProperties.ZPower]);
    }

    [Fact]
    public void APauseAndResume_BeforeTheStartGrantFoundTheClock_GrantsThePauseOnlyOnce()
    {
        var save = CurrencyHarness.ReturningPlayer(CurrencyHarness.StartTime, CurrencyHarness.StartTime, 1, (GameDataProperties.ZPower, 5));
        stage = new CurrencyHarness(save, TestDesign.Currencies(), TestDesign.Levels());

        // Start-up without the clock's first fetch: the grant of the time away is queued and waits.
        Drain(stage.Database.InitializeCoroutine());
        Drain(stage.Manager.InitializeCoroutine());
        stage.Driver.Tick();
        stage.Driver.Pause();
        stage.Driver.Tick();
        stage.Driver.Clock.Advance(TimeSpan.FromHours(1));
        stage.Driver.Resume();
        // Several frames give both the queued start grant and the resume a chance to run. If each
        // paid out the hour, the amount would be 9 instead of 7.
        stage.Driver.Tick(3);

        // The hour away holds two portions, counted from the pause, and granted once.
        Assert.Equal(7, stage[GameDataProperties.ZPower]);
        Assert.Equal([Hearts(7)], stage.Events);
    }

    /// <summary>
    /// The clock stands 30 days before the recorded pause on resume. A negative time away must
    /// count as none and not turn into a negative grant.
    /// </summary>
    [Fact]
    public void AResumeAfterTheClockWasSetBack_GrantsNothing_AndNeverLowersTheAmount()
    {
        var stage = Start(5);
        stage.Driver.Pause();
        stage.Driver.Tick();

        stage.Driver.Clock.Advance(TimeSpan.FromDays(-30));
        stage.Driver.Resume();
        stage.Driver.Tick(3);

        Assert.Equal(5, stage[GameDataProperties.ZPower]);
        Assert.Empty(stage.Events);
    }
}
