/*
 * Checks the text form of input recordings: what Save and Load preserve, what Parse accepts and
 * how refusals are worded. A text has a versioned first line, header lines, events in tick order
 * and a closing end line. Malformed text is expected to raise an InputRecordingException naming
 * the recording and the line, and a missing file raises the same type with its path. Tests that
 * touch the disk work in a temporary folder owned by the test instance.
 */
using Lumora.Engine.Input.Recording;

namespace Lumora.Engine.Tests.Input.Recording;

public sealed class InputRecordingTests : IDisposable
{
    private const string Header = "lumora-input-recording 1\nseed 42\nstart 2026-12-27T03:00:00.0000000Z\ntimezone Etc/UTC\ndata empty\n";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-recording-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_saved_recording_reads_back_the_same_to_the_last_bit_of_every_point()
    {
        // The values sit at awkward edges: the largest seed, a start time with a fraction down to
        // 100 ns, 0.1f with no exact binary form, a negative coordinate, and text with quotes, a
        // backslash, control characters and a non-ASCII letter. The end tick equals the last
        // event's tick, which is the earliest end allowed.
        var recording = new InputRecording
        {
            Seed = ulong.MaxValue,
            StartUtc = new DateTime(2026, 12, 27, 3, 15, 0, DateTimeKind.Utc).AddTicks(1234567),
            TimeZoneId = "Europe/Lisbon",
            Scene = "02 - HomeMenu",
            DataFingerprint = "sha256:" + new string('a', 64),
            EndTick = 900,
            Events =
            [
                new InputEvent(1, InputEventKind.Move, 540f, 960f),
                new InputEvent(3, InputEventKind.Move, 0.1f, 1919.99f),
                new InputEvent(3, InputEventKind.Down),
                new InputEvent(7, InputEventKind.Wheel, -1.25f),
                new InputEvent(7, InputEventKind.Up),
                new InputEvent(8, InputEventKind.Back),
                new InputEvent(9, InputEventKind.FocusLost),
                new InputEvent(10, InputEventKind.Text, Text: "a \"quoted\" \\ line\nwith\b\t\r and \u0001 é"),
                new InputEvent(900, InputEventKind.Move, -12.5f, 2000f),
            ],
        };
        var path = Path.Combine(folder, "run.recording");

        recording.Save(path);
        var read = InputRecording.Load(path);

        Assert.Equal(recording.Seed, read.Seed);
        Assert.Equal(recording.StartUtc, read.StartUtc);
        // DateTime equality compares ticks and ignores the kind, so a start read back as local
        // time would pass the line above.
        Assert.Equal(DateTimeKind.Utc, read.StartUtc.Kind);
        Assert.Equal(recording.TimeZoneId, read.TimeZoneId);
        // Only a scene was set, and a recording names a stage or a scene, not both, so the stage
        // has to read back as null.
        Assert.Null(read.Stage);
        Assert.Equal(recording.Scene, read.Scene);
        Assert.Equal(recording.DataFingerprint, read.DataFingerprint);
        Assert.Equal(recording.EndTick, read.EndTick);
        Assert.Equal(recording.Events, read.Events);
        // Save must not leave a file of this name beside the recording.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_stage_and_windows_line_ends_are_read()
    {
        // With "\r\n" ends, a parser that split at "\n" alone would keep a "\r" on "3", "empty"
        // and "down" and fail to recognise them.
        var read = InputRecording.Parse(("lumora-input-recording 1\nseed 7\nstart 2026-12-27T03:00:00.0000000Z\ntimezone UTC\nstage 3\ndata empty\n5 down\nend 5\n").Replace("\n", "\r\n"), "crlf.recording");

        Assert.Equal(3, read.Stage);
        Assert.Equal([new InputEvent(5, InputEventKind.Down)], read.Events);
    }

    // Each case is the text after the header (or the whole file when it starts with the first line's word), and the line that is wrong.
    [Theory]
    [InlineData("", 5, "no \"end\" line")]
    [InlineData("3 down\n", 6, "no \"end\" line")]
    [InlineData("3 down\nend 2\n", 7, "the end 2 comes before the last event's tick 3")]
    [InlineData("end 0\n", 6, "the end \"0\" is not a tick")]
    [InlineData("end 5\n3 down\n", 7, "nothing may follow the \"end\" line")]
    [InlineData("0 down\nend 5\n", 6, "the tick \"0\" is not a whole number from 1")]
    [InlineData("5 down\n4 up\nend 5\n", 7, "the tick 4 comes after the tick 5")]
    [InlineData("5 jump\nend 5\n", 6, "\"jump\" is no input event")]
    [InlineData("5 move 1\nend 5\n", 6, "\"move\" takes X and Y")]
    [InlineData("5 move 1 y\nend 5\n", 6, "\"y\" is not a number")]
    [InlineData("5 move 1 NaN\nend 5\n", 6, "\"NaN\" is not a number")]
    [InlineData("5 down now\nend 5\n", 6, "\"down\" takes nothing after it")]
    [InlineData("5 wheel\nend 5\n", 6, "\"\" is not a number")]
    [InlineData("5 text abc\nend 5\n", 6, "\"text\" takes its characters in double quotes")]
    [InlineData("5 text \"a\\q\"\nend 5\n", 6, "\"\\q\" is no escape")]
    [InlineData("5 text \"a\"b\"\nend 5\n", 6, "a double quote inside the text")]
    [InlineData("5 down\nseed 3\nend 5\n", 7, "the header line \"seed\" comes after the events")]
    [InlineData("seed 3\nend 5\n", 6, "\"seed\" is given twice")]
    [InlineData("stage 1\nscene X\nend 5\n", 7, "\"stage\" or \"scene\" is given twice")]
    [InlineData("stage one\nend 5\n", 6, "the stage \"one\" is not a stage id")]
    [InlineData("fly away\nend 5\n", 6, "\"fly\" is neither a header line nor an event")]
    [InlineData("lumora-input-recording 2\n", 1, "of version \"2\"; this build replays version 1 only")]
    [InlineData("lumora-input-recording one\n", 1, "of version \"one\"")]
    [InlineData("lumora-replay 1\n", 1, "this is not an input recording")]
    [InlineData("lumora-input-recording 1\nseed -1\n", 2, "the seed \"-1\" is not a whole number")]
    [InlineData("lumora-input-recording 1\nstart 2026-12-27 03:00\n", 2, "the start \"2026-12-27 03:00\" is not a UTC time")]
    [InlineData("lumora-input-recording 1\ndata sha256:xyz\n", 2, "the data fingerprint \"sha256:xyz\"")]
    [InlineData("lumora-input-recording 1\nseed 1\n3 down\n", 3, "the header is incomplete")]
    public void A_malformed_line_is_refused_naming_the_file_and_the_line(string text, int line, string reason)
    {
        var whole = text.StartsWith("lumora-", StringComparison.Ordinal) ? text : Header + text;

        var refused = Assert.Throws<InputRecordingException>(() => InputRecording.Parse(whole, "bug report.recording"));

        // The colon after the number makes the match exact, while the reason is only looked for
        // somewhere in the message, so wording around it may change.
        Assert.StartsWith("The recording \"bug report.recording\" cannot be replayed: line " + line + ": ", refused.Message);
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_file_is_refused_at_its_first_line()
    {
        var refused = Assert.Throws<InputRecordingException>(() => InputRecording.Parse("", "empty.recording"));

        Assert.StartsWith("The recording \"empty.recording\" cannot be replayed: line 1: the file is empty", refused.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_naming_it()
    {
        var path = Path.Combine(folder, "nowhere.recording");

        // The folder is fresh and nothing writes this name, so opening it fails. The file error
        // has to arrive as the recording exception, so a caller handles one type for both
        // unreadable and malformed recordings.
        var refused = Assert.Throws<InputRecordingException>(() => InputRecording.Load(path));

        Assert.StartsWith("The recording \"" + path + "\" cannot be read: ", refused.Message);
    }

    [Fact]
    public void Saving_over_a_recording_replaces_it_whole()
    {
        var path = Path.Combine(folder, "run.recording");
        File.WriteAllText(path, "an older, longer file that must not show through the new one at all");
        // No events are given: a recording may be empty as long as its end is at least 1, since
        // "end 0" is refused.
        var recording = new InputRecording { Seed = 1, StartUtc = DateTime.UnixEpoch, TimeZoneId = "UTC", DataFingerprint = "empty", EndTick = 1 };

        recording.Save(path);

        // Comparing the whole file with Format's text catches any remains of the old content,
        // which a check of single values could miss.
        Assert.Equal(recording.Format(), File.ReadAllText(path));
        Assert.Equal(1, InputRecording.Load(path).EndTick);
    }
}
