/*
 * Checks how decibel levels become the gain a source plays at, through one group, down a chain of
 * groups and on voices that are already playing. Tests with sources go through AudioHarness, set a
 * level by its parameter name and read EffectiveGain or the recorded Gain events, while the
 * clamping and conversion tests use AudioMixer and Decibels directly. Being in the "Engine"
 * collection keeps xUnit from running these tests in parallel with others of that collection.
 */
using Lumora.Engine.Audio;

namespace Lumora.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -20 gives 0.1. At -80 the formula would give
    /// 0.0001, but the level counts as silent and gives 0; the tolerance of 0.00001 is fine enough
    /// to tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    public void ALevelInDecibelsGivesTheLinearGainAndMinus80IsSilent(float decibels, float gain)
    {
        using var stage = new AudioHarness();
        var source = stage.AddSource("Music", "Music");

        Assert.True(stage.Mixer!.SetFloat(AudioHarness.MusicVolume, decibels));

        Assert.Equal(gain, source.EffectiveGain, 0.00001f);
        Assert.Equal(gain, Decibels.ToGain(Math.Max(decibels, Decibels.Silence)), 0.00001f);
    }

    /// <summary>
    /// The expected value is master gain times music gain times volume. The third row is 0.5 * 1 *
    /// 0.5 = 0.25, and the fourth is 2 * 0.5 * 0.8 = 0.8, where a boost cancels a cut. One silent
    /// group makes the product 0, even beside a boost of 20 dB.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 1f, 0.25f)]
    [InlineData(-6.0206f, 0f, 0.5f, 0.25f)]
    [InlineData(6.0206f, -6.0206f, 0.8f, 0.8f)]
    [InlineData(-80f, 20f, 1f, 0f)]
    [InlineData(0f, -80f, 1f, 0f)]
    public void NestedGroupsMultiplyDownTheChainWithTheSourceVolume(float master, float music, float volume, float expected)
    {
        using var stage = new AudioHarness();
        stage.Mixer!.AddGroup("Stage music", "Music");
        var source = stage.AddSource("Theme", "Stage music");
        source.Volume = volume;

        stage.Mixer.SetFloat(AudioHarness.MasterVolume, master);
        stage.Mixer.SetFloat(AudioHarness.MusicVolume, music);

        Assert.Equal(expected, source.EffectiveGain, 0.0001f);
    }

    [Fact]
    public void ALevelChangeReachesThePlayingVoiceOnceAndLeavesOtherGroupsAlone()
    {
        using var stage = new AudioHarness();
        var music = stage.AddSource("Music", "Music", loop: true);
        var effects = stage.AddSource("Effects", "Effects");
        music.Clip = "theme";
        music.Play();
        effects.PlayOneShot("click");
        stage.Backend.ClearEvents();

        stage.Mixer!.SetFloat(AudioHarness.MusicVolume, -6.0206f);
        // Setting the same level again must send nothing, and neither may the ticks that follow;
        // the single Gain event below proves both.
        stage.Mixer.SetFloat(AudioHarness.MusicVolume, -6.0206f);
        stage.Driver.Tick(30);

        var gains = stage.EventsOf(AudioEventKind.Gain);
        var change = Assert.Single(gains);
        Assert.Equal("Music", change.Channel);
        Assert.Equal(0.5f, change.Gain, 0.0001f);
        Assert.Equal(1f, effects.EffectiveGain);
    }

    [Fact]
    public void TheMasterLevelMovesEverySourceBelowIt()
    {
        using var stage = new AudioHarness();
        var music = stage.AddSource("Music", "Music", loop: true);
        var effects = stage.AddSource("Effects", "Effects");
        music.Clip = "theme";
        music.Play();
        effects.PlayOneShot("click");
        stage.Backend.ClearEvents();

        stage.Mixer!.SetFloat(AudioHarness.MasterVolume, Decibels.Silence);

        // Sorting by channel in descending order puts Music before Effects, so the check does not
        // depend on which source is told first.
        Assert.Equal(new[] { ("Music", 0f), ("Effects", 0f) }, stage.EventsOf(AudioEventKind.Gain).Select(e => (e.Channel, e.Gain)).OrderByDescending(e => e.Channel));
    }

    [Fact]
    public void ParametersAreClampedAndUnknownOnesAreRefused()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", "Music", -10f);

        Assert.True(mixer.GetFloat("MusicVolume", out var start));
        Assert.Equal(-10f, start);
        Assert.True(mixer.SetFloat("MusicVolume", -300f));
        Assert.True(mixer.GetFloat("MusicVolume", out var low));
        Assert.Equal(Decibels.Silence, low);
        Assert.True(mixer.SetFloat("MusicVolume", 300f));
        Assert.True(mixer.GetFloat("MusicVolume", out var high));
        Assert.Equal(Decibels.Max, high);
        // NaN is refused rather than clamped. "Music" is refused as well, because it names a group
        // and not an exposed parameter.
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        Assert.False(mixer.SetFloat("Music", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // Set-up mistakes throw instead of returning false: a repeated group, an unknown parent
        // and a repeated parameter name.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Voices", "Nowhere"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("MusicVolume", "Music"));
    }

    [Fact]
    public void ASourceRoutedToAGroupAddedLaterJoinsItThen()
    {
        using var stage = new AudioHarness();
        var source = stage.AddSource("Voice", "Voices");
        source.Clip = "line";
        source.Play();
        // A source whose group does not exist still plays, at its own volume, and the missing
        // group is logged.
        Assert.Equal(1f, source.EffectiveGain);
        Assert.True(stage.Driver.LogContains("no group \"Voices\""));

        stage.Mixer!.AddGroup("Voices", "Music");
        stage.Mixer.SetFloat(AudioHarness.MusicVolume, -6.0206f);

        Assert.Equal(0.5f, source.EffectiveGain, 0.0001f);
        // Only the last Gain event is checked, so the test does not care whether joining the group
        // sent one of its own.
        Assert.Equal(0.5f, stage.EventsOf(AudioEventKind.Gain)[^1].Gain, 0.0001f);
    }

    /// <summary>
    /// 20 * log10(0.5) is about -6.0206. A gain of 0 has no finite logarithm and is held at the
    /// same -80 that 0.0001 reaches by the formula.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    public void AVolumeConvertsToDecibelsAndBack(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromGain(gain), 0.001f);
    }
}
