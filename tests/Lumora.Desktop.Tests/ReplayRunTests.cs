/*
 * Runs Lumora.dll as a child process with --replay or --record and checks its exit code, its error
 * text and its data folder. The winning replays are judged by the save, which ReadSave unwraps to
 * JSON, by the analytics log, and by facts taken from the question sets and the recording itself.
 * The refusal tests expect exit code 2 and, where they look, a data folder left as it was. Each
 * case has its own temporary root, which Dispose deletes, so replays that need an empty data
 * folder do not disturb one another.
 */
using System.Diagnostics;
using System.Text;
using Lumora.TestSupport;
using Newtonsoft.Json.Linq;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The built executable replaying recordings headless: the committed ones must still play to the results
/// they were made for, and a recording that cannot be replayed is refused before the run touches anything.
/// </summary>
public sealed class ReplayRunTests : IDisposable
{
    private const string SaveFileName = "tarnwick_Lumora.dat";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);

    private readonly string root = Directory.CreateTempSubdirectory("lumora-replay-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Each committed recording, the stage it wins, its right answers, whether it took every goal and walked
    // every node (stage 1's skips the gold at its dead end, which its sleeping time cannot also pay for), the
    // favourite category its questionnaire set (0: none asked), whether its first question was asked on the
    // word wheel (drawn from the questions tagged for it, and answered by a press held across many moves),
    // and an analytics event it must have sent.
    [Theory]
    [InlineData("stage0", 0, 1, true, true, 0, false, "answer_correct_sports")]
    [InlineData("stage1", 1, 3, false, false, 4, true, "player_type_explorer")]
    public void A_committed_recording_plays_headless_to_a_win_recorded_in_the_save(
        string name, int stageId, int correct, bool allGoals, bool boardCompleted, int favourite, bool wordWheel, string sent)
    {
        var data = Path.Combine(root, "data");

        var run = Run("--headless", "--replay", RepositoryFolder.Combine("tests/replays/" + name + ".recording"), "--data-dir", data);

        // Written as a condition instead of an equality so that the child's error text appears in
        // the failure.
        Assert.True(run.ExitCode == 0, "The replay failed: " + run.Error);
        var save = ReadSave(data);
        // Exactly one entry may carry this stage's id; entries for other stages are ignored.
        var beaten = Assert.Single(save["stagesBeat"]!, stage => (int)stage["id"]! == stageId);
        Assert.Equal(allGoals, (bool)beaten["allGoalsCompleted"]!);
        Assert.Equal(boardCompleted, (bool)beaten["isStageCompleted"]!);
        var database = save["gameDatabase"]!["GameData"]!;
        Assert.Equal(correct, (int)database["CorrectAnswers"]!);
        Assert.Equal(0, (int)database["WrongAnswers"]!);
        Assert.True((int)database["Gold"]! > 150, "The stage's gold was not paid: " + database["Gold"]);
        Assert.Equal(favourite, (int)save["playerInfo"]!["favoriteCategory"]!);
        // Lower case on both sides, because the set from WordWheelQuestionIds compares ordinally.
        var answered = save["quizData"]!["AnsweredQuestionIDs"]!.Select(id => ((string)id!).ToLowerInvariant()).ToList();
        // No wrong answers are allowed above, so the list of answered questions must be as long as
        // the count of right ones.
        Assert.Equal(correct, answered.Count);
        // The check works in both directions: stage1's first question must be one of the word
        // wheel's, and stage0's must not be.
        Assert.Equal(wordWheel, WordWheelQuestionIds().Contains(answered[0]));
        // This looks at the recording and not at the run: a word-wheel answer shows as one press
        // held over 20 moves or more, and the other recording has to stay below that.
        Assert.Equal(wordWheel, LongestHeldMoves(RepositoryFolder.Combine("tests/replays/" + name + ".recording")) >= 20);
        var analytics = File.ReadAllText(Path.Combine(data, "logs", "analytics.jsonl"));
        // The quotes make the match a whole JSON string, so a longer event name that merely begins
        // the same way does not count.
        Assert.Contains("\"" + sent + "\"", analytics, StringComparison.Ordinal);
        Assert.Contains("\"enter_resultsview\"", analytics, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_replays_the_same_save_each_time()
    {
        var recording = RepositoryFolder.Combine("tests/replays/stage0.recording");
        var first = Path.Combine(root, "first");
        var second = Path.Combine(root, "second");

        // Each replay gets a folder of its own, because the recording starts from an empty one and
        // a second run on the first folder would be refused.
        Assert.Equal(0, Run("--headless", "--replay", recording, "--data-dir", first).ExitCode);
        Assert.Equal(0, Run("--headless", "--replay", recording, "--data-dir", second).ExitCode);

        // Comparing bytes instead of parsed values also catches a difference in the order of
        // fields or in the wrapping around the JSON.
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, SaveFileName)), File.ReadAllBytes(Path.Combine(second, SaveFileName)));
    }

    [Theory]
    [InlineData("lumora-input-recording 9\n", "line 1: the recording is of version \"9\"")]
    [InlineData("lumora-input-recording 1\nseed 1\nstart 2026-12-27T03:00:00.0000000Z\ntimezone UTC\ndata empty\n5 click\nend 9\n", "line 6: \"click\" is no input event")]
    [InlineData("lumora-input-recording 1\nseed 1\nstart 2026-12-27T03:00:00.0000000Z\ntimezone UTC\ndata empty\n5 down\n", "line 6: the recording has no \"end\" line")]
    public void A_bad_recording_is_refused_with_exit_code_2_naming_the_file_and_line_before_the_data_folder_is_touched(string text, string reason)
    {
        var recording = Path.Combine(root, "bad.recording");
        File.WriteAllText(recording, text);
        var data = Path.Combine(root, "data");

        var run = Run("--headless", "--replay", recording, "--data-dir", data);

        Assert.Equal(2, run.ExitCode);
        var message = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The recording \"" + recording + "\" cannot be replayed: " + reason, message);
        // The test never creates this folder, so finding it would mean that the run did.
        Assert.False(Directory.Exists(data), "The refused replay made its data folder.");
    }

    [Fact]
    public void A_missing_recording_is_refused_with_exit_code_2()
    {
        var recording = Path.Combine(root, "nowhere.recording");

        var run = Run("--headless", "--replay", recording, "--data-dir", Path.Combine(root, "data"));

        Assert.Equal(2, run.ExitCode);
        // Only the beginning is fixed; the cause after the colon is left open.
        Assert.StartsWith("The recording \"" + recording + "\" cannot be read: ", run.Error);
    }

    [Fact]
    public void A_replay_on_a_data_folder_the_recorded_run_did_not_start_from_is_refused_and_leaves_it_alone()
    {
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        var save = Path.Combine(data, SaveFileName);
        // The content need not be a valid save, as any file makes the folder differ from the empty
        // one that the recording names.
        File.WriteAllText(save, "a player's own save");

        var run = Run("--headless", "--replay", RepositoryFolder.Combine("tests/replays/stage0.recording"), "--data-dir", data);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("the recorded run started from an empty data folder, and this one holds files.", run.Error, StringComparison.Ordinal);
        Assert.Equal("a player's own save", File.ReadAllText(save));
    }

    [Fact]
    public void A_recording_whose_folder_is_missing_is_refused_before_the_window_opens()
    {
        var recording = Path.Combine(root, "missing", "run.recording");
        var data = Path.Combine(root, "data");

        // There is no --headless here, so the refusal has to come before a window is made.
        var run = Run("--record", recording, "--data-dir", data);

        Assert.Equal(2, run.ExitCode);
        // The whole message is compared, so a second line would fail; TrimEnd removes only the
        // closing line break.
        Assert.Equal("cannot record to " + recording + ": the folder " + Path.Combine(root, "missing") + " does not exist.", run.Error.TrimEnd());
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_fixed_recording_start_that_is_no_time_is_refused_before_the_window_opens()
    {
        // The variable is set for the child alone, and the tests' own environment stays unchanged.
        var run = Run(new Dictionary<string, string> { [Program.RecordStartVariable] = "tomorrow" }, "--record", Path.Combine(root, "run.recording"), "--data-dir", Path.Combine(root, "data"));

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith(Program.RecordStartVariable + " takes a UTC time such as 2026-12-27T03:00:00Z, not \"tomorrow\".", run.Error);
    }

    // The ids of the questions the shipped sets tag for the word wheel, the only ones it asks, lower case.
    private static HashSet<string> WordWheelQuestionIds() =>
        Directory.GetFiles(RepositoryFolder.Combine("content/questions"), "*.wordwheel.json")
            .SelectMany(file => JObject.Parse(File.ReadAllText(file)).Properties())
            .SelectMany(level => ((JObject)level.Value).Properties())
            .SelectMany(theme => theme.Value.Select(item => ((string)item["questionId"]!).ToLowerInvariant()))
            .ToHashSet(StringComparer.Ordinal);

    // The most pointer moves a recording makes between one press and its release.
    private static int LongestHeldMoves(string recording)
    {
        // For the lines down, move, move, up, move the result is 2, because the last move comes
        // after the release. A recording without a held move gives 0.
        int longest = 0, moves = 0;
        var held = false;
        foreach (var line in File.ReadLines(recording))
        {
            // An event line is a tick, a word and perhaps values, so the second piece is the kind.
            // A header line such as "seed 1" yields "1", which matches no case, and a line of one
            // piece yields an empty kind.
            var kind = line.Split(' ') is [_, var word, ..] ? word : "";
            switch (kind)
            {
                case "down":
                    (held, moves) = (true, 0);
                    break;
                case "up":
                    // The count is left standing here, as the next press sets it back to zero.
                    held = false;
                    break;
                // The maximum is updated at every move and not at the release, so a press that is
                // still held when the recording ends counts too.
                case "move" when held:
                    longest = Math.Max(longest, ++moves);
                    break;
            }
        }

        return longest;
    }

    private static JObject ReadSave(string data)
    {
        // The save file wraps the save record's JSON text in a one-string binary stream.
        var bytes = File.ReadAllBytes(Path.Combine(data, SaveFileName));
        var text = Encoding.UTF8.GetString(bytes);
        // Cuts from the first opening brace to the last closing one, which drops the binary bytes
        // around the JSON. Decoding everything as UTF-8 first is possible because bytes that are
        // not valid text become replacement characters and do not throw.
        return JObject.Parse(text[text.IndexOf('{', StringComparison.Ordinal)..(text.LastIndexOf('}') + 1)]);
    }

    private static (int ExitCode, string Error) Run(params string[] arguments) => Run(new Dictionary<string, string>(), arguments);

    /// <summary>
    /// Runs the game to its end with the given variables added to the environment it inherits, and
    /// returns the exit code and error text.
    /// </summary>
    private static (int ExitCode, string Error) Run(Dictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumora.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        // The output is of no interest but has to be drained, or a full pipe would block the child
        // before it could exit.
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            // Assert.Fail throws, so the exit code below is read only from a process that has
            // ended by itself.
            Assert.Fail("The run did not end in time.");
        }

        return (process.ExitCode, error.Result);
    }

    /// <summary>
    /// The game is started with the host that runs the tests if that is dotnet, with or without an
    /// .exe ending; otherwise DOTNET_HOST_PATH decides, and last the search path.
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
}
