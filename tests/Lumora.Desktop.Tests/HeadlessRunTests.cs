/*
 * Starts Lumora.dll in a child process for each case, headless and on a data folder the test
 * names, then judges the run by its exit code, its output and the files it leaves. Tests go
 * through Run or RunWithOutput, which start the process, drain both its streams and wait for its
 * end. The signal test calls Start itself, because it has to act while the process is alive. Each
 * test works under its own temporary root, since xUnit builds a new instance for each case, and
 * Dispose removes it afterwards.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The built executable run headless on a temporary data folder: only the real process shows its exit
/// code, what reached standard error and the files it left.
/// </summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The checks that no save exists would also pass if this name were wrong; the first test,
    /// which demands the file, is what ties it to the real name.
    /// </summary>
    private const string SaveFileName = "tarnwick_Lumora.dat";
    private const int SIGTERM = 15;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    private readonly string root = Directory.CreateTempSubdirectory("lumora-run-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_log_file_that_cannot_be_written_costs_the_log_and_nothing_else()
    {
        var data = Path.Combine(root, "data");
        // A folder sitting at the log's own path makes opening it as a file fail whoever runs the
        // test, which permission bits would not do for an administrator.
        Directory.CreateDirectory(Path.Combine(data, "logs", "lumora.log"));

        // The save is applied at about tick 240 (see the stats test below), so 300 frames carry
        // the run past its start-up and the quit has something to save.
        var run = Run("--headless", "--frames", "300", "--data-dir", data);

        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(Path.Combine(data, SaveFileName)), "The quit saved nothing. " + run.Error);
        // The game's own warnings of a first start reach standard error too; the log's failure is told once.
        Assert.Single(run.ErrorLines, line => line.StartsWith("cannot write the log file " + Path.Combine(data, "logs", "lumora.log") + ": ", StringComparison.Ordinal));
        Assert.DoesNotContain(run.ErrorLines, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    // "/proc" stands for a folder that nobody may write in, the owner of the process included.
    [Theory]
    [InlineData("file", "file")]
    [InlineData("file", "file/tarnwick")]
    [InlineData(null, "/proc")]
    [InlineData(null, "/proc/lumora")]
    public void An_unusable_data_folder_is_one_line_and_exit_code_2(string? fileInTheWay, string dataFolder)
    {
        // A plain file placed here blocks the data folder either at its own path ("file") or as
        // its parent ("file/tarnwick"). The "/proc" rows pass null because they need nothing
        // prepared.
        if (fileInTheWay is not null)
        {
            File.WriteAllText(Path.Combine(root, fileInTheWay), "in the way");
        }

        var data = Path.IsPathRooted(dataFolder) ? dataFolder : Path.Combine(root, dataFolder);

        var run = Run("--headless", "--frames", "30", "--data-dir", data);

        Assert.Equal(2, run.ExitCode);
        // Assert.Single fails on no line as well as on two, so a stack trace after the message
        // would break the test.
        var message = Assert.Single(run.ErrorLines);
        Assert.StartsWith("cannot use the data folder " + data + ": ", message);
    }

    [Fact]
    public async Task A_termination_signal_during_the_start_up_ends_the_run_cleanly_without_a_save()
    {
        // The data folder is the first thing the run makes, so once it is there the start-up is under way.
        var data = Path.Combine(root, "data");
        // The frame count is far beyond what the start-up needs, so that the signal and not the
        // last frame ends this run.
        using var process = Start("--headless", "--frames", "100000", "--data-dir", data);
        // Reading begins at once so that a full pipe cannot stall the child; the task completes
        // when the stream closes, which is why it is awaited only once the process has ended.
        var error = process.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        // The loop ends on the folder, on an early death of the process or on the timeout, and the
        // assertion after it tells the first from the other two. The short delay keeps the signal
        // close to the beginning of the start-up.
        while (!Directory.Exists(data) && !process.HasExited && waited.Elapsed < RunTimeout)
        {
            await Task.Delay(1);
        }

        // The error text is awaited only if the process has exited: on a live one the read would
        // not finish and the test would hang instead of failing.
        Assert.True(Directory.Exists(data), "The run never made its data folder. " + (process.HasExited ? await error : ""));
        // kill returns 0 when the signal was sent and -1 when it was not, for instance because the
        // process is already gone.
        Assert.Equal(0, kill(process.Id, SIGTERM));
        var exited = WaitForExit(process);

        Assert.True(exited, "The run went on after the signal.");
        // A process that SIGTERM kills by default is reported by .NET as 128 + 15 = 143, so 0
        // shows that the game handled the signal and ended itself.
        Assert.Equal(0, process.ExitCode);
        Assert.False(File.Exists(Path.Combine(data, SaveFileName)), "The start-up saved.");

        // At most the game's own word that it saves nothing during its start-up: no failure, no trace.
        var lines = (await error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, line => Assert.Contains("The game is still starting up; nothing is saved yet.", line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_last_save_that_cannot_be_written_ends_the_run_with_exit_code_3_and_says_why()
    {
        // The save's place is taken by a folder: the start-up begins a new game, the quit save fails.
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(data, SaveFileName));

        var run = Run("--headless", "--frames", "900", "--data-dir", data);

        Assert.Equal(3, run.ExitCode);
        // Only the last line is compared, because warnings from the start-up may stand before it.
        Assert.StartsWith("The file \"" + SaveFileName + "\" could not be saved: ", run.ErrorLines[^1], StringComparison.Ordinal);
        // The settings live in a file of their own, and the failed save must not keep them from
        // being written.
        Assert.True(File.Exists(Path.Combine(data, "tarnwick_Lumora_Settings.dat")), "The settings were not saved either. " + run.Error);
    }

    [Fact]
    public void A_headless_run_with_stats_times_its_ticks_with_the_layout_and_draw_list_and_says_how_it_measured()
    {
        var run = RunWithOutput("--headless", "--frames", "120", "--stats", "--data-dir", Path.Combine(root, "data"));

        Assert.Equal(0, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first two lines are checked by position, the later ones wherever they stand.
        Assert.Equal("frames: 120", lines[0]);
        // The splash's sky and title are laid out and put in the draw list every tick, so no tick is free.
        var update = System.Text.RegularExpressions.Regex.Match(lines[1], @"^update ms: median (\d+\.\d{3}), p99 (\d+\.\d{3})$");
        Assert.True(update.Success, run.Output);
        // The figure has three decimals, so above zero means a median of at least 0.001 ms after
        // rounding. Parsing is culture-invariant because the pattern demands a dot.
        Assert.True(double.Parse(update.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, run.Output);
        Assert.Contains(lines, line => line.StartsWith("time to first tick ms: ", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("frames measured: ", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("gc collections gen0/gen1/gen2: run ", StringComparison.Ordinal));
        // Nothing is drawn headless, so no draw figures are claimed.
        Assert.DoesNotContain(lines, line => line.StartsWith("draw", StringComparison.Ordinal));
    }

    [Fact]
    public void Stats_name_the_frame_that_loads_the_start_scene_and_the_later_one_that_applies_the_save()
    {
        var run = RunWithOutput("--headless", "--frames", "300", "--stats", "--data-dir", Path.Combine(root, "data"));

        Assert.Equal(0, run.ExitCode);
        var ticks = new Dictionary<string, int>();
        foreach (var line in run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var marked = System.Text.RegularExpressions.Regex.Match(line, @"^marked frame: (.+): tick (\d+), update ms \d+\.\d{3}$");
            if (marked.Success)
            {
                // Add throws on a name it already holds, so a frame marked twice under one name
                // fails the test.
                ticks.Add(marked.Groups[1].Value, int.Parse(marked.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        // The splash's 3 s, then the start-up's 1 s delay before the save is applied.
        Assert.Equal(["save applied", "start scene load"], ticks.Keys.Order());
        // 3 s at 60 ticks a second is 180, with up to three ticks of slack.
        Assert.InRange(ticks["start scene load"], 180, 183);
        // The distance is measured from the scene load, so a late load does not eat into this
        // range: a load at 181 and a save at 242 give 61, which passes.
        Assert.InRange(ticks["save applied"] - ticks["start scene load"], 60, 62);
    }

    [Fact]
    public void A_stage_asked_for_on_the_command_line_is_played_after_the_start_up_to_its_first_turn()
    {
        var data = Path.Combine(root, "data");

        var run = Run("--headless", "--frames", "600", "--data-dir", data, "--stage", "0");

        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(Path.Combine(data, "logs", "lumora.log"));
        // The space after the name keeps "stage_loading_start_1" from matching a longer one such
        // as "stage_loading_start_10".
        var loading = log.IndexOf("stage_loading_start_1 ", StringComparison.Ordinal);
        var start = log.IndexOf("stage_start_story_1 ", StringComparison.Ordinal);
        var turn = log.IndexOf("[StageState] Turnstate entered", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text. Once loading is at least 0, the two strict
        // comparisons also catch a missing start or turn.
        Assert.True(loading >= 0 && start > loading && turn > start, "The stage did not load, start and reach its turn state in that order. " + run.Error);
        var analytics = File.ReadAllText(Path.Combine(data, "logs", "analytics.jsonl"));
        Assert.Contains("stage_loading_start_1", analytics, StringComparison.Ordinal);
        Assert.Contains("stage_start_story_1", analytics, StringComparison.Ordinal);
        Assert.DoesNotContain(run.ErrorLines, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_id_no_stage_has_is_one_line_and_exit_code_2()
    {
        var data = Path.Combine(root, "data");

        var run = Run("--headless", "--frames", "30", "--data-dir", data, "--stage", "99");

        Assert.Equal(2, run.ExitCode);
        var message = Assert.Single(run.ErrorLines);
        Assert.Equal("There is no stage with the id 99 to open after the start-up; the stage ids are 0, 1, 2, 3.", message);
        Assert.False(File.Exists(Path.Combine(data, SaveFileName)));
    }

    private static (int ExitCode, string Error, string[] ErrorLines) Run(params string[] arguments)
    {
        var run = RunWithOutput(arguments);
        return (run.ExitCode, run.Error, run.ErrorLines);
    }

    /// <summary>
    /// Gives the exit code and both streams of a finished run; a run that outlasts the timeout is
    /// killed and fails the test.
    /// </summary>
    private static (int ExitCode, string Output, string Error, string[] ErrorLines) RunWithOutput(params string[] arguments)
    {
        using var process = Start(arguments);
        // One stream is read in the background while the other is read here. Read one after the
        // other, the child could block on the full pipe of the second while this side waits for
        // the first to close.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(WaitForExit(process), "The run did not end in time.");
        var text = error.Result;
        // The text ends in a line break, which would leave an empty last piece; dropping empty
        // pieces lets one printed line count as exactly one.
        return (process.ExitCode, output, text, text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // The game's own build sits beside these tests, content folder and all.
    private static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumora.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }

    /// <summary>
    /// Prefers the dotnet that runs these tests, so that the game gets the same host. Under another
    /// test runner it falls back to DOTNET_HOST_PATH and then to the dotnet found on the path.
    /// </summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    private static bool WaitForExit(Process process)
    {
        if (process.WaitForExit(RunTimeout))
        {
            return true;
        }

        // Children are killed too, so that nothing keeps writing under the root while Dispose
        // deletes it.
        process.Kill(entireProcessTree: true);
        return false;
    }

    /// <summary>
    /// Process.Kill would send SIGKILL on Unix, which no process can handle, so the signal goes
    /// through the C library. This ties the signal test to Unix-like systems.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
