/*
 * Checks the static logger: the colour-tagged line it builds, the build and console switches that
 * decide what is written, and the queue that feeds the log file. The constructor sets a
 * development build and freezes the driver's clock, so expected time stamps can be written out in
 * full. Tests log through global::Logger and read the result from the driver's log by way of
 * LoggerLines, or put their own EngineLog.Sink in place to see the levels or lines directly. The
 * logger's switches and queue are static, so a test sets the ones it depends on before its first
 * log call.
 */
using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Platform;
using Lumora.Engine.Storage;
using Lumora.Engine.Testing;
using Lumora.Engine.Time;
using Lumora.Game.Utils;

namespace Lumora.Game.Tests.Logger;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the logger,
/// AppInfo and EngineLog.Sink are shared by the whole process.
/// </summary>
[Collection("Engine")]
public sealed class LoggerTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();

    public LoggerTests()
    {
        // Ordinary lines are dropped outside a development build, so this must be set before a
        // test calls Log.
        AppInfo.IsDevelopmentBuild = true;
        // The stamp ends in hundredths of a second, so these 500 milliseconds appear as 50 in
        // 09:05:07:50.
        driver.Clock.SetLocal(new DateTime(2026, 1, 1, 9, 5, 7, 500));
        // With a running clock the time spent in a test would change the hundredths and break the
        // exact comparisons.
        driver.Clock.IsFrozen = true;
    }

    public void Dispose() => driver.Dispose();

    [Theory]
    [InlineData(0, "#00FF00", LogLevel.Info)]
    [InlineData(1, "#ffff00", LogLevel.Warning)]
    [InlineData(2, "#ff0000", LogLevel.Error)]
    public void EachLevel_WritesTheTaggedLineInItsColour_AtItsOwnLevel(int level, string colour, LogLevel expected)
    {
        // The markup inside the message has to come through unchanged, which is why the text
        // contains its own bold tags.
        LogAtLevel(level, "Gold is <b>12</b>");

        var entry = Assert.Single(LoggerLines());
        Assert.Equal(expected, entry.Level);
        Assert.Equal(
            "<color=" + colour + ">[LoggerTests.LogAtLevel]</color> <color=#FFFFFF>Gold is <b>12</b> -</color> <color=#9C9C9C>09:05:07:50</color>",
            entry.Text);
    }

    [Theory]
    [InlineData("/src/Scripts/Firebase/FirebaseEventsManager.cs")]
    [InlineData("C:\\src\\Scripts\\Firebase\\FirebaseEventsManager.cs")]
    public void AnalyticsEchoes_AreBlueWhateverTheLevel_AndTheTagDropsFoldersOnBothSeparators(string callerFile)
    {
        // The caller's path and member are passed by hand here. A warning is otherwise yellow
        // (#ffff00), so the blue proves that the caller outranks the level. The backslash row must
        // work on platforms where a backslash is not a path separator too.
        global::Logger.LogWarning("stage_start", callerFile, "EventEmitter");

        Assert.Equal(
            "<color=#1591EA>[FirebaseEventsManager.EventEmitter]</color> <color=#FFFFFF>stage_start -</color> <color=#9C9C9C>09:05:07:50</color>",
            Assert.Single(LoggerLines()).Text);
    }

    /// <summary>
    /// Just the last extension is cut, so Stage.Helper.cs gives Stage.Helper, and a name without a
    /// dot, such as Makefile, stays whole.
    /// </summary>
    [Theory]
    [InlineData("C:\\game\\Currencies\\CurrencyManager.cs", "CurrencyManager")]
    [InlineData("/game/Currencies/CurrencyManager.cs", "CurrencyManager")]
    [InlineData("CurrencyManager.cs", "CurrencyManager")]
    [InlineData("/game/Stage/Stage.Helper.cs", "Stage.Helper")]
    [InlineData("/game/Makefile", "Makefile")]
    public void FileNameOf_IsTheNameWithoutFoldersAndExtension(string path, string expected) =>
        Assert.Equal(expected, global::Logger.FileNameOf(path).ToString());

    [Fact]
    public void TimeStamp_IsInvariantWhateverTheCurrentCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Finnish writes times with dots, so a stamp formatted with the current culture would
            // read 21.00.03 and fail the check below.
            CultureInfo.CurrentCulture = new CultureInfo("fi-FI");
            // The 90 milliseconds must become 09, which shows that the hundredths are padded to
            // two digits; the hour 21 shows a 24-hour clock.
            driver.Clock.SetLocal(new DateTime(2026, 1, 1, 21, 0, 3, 90));
            global::Logger.Log("x");
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.EndsWith("<color=#9C9C9C>21:00:03:09</color>", Assert.Single(LoggerLines()).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ReleaseBuild_WritesNoOrdinaryLine_AndReadsNoClockForOne()
    {
        // The reset comes first, and the test then installs its own sink, clock and switches, so
        // the counts below come from these objects alone.
        EngineStatics.Reset();
        var clock = new CountingClock();
        var lines = new List<string>();
        EngineLog.Sink = (_, line) => lines.Add(line);
        RunClock.Use(clock);
        // File logging is on so that an empty queue can be put down to the release build and not
        // to the switch.
        global::Logger.Config.EnableFileLogging = true;
        AppInfo.IsDevelopmentBuild = false;

        global::Logger.Log("a");
        global::Logger.EndLog();

        Assert.Empty(lines);
        Assert.Equal(0, global::Logger.QueuedLineCount);
        Assert.Equal(0, clock.Reads);

        // This is the control: the same sink and clock do see a line once the build flag is on.
        // Without it, the empty results above could also come from a sink that was never
        // connected. One line costs one clock read.
        AppInfo.IsDevelopmentBuild = true;
        global::Logger.Log("d");
        Assert.Single(lines);
        Assert.Equal(1, clock.Reads);
    }

    /// <summary>
    /// A development build with the console on is left out, because there the ordinary line would
    /// reach the sink as well and the two-level expectation would not hold.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void WarningsAndErrors_AreWrittenInEveryBuild_AtTheirLevel_WhateverTheConsoleSwitch(bool development, bool console)
    {
        var levels = new List<LogLevel>();
        EngineLog.Sink = (level, _) => levels.Add(level);
        AppInfo.IsDevelopmentBuild = development;
        global::Logger.Config.EnableConsole = console;
        global::Logger.Config.EnableFileLogging = true;

        global::Logger.Log("an ordinary line");
        global::Logger.LogWarning("the save was set aside");
        global::Logger.LogError("the save could not be written");

        Assert.Equal([LogLevel.Warning, LogLevel.Error], levels);
        // The console switch does not affect the file queue. A development build queues all three
        // lines although its console is off, while a release build drops the ordinary one and
        // queues two.
        Assert.Equal(development ? 3 : 2, global::Logger.QueuedLineCount);
    }

    [Fact]
    public void ConsoleSwitchedOff_WritesNothingToTheConsole()
    {
        global::Logger.Config.EnableConsole = false;
        global::Logger.Log("quiet");
        Assert.Empty(LoggerLines());
    }

    [Fact]
    public void LoggerObject_AnnouncesTheGameVersionWhenCreated()
    {
        driver.LoadScene("LoginScene", scene => scene.Add(new SceneObject("Logger")).AddComponent(new global::Logger()));

        // The component logs this line itself when it wakes, so loading the scene is enough. The
        // version is a literal here and in the EndLog test, and both must change together with the
        // game's version.
        Assert.Contains(driver.Log, entry => entry.Text.Contains("[Logger.Awake]</color> <color=#FFFFFF>Started Logger - Game Version 0.4.10 -</color>", StringComparison.Ordinal));
    }

    [Fact]
    public void EndLog_WritesVersionAndTheDateInTheCurrentCulturesGeneralPattern()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Unlike the time stamp, the date in the closing line follows the current culture, so
            // the test pins one.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            global::Logger.EndLog();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        // The expected date is formatted with the same pattern rather than typed in, so it does
        // not depend on the culture data installed. The general pattern stops at seconds, which is
        // why the clock's 500 milliseconds are missing.
        var expected = "LOG ENDED: VERSION 0.4.10 DATE " + new DateTime(2026, 1, 1, 9, 5, 7).ToString("G", new CultureInfo("en-US"));
        Assert.Contains(expected + " -</color>", Assert.Single(LoggerLines()).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void FileLogging_IsOffByDefault_SoNothingIsQueued()
    {
        for (var i = 0; i < 50; i++)
        {
            global::Logger.Log("line " + i);
        }

        Assert.False(global::Logger.Config.EnableFileLogging);
        Assert.Equal(0, global::Logger.QueuedLineCount);
    }

    [Fact]
    public void FileLogging_WaitingLinesAreBounded()
    {
        global::Logger.Config.EnableFileLogging = true;
        // Going 250 lines over the limit shows that the queue stops growing. The test checks the
        // count and not which lines were given up.
        for (var i = 0; i < global::Logger.MaxQueuedLines + 250; i++)
        {
            global::Logger.Log("line " + i);
        }

        Assert.Equal(global::Logger.MaxQueuedLines, global::Logger.QueuedLineCount);
    }

    [Fact]
    public void FileLogging_TheLoggerDrainsTheQueueEachTickIntoTheFileInTheDataFolder()
    {
        driver.Host.Services.Set(new PrivateDataFolder(driver.DataDirectory));
        // The switch and path are set before the scene loads, because the line logged on waking
        // must already be queued to become the first line of the file.
        global::Logger.Config.EnableFileLogging = true;
        global::Logger.Config.LogFilePath = "logs/game.log";
        driver.LoadScene("LoginScene", scene => scene.Add(new SceneObject("Logger")).AddComponent(new global::Logger()));
        driver.Tick();
        global::Logger.LogError("broken");
        // The second tick writes to a file that already exists. Finding two lines afterwards shows
        // that draining appends and does not overwrite.
        driver.Tick();

        Assert.Equal(0, global::Logger.QueuedLineCount);
        var lines = File.ReadAllLines(Path.Combine(driver.DataDirectory, "logs", "game.log"));
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("I <color=#00FF00>[Logger.Awake]", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("E <color=#ff0000>[LoggerTests.", lines[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../escaped.log")]
    [InlineData("logs/../../escaped.log")]
    [InlineData("/tmp/lumora-escaped.log")]
    public void FileLogging_RefusesPathsOutsideTheDataFolder_AndKeepsTheLines(string path)
    {
        // The data folder sits one level below the driver's directory, so a path that climbs out
        // of it would land where the test can look for the file.
        var inside = Path.Combine(driver.DataDirectory, "data");
        driver.Host.Services.Set(new PrivateDataFolder(inside));
        global::Logger.Config.EnableFileLogging = true;
        global::Logger.Config.LogFilePath = path;
        global::Logger.Log("secret");

        global::Logger.ProcessLogQueue();

        // A refused path must not cost any lines: they stay queued until a usable path is set.
        Assert.Equal(1, global::Logger.QueuedLineCount);
        Assert.False(File.Exists(Path.Combine(driver.DataDirectory, "escaped.log")));
        Assert.False(File.Exists("/tmp/lumora-escaped.log"));
        Assert.True(driver.LogContains("is not inside the private data folder"));
    }

    [Fact]
    public void ResolveLogFilePath_AcceptsFullPathsInsideTheFolderOnly()
    {
        var folder = new PrivateDataFolder(driver.DataDirectory);
        var inside = Path.Combine(driver.DataDirectory, "game.log");

        Assert.Equal(inside, global::Logger.ResolveLogFilePath(folder, inside));
        // The folder itself is inside the boundary but is not a file name, so it is refused.
        Assert.Null(global::Logger.ResolveLogFilePath(folder, driver.DataDirectory));
        // This path begins with the folder's full text yet lies beside it, so a plain prefix
        // comparison would wrongly accept it.
        Assert.Null(global::Logger.ResolveLogFilePath(folder, driver.DataDirectory + "-sibling/game.log"));
        Assert.Null(global::Logger.ResolveLogFilePath(folder, "logs/con.log/x"));
        Assert.Null(global::Logger.ResolveLogFilePath(folder, " "));
    }

    [Fact]
    public void FileLogging_WithoutADataFolder_KeepsTheLinesForLater()
    {
        EngineStatics.Reset();
        // This host is built without registering a PrivateDataFolder, so the logger has nowhere to
        // write and the first ProcessLogQueue call must leave the line waiting.
        _ = new GameHost(new HostOptions { WallClock = TestWallClock.CreateDefault() });
        AppInfo.IsDevelopmentBuild = true;
        global::Logger.Config.EnableFileLogging = true;
        global::Logger.Config.LogFilePath = "game.log";
        global::Logger.Log("early");
        global::Logger.ProcessLogQueue();
        Assert.Equal(1, global::Logger.QueuedLineCount);

        // Handing over the folder later is enough: the next call writes the line that was queued
        // before the folder was known.
        global::Logger.UseDataFolder(new PrivateDataFolder(driver.DataDirectory));
        global::Logger.ProcessLogQueue();

        Assert.Equal(0, global::Logger.QueuedLineCount);
        Assert.Contains("early -", File.ReadAllText(Path.Combine(driver.DataDirectory, "game.log")), StringComparison.Ordinal);
    }

    // Only the logger's own lines: the driver's services log start-up warnings of their own.
    private List<HeadlessDriver.LogEntry> LoggerLines() =>
        driver.Log.Where(entry => entry.Text.StartsWith("<color=", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The logger takes its tag from the calling member, so lines logged through here carry
    /// LoggerTests.LogAtLevel and not the name of the test.
    /// </summary>
    private static void LogAtLevel(int level, string message)
    {
        switch (level)
        {
            case 0:
                global::Logger.Log(message);
                break;
            case 1:
                global::Logger.LogWarning(message);
                break;
            default:
                global::Logger.LogError(message);
                break;
        }
    }

    /// <summary>
    /// Both Now and UtcNow add to the same count, so a read is noticed whichever one the logger
    /// uses. They give the same hour because the zone is UTC.
    /// </summary>
    private sealed class CountingClock : IWallClock
    {
        public int Reads { get; private set; }

        public DateTime Now
        {
            get
            {
                Reads++;
                return new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local);
            }
        }

        public DateTime UtcNow
        {
            get
            {
                Reads++;
                return new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);
            }
        }

        public TimeZoneInfo TimeZone => TimeZoneInfo.Utc;
    }
}
