/*
 * Checks the text LogProcessor builds for an entry, the limit on kept entries and the OnLog event
 * that passes each entry on. Tests log through the static LogProcessor and read the kept entries
 * back with Lines, which returns them oldest first. The driver supplies the clock behind the
 * timestamps; it is frozen, so whole lines can be compared.
 */
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.Time;

namespace Lumora.Game.Tests.Logger;

[Collection("Engine")]
public sealed class LogProcessorTests : IDisposable
{
    /// <summary>
    /// The device zone is three hours ahead of UTC, so an entry stamped with local time would read
    /// 17:07 instead of 14:07 and fail.
    /// </summary>
    private readonly HeadlessDriver driver = new HeadlessDriver(new HeadlessDriverOptions
    {
        Clock = new TestWallClock(new DateTime(2031, 5, 9, 14, 7, 3, 250, DateTimeKind.Utc), TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3")),
    }).WithGameStatics();

    public LogProcessorTests() => driver.Clock.IsFrozen = true;

    public void Dispose() => driver.Dispose();

    private static List<string> Lines() => LogProcessor.GetLogList().Entries.Select(entry => entry.Entry).ToList();

    [Fact]
    public void A_line_carries_the_utc_time_level_full_context_type_tag_and_message()
    {
        LogProcessor.Log("Game loaded", new GameManagerProbe(), LogType.Info, "GAME_READY");

        // The context appears as its full type name; for this nested probe that includes the
        // namespace and the enclosing class.
        Assert.Equal(
            "[2031/05/09 14:07:03:250] [Info] [" + typeof(GameManagerProbe).FullName + "] [GAME_READY] Game loaded",
            Assert.Single(Lines()));
    }

    /// <summary>
    /// A null tag and an empty one are treated alike: neither leaves an empty pair of brackets or
    /// an extra space.
    /// </summary>
    [Theory]
    [InlineData(LogType.Info, null, "[2031/05/09 14:07:03:250] [Info] plain")]
    [InlineData(LogType.Warning, "", "[2031/05/09 14:07:03:250] [Warning] plain")]
    [InlineData(LogType.Error, "FILE_DELETED", "[2031/05/09 14:07:03:250] [Error] [FILE_DELETED] plain")]
    public void Without_context_or_tag_only_their_brackets_are_left_out(LogType level, string? tag, string expected)
    {
        LogProcessor.Log("plain", null, level, tag);

        Assert.Equal(expected, Assert.Single(Lines()));
    }

    [Fact]
    public void The_time_is_written_in_the_invariant_form_whatever_the_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // In a .NET date format "/" stands for the culture's own separator, so formatting with
            // German settings would give 2031.01.02. The single-digit parts also show the zero
            // padding, with 6 milliseconds written as 006.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            driver.Clock.SetUtc(new DateTime(2031, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc));
            LogProcessor.Log("x", null, LogType.Info, null);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }

        Assert.StartsWith("[2031/01/02 03:04:05:006] ", Assert.Single(Lines()), StringComparison.Ordinal);
    }

    [Fact]
    public void Entry_201_drops_the_oldest_and_the_log_keeps_the_newest_200_in_order()
    {
        for (var i = 1; i <= 201; i++)
        {
            LogProcessor.Log("entry " + i, null, LogType.Info, null);
        }

        var lines = Lines();
        Assert.Equal(TarnwickLogger.MAX_LOG_ENTRIES_COUNT, lines.Count);
        // With 201 entries against a limit of 200 only "entry 1" is dropped, so the list runs from
        // "entry 2" to "entry 201".
        Assert.EndsWith("entry 2", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("entry 201", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void OnLog_gets_the_raw_values_after_the_entry_is_kept()
    {
        var context = new GameManagerProbe();
        var seen = new List<(string Message, object? Context, LogType Level, string? Tag, int Kept)>();
        // The handler notes the size of the log at the moment it is called: 1 means the entry was
        // stored before the event was raised, while the reverse order would give 0.
        LogProcessor.OnLog += (message, ctx, level, tag) => seen.Add((message, ctx, level, tag, LogProcessor.GetLogList().Entries.Count));

        LogProcessor.Log("Logging out", context, LogType.Warning, "LOGGING_OUT");

        var call = Assert.Single(seen);
        Assert.Equal("Logging out", call.Message);
        // Handlers receive the context object itself, not the type name that is written into the
        // entry.
        Assert.Same(context, call.Context);
        Assert.Equal(LogType.Warning, call.Level);
        Assert.Equal("LOGGING_OUT", call.Tag);
        Assert.Equal(1, call.Kept);
    }

    [Fact]
    public void The_tagged_log_is_written_in_release_builds_too()
    {
        AppInfo.IsDevelopmentBuild = false;

        LogProcessor.Log("Save file deleted", null, LogType.Info, "FILE_DELETED");

        Assert.EndsWith("[FILE_DELETED] Save file deleted", Assert.Single(Lines()), StringComparison.Ordinal);
    }

    [Fact]
    public void ClearLog_empties_the_list()
    {
        // A logger of its own keeps its own list, so clearing it here does not involve the static
        // LogProcessor.
        var logger = new TarnwickLogger();
        logger.Log("a", null, LogType.Info, null);

        logger.ClearLog();

        Assert.Empty(logger.GetLogList().Entries);
    }

    private sealed class GameManagerProbe
    {
    }
}
