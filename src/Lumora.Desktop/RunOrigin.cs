using Lumora.Engine.Input.Recording;
using Lumora.Engine.Time;

namespace Lumora.Desktop;

/// <summary>
/// What a run starts from: its wall clock, the seed of the shared generator and the stage or scene it
/// opens. A live run reads the system clock and seeds from it; a recorded run does the same at its start
/// but then lets the clock move only with its fixed ticks; a replay starts from the recording's seed,
/// start time, time zone, stage and scene, so its every tick sees what the recorded run saw.
/// </summary>
public sealed class RunOrigin
{
    private readonly DateTime start;

    private RunOrigin(IWallClock clock, ulong seed, int? stage, string? scene)
    {
        Clock = clock;
        start = clock.UtcNow;
        Seed = seed;
        Stage = stage;
        Scene = scene;
    }

    public IWallClock Clock { get; }

    public ulong Seed { get; }

    public int? Stage { get; }

    public string? Scene { get; }

    /// <summary>A run without a recording: the system's clock, seeded from its reading now.</summary>
    public static RunOrigin Live(IWallClock system, int? stage, string? scene) =>
        new(system, (ulong)system.UtcNow.Ticks, stage, scene);

    /// <summary>
    /// A run being recorded: the system's time and zone now (or the given start), then moved by the ticks
    /// alone. A zone that could not be found again by its id (a replay could not restore it) is replaced by
    /// UTC for the run.
    /// </summary>
    /// <param name="start">A fixed start in UTC, so a re-made recording draws what the last one drew; null for now.</param>
    public static RunOrigin ForRecording(IWallClock system, int? stage, string? scene, DateTime? start = null)
    {
        var now = start ?? system.UtcNow;
        var zone = FindTimeZone(system.TimeZone.Id) is null ? TimeZoneInfo.Utc : system.TimeZone;
        return new RunOrigin(new TestWallClock(now, zone), (ulong)now.Ticks, stage, scene);
    }

    /// <summary>A replay: the recorded start, zone, seed, stage and scene.</summary>
    /// <exception cref="InputRecordingException">This machine does not know the recording's time zone.</exception>
    public static RunOrigin ForReplay(InputRecording recording, string path)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var zone = FindTimeZone(recording.TimeZoneId)
            ?? throw new InputRecordingException(
                "The recording \"" + path + "\" cannot be replayed: its time zone \"" + recording.TimeZoneId + "\" is not known on this machine.");
        return new RunOrigin(new TestWallClock(recording.StartUtc, zone), recording.Seed, recording.Stage, recording.Scene);
    }

    /// <summary>The header of the recording of a run that began from this origin.</summary>
    public InputRecording Recording(InputRecorder recorder, string dataFingerprint) => new()
    {
        Seed = Seed,
        StartUtc = start,
        TimeZoneId = Clock.TimeZone.Id,
        Stage = Stage,
        Scene = Scene,
        DataFingerprint = dataFingerprint,
        EndTick = recorder.Ticks,
        Events = recorder.Events,
    };

    private static TimeZoneInfo? FindTimeZone(string id)
    {
        if (id == TimeZoneInfo.Utc.Id)
        {
            return TimeZoneInfo.Utc;
        }

        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (Exception exception) when (exception is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            return null;
        }
    }
}
