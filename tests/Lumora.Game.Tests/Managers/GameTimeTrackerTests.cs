/*
 * Checks how GameTimeTracker turns the adjusted clock into two stored numbers, the seconds of the
 * current session and the total over all runs. Start loads a save, builds a scene with the
 * managers and ticks until the database is initialised; after that a test moves the frozen clock
 * by hand, calls RecordSessionTrack and reads both values back through Stored. The session begins
 * only once ServerTimeFetcher has a time, so several tests control when that fetch happens.
 */
using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Managers;

[Collection("Engine")]
public sealed class GameTimeTrackerTests : IDisposable
{
    private const string SessionKey = "GameplaySessionDuration";
    private const string TotalKey = "GameplayTotalDuration";

    private readonly HeadlessDriver driver = new();
    private DatabaseManager database = null!;
    private GameTimeTracker tracker = null!;

    public GameTimeTrackerTests()
    {
        driver.Clock.SetLocal(new DateTime(2026, 3, 10, 20, 0, 0));
        // With the clock frozen, time moves only through Advance, so the ticks spent on
        // initialising do not leak into the exact second counts.
        driver.Clock.IsFrozen = true;
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void Keys_AreTheStoredNames()
    {
        Assert.Equal(SessionKey, GameTimeTracker.gameplaySessionDurationKey);
        Assert.Equal(TotalKey, GameTimeTracker.gameplayTotalDurationKey);
    }

    /// <summary>
    /// The second record stores a session of 120 but adds only the 60 seconds that are new. Adding
    /// the whole session again would give a total of 180.
    /// </summary>
    [Fact]
    public void TwoSaves60And120SecondsIntoASession_Add120SecondsInTotal()
    {
        Start(clockRunning: true);

        Advance(60);
        tracker.RecordSessionTrack();
        Assert.Equal((60, 60), Stored());

        Advance(60);
        tracker.RecordSessionTrack();
        Assert.Equal((120, 120), Stored());
    }

    /// <summary>
    /// The cut is made on the whole session, not on each step: 90.7 gives 90, then 91.3 gives 91,
    /// so the total grows by 1. Cutting the 0.6 step by itself would lose that second.
    /// </summary>
    [Fact]
    public void SessionSeconds_AreCutTowardsZero_AndTheCutFractionCountsAtTheNextRecord()
    {
        Start(clockRunning: true);

        Advance(90.7);
        tracker.RecordSessionTrack();
        Assert.Equal((90, 90), Stored());
        Assert.Equal(90, tracker.GetCurrentSessionTrack());

        Advance(0.6);
        tracker.RecordSessionTrack();
        Assert.Equal((91, 91), Stored());
    }

    [Fact]
    public void TheSavedTotal_GrowsByThisRunsPlayTime()
    {
        Start(clockRunning: true, saved: new() { [TotalKey] = 1000 });
        Assert.Equal(1000, tracker.GetStoredGameplayTotalDuration());

        Advance(45);
        tracker.RecordSessionTrack();

        Assert.Equal((45, 1045), Stored());
    }

    [Fact]
    public void TimeInTheBackground_IsNotCounted_AndTheReturnStartsANewSession()
    {
        Start(clockRunning: true);
        Advance(60);
        tracker.RecordSessionTrack();

        // Going away invalidates the adjusted clock until it is fetched again on the return.
        driver.Pause();
        driver.Tick();
        ServerTimeFetcher.SetInitializedValue(false);
        driver.Clock.Advance(TimeSpan.FromHours(1));
        driver.Resume();
        driver.Tick();

        // With the adjusted clock invalid there is no running session, so the session reads 0. The
        // total keeps its 60 and takes nothing from the hour away.
        tracker.RecordSessionTrack();
        Assert.Equal((0, 60), Stored());

        ServerTimeFetcher.FetchDateTimeFromServer();
        driver.Tick();
        Advance(30);
        tracker.RecordSessionTrack();

        Assert.Equal((30, 90), Stored());
    }

    /// <summary>
    /// The keys are still written, with 0 for the session, and the saved total of 500 passes
    /// through unchanged.
    /// </summary>
    [Fact]
    public void ASaveBeforeTheSessionStarted_RecordsNoTime()
    {
        Start(clockRunning: false, saved: new() { [TotalKey] = 500 });
        Advance(30);

        Assert.Equal(0, tracker.GetCurrentSessionTrack());
        tracker.RecordSessionTrack();

        Assert.Equal((0, 500), Stored());
    }

    [Fact]
    public void TheSessionStarts_WhenTheAdjustedClockIsFirstInitialised()
    {
        Start(clockRunning: false);
        // These 100 seconds come before the fetch and must not show up in either number.
        Advance(100);

        ServerTimeFetcher.FetchDateTimeFromServer();
        driver.Tick();
        Advance(20);
        tracker.RecordSessionTrack();

        Assert.Equal((20, 20), Stored());
    }

    [Fact]
    public void AClockSetBack_TakesNothingOff_AndCountingGoesOnFromTheNewTime()
    {
        Start(clockRunning: true);
        Advance(100);
        tracker.RecordSessionTrack();

        // The clock now reads an hour before the last record. The session falls to 0 instead of
        // going negative, and the total stays at 100 until new time passes.
        driver.Clock.Advance(TimeSpan.FromHours(-1));
        tracker.RecordSessionTrack();
        Assert.Equal((0, 100), Stored());

        Advance(10);
        tracker.RecordSessionTrack();
        Assert.Equal(110, Stored().Total);
    }

    /// <summary>
    /// The saved values must be in the player progress before the database manager is initialised,
    /// or the stored total would not start from them. When clockRunning is true, the fetch comes
    /// before the ticks, so the session starts at the fixture's initial time.
    /// </summary>
    private void Start(bool clockRunning, Dictionary<string, int>? saved = null)
    {
        var data = new GameData();
        foreach (var (key, value) in saved ?? [])
        {
            data.gameDatabase.GameData.Add(key, value);
        }

        Progress.Setup(null, null, new PlayerStatsSO());
        Progress.EvaluateLoad(data);
        driver.LoadScene("LoginScene", scene =>
        {
            scene.Add(new SceneObject("ServerTimeManager")).AddComponent(new ServerTimeManager());
            var managers = scene.Add(new SceneObject("Managers"));
            database = managers.AddComponent(new DatabaseManager());
            tracker = managers.AddComponent(new GameTimeTracker());
        });

        if (clockRunning)
        {
            ServerTimeFetcher.FetchDateTimeFromServer();
        }

        var routine = database.StartRoutine(database.InitializeCoroutine());
        driver.TickUntil(() => !routine.IsRunning);
        Assert.Equal(InitializationState.Initialized, database.GetManagerInitializationStatus());
    }

    private void Advance(double seconds) => driver.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Fails when either key is absent, so a value of 0 in a test means a stored 0 and not a
    /// missing entry.
    /// </summary>
    private (int Session, int Total) Stored()
    {
        Assert.True(database.TryGetGameDataValue(SessionKey, out var session));
        Assert.True(database.TryGetGameDataValue(TotalKey, out var total));
        return (session, total);
    }
}
