using System.Globalization;

namespace Lumora.Desktop;

/// <summary>
/// The flags of the executable: --headless, --frames N, --data-dir DIR, --screenshot FILE, --stats,
/// --uncapped, --scene NAME, --stage ID, --tap FRAME:X:Y and --drag FRAME:X1:Y1:X2:Y2... (repeatable), --record FILE and --replay FILE. Unknown flags and malformed values are errors, reported with the usage text; whether a
/// scene name exists is for the game to say once its scenes are registered.
/// </summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: Lumora [--headless] [--frames N] [--data-dir DIR] [--screenshot FILE] [--stats] [--uncapped] [--scene NAME | --stage ID] [--tap FRAME:X:Y ...] [--drag FRAME:X1:Y1:X2:Y2... ...] [--record FILE | --replay FILE]";

    public bool Headless { get; private init; }

    /// <summary>Exit after this many ticks; null runs until quit.</summary>
    public int? Frames { get; private init; }

    /// <summary>The private data folder given on the command line, or null for the default.</summary>
    public string? DataDirectory { get; private init; }

    public string? ScreenshotPath { get; private init; }

    public bool Stats { get; private init; }

    /// <summary>The window draws as fast as it can, without the 60 fps cap or vertical sync (for measuring).</summary>
    public bool Uncapped { get; private init; }

    /// <summary>The scene to open once the start-up has run, or null for the game's own way on.</summary>
    public string? Scene { get; private init; }

    /// <summary>The id of the stage to play once the start-up has run, or null for the game's own way on.</summary>
    public int? Stage { get; private init; }

    /// <summary>Taps to play over the window's input, in the order given.</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; private init; } = [];

    /// <summary>Drags to play over the window's input, in the order given.</summary>
    public IReadOnlyList<ScriptedDrag> Drags { get; private init; } = [];

    /// <summary>The file the window's input of this run is recorded to, or null.</summary>
    public string? RecordPath { get; private init; }

    /// <summary>The recording played in place of the live input, or null.</summary>
    public string? ReplayPath { get; private init; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var taps = new List<ScriptedTap>();
        var drags = new List<ScriptedDrag>();
        bool headless = false, stats = false, uncapped = false;
        int? frames = null, stage = null;
        string? dataDirectory = null, screenshot = null, scene = null, record = null, replay = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--stats":
                    stats = true;
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                case "--frames":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
                    {
                        throw new CommandLineException("--frames takes a whole number above 0, not \"" + text + "\".");
                    }

                    frames = count;
                    break;
                case "--data-dir":
                    dataDirectory = Path.GetFullPath(Value(args, ref i));
                    break;
                case "--screenshot":
                    screenshot = Path.GetFullPath(Value(args, ref i));
                    break;
                case "--scene":
                    scene = Value(args, ref i);
                    if (scene.Trim().Length == 0)
                    {
                        throw new CommandLineException("--scene takes the name of a scene.");
                    }

                    break;
                case "--stage":
                    var id = Value(args, ref i);
                    if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var stageId))
                    {
                        throw new CommandLineException("--stage takes a stage id, a whole number from 0, not \"" + id + "\".");
                    }

                    stage = stageId;
                    break;
                case "--tap":
                    var tapText = Value(args, ref i);
                    taps.Add(ScriptedTaps.Parse(tapText)
                        ?? throw new CommandLineException("--tap takes FRAME:X:Y, a frame from 1 and a canvas point, not \"" + tapText + "\"."));
                    break;
                case "--drag":
                    var dragText = Value(args, ref i);
                    drags.Add(ScriptedTaps.ParseDrag(dragText)
                        ?? throw new CommandLineException("--drag takes FRAME:X1:Y1:X2:Y2..., a frame from 1 and two canvas points or more, not \"" + dragText + "\"."));
                    break;
                case "--record":
                    record = Path.GetFullPath(Value(args, ref i));
                    break;
                case "--replay":
                    replay = Path.GetFullPath(Value(args, ref i));
                    break;
                default:
                    throw new CommandLineException("Unknown argument \"" + args[i] + "\".");
            }
        }

        // A replay knows its last tick, so its screenshot needs no frame count.
        if (screenshot is not null && frames is null && replay is null)
        {
            throw new CommandLineException("--screenshot needs --frames, so the run knows which frame to save.");
        }

        // Both name what opens after the start-up; the stage opens in its own scene.
        if (scene is not null && stage is not null)
        {
            throw new CommandLineException("--scene and --stage both say what to open; give one of them.");
        }

        if (record is not null && replay is not null)
        {
            throw new CommandLineException("--record and --replay exclude each other; a replay's input is the recording's.");
        }

        if (record is not null && headless)
        {
            throw new CommandLineException("--record records the window's input; a headless run has none.");
        }

        // A replay must start as the recorded run did, so the recording, not the command line, says these.
        if (replay is not null && (scene is not null || stage is not null))
        {
            throw new CommandLineException("--replay opens the stage or scene the recording names; give no --stage or --scene with it.");
        }

        if (replay is not null && (taps.Count > 0 || drags.Count > 0))
        {
            throw new CommandLineException("--replay plays the recording's input only; give no --tap or --drag with it.");
        }

        return new CommandLine
        {
            Headless = headless,
            Frames = frames,
            DataDirectory = dataDirectory,
            ScreenshotPath = screenshot,
            Stats = stats,
            Uncapped = uncapped,
            Scene = scene,
            Stage = stage,
            Taps = taps,
            Drags = drags,
            RecordPath = record,
            ReplayPath = replay,
        };
    }

    /// <summary>
    /// The private data folder: --data-dir, else $XDG_DATA_HOME/tarnwick/Lumora, else ~/.local/share/tarnwick/Lumora.
    /// </summary>
    public string ResolveDataDirectory(Func<string, string?> environment) =>
        DataDirectory ?? Path.Combine(XdgBase(environment, "XDG_DATA_HOME", ".local/share"), "tarnwick", "Lumora");

    /// <summary>Logs: logs/ inside --data-dir when given, else $XDG_STATE_HOME/tarnwick/Lumora, else ~/.local/state/tarnwick/Lumora.</summary>
    public string ResolveLogDirectory(Func<string, string?> environment) =>
        DataDirectory is not null
            ? Path.Combine(DataDirectory, "logs")
            : Path.Combine(XdgBase(environment, "XDG_STATE_HOME", ".local/state"), "tarnwick", "Lumora");

    private static string XdgBase(Func<string, string?> environment, string variable, string fallback)
    {
        // The XDG rules ignore relative values.
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, fallback);
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException(args[i] + " needs a value.");
        }

        return args[++i];
    }
}

public sealed class CommandLineException(string message) : Exception(message);
