/*
 * Tests how GameHealthMonitor writes the log of the current start to startup.txt and what it does
 * with the file a previous start left behind. StartMonitor loads a scene with the monitor and
 * ticks once, by which time the old file has been examined and, if it shows a partial start,
 * copied to a lock file. Files of a previous start must therefore be in place before that call.
 * Afterwards the tests log through LogProcessor: an entry with a checkpoint tag makes the monitor
 * log a memory line and rewrite startup.txt, newest entry first. The clock is frozen so that
 * timestamps compare exactly.
 */
using System.Text.RegularExpressions;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.Time;

namespace Lumora.Game.Tests.Logger;

[Collection("Engine")]
public sealed class GameHealthMonitorTests : IDisposable
{
    // 23:30 UTC on 9 May is already 10 May in the device's zone: lock files are named by the UTC day.
    private readonly HeadlessDriver driver = new HeadlessDriver(new HeadlessDriverOptions
    {
        Clock = new TestWallClock(new DateTime(2031, 5, 9, 23, 30, 0, DateTimeKind.Utc), TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3")),
    }).WithGameStatics();

    public GameHealthMonitorTests()
    {
        AppInfo.IsDevelopmentBuild = true;
        driver.Clock.IsFrozen = true;
    }

    public void Dispose() => driver.Dispose();

    private string StartupPath => Path.Combine(driver.DataDirectory, "startup.txt");

    private string LockPath => Path.Combine(driver.DataDirectory, "startup_lock_2031_05_09.txt");

    /// <summary>
    /// The profiler is attached inside the load callback, so it is in place before the first tick.
    /// Without it the monitor's performanceProfiler stays unset, which one test uses on purpose.
    /// </summary>
    private GameHealthMonitor StartMonitor(bool withProfiler = true)
    {
        GameHealthMonitor? monitor = null;
        driver.LoadScene("LoginScene", scene =>
        {
            var root = scene.Add(new SceneObject("Diagnostics"));
            monitor = root.AddComponent(new GameHealthMonitor());
            if (withProfiler)
            {
                monitor.performanceProfiler = root.AddComponent(new PerformanceProfiler());
            }
        });
        driver.Tick();
        return monitor!;
    }

    /// <summary>
    /// Splitting keeps empty parts, so a line break at the end of the file would count as one more
    /// line and fail the exact counts below.
    /// </summary>
    private string[] StartupLines() => File.ReadAllText(StartupPath).Split(Environment.NewLine);

    [Fact]
    public void After_a_checkpoint_the_file_begins_with_the_memory_line_then_the_checkpoint_newest_first()
    {
        StartMonitor();
        LogProcessor.Log("Loading questions", null, LogType.Info, null);
        // An entry without a tag is kept in the log but is no checkpoint, so no file is written
        // yet.
        Assert.False(File.Exists(StartupPath));

        LogProcessor.Log("Game loaded", new object(), LogType.Info, "GAME_READY");

        var lines = StartupLines();
        // Two calls give three lines, because the monitor logs its memory line after the
        // checkpoint; being the newest entry, it comes first in the file.
        Assert.Equal(3, lines.Length);
        Assert.Matches(
            new Regex(@"^\[2031/05/09 23:30:00:000\] \[Info\] \[Lumora\.GameHealthMonitor\] \[MEMORY_USAGE\] Total Reserved Memory: \d+mb; Total Used Memory: \d+mb; Texture Used Memory: \d+mb; $"),
            lines[0]);
        Assert.Equal("[2031/05/09 23:30:00:000] [Info] [System.Object] [GAME_READY] Game loaded", lines[1]);
        Assert.EndsWith("[Info] Loading questions", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Each_checkpoint_rewrites_the_whole_file_and_other_tags_leave_it_alone()
    {
        StartMonitor();
        LogProcessor.Log("Login started", null, LogType.Info, "LOGIN_STARTED");
        var first = File.ReadAllText(StartupPath);

        LogProcessor.Log("Token stored", null, LogType.Info, "TOKEN_STORED");
        Assert.Equal(first, File.ReadAllText(StartupPath));

        LogProcessor.Log("User fetched", null, LogType.Info, "USER_FETCHED");
        var lines = StartupLines();
        // From the top: memory line, USER_FETCHED, TOKEN_STORED, the memory line of the first
        // checkpoint, LOGIN_STARTED. The token entry wrote no file itself but is included in the
        // next rewrite.
        Assert.Equal(5, lines.Length);
        Assert.Contains("[USER_FETCHED] User fetched", lines[1], StringComparison.Ordinal);
        Assert.Contains("[LOGIN_STARTED] Login started", lines[4], StringComparison.Ordinal);
    }

    [Fact]
    public void After_entry_201_the_file_holds_the_newest_200_starting_with_the_newest_line()
    {
        StartMonitor();
        for (var i = 1; i <= 199; i++)
        {
            LogProcessor.Log("entry " + i, null, LogType.Info, null);
        }

        // Entry 200 is the checkpoint, entry 201 its memory line.
        LogProcessor.Log("ready", null, LogType.Info, "GAME_READY");

        var lines = StartupLines();
        Assert.Equal(200, lines.Length);
        Assert.Contains("[MEMORY_USAGE]", lines[0], StringComparison.Ordinal);
        Assert.Contains("[GAME_READY] ready", lines[1], StringComparison.Ordinal);
        // 199 numbered entries, the checkpoint and its memory line make 201, one over the limit,
        // so "entry 1" has been dropped.
        Assert.EndsWith("entry 2", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_profiler_the_memory_line_has_an_empty_message()
    {
        StartMonitor(withProfiler: false);

        LogProcessor.Log("ready", null, LogType.Info, "GAME_READY");

        Assert.Equal("[2031/05/09 23:30:00:000] [Info] [Lumora.GameHealthMonitor] [MEMORY_USAGE] ", StartupLines()[0]);
    }

    /// <summary>
    /// A start counts as partial when its text names at least one of the four checkpoints but not
    /// all of them. GAME_READY alone is partial, three without GAME_READY are partial, none is not,
    /// and all four in any order are a complete start.
    /// </summary>
    [Theory]
    [InlineData("[x] [Info] [GAME_READY] Game loaded", true)]
    [InlineData("LOGIN_STARTED USER_FETCHED FILE_LOADED", true)]
    [InlineData("[x] [Info] nothing reached", false)]
    [InlineData("GAME_READY FILE_LOADED USER_FETCHED LOGIN_STARTED", false)]
    public void The_previous_start_is_kept_as_the_lock_file_of_the_utc_day_only_when_it_was_partial(string previous, bool locked)
    {
        File.WriteAllText(StartupPath, previous);

        StartMonitor();

        Assert.Equal(locked, File.Exists(LockPath));
        if (locked)
        {
            Assert.Equal(previous, File.ReadAllText(LockPath));
        }

        // Lock files match the search pattern too, so the filter picks out startup.txt alone. It
        // keeps its old text because the lock file is a copy, and only a checkpoint of the new
        // start would rewrite it.
        Assert.Single(Directory.GetFiles(driver.DataDirectory, "startup*"), path => path.EndsWith("startup.txt", StringComparison.Ordinal));
        Assert.Equal(previous, File.ReadAllText(StartupPath));
    }

    [Fact]
    public void A_later_partial_start_on_the_same_day_replaces_the_lock_file()
    {
        // The old lock text is longer than the new one, so overwriting without cutting the file
        // short would leave a visible remainder.
        File.WriteAllText(LockPath, "an earlier run of the day, reached GAME_READY and more text than the next one");
        File.WriteAllText(StartupPath, "GAME_READY");

        StartMonitor();

        Assert.Equal("GAME_READY", File.ReadAllText(LockPath));
    }

    [Fact]
    public void No_previous_file_writes_nothing_at_start()
    {
        StartMonitor();

        Assert.Empty(Directory.GetFiles(driver.DataDirectory, "startup*"));
    }

    /// <summary>
    /// The prefix is 14 characters long and all the text is ASCII, one byte each, so the file has
    /// exactly MaxStartupFileBytes bytes, or one more in the second case. The cap itself is still
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_previous_file_is_read_up_to_its_cap_and_a_longer_one_is_moved_aside_unread(int beyondCap, bool read)
    {
        // A partial start whose text fills the file: read, it would become the lock file.
        var previous = "LOGIN_STARTED " + new string('x', GameHealthMonitor.MaxStartupFileBytes - 14 + beyondCap);
        File.WriteAllText(StartupPath, previous);

        StartMonitor();

        // The file set aside is named by the full UTC time, here 23:30:00 on 9 May, and not only
        // by the day as the lock file is.
        var setAside = StartupPath + ".corrupt-20310509T233000Z";
        Assert.Equal(read, File.Exists(LockPath));
        Assert.Equal(!read, File.Exists(setAside));
        Assert.Equal(read, File.Exists(StartupPath));
        Assert.Equal(previous, File.ReadAllText(read ? LockPath : setAside));
        Assert.Equal(!read, driver.LogContains("\"startup.txt\" is " + (GameHealthMonitor.MaxStartupFileBytes + 1) + " bytes long"));
    }

    [Fact]
    public void A_destroyed_monitor_stops_watching()
    {
        var monitor = StartMonitor();
        EngineObject.Destroy(monitor.Owner);
        // The tick lets the destruction take effect. LogProcessor is static and outlives the
        // object, so a monitor still listening would write the file on the checkpoint below.
        driver.Tick();

        LogProcessor.Log("ready", null, LogType.Info, "GAME_READY");

        Assert.False(File.Exists(StartupPath));
    }

    [Fact]
    public void A_start_up_file_that_cannot_be_written_is_reported_and_logging_goes_on()
    {
        StartMonitor();
        // A directory at the file's path makes the write fail. It is created after StartMonitor so
        // that only the checkpoint's write meets it.
        Directory.CreateDirectory(StartupPath);

        LogProcessor.Log("ready", null, LogType.Info, "GAME_READY");
        LogProcessor.Log("after", null, LogType.Info, null);

        Assert.True(driver.LogContains("The start-up file could not be written"));
        // The failed write does not reach the caller of Log, and the next entry is still added as
        // the last one.
        Assert.EndsWith("after", LogProcessor.GetLogList().Entries[^1].Entry, StringComparison.Ordinal);
    }
}
