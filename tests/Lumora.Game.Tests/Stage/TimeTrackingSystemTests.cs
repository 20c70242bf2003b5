/*
 * Drives the stage clock in fixed steps of a sixtieth of a second and compares what it announces.
 * Build makes a scene with a clock and a player manager, writes each event as text to the shared
 * events list, activates one player and runs one tick, after which the clock knows whether it
 * counts up or down. The tests call StartCountingTime after that, so the setup tick adds nothing
 * to the count. Seconds are rounded up in both directions.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.Systems.Time;

namespace Lumora.Game.Tests.Stage;

/// <summary>The stage clock counting up and down at 60 ticks a second, with named suspensions.</summary>
[Collection("Engine")]
public sealed class TimeTrackingSystemTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver(new HeadlessDriverOptions { FixedDelta = 1f / 60f }).WithGameStatics();
    private readonly List<string> events = new();
    private TimeTrackingSystem clock = null!;

    public void Dispose() => driver.Dispose();

    [Fact]
    public void Counting_up_announces_each_new_whole_second_rounded_up_once()
    {
        Build(timerSeconds: null);
        clock.StartCountingTime();

        driver.Tick(12);
        // 12 ticks are 0.2 seconds, which rounds up to 1.
        Assert.Equal(1, clock.ElapsedTime);
        Assert.Equal(["start", "time 1 up"], events);

        driver.Tick(48);
        Assert.Equal(1, clock.ElapsedTime);
        // Sixty ticks in all still show 1; the 61st passes the full second and turns the value to
        // 2.
        driver.Tick();
        Assert.Equal(2, clock.GetTime());
        Assert.Equal(["start", "time 1 up", "time 2 up"], events);
    }

    [Fact]
    public void A_countdown_announces_its_start_each_second_down_and_its_end_once_then_stops()
    {
        Build(timerSeconds: 60f);
        Assert.Equal(["initial 60"], events);
        clock.StartCountingTime();

        // 59 ticks leave about 59.02 seconds, which still rounds up to 60.
        driver.Tick(59);
        Assert.Equal(60, clock.RemainingTime);

        // One second of sixtieths summed in single precision lands on 59.0 or a hair above it.
        var ticks = driver.TickUntil(() => clock.GetTime() == 59, maxTicks: 2);
        Assert.InRange(ticks, 1, 2);
        Assert.Equal(["initial 60", "start", "time 59 down"], events);

        driver.Tick(60 * 60);
        Assert.Equal(0, clock.RemainingTime);
        Assert.False(clock.IsCountingTime);
        Assert.Single(events, e => e == "over");
        // The last event is the end itself, so the step to 0 has to stand just before it.
        Assert.Equal("time 0 down", events[^2]);
    }

    [Fact]
    public void A_countdown_of_thirty_and_a_half_seconds_starts_at_31()
    {
        Build(timerSeconds: 30.5f);

        Assert.Equal(31, clock.RemainingTime);
        Assert.Equal(["initial 31"], events);
    }

    [Fact]
    public void A_suspension_holds_the_clock_and_the_frames_it_held_are_not_made_up()
    {
        Build(timerSeconds: null);
        clock.StartCountingTime();
        driver.Tick(30);

        clock.UpdateTimeSuspension("TutorialPopup", true);
        // A name given twice is held once, so the single release below is enough to lift it.
        clock.UpdateTimeSuspension("TutorialPopup", true);
        clock.UpdateTimeSuspension("Dialogue", true);
        Assert.Equal(["TutorialPopup", "Dialogue"], clock.TimeSuspensions);
        driver.Tick(120);
        Assert.Equal(1, clock.ElapsedTime);

        clock.UpdateTimeSuspension("TutorialPopup", false);
        // Releasing a name that is not held changes nothing, and Dialogue still holds the clock.
        clock.UpdateTimeSuspension("NotThere", false);
        driver.Tick(60);
        Assert.Equal(1, clock.ElapsedTime);
        Assert.True(clock.IsTimeSuspended);

        clock.UpdateTimeSuspension("Dialogue", false);
        Assert.False(clock.IsTimeSuspended);
        // 30 ticks before the hold and 31 after it make 61, just past one second, hence 2. Were
        // the 180 held ticks counted too, the clock would stand a little above 4 seconds and show
        // 5.
        driver.Tick(31);
        Assert.Equal(2, clock.ElapsedTime);
    }

    [Fact]
    public void Pause_stops_and_resume_restarts_and_resuming_an_ended_countdown_counts_nothing()
    {
        Build(timerSeconds: 1f);
        clock.StartCountingTime();
        driver.Tick(30);
        clock.PauseCountingTime();
        driver.Tick(120);
        Assert.Equal(1, clock.RemainingTime);

        clock.ResumeCountingTime();
        // Half a second was spent before the pause, so 31 more ticks end the one-second countdown;
        // the 120 paused ticks took nothing.
        driver.Tick(31);
        Assert.Equal(["initial 1", "start", "pause", "resume", "time 0 down", "over"], events);

        clock.ResumeCountingTime();
        driver.Tick(10);
        Assert.Equal(0, clock.RemainingTime);
        Assert.Single(events, e => e == "over");
    }

    [Fact]
    public void Starting_before_the_clock_is_registered_does_nothing()
    {
        // This clock is not added to a scene or initialized, so starting it must neither set the
        // counting flag nor raise the event.
        var unregistered = new TimeTrackingSystem();
        unregistered.OnStartCount += () => events.Add("start");

        unregistered.StartCountingTime();

        Assert.False(unregistered.IsCountingTime);
        Assert.Empty(events);
    }

    // The clock learns from the first player to take a turn whether the stage counts down.
    private void Build(float? timerSeconds)
    {
        driver.LoadScene("Stage", scene =>
        {
            clock = scene.Add(new SceneObject("Clock")).AddComponent(new TimeTrackingSystem());
            scene.Add(new SceneObject("Players")).AddComponent(new PlayerManager());
        });
        // The handlers go on before the first tick, because a countdown announces its initial
        // value there.
        clock.OnStartCount += () => events.Add("start");
        clock.OnPauseCount += () => events.Add("pause");
        clock.OnResumeCount += () => events.Add("resume");
        clock.OnTimeCount += (time, down) => events.Add("time " + time + (down ? " down" : " up"));
        clock.OnInitialDecreasingTimeSet += time => events.Add("initial " + time);
        clock.OnDecreasingTimeOver += () => events.Add("over");

        // A null timer makes the stage untimed, and the clock then counts up.
        var stage = new StageInfoSO { stageNumber = "1", isTimedStage = timerSeconds is not null, timerSeconds = timerSeconds ?? 0f };
        PlayerManager.Instance!.SetupPlayers([new PlayerData(0, null, 100)], stage);
        PlayerManager.Instance.GetPlayerStageInstances()[0].Activate();

        // The clock's start runs in the first tick and finds the player at once.
        driver.Tick();
    }
}
