/*
 * Tests the way of an event through FirebaseEventsManager.EventEmitter: the name is cut to the
 * limit, the event goes to the current sink, and a development build also echoes the name to the
 * log. Tests look at both ends, the sink's recent events and the driver's log. UseSink replaces
 * the sink for the static manager, and IsDevelopmentBuild is static as well, so the constructor
 * sets it for each test.
 */
using System.Text.Json;
using Lumora.Engine.Analytics;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Firebase;

namespace Lumora.Game.Tests.Analytics;

[Collection("Engine")]
public sealed class FirebaseEventsManagerTests : IDisposable
{
    /// <summary>
    /// Exactly 40 characters, the longest name that passes uncut; the test checks the length first
    /// so that an edit here cannot quietly weaken it.
    /// </summary>
    private const string FortyChars = "stage_start_story_0123456789abcdefghijkl";

    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();

    public FirebaseEventsManagerTests() => AppInfo.IsDevelopmentBuild = true;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Looked up in the host's services on each use. A test that gives the manager another sink
    /// through UseSink will not see its events here.
    /// </summary>
    private LocalAnalyticsSink Sink => Assert.IsType<LocalAnalyticsSink>(driver.Host.Services.Get<IAnalyticsSink>());

    [Fact]
    public void A_name_of_41_characters_is_sent_and_echoed_as_its_first_40_and_one_of_40_is_unchanged()
    {
        Assert.Equal(40, FortyChars.Length);

        // The 41st character is dropped, so both calls arrive under the same name. The echo must
        // show the cut name too, or the log would disagree with what was sent.
        FirebaseEventsManager.EventEmitter(FortyChars + "m");
        FirebaseEventsManager.EventEmitter(FortyChars);

        Assert.Equal([FortyChars, FortyChars], Sink.RecentEvents().Select(e => e.Name));
        var echoes = driver.Log.Where(entry => entry.Text.Contains("[FirebaseEventsManager.EventEmitter]", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, echoes.Count);
        Assert.All(echoes, echo => Assert.Contains("<color=#FFFFFF>" + FortyChars + " -</color>", echo.Text, StringComparison.Ordinal));
    }

    [Fact]
    public void The_echo_is_blue_and_carries_the_name_only_while_the_sink_gets_the_parameters()
    {
        var difficulty = FirebaseDataFormatter.GenerateParameter("difficulty", "Easy");

        FirebaseEventsManager.EventEmitter(FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.ANSWERQUESTIONCORRECT, "math"), difficulty);

        var sent = Assert.Single(Sink.RecentEvents());
        Assert.Equal("answer_correct_math", sent.Name);
        Assert.Equal(difficulty, Assert.Single(sent.Parameters));
        var echo = Assert.Single(driver.Log, entry => entry.Text.Contains("answer_correct_math", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, echo.Level);
        Assert.StartsWith("<color=#1591EA>[FirebaseEventsManager.EventEmitter]</color>", echo.Text, StringComparison.Ordinal);
        // Parameter values go to the sink alone; the echo leaves them out.
        Assert.DoesNotContain("Easy", echo.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_overload_reaches_the_sink_and_no_parameters_means_an_empty_list()
    {
        var parameters = FirebaseDataFormatter.GenerateParameters(["Price", "Quantity"], ["100", "2"]);

        FirebaseEventsManager.EventEmitter(FirebaseConstants.LOADINGSTART);
        FirebaseEventsManager.EventEmitter("store_item_click_chest", parameters);
        // An explicit empty list must come out the same as the call without parameters, as an
        // empty list and not null.
        FirebaseEventsManager.EventEmitter(FirebaseConstants.LOADINGFINISH, []);

        var events = Sink.RecentEvents();
        Assert.Equal(["loading_start", "store_item_click_chest", "loading_finish"], events.Select(e => e.Name));
        Assert.Empty(events[0].Parameters);
        Assert.Equal([new AnalyticsParameter("price", "100"), new AnalyticsParameter("quantity", "2")], events[1].Parameters);
        Assert.Empty(events[2].Parameters);
    }

    [Fact]
    public void In_a_release_build_events_are_still_sent_but_not_echoed()
    {
        // Overrides the constructor's setting. Only the echo depends on the build; sending does
        // not.
        AppInfo.IsDevelopmentBuild = false;

        FirebaseEventsManager.EventEmitter(FirebaseConstants.SESSIONPAUSE);

        Assert.Equal("session_pause", Sink.LastEvent?.Name);
        Assert.False(driver.LogContains("session_pause"));
    }

    [Fact]
    public void Without_a_sink_the_event_is_only_echoed()
    {
        // With no sink set, emitting must neither throw nor skip the echo.
        FirebaseEventsManager.UseSink(null);

        FirebaseEventsManager.EventEmitter(FirebaseConstants.SESSIONRESUME);

        Assert.True(driver.LogContains("session_resume"));
    }

    [Fact]
    public void Events_reach_the_log_folder_file_as_json_lines()
    {
        var path = Path.Combine(driver.DataDirectory, "logs", LocalAnalyticsSink.FileName);
        // This sink writes to a file in the driver's own data folder and takes the place of the
        // one the manager was using.
        FirebaseEventsManager.UseSink(new LocalAnalyticsSink(driver.Clock, path));

        FirebaseEventsManager.EventEmitter("stage_start_story_1-2");
        FirebaseEventsManager.EventEmitter("answer_wrong_math", FirebaseDataFormatter.GenerateParameter("difficulty", "Hard"));

        // The file is read while the sink is still in use, so every event must have reached it by
        // the time EventEmitter returns, one line for each.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("answer_wrong_math", second.RootElement.GetProperty("name").GetString());
        // Parameters are stored as one JSON object with the parameter names as keys, not as a list
        // of pairs.
        Assert.Equal("Hard", second.RootElement.GetProperty("parameters").GetProperty("difficulty").GetString());
    }

    [Fact]
    public void A_cut_never_splits_a_surrogate_pair()
    {
        // The emoji takes two chars, the 40th and 41st. A plain cut at 40 would keep half of it,
        // so the cut steps back and leaves 39.
        var name = new string('a', 39) + "\U0001F600" + "tail";

        Assert.Equal(new string('a', 39), FirebaseEventsManager.FormattedEventName(name));
    }
}
