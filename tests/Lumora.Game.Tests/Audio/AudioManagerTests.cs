/*
 * Drives the music and sound-effect managers through a started AudioRig and checks the results on
 * three sides: the managers' own state, the decibel levels in the mixer, and the events kept by
 * the recording backend. Two volumes act on the music. The player's volume is kept by the manager
 * and sets the mixer group, while the fade volume sits on the audio source, and a recorded gain
 * reflects both. Time moves only when a test ticks the driver, so fades are checked part way and
 * again after their end.
 */
using Lumora.Audio;
using Lumora.Engine.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.Tests.Audio;

/// <summary>The music and sound-effect channels: mixer levels, fades, play, pause and stop, one-shots, players and sliders.</summary>
[Collection("Engine")]
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Started before every test case, since xUnit makes a new instance for each. No settings file
    /// is written first, so both volumes begin at the default of 1, which several gain checks below
    /// rely on.
    /// </summary>
    private readonly AudioRig rig = new AudioRig().Start();

    public void Dispose() => rig.Dispose();

    private string StartMusic => rig.Clip(SoundReferenceSO.StartScreenMusic);

    private string HomeMusic => rig.Clip(SoundReferenceSO.HomeMusic);

    /// <summary>
    /// Read from the source and not from the manager's Volume, so a fade can be told apart from a
    /// change the player made.
    /// </summary>
    private float FadeVolume => rig.Music.audioSource!.Volume;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-0.3f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void ConvertToAudioMixerVolume_IsTwentyLog10_OfTheClampedVolume(float volume, float decibels)
    {
        // The logarithm has no finite value at 0, so the result is held at a floor of -80. A half
        // gives 20 * log10(0.5) = -6.0206, and 0.0001 lands exactly on the floor. Input above 1
        // counts as 1 and gives 0, while negative input and NaN give the floor.
        Assert.Equal(decibels, AudioManager<MusicManager>.ConvertToAudioMixerVolume(volume), 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    public void SetVolume_ClampsTheVolume_AndSetsItsGroupInTheMixer(float asked, float kept)
    {
        rig.Music.SetVolume(asked);
        rig.Effects.SetVolume(asked);

        Assert.Equal(kept, rig.Music.Volume);
        Assert.Equal(kept, rig.Effects.Volume);
        // The mixer must get the clamped value and not the one asked for: 1.7 is kept as 1 and
        // gives 0 dB.
        Assert.Equal(Decibels.FromGain(kept), rig.MusicDecibels, 3);
        Assert.Equal(Decibels.FromGain(kept), rig.EffectsDecibels, 3);
    }

    [Fact]
    public void TheMixer_HasTheMusicAndSfxGroups_AndEachManagerPlaysThroughItsOwn()
    {
        Assert.Equal("music", rig.Layout.musicGroup);
        Assert.Equal("sfx", rig.Layout.soundEffectsGroup);
        Assert.NotNull(rig.Mixer.FindGroup("music"));
        Assert.NotNull(rig.Mixer.FindGroup("sfx"));
        Assert.Equal("music", rig.Music.audioSource!.OutputGroup);
        Assert.Equal("sfx", rig.Effects.audioSource!.OutputGroup);

        rig.Music.SetVolume(0.2f);

        // The effects group is still at 0 dB, the level of the default volume 1, so lowering the
        // music has not leaked into the other group.
        Assert.Equal(0f, rig.EffectsDecibels);
    }

    [Fact]
    public void PlayingMusic_SoundsAtThePlayersVolume_AndFollowsItsChanges()
    {
        rig.Music.SetVolume(0.5f);

        rig.Music.PlayMusic(StartMusic, true, true);

        var play = Assert.Single(rig.EventsOf(AudioEventKind.Play));
        Assert.Equal(StartMusic, play.Clip);
        // The source's own volume is 1 here, so the recorded gain of 0.5 comes from the mixer
        // group alone.
        Assert.Equal(0.5f, play.Gain, 3);
        Assert.True(rig.Music.IsMusicPlaying);
        Assert.True(rig.Music.audioSource!.Loop);
        Assert.Equal(StartMusic, rig.Music.CurrentMusic);

        rig.Music.SetVolume(0.25f);

        // A volume change during play must reach the sound already playing, seen as a new Gain
        // event. The last one is taken because earlier changes may have left events of their own.
        Assert.Equal(0.25f, rig.EventsOf(AudioEventKind.Gain)[^1].Gain, 3);
    }

    [Fact]
    public void PlayMusic_ReplacesWhatPlayed_AndStopMusic_ClearsTheClip()
    {
        rig.Music.PlayMusic(StartMusic, true, true);
        rig.Music.PlayMusic(HomeMusic, true, true);

        Assert.Equal(HomeMusic, rig.Music.CurrentMusic);
        // The order counts as well as the number: one Play for each call, with the replaced clip
        // first.
        Assert.Equal([StartMusic, HomeMusic], rig.EventsOf(AudioEventKind.Play).ConvertAll(e => e.Clip));

        rig.Music.StopMusic();

        Assert.False(rig.Music.IsMusicPlaying);
        Assert.Null(rig.Music.CurrentMusic);
        Assert.NotEmpty(rig.EventsOf(AudioEventKind.Stop));
    }

    [Fact]
    public void PauseAndResume_HoldTheMusicAndLetItGoOn()
    {
        rig.Music.PlayMusic(HomeMusic, true, true);

        rig.Music.PauseMusic();
        Assert.False(rig.Music.IsMusicPlaying);
        Assert.Single(rig.EventsOf(AudioEventKind.Pause));

        rig.Music.ResumeMusic();
        Assert.True(rig.Music.IsMusicPlaying);
        Assert.Single(rig.EventsOf(AudioEventKind.Resume));
        // Still a single Play event after resuming, so the music went on from where it was held
        // and did not start again.
        Assert.Single(rig.EventsOf(AudioEventKind.Play));
    }

    [Fact]
    public void StopMusicWithFadeOut_LowersTheFadeVolumeOverTheSecond_ThenStopsAndRestoresIt()
    {
        rig.Music.SetVolume(0.8f);
        rig.Music.PlayMusic(StartMusic, true, true);

        rig.Music.StopMusicWithFadeOut(1f);
        rig.Driver.TickSeconds(0.5);

        // Half of a one-second fade from 1 leaves about 0.5; the range leaves room for the size of
        // a tick. The music still plays and the player's volume is untouched, because the fade
        // works only on the source.
        Assert.InRange(FadeVolume, 0.45f, 0.55f);
        Assert.True(rig.Music.IsMusicPlaying);
        Assert.Equal(0.8f, rig.Music.Volume);

        // Brings the total to 1.1 seconds, just past the end of the fade.
        rig.Driver.TickSeconds(0.6);

        Assert.False(rig.Music.IsMusicPlaying);
        Assert.Null(rig.Music.CurrentMusic);
        // The fade volume must return to 1 after the stop, or the next music would start silent.
        Assert.Equal(1f, FadeVolume);
        Assert.False(rig.Music.IsFading);
        Assert.Equal(0.8f, rig.Music.Volume);
    }

    [Fact]
    public void PlayMusic_DuringAFadeOut_DropsTheFade_SoTheNewMusicPlaysOnAtFullFadeVolume()
    {
        rig.Music.PlayMusic(StartMusic, true, true);
        rig.Music.StopMusicWithFadeOut(1f);
        rig.Driver.TickSeconds(0.4);
        // Makes sure the fade has really lowered the volume, without which the return to 1 below
        // would prove nothing.
        Assert.True(FadeVolume < 1f);

        rig.Music.PlayMusic(HomeMusic, true, true);

        Assert.Equal(1f, FadeVolume);
        Assert.Equal(1f, rig.EventsOf(AudioEventKind.Play)[^1].Gain, 3);

        // Runs well past the moment the dropped fade would have ended. Had it stayed alive, its
        // end would now stop the new music and clear the clip.
        rig.Driver.TickSeconds(2);

        Assert.True(rig.Music.IsMusicPlaying);
        Assert.Equal(HomeMusic, rig.Music.CurrentMusic);
        Assert.Equal(1f, FadeVolume);
    }

    [Fact]
    public void FadeIn_RisesFromWhereTheVolumeIs_AndCallsItsEndOnce()
    {
        rig.Music.PlayMusic(HomeMusic, true, true);
        // Sets the starting point by hand: from 0, a quarter second of the half-second fade gives
        // about 0.5.
        rig.Music.SetFadeVolume(0f);
        var ends = 0;

        rig.Music.FadeIn(0.5f, () => ends++);
        rig.Driver.TickSeconds(0.25);
        Assert.InRange(FadeVolume, 0.4f, 0.6f);
        Assert.Equal(0, ends);

        // Goes on long after the fade is over, so an end action that ran again on later ticks
        // would raise the count above 1.
        rig.Driver.TickSeconds(1);
        Assert.Equal(1f, FadeVolume);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void AFadeOfNoLength_EndsAtOnce()
    {
        rig.Music.PlayMusic(HomeMusic, true, true);
        var ended = false;

        // No tick follows before the checks, so the end action has to run inside the call itself
        // and the volume has to be at its target on return.
        rig.Music.FadeOut(0f, () => ended = true);

        Assert.True(ended);
        Assert.Equal(0f, FadeVolume);
        Assert.False(rig.Music.IsFading);
    }

    [Fact]
    public void ANewFade_StopsTheRunningOne_WhoseEndNeverRuns()
    {
        rig.Music.PlayMusic(HomeMusic, true, true);
        var firstEnded = false;
        var secondEnded = false;

        rig.Music.FadeOut(1f, () => firstEnded = true);
        rig.Driver.TickSeconds(0.5);
        // Takes over at about 0.5, half way through the first fade. The 1.5 seconds ticked next
        // cover both this short fade and the time the first one had left, so a surviving first
        // fade would have called its end.
        rig.Music.FadeIn(0.2f, () => secondEnded = true);
        rig.Driver.TickSeconds(1.5);

        Assert.False(firstEnded);
        Assert.True(secondEnded);
        Assert.Equal(1f, FadeVolume);
    }

    [Fact]
    public void StopFadings_DropsTheFade_AndPutsTheFadeVolumeBackToOne()
    {
        rig.Music.PlayMusic(HomeMusic, true, true);
        rig.Music.StopMusicWithFadeOut(1f);
        rig.Driver.TickSeconds(0.3);

        rig.Music.StopFadings();
        // Ticks past the planned end of the fade. The music still playing shows that the stop tied
        // to that end was dropped together with the fade.
        rig.Driver.TickSeconds(1.5);

        Assert.Equal(1f, FadeVolume);
        Assert.True(rig.Music.IsMusicPlaying);
    }

    [Fact]
    public void AFade_RunsOnRealTime_WhenTheGameTimeIsHeld()
    {
        rig.Music.PlayMusic(HomeMusic, true, true);
        // With a scale of 0 the game time stands still, as in a paused game. A fade counted in
        // game time would never finish, so the 90 ticks only complete it if it follows unscaled
        // time.
        rig.Driver.Host.Time.TimeScale = 0f;

        rig.Music.StopMusicWithFadeOut(1f);
        rig.Driver.Tick(90);

        Assert.False(rig.Music.IsMusicPlaying);
        Assert.Equal(1f, FadeVolume);
    }

    [Fact]
    public void SoundEffects_PlayOnceOverEachOther_AtTheEffectsVolume_WhileTheMusicGoesOn()
    {
        rig.Effects.SetVolume(0.5f);
        rig.Music.PlayMusic(HomeMusic, true, true);
        var coin = rig.Clip(SoundReferenceSO.CoinSound);
        var button = rig.Clip(SoundReferenceSO.ButtonSound);

        // Both sounds are started with no tick between them, so the second must not replace or cut
        // off the first; each leaves its own OneShot event.
        rig.Effects.PlaySound(coin);
        rig.Effects.PlaySound(button);

        var shots = rig.EventsOf(AudioEventKind.OneShot);
        Assert.Equal([coin, button], shots.ConvertAll(e => e.Clip));
        Assert.All(shots, e => Assert.Equal(0.5f, e.Gain, 3));
        Assert.All(shots, e => Assert.Equal("Audio/SoundEffectManager", e.Channel));
        Assert.True(rig.Music.IsMusicPlaying);
    }

    [Fact]
    public void AMusicPlayerSetToPlayOnStart_PlaysItsMusic_Looping()
    {
        var home = rig.Library.Get<SoundReferenceSO>(SoundReferenceSO.HomeMusic);
        var owner = new SceneObject("HomeMusic");
        owner.AddComponent(new MusicPlayer { playOnStart = true, music = home });
        rig.Driver.Scenes.ActiveScene.Add(owner);

        // The player is given its record before its object enters the scene, and the music is
        // expected after one tick without any direct call to play it.
        rig.Driver.Tick();

        Assert.Equal(HomeMusic, rig.Music.CurrentMusic);
        Assert.True(rig.Music.IsMusicPlaying);
        Assert.True(rig.Music.audioSource!.Loop);
    }

    [Fact]
    public void ASoundEffectPlayer_PlaysTheRecordOnTheEffectsChannel()
    {
        var owner = new SceneObject("Button");
        // This player holds no sound itself; the record is passed in with the call, and its clip
        // must come out as a one-shot.
        var player = owner.AddComponent(new SoundEffectPlayer());
        rig.Driver.Scenes.ActiveScene.Add(owner);

        player.PlaySound(rig.Library.Get<SoundReferenceSO>(SoundReferenceSO.CorrectSound));

        var shot = Assert.Single(rig.EventsOf(AudioEventKind.OneShot));
        Assert.Equal(rig.Clip(SoundReferenceSO.CorrectSound), shot.Clip);
    }

    [Fact]
    public void AVolumeSlider_ShowsTheVolumeWithoutWritingBack_ThenMovesTheMixerAtOnce()
    {
        rig.Music.SetVolume(0.6f);
        // Created inactive so that the counting listener and the volume component are both in
        // place before the slider is first switched on.
        var owner = new SceneObject("MusicSlider", active: false);
        var slider = owner.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f, Value = 0f });
        var changes = 0;
        slider.OnValueChanged.AddListener(_ => changes++);
        owner.AddComponent(new VolumeSlider_Music { slider = slider });
        rig.Driver.Scenes.ActiveScene.Add(owner);

        owner.SetActive(true);

        Assert.Equal(0.6f, slider.Value, 4);
        // Exactly one change, the step from 0 to 0.6 when the slider takes over the stored volume.
        // A second one would mean that showing the volume had set it off again.
        Assert.Equal(1, changes);
        Assert.Equal(0.6f, rig.Music.Volume, 4);

        slider.Value = 0.3f;

        Assert.Equal(0.3f, rig.Music.Volume, 4);
        Assert.Equal(Decibels.FromGain(0.3f), rig.MusicDecibels, 3);

        // Once its object is inactive the slider must let go of the volume, so moving it to 0.9
        // leaves the manager at 0.3.
        owner.SetActive(false);
        slider.Value = 0.9f;
        Assert.Equal(0.3f, rig.Music.Volume, 4);
    }

    [Fact]
    public void TheEffectsSlider_SetsTheEffectsVolumeOnly()
    {
        var owner = new SceneObject("EffectsSlider");
        var slider = owner.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f });
        owner.AddComponent(new VolumeSlider_SoundEffects { slider = slider });
        rig.Driver.Scenes.ActiveScene.Add(owner);

        slider.Value = 0.2f;

        Assert.Equal(0.2f, rig.Effects.Volume, 4);
        // The music keeps its default of 1, which shows that each slider component is bound to one
        // manager only.
        Assert.Equal(1f, rig.Music.Volume);
    }
}
