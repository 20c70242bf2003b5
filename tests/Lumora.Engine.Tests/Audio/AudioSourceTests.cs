/*
 * Follows sources through playing, pausing, stopping, disabling and destruction, and checks which
 * events reach the recording backend. A test builds its own AudioHarness, adds sources, moves time
 * on by ticking the driver, and compares the source's state with the recorded events. Event order
 * and count matter as much as content, because a source should tell the backend only about
 * changes.
 */
using Lumora.Engine.Audio;
using Lumora.Engine.Core;

namespace Lumora.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class AudioSourceTests
{
    /// <summary>
    /// NaN needs a rule of its own, since Math.Clamp hands it back unchanged; here it becomes 0,
    /// while positive infinity becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void TheVolumeIsKeptBetweenZeroAndOne(float given, float kept)
    {
        using var stage = new AudioHarness();
        var source = stage.AddSource("Music", "Music");

        source.Volume = given;

        Assert.Equal(kept, source.Volume);
        Assert.Equal(kept, source.EffectiveGain);
    }

    [Fact]
    public void PlayPauseUnPauseAndStopReachTheBackendWithClipChannelTickAndGain()
    {
        using var stage = new AudioHarness();
        var source = stage.AddSource("Music", "Music", loop: true);
        stage.Mixer!.SetFloat(AudioHarness.MusicVolume, -6.0206f);
        source.Volume = 0.5f;
        source.Clip = "theme";
        // Events carry the frame they were sent in. With one tick between the calls below, they
        // must land on start, start + 1, start + 2 and start + 3.
        var start = stage.Driver.Frame;

        source.Play();
        Assert.True(source.IsPlaying);
        stage.Driver.Tick();
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        stage.Driver.Tick();
        source.UnPause();
        Assert.True(source.IsPlaying);
        stage.Driver.Tick();
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(
            new[]
            {
                (start, AudioEventKind.Play, "theme"),
                (start + 1, AudioEventKind.Pause, "theme"),
                (start + 2, AudioEventKind.Resume, "theme"),
                (start + 3, AudioEventKind.Stop, "theme"),
            },
            stage.Backend.Events.Select(e => (e.Tick, e.Kind, e.Clip!)));
        Assert.All(stage.Backend.Events, e => Assert.Equal("Music", e.Channel));
        // A group gain of 0.5 times a volume of 0.5 gives 0.25. The Play event carries it already,
        // so no separate Gain event appears in the list above.
        Assert.Equal(0.25f, stage.Backend.Events[0].Gain, 0.0001f);
    }

    [Fact]
    public void PlayAlwaysStartsFromTheBeginningAndAClipOfKnownLengthEnds()
    {
        using var stage = new AudioHarness();
        stage.Backend.SetClipLength("jingle", 1.0);
        var source = stage.AddSource("Jingle", "Music");
        source.Clip = "jingle";

        source.Play();
        stage.Driver.TickSeconds(0.75);
        Assert.True(source.IsPlaying);
        // The clip lasts 1 second and would have ended 0.25 seconds from here. Starting over moves
        // the end to 1.75 seconds, so the source still plays at 1.5 and has finished at 2.0.
        source.Play();
        stage.Driver.TickSeconds(0.75);
        Assert.True(source.IsPlaying);
        stage.Driver.TickSeconds(0.5);

        Assert.False(source.IsPlaying);
        Assert.Equal(2, stage.EventsOf(AudioEventKind.Play).Count);
    }

    [Fact]
    public void APausedClipKeepsItsPlaceAndALoopingOneNeverEnds()
    {
        using var stage = new AudioHarness();
        stage.Backend.SetClipLength("jingle", 1.0);
        var once = stage.AddSource("Once", "Music");
        var looping = stage.AddSource("Looping", "Music", loop: true);
        once.Clip = "jingle";
        looping.Clip = "jingle";
        once.Play();
        looping.Play();

        // The 3 seconds spent paused do not count. The clip has played 0.5 + 0.4 = 0.9 seconds at
        // the first check and would pass its 1.0 second end at 1.1 by the second. The looping
        // source runs through all 4.1 seconds of the same clip.
        stage.Driver.TickSeconds(0.5);
        once.Pause();
        stage.Driver.TickSeconds(3);
        once.UnPause();
        stage.Driver.TickSeconds(0.4);
        Assert.True(once.IsPlaying);
        stage.Driver.TickSeconds(0.2);

        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapTheMainClipAtTheSourceGainTimesTheirScale()
    {
        using var stage = new AudioHarness();
        stage.Mixer!.SetFloat(AudioHarness.EffectsVolume, -6.0206f);
        var source = stage.AddSource("Effects", "Effects", loop: true);
        source.Volume = 0.8f;
        source.Clip = "ambience";
        source.Play();

        source.PlayOneShot("coin");
        source.PlayOneShot("coin", 0.5f);
        source.PlayOneShot("door", -3f);

        Assert.True(source.IsPlaying);
        Assert.Equal("ambience", source.Clip);
        // Group gain 0.5 times volume 0.8 gives 0.4, a scale of 0.5 halves that to 0.2, and the
        // scale of -3 counts as 0. Rounding to four places absorbs the small error in -6.0206 dB.
        Assert.Equal(
            new[] { ("coin", 0.4f), ("coin", 0.2f), ("door", 0f) },
            stage.EventsOf(AudioEventKind.OneShot).Select(e => (e.Clip!, MathF.Round(e.Gain, 4))));
    }

    [Fact]
    public void ChangingTheClipStopsWhatPlaysAndAVolumeChangeIsPushedOnce()
    {
        using var stage = new AudioHarness();
        var source = stage.AddSource("Music", "Music", loop: true);
        source.Clip = "menu";
        source.Play();

        source.Volume = 0.5f;
        source.Volume = 0.5f;
        // A new clip stops the old one but does not start by itself. The source stays silent until
        // Play is called, and the volume of 0.5 carries over to the new clip.
        source.Clip = "stage";

        Assert.False(source.IsPlaying);
        Assert.Equal(
            new[] { AudioEventKind.Play, AudioEventKind.Gain, AudioEventKind.Stop },
            stage.Backend.Events.Select(e => e.Kind));
        source.Play();
        Assert.Equal(("stage", 0.5f), (stage.Backend.Events[^1].Clip!, stage.Backend.Events[^1].Gain));
    }

    [Fact]
    public void APlayingSourceCostsTheBackendNothingPerTick()
    {
        using var stage = new AudioHarness();
        var source = stage.AddSource("Music", "Music", loop: true);
        source.Clip = "theme";
        source.Play();
        // Taken after Play, so any event sent during the 120 ticks would raise the count.
        var recorded = stage.Backend.Events.Count;

        stage.Driver.Tick(120);

        Assert.Equal(recorded, stage.Backend.Events.Count);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DisablingStopsTheSourceAndDestroyingReleasesItsVoice()
    {
        using var stage = new AudioHarness();
        var source = stage.AddSource("Music", "Music", loop: true);
        source.Clip = "theme";
        source.Play();

        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, stage.Backend.Events[^1].Kind);
        source.Owner.SetActive(true);
        source.Play();
        // Two Play calls have been made by now, yet only one voice is live, so playing again does
        // not pile up voices.
        Assert.Equal(1, stage.Backend.LiveVoices);

        EngineObject.Destroy(source.Owner);
        // The voice count is read after a tick, so the release need not happen inside Destroy
        // itself.
        stage.Driver.Tick();

        Assert.Equal(0, stage.Backend.LiveVoices);
        Assert.Equal(AudioEventKind.Release, stage.Backend.Events[^1].Kind);
        // A level change after the release must not reach the voice that is gone, so Release stays
        // the last event.
        stage.Mixer!.SetFloat(AudioHarness.MusicVolume, -20f);
        Assert.Equal(AudioEventKind.Release, stage.Backend.Events[^1].Kind);
    }

    [Fact]
    public void AnInactiveSourceRefusesToPlayWithAWarning()
    {
        using var stage = new AudioHarness();
        var source = stage.AddSource("Music", "Music");
        source.Clip = "theme";
        // Disables the component while its owner stays active. Both ways of playing must then send
        // nothing to the backend and leave only a log message.
        source.Enabled = false;

        source.Play();
        source.PlayOneShot("coin");

        Assert.Empty(stage.Backend.Events);
        Assert.False(source.IsPlaying);
        Assert.True(stage.Driver.LogContains("disabled or not in a live scene"));
    }

    [Fact]
    public void TheAppPausingHoldsTheSoundAndResumingLetsItGoOnUnlessTheGamePausedIt()
    {
        using var stage = new AudioHarness();
        var music = stage.AddSource("Music", "Music", loop: true);
        var held = stage.AddSource("Held", "Music", loop: true);
        music.Clip = "theme";
        held.Clip = "theme";
        music.Play();
        held.Play();
        // Paused by the game before the app pauses. This source must therefore send nothing when
        // the app pauses or resumes, and must still be paused afterwards.
        held.Pause();
        stage.Backend.ClearEvents();

        stage.Driver.Pause();
        stage.Driver.Tick();
        stage.Driver.Resume();
        stage.Driver.Host.PumpLifecycle();

        Assert.Equal(
            new[] { ("Music", AudioEventKind.Pause), ("Music", AudioEventKind.Resume) },
            stage.Backend.Events.Select(e => (e.Channel, e.Kind)));
        Assert.True(music.IsPlaying);
        Assert.True(held.IsPaused);
    }

    [Fact]
    public void WithoutAMixerTheSourcePlaysAtItsOwnVolume()
    {
        using var stage = new AudioHarness(withMixer: false);
        var source = stage.AddSource("Music", "Music");
        source.Volume = 0.7f;
        source.Clip = "theme";

        source.Play();

        // Compared without a tolerance, because with no mixer the volume is passed on without any
        // decibel conversion.
        Assert.Equal(0.7f, stage.Backend.Events[^1].Gain);
    }
}
