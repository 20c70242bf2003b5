/*
 * Checks how the two volumes travel between the settings file, the settings manager, the audio
 * managers and the mixer. Most tests prepare a file, start the rig so that its first tick reads
 * the file, and then compare all the places with AssertVolumes. Changes made during the run stay
 * in memory until SaveSettings, and ReadBack shows what is really on disk. Bad input falls into
 * separate cases, from odd values in a readable record to a file that cannot be opened, and each
 * of them must leave usable volumes.
 */
using Lumora.Audio;
using Lumora.Engine.Audio;
using Lumora.Engine.Core;
using Lumora.Game.Managers;
using SettingsSave = Lumora.Game.Managers.SettingsManager.SettingsSave;

namespace Lumora.Game.Tests.Audio;

/// <summary>The settings file and the two player volumes: reading, writing, broken files, and managers made later in the run.</summary>
[Collection("Engine")]
public sealed class SettingsManagerTests : IDisposable
{
    /// <summary>
    /// Left unstarted on purpose, because the settings are read in the first tick and each test has
    /// to write its file before that.
    /// </summary>
    private readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    private void WriteSettingsJson(string json)
    {
        // The folder may not exist before the first save. The text is wrapped in the string record
        // the game reads, so these tests reach the JSON step and do not fail on the outer format.
        Directory.CreateDirectory(Path.GetDirectoryName(rig.SettingsPath)!);
        File.WriteAllBytes(rig.SettingsPath, NrbfStringRecord.Encode(json));
    }

    /// <summary>
    /// Goes through the file and not through the manager, so it tells saved volumes from those only
    /// set in memory. A missing file ends in an exception with a clear text.
    /// </summary>
    private static SettingsSave ReadBack() =>
        SaveManager.LoadData<SettingsSave>(SettingsManager.settingsSaveInfo) ?? throw new InvalidOperationException("No settings file.");

    /// <summary>
    /// Compares the settings manager, both audio managers and both mixer groups, since a volume
    /// could arrive in one and be missed in another. It needs the rig's audio managers to exist.
    /// </summary>
    private void AssertVolumes(float music, float effects)
    {
        var settings = SettingsManager.Instance!;
        Assert.Equal(music, settings.MusicVolume, 4);
        Assert.Equal(effects, settings.SoundEffectsVolume, 4);
        Assert.Equal(music, rig.Music.Volume, 4);
        Assert.Equal(effects, rig.Effects.Volume, 4);
        Assert.Equal(AudioManager<MusicManager>.ConvertToAudioMixerVolume(music), rig.MusicDecibels, 3);
        Assert.Equal(AudioManager<SoundEffectManager>.ConvertToAudioMixerVolume(effects), rig.EffectsDecibels, 3);
    }

    [Fact]
    public void TheFile_IsTheSettingsRecord_UnderItsName()
    {
        Assert.Equal("tarnwick_Lumora_Settings.dat", SettingsManager.settingsSaveInfo.FileName);
        rig.Start();
        rig.Music.SetVolume(0.3f);
        rig.Effects.SetVolume(0.75f);

        SettingsManager.Instance!.SaveSettings();

        Assert.True(NrbfStringRecord.TryDecode(File.ReadAllBytes(rig.SettingsPath), out var json, out _));
        // Looks for single members in the decoded text, which leaves their order and any others
        // open. The name and number format matter, because existing files are read by them.
        Assert.Contains("\"musicVolume\":0.3", json, StringComparison.Ordinal);
        Assert.Contains("\"soundEffectsVolume\":0.75", json, StringComparison.Ordinal);
    }

    [Fact]
    public void SavedVolumes_ComeBackAtTheNextStart_OnTheManagersAndTheMixer()
    {
        SaveManager.SaveData(SettingsManager.settingsSaveInfo, new SettingsSave(0.25f, 0.6f));

        rig.Start();

        Assert.True(SettingsManager.Instance!.IsLoaded);
        AssertVolumes(0.25f, 0.6f);
    }

    [Fact]
    public void AMissingFile_GivesTheDefaults_AndWritesNothing()
    {
        rig.Start();

        AssertVolumes(1f, 1f);
        // A first start without a file is no error, so nothing is written until somebody saves.
        Assert.False(File.Exists(rig.SettingsPath));
    }

    /// <summary>
    /// Numbers out of range go to the nearer end: 5 becomes 1 and -2 becomes 0. NaN has no nearer
    /// end and falls back to the default 1, as does a member that is left out.
    /// </summary>
    [Theory]
    [InlineData("{\"musicVolume\":5,\"soundEffectsVolume\":-2}", 1f, 0f)]
    [InlineData("{\"musicVolume\":NaN,\"soundEffectsVolume\":0.5}", 1f, 0.5f)]
    [InlineData("{\"musicVolume\":0.4}", 0.4f, 1f)]
    [InlineData("{}", 1f, 1f)]
    public void ReadableButOddValues_AreClampedOrDefaulted(string json, float music, float effects)
    {
        WriteSettingsJson(json);

        rig.Start();

        AssertVolumes(music, effects);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void AnUnreadableFile_GivesTheDefaults_IsMovedAside_AndIsReplacedByADefaultRecord(byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(rig.SettingsPath)!);
        File.WriteAllBytes(rig.SettingsPath, content);

        rig.Start();

        AssertVolumes(1f, 1f);
        var folder = Path.GetDirectoryName(rig.SettingsPath)!;
        // The mark is followed by a wildcard, so the test accepts whatever ending comes after it
        // but insists on exactly one such file.
        var movedAside = Directory.GetFiles(folder, "tarnwick_Lumora_Settings.dat" + SaveManager.CorruptMark + "*");
        Assert.Single(movedAside);
        // The bytes moved aside must be those found, so that the damaged file can still be
        // examined.
        Assert.Equal(content, File.ReadAllBytes(movedAside[0]));

        // Unlike a missing file, a damaged one is followed by a fresh record at the old path,
        // already there without a call to SaveSettings.
        var reset = ReadBack();
        Assert.Equal(1f, reset.musicVolume);
        Assert.Equal(1f, reset.soundEffectsVolume);
    }

    [Fact]
    public void ABrokenJsonText_GivesTheDefaults_NotSilence()
    {
        // The outer record is whole and only the JSON inside is cut short, so the failure comes
        // one step later than with unreadable bytes. Falling back to 0 would leave the player
        // without sound.
        WriteSettingsJson("{\"musicVolume\":");

        rig.Start();

        AssertVolumes(1f, 1f);
        rig.Music.SetVolume(0.5f);
        SettingsManager.Instance!.SaveSettings();
        Assert.Equal(0.5f, ReadBack().musicVolume);
        Assert.Equal(1f, ReadBack().soundEffectsVolume);
    }

    [Fact]
    public void AFileThatCannotBeOpened_GivesTheDefaults_AndIsMovedAside()
    {
        // Uses 0.1 for both volumes so that the defaults of 1 cannot be mistaken for values read
        // from the file.
        SaveManager.SaveData(SettingsManager.settingsSaveInfo, new SettingsSave(0.1f, 0.1f));

        // Another holder keeps the file locked, so opening it for reading fails.
        using (new FileStream(rig.SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The first tick reads the settings while the lock is still held, so the failure
            // happens inside Start and must not escape from it.
            rig.Start();
        }

        AssertVolumes(1f, 1f);
        Assert.False(File.Exists(rig.SettingsPath));
        Assert.True(rig.Driver.LogContains("The settings file could not be read; the default volumes are used."));
        // Saving has to work again after the failure, and it writes the defaults in use and not
        // the 0.1 from before.
        SettingsManager.Instance!.SaveSettings();
        Assert.Equal(1f, ReadBack().musicVolume);
    }

    [Fact]
    public void ASliderMove_ChangesTheMixerAtOnce_ButTheFileOnlyAtTheNextSave()
    {
        SaveManager.SaveData(SettingsManager.settingsSaveInfo, new SettingsSave(0.8f, 0.8f));
        rig.Start();

        rig.Music.SetVolume(0.3f);

        Assert.Equal(AudioManager<MusicManager>.ConvertToAudioMixerVolume(0.3f), rig.MusicDecibels, 3);
        Assert.Equal(0.3f, SettingsManager.Instance!.MusicVolume, 4);
        // The manager already answers 0.3 while the file still says 0.8, so moving a slider causes
        // no write.
        Assert.Equal(0.8f, ReadBack().musicVolume);

        SettingsManager.Instance.SaveSettings();
        Assert.Equal(0.3f, ReadBack().musicVolume);
        Assert.Equal(0.8f, ReadBack().soundEffectsVolume);
    }

    [Fact]
    public void AManagerMadeLaterInTheRun_StartsAtTheSavedVolume_SoTheNextSaveKeepsIt()
    {
        SaveManager.SaveData(SettingsManager.settingsSaveInfo, new SettingsSave(0.2f, 0.4f));
        rig.Start();

        // A scene of its own with its own music manager, as a screen that brings one would have.
        var owner = new SceneObject("SceneMusic");
        // Wired to the same mixer, group and parameter as the rig's own manager, so the two differ
        // only in when they were made.
        var source = owner.AddComponent(new AudioSource { OutputGroup = rig.Layout.musicGroup });
        var local = owner.AddComponent(new MusicManager { audioSource = source, audioMixer = rig.Mixer, audioMixerGroupVolumeProperty = rig.Layout.MusicVolumeParameter });
        rig.Driver.Scenes.ActiveScene.Add(owner);

        // The newcomer becomes the instance as soon as its object is in the scene, with no tick in
        // between, and it must have the saved volume by then. Starting at 1 would let the next
        // save overwrite the stored 0.2.
        Assert.Same(local, MusicManager.Instance);
        Assert.Equal(0.2f, local.Volume, 4);
        SettingsManager.Instance!.SaveSettings();
        Assert.Equal(0.2f, ReadBack().musicVolume);
        Assert.Equal(0.4f, ReadBack().soundEffectsVolume);
    }

    [Fact]
    public void TheManagers_AndTheirVolumes_OutliveASceneLoad()
    {
        SaveManager.SaveData(SettingsManager.settingsSaveInfo, new SettingsSave(0.5f, 0.7f));
        rig.Start();
        var music = rig.Music;
        // Differs from the stored 0.5, so the check after the scene change would notice a volume
        // read again from the file.
        music.SetVolume(0.35f);

        rig.Driver.LoadScene("Next", scene => scene.Add(new SceneObject("Next")));
        rig.Driver.Tick();

        Assert.Same(music, MusicManager.Instance);
        AssertVolumes(0.35f, 0.7f);
    }

    [Fact]
    public void SetVolume_ReachesBothManagers_AndCreateDefaultSave_PutsBackOne()
    {
        rig.Start();
        var settings = SettingsManager.Instance!;

        settings.SetVolume(0.1f, 0.9f);
        AssertVolumes(0.1f, 0.9f);

        // Resets the live managers and the mixer as well as the stored values; AssertVolumes
        // compares all of them.
        settings.CreateDefaultSave();
        AssertVolumes(1f, 1f);
    }

    [Fact]
    public void WithoutAudioManagers_TheSettingsStillKeepAndSaveTheVolumes()
    {
        // Loads a scene with nothing but the settings manager instead of calling Start, which
        // would build the audio too. AssertVolumes cannot serve here, because the rig's manager
        // properties throw when there is no instance.
        rig.Driver.LoadScene("Bare", scene => scene.Add(new SceneObject(nameof(SettingsManager))).AddComponent(new SettingsManager()));
        rig.Driver.Tick();
        var settings = SettingsManager.Instance!;

        settings.SetVolume(0.45f, 0.55f);
        settings.SaveSettings();

        Assert.Equal(0.45f, ReadBack().musicVolume);
        Assert.Equal(0.55f, ReadBack().soundEffectsVolume);
    }
}
