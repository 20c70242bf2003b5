/*
 * Checks what a run starts from: its seed, clock, time zone and stage. RunOrigin.ForReplay takes
 * them from an InputRecording, ForRecording derives them from a system clock or a fixed start, and
 * Recording writes them back out for a later replay. Where time has to pass, the origin's clock is
 * handed to a GameHost as its wall clock and moves only as the host ticks. No process is started
 * here, and TestWallClock stands in for the machine's time.
 */
using Lumora.Engine.Hosting;
using Lumora.Engine.Input.Recording;
using Lumora.Engine.Time;

namespace Lumora.Desktop.Tests;

public sealed class RunOriginTests
{
    private static readonly DateTime Now = new(2026, 12, 27, 3, 15, 0, DateTimeKind.Utc);

    [Fact]
    public void A_replay_starts_from_the_recorded_seed_clock_zone_and_stage_and_its_clock_moves_with_the_ticks_only()
    {
        var recording = new InputRecording
        {
            Seed = 123456789,
            StartUtc = new DateTime(2026, 3, 29, 0, 59, 59, DateTimeKind.Utc),
            TimeZoneId = "Europe/London",
            Stage = 2,
            DataFingerprint = InputRecording.EmptyData,
            EndTick = 120,
        };

        var origin = RunOrigin.ForReplay(recording, "bug.recording");
        var host = new GameHost(new HostOptions { WallClock = origin.Clock });
        // Building the host must not move the clock; it still stands at the recorded start before
        // the first tick.
        Assert.Equal(recording.StartUtc, origin.Clock.UtcNow);
        // One second before the clocks go forward in that zone.
        Assert.Equal(new DateTime(2026, 3, 29, 0, 59, 59), DateTime.SpecifyKind(origin.Clock.Now, DateTimeKind.Unspecified));
        for (var tick = 0; tick < 120; tick++)
        {
            host.Tick(HostOptions.DefaultFixedDelta);
        }

        Assert.Equal(123456789UL, origin.Seed);
        Assert.Equal(2, origin.Stage);
        Assert.Null(origin.Scene);
        // 120 ticks of a sixtieth of a second make 2 s; the millisecond on either side allows for
        // rounding in the steps.
        Assert.InRange((origin.Clock.UtcNow - recording.StartUtc).TotalSeconds, 1.999, 2.001);
        // Two seconds after 00:59:59 UTC it is 01:00:01 UTC, and summer time has begun at 01:00,
        // so London reads 02:00:01. A fixed offset taken at the start would give hour 1.
        Assert.Equal(2, origin.Clock.Now.Hour);
    }

    [Fact]
    public void A_recorded_run_seeds_from_its_start_and_writes_both_into_its_recording()
    {
        // Frozen, so any movement seen in the run's clock must come from its ticks.
        var system = new TestWallClock(Now, TimeZoneInfo.FindSystemTimeZoneById("Europe/Lisbon")) { IsFrozen = true };

        var origin = RunOrigin.ForRecording(system, stage: 0, scene: null);
        var host = new GameHost(new HostOptions { WallClock = origin.Clock });
        var recorder = new InputRecorder(new Lumora.Engine.Input.ScriptedInputBackend(), 1920f);
        var sample = new Lumora.Engine.Input.InputSample();
        // Host and recorder advance together, one sample a tick, which is how the recording comes
        // to end at tick 60.
        for (var tick = 0; tick < 60; tick++)
        {
            host.Tick(HostOptions.DefaultFixedDelta);
            recorder.Sample(sample);
        }

        var recording = origin.Recording(recorder, InputRecording.EmptyData);

        // The seed is the start time's tick count, which is never negative, so the cast loses
        // nothing.
        Assert.Equal((ulong)Now.Ticks, recording.Seed);
        Assert.Equal(Now, recording.StartUtc);
        Assert.Equal("Europe/Lisbon", recording.TimeZoneId);
        Assert.Equal(0, recording.Stage);
        Assert.Equal(60, recording.EndTick);
        // The system's frozen clock is not the run's: the run's moved by its ticks.
        Assert.InRange((origin.Clock.UtcNow - Now).TotalSeconds, 0.999, 1.001);
        // Goes through the text form and back, so a field lost in Format or Parse would show in
        // the replayed origin.
        var replayed = RunOrigin.ForReplay(InputRecording.Parse(recording.Format(), "again.recording"), "again.recording");
        Assert.Equal(origin.Seed, replayed.Seed);
        Assert.Equal(Now, replayed.Clock.UtcNow);
        Assert.Equal(system.TimeZone.Id, replayed.Clock.TimeZone.Id);
    }

    [Fact]
    public void A_fixed_recording_start_gives_the_same_seed_each_time()
    {
        var start = new DateTime(2026, 12, 27, 3, 0, 0, DateTimeKind.Utc);

        // The two system clocks are five hours apart, so equal seeds can only come from the fixed
        // start.
        var first = RunOrigin.ForRecording(new TestWallClock(Now), 0, null, start);
        var second = RunOrigin.ForRecording(new TestWallClock(Now.AddHours(5)), 0, null, start);

        Assert.Equal(first.Seed, second.Seed);
        Assert.Equal(start, second.Clock.UtcNow);
    }

    [Fact]
    public void A_recorded_run_in_a_zone_no_replay_could_find_again_runs_and_is_recorded_in_utc()
    {
        // This zone exists only as an object in this process, and looking up its id on the system
        // would find nothing.
        var custom = TimeZoneInfo.CreateCustomTimeZone("Lumora+05", TimeSpan.FromHours(5), "Lumora+05", "Lumora+05");

        var origin = RunOrigin.ForRecording(new TestWallClock(Now, custom), 0, null);
        var recording = origin.Recording(new InputRecorder(new Lumora.Engine.Input.ScriptedInputBackend(), 1920f), InputRecording.EmptyData);

        // The run itself has to use UTC, not just its recording, or the local times it saw would
        // differ from those of the replay.
        Assert.Equal(TimeZoneInfo.Utc.Id, origin.Clock.TimeZone.Id);
        Assert.Equal(TimeZoneInfo.Utc.Id, recording.TimeZoneId);
        var replayed = RunOrigin.ForReplay(recording, "utc.recording").Clock;
        Assert.Equal(Now, replayed.UtcNow);
        // The hour is 3 as in UTC; in the custom zone 03:15 would have read 08:15.
        Assert.Equal(Now.Hour, replayed.Now.Hour);
    }

    [Fact]
    public void A_zone_this_machine_does_not_know_is_refused_naming_the_recording()
    {
        var recording = new InputRecording
        {
            Seed = 1, StartUtc = Now, TimeZoneId = "Nowhere/Atlantis", DataFingerprint = InputRecording.EmptyData, EndTick = 1,
        };

        var refused = Assert.Throws<InputRecordingException>(() => RunOrigin.ForReplay(recording, "far.recording"));

        Assert.Equal("The recording \"far.recording\" cannot be replayed: its time zone \"Nowhere/Atlantis\" is not known on this machine.", refused.Message);
    }
}
