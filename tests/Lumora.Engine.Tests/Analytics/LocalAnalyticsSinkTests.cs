/*
 * Checks how LocalAnalyticsSink records events as JSON lines in a size-capped file and as a fixed
 * ring in memory. The tests build a sink through the Sink helper on a test clock and a temporary
 * folder, call LogEvent and read the file straight back, so an event has to be on disk when
 * LogEvent returns. Trouble with the file reaches the warnings list, whose length tells one
 * skipped event from a file that was given up. The last test goes through EngineServices.Install
 * instead, to see when a sink gets a file at all.
 */
using System.Globalization;
using System.Text.Json;
using Lumora.Engine.Analytics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Tests.Storage;
using Lumora.Engine.Time;

namespace Lumora.Engine.Tests.Analytics;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because Dispose
/// resets static engine state that a parallel test could be using.
/// </summary>
[Collection("Engine")]
public sealed class LocalAnalyticsSinkTests : IDisposable
{
    private readonly TemporaryFolder temporary = new();
    /// <summary>
    /// The 250 ms matter: a time written in whole seconds would fail the equality check in the
    /// first test. The size tests never advance the clock, so their timestamps add the same length
    /// to every line.
    /// </summary>
    private readonly TestWallClock clock = new(new DateTime(2031, 5, 9, 14, 7, 3, 250, DateTimeKind.Utc));
    /// <summary>
    /// Filled through the warnings.Add delegate that Sink passes on. xUnit makes a new instance of
    /// the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> warnings = [];

    public void Dispose()
    {
        EngineStatics.Reset();
        temporary.Dispose();
    }

    private string FilePath => temporary.Combine("logs/" + LocalAnalyticsSink.FileName);

    /// <summary>
    /// Without a path the sink works in memory alone. The helper keeps no reference to what it
    /// builds, so two calls with one path act like two runs sharing a file.
    /// </summary>
    private LocalAnalyticsSink Sink(string? path = null, int memory = LocalAnalyticsSink.DefaultMemoryCapacity, long cap = LocalAnalyticsSink.DefaultFileCapBytes) =>
        new(clock, path, memory, cap, warnings.Add);

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_parameters()
    {
        var sink = Sink(FilePath);

        sink.LogEvent("store_item_click_chest", [new AnalyticsParameter("price", "100"), new AnalyticsParameter("quantity", "1")]);
        clock.Advance(TimeSpan.FromSeconds(2));
        sink.LogEvent("loading_start", []);

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        using (var first = JsonDocument.Parse(lines[0]))
        {
            var root = first.RootElement;
            Assert.Equal("store_item_click_chest", root.GetProperty("name").GetString());
            Assert.Equal(new DateTime(2031, 5, 9, 14, 7, 3, 250, DateTimeKind.Utc), root.GetProperty("time").GetDateTime().ToUniversalTime());
            Assert.Equal("100", root.GetProperty("parameters").GetProperty("price").GetString());
            Assert.Equal("1", root.GetProperty("parameters").GetProperty("quantity").GetString());
        }

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("loading_start", second.RootElement.GetProperty("name").GetString());
        // An event without parameters still has to write an empty object, since GetProperty throws
        // when the key is missing.
        Assert.Empty(second.RootElement.GetProperty("parameters").EnumerateObject());
        Assert.Empty(warnings);
    }

    [Fact]
    public void Quotes_and_line_breaks_in_values_stay_inside_their_line()
    {
        var sink = Sink(FilePath);

        sink.LogEvent("game_feedback", [new AnalyticsParameter("text", "say \"hi\"\nthen {go}")]);

        // The line feed has to be escaped inside the JSON string. A raw one would split the
        // record, and Assert.Single would see two lines.
        var line = Assert.Single(File.ReadAllLines(FilePath));
        using var document = JsonDocument.Parse(line);
        Assert.Equal("say \"hi\"\nthen {go}", document.RootElement.GetProperty("parameters").GetProperty("text").GetString());
    }

    [Fact]
    public void A_new_sink_appends_to_the_file_of_an_earlier_run()
    {
        Sink(FilePath).LogEvent("session_pause", []);
        // The second sink meets a file that already has content; opening it with truncation would
        // leave session_resume as the sole line.
        Sink(FilePath).LogEvent("session_resume", []);

        var names = File.ReadAllLines(FilePath).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.Equal(["session_pause", "session_resume"], names);
    }

    [Fact]
    public void At_the_cap_the_oldest_half_of_the_lines_is_dropped_and_the_file_stays_under_it()
    {
        const long cap = 4096;
        var sink = Sink(FilePath, cap: cap);
        var sizes = new List<long>();
        for (var i = 0; i < 200; i++)
        {
            // Padding to three digits keeps the lines equally long and lets name[^3..] read the
            // number back.
            sink.LogEvent("move_to_node_" + i.ToString("D3", CultureInfo.InvariantCulture), []);
            sizes.Add(new FileInfo(FilePath).Length);
        }

        Assert.All(sizes, size => Assert.True(size <= cap, "file grew to " + size + " bytes"));
        // Zip pairs each size with the one before it, First being the later, so a single shrinking
        // step proves that a drop took place. Without this, the cap check would also pass if all
        // 200 lines simply fitted.
        Assert.Contains(sizes.Skip(1).Zip(sizes), pair => pair.First < pair.Second);

        // What remains is contiguous and ends with the newest event.
        var numbers = File.ReadAllLines(FilePath)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
            .Select(name => int.Parse(name[^3..], CultureInfo.InvariantCulture))
            .ToList();
        // With 30 lines left, for example, the expected range is 170 to 199.
        Assert.Equal(Enumerable.Range(200 - numbers.Count, numbers.Count), numbers);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void The_first_drop_keeps_exactly_the_newer_half()
    {
        // Lines of one fixed length make the count exact: the cap holds 10 of them, the 11th drops 5.
        var sink = Sink(FilePath, cap: 1024);
        var oneLine = 0L;
        var written = 0;
        // The first size is the length of one line. As long as nothing is dropped, the file is
        // exactly oneLine * written bytes, so a smaller size marks the write that caused the first
        // drop and ends the loop.
        while (true)
        {
            sink.LogEvent("evt_" + written.ToString("D2", CultureInfo.InvariantCulture), [new AnalyticsParameter("pad", new string('x', 60))]);
            written++;
            var size = new FileInfo(FilePath).Length;
            oneLine = oneLine == 0 ? size : oneLine;
            if (size < oneLine * written)
            {
                break;
            }
        }

        var capacity = (int)(1024 / oneLine);
        Assert.Equal(capacity + 1, written);
        var names = File.ReadAllLines(FilePath).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()).ToList();
        // The kept half is rounded down. With a capacity of 7, the eighth write drops evt_00 to
        // evt_03 and leaves 7 / 2 = 3 old lines plus the new one: Range(4, 4), which is evt_04 to
        // evt_07.
        var expected = Enumerable.Range(capacity - (capacity / 2), (capacity / 2) + 1)
            .Select(i => "evt_" + i.ToString("D2", CultureInfo.InvariantCulture));
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// With 8 caps the earlier file passes 32,768 bytes, which takes 863 lines; with 400 it passes
    /// 1.6 MB.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(400)]
    public void A_file_far_past_the_cap_keeps_only_whole_lines_of_its_tail_within_half_the_cap(int caps)
    {
        // An earlier file many caps long, its lines numbered; the first read would hold all of it.
        const long cap = 4096;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var lineCount = 0;
        using (var earlier = new StreamWriter(FilePath))
        {
            while (earlier.BaseStream.Length < caps * cap)
            {
                earlier.Write("{\"name\":\"old_" + lineCount.ToString("D6", CultureInfo.InvariantCulture) + "\",\"parameters\":{}}\n");
                // Flush moves the writer's buffer into the stream. Without it BaseStream.Length
                // would lag behind and the file would overshoot the wanted size.
                earlier.Flush();
                lineCount++;
            }
        }

        // One event on a fresh sink must be enough to trim the file, so the sink has to take the
        // length it finds on disk into account and not just the bytes it wrote itself.
        Sink(FilePath, cap: cap).LogEvent("newest", []);

        var lines = File.ReadAllLines(FilePath);
        Assert.True(new FileInfo(FilePath).Length <= cap, "the file kept " + new FileInfo(FilePath).Length + " bytes");
        Assert.Equal("newest", JsonDocument.Parse(lines[^1]).RootElement.GetProperty("name").GetString());
        // Parsing throws on a fragment, so a cut in the middle of a line would show up here. The
        // slice leaves out the new event, whose name carries no number.
        var numbers = lines[..^1]
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
            .Select(name => int.Parse(name[4..], CultureInfo.InvariantCulture))
            .ToList();
        // An old line is 38 bytes with its line feed, so half of the 4096 holds at most 2048 / 38
        // = 53 whole lines.
        Assert.InRange(numbers.Count, 1, (int)(cap / 2 / 38));
        Assert.Equal(Enumerable.Range(lineCount - numbers.Count, numbers.Count), numbers);
        Assert.Empty(warnings);
    }

    [Fact]
    public void An_event_larger_than_the_cap_stays_out_of_the_file_and_the_next_one_goes_in()
    {
        // A text of 2000 characters cannot fit in 1024 bytes even when the file is empty, so that
        // event costs one warning and is skipped. Unlike a failed write, this leaves the file in
        // use, and memory receives both events.
        var sink = Sink(FilePath, cap: 1024);

        sink.LogEvent("game_feedback", [new AnalyticsParameter("text", new string('x', 2000))]);
        sink.LogEvent("good_feedback", []);

        Assert.Single(warnings);
        Assert.Contains("\"good_feedback\"", Assert.Single(File.ReadAllLines(FilePath)), StringComparison.Ordinal);
        Assert.Equal(2, sink.RecentEvents().Length);
    }

    [Fact]
    public void Memory_keeps_the_newest_events_oldest_first_in_a_fixed_ring()
    {
        var sink = Sink(memory: 3);

        for (var i = 1; i <= 5; i++)
        {
            sink.LogEvent("e" + i, [new AnalyticsParameter("n", i.ToString(CultureInfo.InvariantCulture))]);
        }

        // Five events in a ring of three push out e1 and e2, while ReceivedCount still includes
        // them.
        var recent = sink.RecentEvents();
        Assert.Equal(["e3", "e4", "e5"], recent.Select(e => e.Name));
        Assert.Equal("5", Assert.Single(recent[^1].Parameters).Value);
        Assert.Equal("e5", sink.LastEvent?.Name);
        Assert.Equal(5, sink.ReceivedCount);
        Assert.Null(sink.FilePath);

        sink.ClearMemory();
        Assert.Empty(sink.RecentEvents());
        Assert.Null(sink.LastEvent);
    }

    [Fact]
    public void The_sink_keeps_its_own_copy_of_the_parameters()
    {
        var sink = Sink();
        var parameters = new List<AnalyticsParameter> { new("difficulty", "Easy") };

        sink.LogEvent("answer_correct_math", parameters);
        // Replaces an element of the caller's list after logging; a sink that held on to the list
        // itself would now report Hard.
        parameters[0] = new AnalyticsParameter("difficulty", "Hard");

        Assert.Equal("Easy", Assert.Single(sink.RecentEvents()).Parameters[0].Value);
    }

    [Fact]
    public void An_unwritable_file_is_given_up_with_one_warning_and_memory_goes_on()
    {
        // A folder where the file should be: the append fails.
        Directory.CreateDirectory(FilePath);
        var sink = Sink(FilePath);

        sink.LogEvent("a", []);
        sink.LogEvent("b", []);

        // The second event would fail in the same way, so a single warning shows that the sink
        // stops trying the file after the first failure.
        Assert.Single(warnings);
        Assert.Contains("kept in memory only", warnings[0], StringComparison.Ordinal);
        Assert.Equal(["a", "b"], sink.RecentEvents().Select(e => e.Name));
    }

    [Fact]
    public void A_drop_is_a_whole_replacement_that_leaves_only_the_file()
    {
        var sink = Sink(FilePath, cap: 1024);
        // 40 lines with 60 bytes of padding come to more than 2,400 bytes, so the 1024-byte cap
        // forces at least one drop, and a leftover temporary file would appear in the folder
        // listing.
        for (var i = 0; i < 40; i++)
        {
            sink.LogEvent("evt_" + i.ToString("D2", CultureInfo.InvariantCulture), [new AnalyticsParameter("pad", new string('x', 60))]);
        }

        Assert.Equal([LocalAnalyticsSink.FileName], Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_drop_that_cannot_be_written_keeps_the_old_file_and_gives_the_file_up_with_one_warning()
    {
        var sink = Sink(FilePath, cap: 1024);
        // Two lines of more than 600 bytes cannot share 1024 bytes, so the second event is bound
        // to need a drop.
        sink.LogEvent("first", [new AnalyticsParameter("pad", new string('x', 600))]);
        var before = File.ReadAllBytes(FilePath);
        // A folder where the drop writes its new content first.
        Directory.CreateDirectory(Path.Join(FilePath + ".tmp", "blocker"));

        // The blocker keeps the .tmp folder from being empty, so a plain non-recursive delete
        // cannot clear it out of the way either.
        sink.LogEvent("second", [new AnalyticsParameter("pad", new string('x', 600))]);
        sink.LogEvent("third", []);

        // The third event is short enough to fit beside the first, so unchanged bytes show that
        // the whole file was given up and not just the one drop.
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Single(warnings);
        Assert.Contains("kept in memory only", warnings[0], StringComparison.Ordinal);
        Assert.Equal(["first", "second", "third"], sink.RecentEvents().Select(e => e.Name));
    }

    [Fact]
    public void Engine_services_install_a_file_sink_only_when_a_log_folder_is_given()
    {
        Directory.CreateDirectory(temporary.Combine("content"));
        var withoutLogs = new GameHost(new HostOptions { WallClock = clock });
        EngineServices.Install(withoutLogs, new EngineServicesOptions { ContentRoot = temporary.Combine("content"), DataDirectory = temporary.Combine("data") });
        var memoryOnly = Assert.IsType<LocalAnalyticsSink>(withoutLogs.Services.Get<IAnalyticsSink>());
        Assert.Null(memoryOnly.FilePath);

        var withLogs = new GameHost(new HostOptions { WallClock = clock });
        EngineServices.Install(withLogs, new EngineServicesOptions
        {
            ContentRoot = temporary.Combine("content"),
            DataDirectory = temporary.Combine("data"),
            LogDirectory = temporary.Combine("logs"),
        });
        var toFile = Assert.IsType<LocalAnalyticsSink>(withLogs.Services.Get<IAnalyticsSink>());
        // GetFullPath evens out the separators, which the "logs/" prefix can leave mixed on
        // Windows, so that both paths compare in one form.
        Assert.Equal(Path.GetFullPath(FilePath), toFile.FilePath);
        Assert.False(File.Exists(FilePath), "nothing is written before the first event");

        toFile.LogEvent("loading_start", []);
        Assert.True(File.Exists(FilePath));
    }
}
