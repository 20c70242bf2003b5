using Assets.Scripts.Manager.Database;
using Lumora.Game.Utils;

namespace Lumora.Game.Managers;

/// <summary>
/// Measures play time on the adjusted clock: the length of the current session and a running total, both
/// stored in the game database in whole seconds each time the game is saved and shown on the profile.
/// </summary>
/// <remarks>
/// A session starts when the tracker first becomes active and again after every return from the
/// background. The total grows at each record by the time since the previous record of the session only,
/// so saving often never counts the same seconds twice; fractions of a second carry over to the next record.
/// </remarks>
public sealed class GameTimeTracker : LocalSingleton<GameTimeTracker>
{
    /// <summary>The game-database key of the current session's length in seconds.</summary>
    public static readonly string gameplaySessionDurationKey = "GameplaySessionDuration";

    /// <summary>The game-database key of the total play time in seconds.</summary>
    public static readonly string gameplayTotalDurationKey = "GameplayTotalDuration";

    private DateTime sessionStartTime = DateTime.MinValue;

    // The point up to which this session's time is already in the stored total.
    private DateTime lastRecordedAt = DateTime.MinValue;

    /// <summary>
    /// Starts a session at the adjusted now, or as soon as the adjusted clock is initialised. Until then no
    /// session runs, so the time spent in the background is never counted.
    /// </summary>
    public void ResumeSessionTrack()
    {
        if (ServerTimeFetcher.IsInitialized())
        {
            StartSession();
            return;
        }

        sessionStartTime = DateTime.MinValue;
        lastRecordedAt = DateTime.MinValue;
        ServerTimeFetcher.ExecuteAfterInitialization(StartSession);
    }

    /// <summary>Whole seconds from the session start to the adjusted now, cut towards zero; 0 while no session runs.</summary>
    public int GetCurrentSessionTrack()
    {
        if (sessionStartTime == DateTime.MinValue)
        {
            return 0;
        }

        return ClampToCounter(WholeSecondsBetween(sessionStartTime, ServerTimeFetcher.AdjustedDateTimeNow()));
    }

    /// <summary>The stored total play time in seconds; 0 when none is stored.</summary>
    public int GetStoredGameplayTotalDuration()
    {
        var database = DatabaseManager.Instance;
        return database is not null && database.TryGetGameDataValue(gameplayTotalDurationKey, out var total) ? total : 0;
    }

    /// <summary>
    /// Stores the session's length and adds the seconds since the previous record to the total, silently.
    /// Runs first in every save.
    /// </summary>
    public void RecordSessionTrack()
    {
        var database = DatabaseManager.Instance;
        if (database is null)
        {
            return;
        }

        var added = 0L;
        if (sessionStartTime != DateTime.MinValue)
        {
            var now = ServerTimeFetcher.AdjustedDateTimeNow();
            added = WholeSecondsBetween(lastRecordedAt, now);
            if (added > 0)
            {
                lastRecordedAt = lastRecordedAt.AddSeconds(added);
            }
            else if (now < lastRecordedAt)
            {
                // The clock went back: nothing is taken off, and counting goes on from the new time.
                added = 0;
                lastRecordedAt = now;
            }
        }

        database.UpdateDatabase(gameplaySessionDurationKey, GetCurrentSessionTrack());
        database.UpdateDatabase(gameplayTotalDurationKey, ClampToCounter(GetStoredGameplayTotalDuration() + added));
    }

    /// <summary>The first activation starts the first session.</summary>
    protected override void Start() => ResumeSessionTrack();

    /// <summary>Each return from the background starts a new session; going there does not.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            ResumeSessionTrack();
        }
    }

    // Spans reaching back to the minimum date are far beyond 32 bits, so they are counted in 64.
    private static long WholeSecondsBetween(DateTime from, DateTime to) => (to.Ticks - from.Ticks) / TimeSpan.TicksPerSecond;

    private static int ClampToCounter(long seconds) => (int)Math.Clamp(seconds, 0, int.MaxValue);

    private void StartSession()
    {
        sessionStartTime = ServerTimeFetcher.AdjustedDateTimeNow();
        lastRecordedAt = sessionStartTime;
    }
}
