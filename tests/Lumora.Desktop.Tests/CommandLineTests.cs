/*
 * Feeds argument arrays to CommandLine.Parse and checks either the parsed values or the
 * CommandLineException that refuses them. The cases fix the flag formats, the combinations that
 * exclude each other and the values left null when a flag is absent. The last tests resolve the
 * data and log folders through a lookup function passed in, so the results do not depend on the
 * environment variables of the machine running them.
 */
using System.Numerics;
using Lumora.Desktop;

namespace Lumora.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ParsesEveryFlag()
    {
        var parsed = CommandLine.Parse(["--headless", "--frames", "600", "--data-dir", "run", "--stats", "--uncapped", "--scene", "02 - HomeMenu"]);

        Assert.True(parsed.Headless);
        Assert.Equal("02 - HomeMenu", parsed.Scene);
        Assert.Equal(600, parsed.Frames);
        // A relative folder is made absolute against the current directory during parsing, so the
        // expected value is built the same way.
        Assert.Equal(Path.GetFullPath("run"), parsed.DataDirectory);
        Assert.True(parsed.Stats);
        Assert.True(parsed.Uncapped);
    }

    [Fact]
    public void TapsAreKeptInTheOrderGiven()
    {
        // A tap reads FRAME:X:Y, so the first one presses at (300, 1158) on frame 420. Coordinates
        // may have a fraction; the decimal sign is a point.
        var parsed = CommandLine.Parse(["--stage", "0", "--tap", "420:300:1158", "--tap", "520:540.5:1000"]);

        Assert.Equal([new ScriptedTap(420, 300f, 1158f), new ScriptedTap(520, 540.5f, 1000f)], parsed.Taps);
    }

    /// <summary>
    /// In order: no Y, a frame below 1, a frame that is no number, and a coordinate that is no
    /// number.
    /// </summary>
    [Theory]
    [InlineData("420:300")]
    [InlineData("0:10:10")]
    [InlineData("x:10:10")]
    [InlineData("5:a:10")]
    public void AMalformedTapIsAnError(string value) =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--tap", value]));

    [Fact]
    public void DragsAreKeptInTheOrderGivenWithEveryPoint()
    {
        // A drag is a frame followed by X:Y pairs, so the seven numbers of the first one make
        // three points. The tap between the drags goes to its own list and does not disturb their
        // order.
        var parsed = CommandLine.Parse(["--stage", "1", "--drag", "600:540:1346:410.5:1421:410:1571", "--tap", "700:1:2", "--drag", "900:1:2:3:4"]);

        Assert.Equal([600, 900], parsed.Drags.Select(d => d.Frame));
        Assert.Equal([new Vector2(540f, 1346f), new Vector2(410.5f, 1421f), new Vector2(410f, 1571f)], parsed.Drags[0].Points);
        Assert.Equal([new Vector2(1f, 2f), new Vector2(3f, 4f)], parsed.Drags[1].Points);
        Assert.Single(parsed.Taps);
    }

    /// <summary>
    /// In order: a single point, an X left without its Y, frame 0, a coordinate that is no number,
    /// and NaN. NaN needs its own refusal because .NET's float parsing accepts it as a number.
    /// </summary>
    [Theory]
    [InlineData("600:540:1346")]
    [InlineData("600:540:1346:410")]
    [InlineData("0:1:2:3:4")]
    [InlineData("600:1:2:3:y")]
    [InlineData("600:1:2:3:NaN")]
    public void AMalformedDragIsAnError(string value)
    {
        var refused = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--drag", value]));

        // The message is checked as well, so a refusal for some unrelated reason does not pass.
        Assert.Contains("--drag takes FRAME:X1:Y1:X2:Y2...", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_needs_no_frame_count_for_its_screenshot_and_a_recording_takes_taps()
    {
        // The replay gets a screenshot without --frames, which is accepted here, while the cases
        // below show a recording refused for the same omission.
        var replay = CommandLine.Parse(["--headless", "--replay", "stage0.recording", "--screenshot", "end.png"]);
        var record = CommandLine.Parse(["--stage", "0", "--record", "out.recording", "--tap", "420:540:1806"]);

        Assert.Equal(Path.GetFullPath("stage0.recording"), replay.ReplayPath);
        Assert.Null(replay.RecordPath);
        Assert.Equal(Path.GetFullPath("out.recording"), record.RecordPath);
        Assert.Single(record.Taps);
    }

    /// <summary>
    /// The first string is the expected part of the message; the rest are gathered into args as the
    /// command line. Each case breaks one rule, so the fragment shows which rule refused it.
    /// </summary>
    [Theory]
    [InlineData("--record and --replay exclude each other", "--record", "a", "--replay", "b")]
    [InlineData("a headless run has none", "--headless", "--record", "a")]
    [InlineData("give no --stage or --scene with it", "--replay", "a", "--stage", "0")]
    [InlineData("give no --stage or --scene with it", "--replay", "a", "--scene", "02 - HomeMenu")]
    [InlineData("give no --tap or --drag with it", "--replay", "a", "--tap", "5:1:1")]
    [InlineData("give no --tap or --drag with it", "--replay", "a", "--drag", "5:1:1:2:2")]
    [InlineData("--screenshot needs --frames", "--record", "a", "--screenshot", "b.png")]
    [InlineData("--replay needs a value", "--replay")]
    public void Flags_a_replay_or_a_recording_cannot_take_are_errors(string reason, params string[] args)
    {
        var refused = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stage 0 is a valid id, unlike frame count 0, which is refused below.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("3", 3)]
    [InlineData("12", 12)]
    public void TheStageFlagTakesAStageId(string value, int id)
    {
        var parsed = CommandLine.Parse(["--headless", "--stage", value]);

        Assert.Equal(id, parsed.Stage);
        Assert.Null(parsed.Scene);
    }

    [Fact]
    public void NoFlagsRunsWindowedUntilQuit()
    {
        var parsed = CommandLine.Parse([]);

        Assert.False(parsed.Headless);
        Assert.Null(parsed.Frames);
        Assert.Null(parsed.DataDirectory);
        Assert.Null(parsed.Scene);
        // Null, not 0, has to mean that no stage was given, since 0 is itself a stage id.
        Assert.Null(parsed.Stage);
        Assert.False(parsed.Stats);
        Assert.False(parsed.Uncapped);
    }

    /// <summary>
    /// A flag that needs a value does not take a following flag as that value, so "--frames
    /// --stats" is refused. Switches take no "=1" form, a blank scene name counts as missing, and
    /// --stage and --scene exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--stats")]
    [InlineData("--data-dir")]
    [InlineData("--fullscreen")]
    [InlineData("--scene")]
    [InlineData("--scene", " ")]
    [InlineData("--scene", "--headless")]
    [InlineData("--uncapped=1")]
    [InlineData("--frames", "--uncapped")]
    [InlineData("--stage")]
    [InlineData("--stage", "-1")]
    [InlineData("--stage", "one")]
    [InlineData("--stage", "1.5")]
    [InlineData("--stage", "--headless")]
    [InlineData("--stage", "1", "--scene", "02 - HomeMenu")]
    public void MalformedArgumentsAreRefused(params string[] args) =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

    /// <summary>
    /// An unset, empty or relative variable falls back to the folder under HOME; only an absolute
    /// path is used. The third case has a relative data path and an empty state path, and so
    /// expects the same folders as the first.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/ann/.local/share/tarnwick/Lumora", "/home/ann/.local/state/tarnwick/Lumora")]
    [InlineData("/xdg/data", "/xdg/state", "/xdg/data/tarnwick/Lumora", "/xdg/state/tarnwick/Lumora")]
    [InlineData("relative/data", "", "/home/ann/.local/share/tarnwick/Lumora", "/home/ann/.local/state/tarnwick/Lumora")]
    public void DefaultFoldersFollowTheXdgVariablesElseTheHomeFolder(string? dataHome, string? stateHome, string data, string logs)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_DATA_HOME"] = dataHome, ["XDG_STATE_HOME"] = stateHome };
        var parsed = CommandLine.Parse([]);

        Assert.Equal(data, parsed.ResolveDataDirectory(name => environment.GetValueOrDefault(name)));
        Assert.Equal(logs, parsed.ResolveLogDirectory(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void AGivenDataFolderHoldsTheLogsToo()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lumora-run");
        var parsed = CommandLine.Parse(["--data-dir", folder]);

        // The lookup answers "/ignored" to any name, so a result built from an environment
        // variable would show it and fail the comparison.
        Assert.Equal(folder, parsed.ResolveDataDirectory(_ => "/ignored"));
        Assert.Equal(Path.Combine(folder, "logs"), parsed.ResolveLogDirectory(_ => "/ignored"));
    }
}
