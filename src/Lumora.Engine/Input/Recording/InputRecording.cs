using System.Globalization;
using System.Text;
using Lumora.Engine.Storage;

namespace Lumora.Engine.Input.Recording;

/// <summary>
/// A recorded run: what it started from (the seed of the shared generator, the wall-clock start and time
/// zone, the stage or scene asked for on the command line, the data folder's fingerprint) and every change
/// to the devices with its tick, up to the tick the run ended after. Played back with the same start, the
/// run ticks exactly as it did.
/// </summary>
/// <remarks>
/// The file is UTF-8 text, one item a line:
/// <code>
/// lumora-input-recording 1
/// seed 638712345678901234
/// start 2026-12-27T03:15:00.0000000Z
/// timezone Etc/UTC
/// stage 0                      (or: scene NAME; or neither)
/// data empty                   (or: data sha256:HEX, see DataFolderFingerprint)
/// 421 move 540 1806            (TICK move X Y: canvas pixels from the top-left)
/// 421 down
/// 424 up
/// 500 wheel -1
/// 510 back
/// 520 focus-lost
/// 530 text "ab\n"
/// end 5400
/// </code>
/// The header comes first, the events follow in tick order and "end" closes the file, so a file cut
/// short is refused rather than replayed in part.
/// </remarks>
public sealed class InputRecording
{
    /// <summary>The first line's word; the version number follows it.</summary>
    public const string Magic = "lumora-input-recording";

    /// <summary>The version this build writes and the only one it reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>What <see cref="DataFingerprint"/> holds for a data folder without files.</summary>
    public const string EmptyData = "empty";

    /// <summary>The seed the run's shared generator started from.</summary>
    public required ulong Seed { get; init; }

    /// <summary>The wall clock's reading (UTC) before the first tick; each tick moves it by the tick's length.</summary>
    public required DateTime StartUtc { get; init; }

    /// <summary>The id of the time zone the run's local dates were in.</summary>
    public required string TimeZoneId { get; init; }

    /// <summary>The stage asked for on the command line, or null.</summary>
    public int? Stage { get; init; }

    /// <summary>The scene asked for on the command line, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>The data folder's fingerprint when the run began (<see cref="EmptyData"/> for a fresh one).</summary>
    public required string DataFingerprint { get; init; }

    /// <summary>The last tick of the run; a replay ends after it, saving as a quit does.</summary>
    public required long EndTick { get; init; }

    /// <summary>The changes to the devices, in tick order.</summary>
    public IReadOnlyList<InputEvent> Events { get; init; } = [];

    /// <summary>Reads a recording file.</summary>
    /// <exception cref="InputRecordingException">The file is missing or unreadable, of another version, or has a malformed line; the message names the file and the line.</exception>
    public static InputRecording Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new InputRecordingException("The recording \"" + path + "\" cannot be read: " + exception.Message, exception);
        }

        return Parse(text, path);
    }

    /// <summary>Reads a recording's text; <paramref name="fileName"/> names it in the messages.</summary>
    /// <exception cref="InputRecordingException">The text is of another version or has a malformed line.</exception>
    public static InputRecording Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new Reader(text, fileName).Read();
    }

    /// <summary>The recording as its file's text.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(CurrentVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("start ").Append(DateTime.SpecifyKind(StartUtc, DateTimeKind.Utc).ToString("O", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("timezone ").Append(TimeZoneId).Append('\n');
        if (Stage is { } stage)
        {
            text.Append("stage ").Append(stage.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        if (Scene is { } scene)
        {
            text.Append("scene ").Append(scene).Append('\n');
        }

        text.Append("data ").Append(DataFingerprint).Append('\n');
        foreach (var item in Events)
        {
            text.Append(item.Tick.ToString(CultureInfo.InvariantCulture)).Append(' ');
            switch (item.Kind)
            {
                case InputEventKind.Move:
                    text.Append("move ").Append(Number(item.X)).Append(' ').Append(Number(item.Y));
                    break;
                case InputEventKind.Down:
                    text.Append("down");
                    break;
                case InputEventKind.Up:
                    text.Append("up");
                    break;
                case InputEventKind.Wheel:
                    text.Append("wheel ").Append(Number(item.X));
                    break;
                case InputEventKind.Back:
                    text.Append("back");
                    break;
                case InputEventKind.FocusLost:
                    text.Append("focus-lost");
                    break;
                case InputEventKind.Text:
                    text.Append("text ");
                    AppendQuoted(text, item.Text ?? "");
                    break;
                default:
                    throw new InvalidOperationException("The input event kind \"" + item.Kind + "\" is invalid!");
            }

            text.Append('\n');
        }

        text.Append("end ").Append(EndTick.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>Writes the recording to <paramref name="path"/> whole or not at all (the folder must exist).</summary>
    public void Save(string path) => AtomicFile.Replace(path, new UTF8Encoding(false).GetBytes(Format()));

    // The shortest text that reads back as the same float.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static void AppendQuoted(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var character in value)
        {
            switch (character)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (char.IsControl(character) || char.IsSurrogate(character))
                    {
                        text.Append("\\u").Append(((int)character).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(character);
                    }

                    break;
            }
        }

        text.Append('"');
    }

    private sealed class Reader
    {
        private readonly string[] lines;
        private readonly string fileName;
        private int lineNumber;

        public Reader(string text, string fileName)
        {
            // A last line ending with its newline leaves one empty entry, which is no line of the file.
            lines = text.Split('\n');
            if (lines.Length > 0 && lines[^1].Length == 0)
            {
                lines = lines[..^1];
            }

            this.fileName = fileName;
        }

        public InputRecording Read()
        {
            if (lines.Length == 0)
            {
                lineNumber = 1;
                throw Fault("the file is empty; a recording starts with \"" + Magic + " " + CurrentVersion + "\".");
            }

            lineNumber = 1;
            var first = Line(0).Split(' ');
            if (first.Length != 2 || first[0] != Magic)
            {
                throw Fault("this is not an input recording; its first line must be \"" + Magic + " " + CurrentVersion + "\".");
            }

            if (!int.TryParse(first[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version != CurrentVersion)
            {
                throw Fault("the recording is of version \"" + first[1] + "\"; this build replays version " + CurrentVersion + " only.");
            }

            ulong? seed = null;
            DateTime? start = null;
            string? timeZone = null, scene = null, data = null;
            int? stage = null;
            long? end = null;
            var events = new List<InputEvent>();
            var lastTick = 0L;
            for (var index = 1; index < lines.Length; index++)
            {
                lineNumber = index + 1;
                var line = Line(index);
                if (end is not null)
                {
                    throw Fault("nothing may follow the \"end\" line.");
                }

                var space = line.IndexOf(' ', StringComparison.Ordinal);
                var word = space < 0 ? line : line[..space];
                var rest = space < 0 ? "" : line[(space + 1)..];
                if (word.Length > 0 && char.IsAsciiDigit(word[0]))
                {
                    RequireHeader(seed is not null && start is not null && timeZone is not null && data is not null);
                    var item = ReadEvent(word, rest);
                    if (item.Tick < lastTick)
                    {
                        throw Fault("the tick " + item.Tick + " comes after the tick " + lastTick + "; events are in tick order.");
                    }

                    lastTick = item.Tick;
                    events.Add(item);
                    continue;
                }

                if (word != "end" && events.Count > 0)
                {
                    throw Fault("the header line \"" + word + "\" comes after the events.");
                }

                switch (word)
                {
                    case "seed":
                        Once(seed is null, word);
                        seed = ulong.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var seedValue)
                            ? seedValue
                            : throw Fault("the seed \"" + rest + "\" is not a whole number from 0.");
                        break;
                    case "start":
                        Once(start is null, word);
                        start = DateTime.TryParseExact(rest, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var startValue) && startValue.Kind == DateTimeKind.Utc
                            ? startValue
                            : throw Fault("the start \"" + rest + "\" is not a UTC time such as 2026-12-27T03:15:00.0000000Z.");
                        break;
                    case "timezone":
                        Once(timeZone is null, word);
                        timeZone = rest.Trim().Length > 0 ? rest : throw Fault("\"timezone\" needs the id of a time zone.");
                        break;
                    case "stage":
                        Once(stage is null && scene is null, "stage\" or \"scene");
                        stage = int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var stageValue)
                            ? stageValue
                            : throw Fault("the stage \"" + rest + "\" is not a stage id, a whole number from 0.");
                        break;
                    case "scene":
                        Once(stage is null && scene is null, "stage\" or \"scene");
                        scene = rest.Trim().Length > 0 ? rest : throw Fault("\"scene\" needs the name of a scene.");
                        break;
                    case "data":
                        Once(data is null, word);
                        data = rest == EmptyData || IsHash(rest)
                            ? rest
                            : throw Fault("the data fingerprint \"" + rest + "\" is neither \"" + EmptyData + "\" nor \"sha256:\" and 64 hex digits.");
                        break;
                    case "end":
                        RequireHeader(seed is not null && start is not null && timeZone is not null && data is not null);
                        end = long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var endValue) && endValue >= 1
                            ? endValue
                            : throw Fault("the end \"" + rest + "\" is not a tick, a whole number from 1.");
                        if (end < lastTick)
                        {
                            throw Fault("the end " + end + " comes before the last event's tick " + lastTick + ".");
                        }

                        break;
                    default:
                        throw Fault("\"" + word + "\" is neither a header line nor an event (TICK KIND ...).");
                }
            }

            if (end is null)
            {
                lineNumber = lines.Length;
                throw Fault("the recording has no \"end\" line; it was cut short.");
            }

            return new InputRecording
            {
                Seed = seed!.Value,
                StartUtc = start!.Value,
                TimeZoneId = timeZone!,
                Stage = stage,
                Scene = scene,
                DataFingerprint = data!,
                EndTick = end.Value,
                Events = events,
            };
        }

        private static bool IsHash(string text)
        {
            const string prefix = "sha256:";
            if (!text.StartsWith(prefix, StringComparison.Ordinal) || text.Length != prefix.Length + 64)
            {
                return false;
            }

            for (var i = prefix.Length; i < text.Length; i++)
            {
                if (!char.IsAsciiHexDigitLower(text[i]))
                {
                    return false;
                }
            }

            return true;
        }

        private string Line(int index)
        {
            var line = lines[index];
            return line.EndsWith('\r') ? line[..^1] : line;
        }

        private InputEvent ReadEvent(string tickText, string rest)
        {
            if (!long.TryParse(tickText, NumberStyles.None, CultureInfo.InvariantCulture, out var tick) || tick < 1)
            {
                throw Fault("the tick \"" + tickText + "\" is not a whole number from 1.");
            }

            var space = rest.IndexOf(' ', StringComparison.Ordinal);
            var kind = space < 0 ? rest : rest[..space];
            var arguments = space < 0 ? "" : rest[(space + 1)..];
            switch (kind)
            {
                case "move":
                    var point = arguments.Split(' ');
                    if (point.Length != 2)
                    {
                        throw Fault("\"move\" takes X and Y, not \"" + arguments + "\".");
                    }

                    return new InputEvent(tick, InputEventKind.Move, Float(point[0]), Float(point[1]));
                case "down":
                    NoArguments(kind, arguments);
                    return new InputEvent(tick, InputEventKind.Down);
                case "up":
                    NoArguments(kind, arguments);
                    return new InputEvent(tick, InputEventKind.Up);
                case "wheel":
                    return new InputEvent(tick, InputEventKind.Wheel, Float(arguments));
                case "back":
                    NoArguments(kind, arguments);
                    return new InputEvent(tick, InputEventKind.Back);
                case "focus-lost":
                    NoArguments(kind, arguments);
                    return new InputEvent(tick, InputEventKind.FocusLost);
                case "text":
                    return new InputEvent(tick, InputEventKind.Text, Text: Unquote(arguments));
                default:
                    throw Fault("\"" + kind + "\" is no input event; the events are move, down, up, wheel, back, focus-lost and text.");
            }
        }

        private float Float(string text)
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            {
                throw Fault("\"" + text + "\" is not a number.");
            }

            return value;
        }

        private string Unquote(string text)
        {
            if (text.Length < 2 || text[0] != '"' || text[^1] != '"')
            {
                throw Fault("\"text\" takes its characters in double quotes, not " + text + ".");
            }

            var value = new StringBuilder(text.Length);
            for (var i = 1; i < text.Length - 1; i++)
            {
                var character = text[i];
                if (character == '"')
                {
                    throw Fault("a double quote inside the text must be written \\\".");
                }

                if (character != '\\')
                {
                    value.Append(character);
                    continue;
                }

                if (++i >= text.Length - 1)
                {
                    throw Fault("the text ends inside an escape.");
                }

                switch (text[i])
                {
                    case '"': value.Append('"'); break;
                    case '\\': value.Append('\\'); break;
                    case 'n': value.Append('\n'); break;
                    case 'r': value.Append('\r'); break;
                    case 'b': value.Append('\b'); break;
                    case 't': value.Append('\t'); break;
                    case 'u' when i + 4 <= text.Length - 2
                        && int.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                        value.Append((char)code);
                        i += 4;
                        break;
                    default:
                        throw Fault("\"\\" + text[i] + "\" is no escape of the text (\\\" \\\\ \\n \\r \\b \\t \\uXXXX).");
                }
            }

            return value.ToString();
        }

        private void NoArguments(string kind, string arguments)
        {
            if (arguments.Length > 0)
            {
                throw Fault("\"" + kind + "\" takes nothing after it, not \"" + arguments + "\".");
            }
        }

        private void Once(bool first, string word)
        {
            if (!first)
            {
                throw Fault("\"" + word + "\" is given twice.");
            }
        }

        private void RequireHeader(bool complete)
        {
            if (!complete)
            {
                throw Fault("the header is incomplete; \"seed\", \"start\", \"timezone\" and \"data\" come before the events and the end.");
            }
        }

        private InputRecordingException Fault(string reason) =>
            new("The recording \"" + fileName + "\" cannot be replayed: line " + lineNumber + ": " + reason);
    }
}
