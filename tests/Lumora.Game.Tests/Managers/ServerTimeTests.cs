/*
 * Checks the adjusted clock given by ServerTimeManager and the static ServerTimeFetcher before a
 * fetch, after a fetch from the device and after a scripted server answer. The shared clock stands
 * at 22:00 UTC in a zone three hours ahead, so mixing up UTC and local dates shows as a wrong day.
 * Clock() loads a scene with the manager, which the fetcher needs for fetching and for callbacks;
 * the tests then advance the clock or tick by hand. Serve has to install its transport before a
 * request is run.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Net;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.Time;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Managers;

[Collection("Engine")]
public sealed class ServerTimeTests : IDisposable
{
    private const string BaseUrl = "https://game.example";

    /// <summary>
    /// A custom zone without daylight saving, so the results don't hang on the zone or zone data of
    /// the machine running the tests.
    /// </summary>
    private static readonly TimeZoneInfo Plus3 = TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3");

    // 22:00 UTC is already the next day, 01:00, in the device's zone.
    private readonly HeadlessDriver driver = new HeadlessDriver(new HeadlessDriverOptions
    {
        Clock = new TestWallClock(new DateTime(2031, 5, 9, 22, 0, 0, DateTimeKind.Utc), Plus3),
    }).WithGameStatics();

    public ServerTimeTests()
    {
        AppInfo.IsDevelopmentBuild = true;
        // Time moves only through Advance, which lets the tests compare exact times even after
        // many ticks.
        driver.Clock.IsFrozen = true;
    }

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// DateTime equality compares ticks and ignores the kind, so a test that cares about Local has
    /// to assert Kind separately.
    /// </summary>
    private static DateTime Local(int year, int month, int day, int hour, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Local);

    private ServerTimeManager Clock()
    {
        driver.LoadScene("LoginScene", scene => scene.Add(new SceneObject("ServerTimeManager")).AddComponent(new ServerTimeManager()));
        return ServerTimeManager.Instance!;
    }

    [Fact]
    public void Before_any_fetch_the_adjusted_now_is_the_local_now_in_the_device_zone()
    {
        // Asked before Clock() has made a manager, so the fetcher has to answer from the device
        // clock alone: 22:00 UTC plus three hours is 01:00 on the 10th.
        Assert.Equal(Local(2031, 5, 10, 1), ServerTimeFetcher.AdjustedDateTimeNow());

        var clock = Clock();
        driver.Clock.Advance(TimeSpan.FromMinutes(90));

        Assert.False(ServerTimeFetcher.IsInitialized());
        Assert.Equal(Local(2031, 5, 10, 2, 30), ServerTimeFetcher.AdjustedDateTimeNow());
        Assert.Equal(DateTimeKind.Local, clock.AdjustedDateTimeNow().Kind);
        Assert.Equal(Local(2031, 5, 10, 0), ServerTimeFetcher.AdjustedDateTimeToday());
    }

    [Fact]
    public void The_end_of_start_up_fetches_the_clock_while_the_manager_is_enabled()
    {
        var clock = Clock();

        GameManager.RaiseOnLoadData();
        Assert.True(clock.IsInitialized);

        // The flag is lowered by hand, so that a fetch by the disabled manager would show as it
        // going up again.
        ServerTimeFetcher.SetInitializedValue(false);
        clock.Enabled = false;
        GameManager.RaiseOnLoadData();
        Assert.False(clock.IsInitialized);
    }

    [Fact]
    public void A_callback_registered_while_paused_runs_once_after_the_resume_fetch()
    {
        Clock();
        ServerTimeFetcher.FetchDateTimeFromServer();
        // Lowering the flag after a fetch puts the clock in the state of a pause: fetched once,
        // but not valid now.
        ServerTimeFetcher.SetInitializedValue(false);
        var calls = 0;

        ServerTimeFetcher.ExecuteAfterInitialization(() => calls++);
        driver.Tick(5);
        Assert.Equal(0, calls);

        ServerTimeFetcher.FetchDateTimeFromServer();
        // The fetch doesn't run the callback itself; it is run on the next tick, once the flag is
        // seen to be up.
        Assert.Equal(0, calls);
        driver.Tick();
        Assert.Equal(1, calls);

        // A second round of lowering and fetching shows that the callback was dropped after its
        // one run.
        ServerTimeFetcher.SetInitializedValue(false);
        ServerTimeFetcher.FetchDateTimeFromServer();
        driver.Tick(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_callback_registered_once_initialised_runs_at_once()
    {
        Clock();
        ServerTimeFetcher.FetchDateTimeFromServer();
        var calls = 0;

        ServerTimeFetcher.ExecuteAfterInitialization(() => calls++);

        // No tick lies between, so the callback ran inside the call.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_a_manager_a_callback_is_reported_and_not_run()
    {
        var calls = 0;

        // Clock() is left out on purpose, so neither this call nor the fetch finds a manager.
        ServerTimeFetcher.ExecuteAfterInitialization(() => calls++);
        ServerTimeFetcher.FetchDateTimeFromServer();

        Assert.Equal(0, calls);
        Assert.False(ServerTimeFetcher.IsInitialized());
        Assert.True(driver.LogContains("There is no ServerTimeManager in the game"));
    }

    [Fact]
    public void Today_read_microseconds_before_midnight_at_the_end_of_a_month_is_that_months_last_day()
    {
        EngineStatics.Reset();
        // 9,999,980 ticks of 100 nanoseconds leave 20 ticks, two microseconds, to midnight. Two
        // reads of one microsecond each use them up, so a third read falls in February.
        var ticking = new TickingClock(new DateTime(2031, 1, 31, 23, 59, 59, DateTimeKind.Utc).AddTicks(9_999_980));
        var host = new GameHost(new HostOptions { WallClock = ticking });
        host.Scenes.Register("LoginScene", scene => scene.Add(new SceneObject("ServerTimeManager")).AddComponent(new ServerTimeManager()));
        host.Scenes.LoadNow("LoginScene");
        var clock = ServerTimeManager.Instance!;
        // Turned on only after the scene is loaded, so that reads during the set-up don't use up
        // the two microseconds.
        ticking.IsTicking = true;
        clock.FetchDateTimeFromServer();

        var today = clock.AdjustedDateTimeToday();

        Assert.Equal(new DateTime(2031, 1, 31), today);
        Assert.Equal(TimeSpan.Zero, today.TimeOfDay);
        // The fetch and the call for today may read the clock twice in all; one more read could
        // mix the 31st with a time from the next day.
        Assert.Equal(2, ticking.Reads);
        Assert.Equal(new DateTime(2031, 2, 1), ServerTimeFetcher.AdjustedDateTimeToday());
    }

    [Fact]
    public void With_the_device_clock_moved_forward_a_day_the_adjusted_clock_moves_with_it()
    {
        Clock();
        ServerTimeFetcher.FetchDateTimeFromServer();

        driver.Clock.Advance(TimeSpan.FromDays(1));

        Assert.Equal(Local(2031, 5, 11, 1), ServerTimeFetcher.AdjustedDateTimeNow());
        Assert.Equal(Local(2031, 5, 11, 0), ServerTimeFetcher.AdjustedDateTimeToday());
    }

    [Fact]
    public void The_server_time_request_is_a_30_second_get_with_the_json_and_bearer_headers()
    {
        using var request = ServerTimeManager.GETWebRequest(BaseUrl, "secret-token");

        Assert.Equal(HttpRequestMethod.Get, request.Method);
        Assert.Equal(BaseUrl + "/api/server/info/utc/time", request.Url);
        Assert.Equal(30, request.TimeoutSeconds);
        Assert.Equal("application/json", request.GetHeader("Content-Type"));
        Assert.Equal("Bearer secret-token", request.GetHeader("Authorization"));
        // The token belongs in the header alone, so the request's description has to leave it out.
        Assert.DoesNotContain("secret-token", request.Describe(), StringComparison.Ordinal);
        Assert.False(request.IsSent);
    }

    [Fact]
    public void A_server_answer_sets_the_pair_from_the_servers_utc_time_shown_in_the_device_zone()
    {
        var clock = Clock();
        // The answer is an hour behind the device's 22:00 UTC. In the device zone it is 00:00 on
        // the 10th, where the device itself shows 01:00, so the two sources can't be confused.
        var transport = Serve(ScriptedHttpAnswer.Ok("\"2031-05-09T21:00:00Z\""));
        var save = new GameData();
        Progress.Setup(null, null, new PlayerStatsSO { baseSleepingTime = 10 });
        // Makes this save the current progress before the request runs, since the answer also
        // writes the registry date into it.
        Progress.EvaluateLoad(save);

        clock.StartRoutine(clock.GetTimeFromServer(ServerTimeManager.GETWebRequest(BaseUrl, string.Empty)));
        driver.TickUntil(() => clock.IsInitialized);
        driver.Clock.Advance(TimeSpan.FromMinutes(10));

        Assert.Equal(1, transport.SentCount(BaseUrl + "/api/server/info/utc/time"));
        Assert.Equal(Local(2031, 5, 10, 0), save.lastGameplayTimeRegistryDate);
        // The server's 00:00 plus the ten minutes the device clock moved: the answer is carried
        // forward by device time.
        Assert.Equal(Local(2031, 5, 10, 0, 10), clock.AdjustedDateTimeNow());
    }

    [Fact]
    public void A_failed_request_logs_the_code_and_falls_back_to_the_device_time_without_initialising()
    {
        var clock = Clock();
        Serve(ScriptedHttpAnswer.WithStatus(503));

        var routine = clock.StartRoutine(clock.GetTimeFromServer(ServerTimeManager.GETWebRequest(BaseUrl, string.Empty)));
        // Waits for the routine to end, because the flag stays down after a failure and waiting
        // for it would not end.
        driver.TickUntil(() => !routine.IsRunning);

        Assert.False(clock.IsInitialized);
        Assert.True(driver.LogContains("ERROR! RespondeCode: 503 "));
        Assert.Equal(Local(2031, 5, 10, 1), clock.AdjustedDateTimeNow());
    }

    [Fact]
    public void An_answer_that_is_no_date_logs_the_warning_and_leaves_the_clock_as_it_was()
    {
        var clock = Clock();
        Serve(ScriptedHttpAnswer.Ok("{\"time\":\"soon\"}"));
        // Initialised from the device first, so that the check below shows a bad answer doesn't
        // lower the flag.
        clock.FetchDateTimeFromServer();

        var routine = clock.StartRoutine(clock.GetTimeFromServer(ServerTimeManager.GETWebRequest(BaseUrl, string.Empty)));
        driver.TickUntil(() => !routine.IsRunning);

        Assert.True(clock.IsInitialized);
        Assert.True(driver.LogContains("Error deserializing JSON: "));
        Assert.Equal(Local(2031, 5, 10, 1), clock.AdjustedDateTimeNow());
    }

    /// <summary>
    /// The three texts name one instant: a time without a zone mark is taken as UTC, and 23:00 at
    /// +02:00 is 21:00 UTC. Three hours on, that is 00:00 on the 10th.
    /// </summary>
    [Theory]
    [InlineData("2031-05-09T21:00:00Z")]
    [InlineData("\"2031-05-09T21:00:00\"")]
    [InlineData("2031-05-09T23:00:00+02:00")]
    public void Server_times_with_or_without_quotes_and_zone_marks_are_read_as_utc_instants(string text) =>
        Assert.Equal(Local(2031, 5, 10, 0), ServerTimeManager.ParseServerTime(text, Plus3));

    private ScriptedHttpTransport Serve(ScriptedHttpAnswer answer)
    {
        var transport = new ScriptedHttpTransport(driver.Host);
        // Replaces the host's transport, so requests made after this get the scripted answer.
        driver.Host.Services.Set<IHttpTransport>(transport);
        transport.Script(BaseUrl + "/api/server/info/utc/time", answer);
        return transport;
    }

    /// <summary>A clock that, once ticking, moves on by one microsecond every time it is read.</summary>
    private sealed class TickingClock(DateTime utcStart) : IWallClock
    {
        private DateTime utc = utcStart;

        public bool IsTicking { get; set; }

        public int Reads { get; private set; }

        /// <summary>
        /// Carries the UTC digits under the Local kind, which agrees with TimeZone being UTC.
        /// </summary>
        public DateTime Now => DateTime.SpecifyKind(Next(), DateTimeKind.Local);

        public DateTime UtcNow => Next();

        public TimeZoneInfo TimeZone => TimeZoneInfo.Utc;

        /// <summary>
        /// Returns the time from before the step, so the first ticking read still gives the start
        /// time. Reads are counted only while ticking.
        /// </summary>
        private DateTime Next()
        {
            var now = utc;
            if (IsTicking)
            {
                Reads++;
                // Ten ticks of 100 nanoseconds are one microsecond.
                utc = utc.AddTicks(10);
            }

            return DateTime.SpecifyKind(now, DateTimeKind.Utc);
        }
    }
}
