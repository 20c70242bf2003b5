/*
 * Runs the game's real start on a headless host, from prepared save files through the start scene
 * to the home scene, and follows the music volume all the way. The order is strict: the recording
 * backend and both save files must be in place before StartGame, since the start reads the files
 * and may play music early. The test then ticks until the settings are loaded and again until the
 * home scene is active, and at the end plays and saves once more.
 */
using Lumora.Audio;
using Lumora.Engine.Audio;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Scenes;
using Lumora.Game.Tests.PlayerProgress;
using SettingsSave = Lumora.Game.Managers.SettingsManager.SettingsSave;

namespace Lumora.Game.Tests.Audio;

/// <summary>The run's audio in the real start of the game: built by the start scene, at the saved volumes, kept into the home scene.</summary>
[Collection("Engine")]
public sealed class AudioStartupTests : IDisposable
{
    /// <summary>
    /// An upper limit of 1800 ticks for each wait, not a fixed running time; TickUntil returns as
    /// soon as its condition holds.
    /// </summary>
    private const int StartTicks = 60 * 30;

    private readonly HeadlessDriver driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = GameContent.Root }).WithSaveFiles();

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Adapts the populated fixture to the running version and records an avatar choice, giving the
    /// start a returning player to carry to the home scene.
    /// </summary>
    private static GameData ReturningPlayer()
    {
        var data = SaveFixtures.Populated();
        data.saveVersion = Lumora.VersionHelper.Version;
        data.gameDatabase.GameData["InitialAvatarSelected"] = 0;
        return data;
    }

    private void StartGame()
    {
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);
    }

    private float MusicDecibels()
    {
        // The mixer is registered while the start scene is built, so this can be called only after
        // StartGame and some ticks.
        var mixer = driver.Host.Services.Get<AudioMixer>()!;
        Assert.True(mixer.GetFloat("MusicVolume", out var decibels));
        return decibels;
    }

    [Fact]
    public void TheFirstScenesMusic_PlaysThroughTheMusicGroup_AtTheSavedVolume_IntoTheHomeScene()
    {
        var backend = AudioServices.Recording(driver.Host);
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, ReturningPlayer());
        SaveManager.SaveData(SettingsManager.settingsSaveInfo, new SettingsSave(0.25f, 0.5f));
        StartGame();

        driver.TickUntil(() => SettingsManager.Instance is { IsLoaded: true }, StartTicks);

        Assert.NotNull(driver.Host.PersistentScene.Find(AudioSetup.RootName + "/" + nameof(MusicManager)));
        Assert.Equal(Decibels.FromGain(0.25f), MusicDecibels(), 3);
        // Held on to so that the check after the scene change can prove it is the same instance
        // and not a new one with equal values.
        var music = MusicManager.Instance!;

        driver.TickUntil(() => driver.Scenes.ActiveScene.Name == SceneNames.HomeMenu, StartTicks);

        // Whatever music the start screens played went out at the saved volume from its first frame.
        foreach (var e in backend.Events)
        {
            if (e.Kind == AudioEventKind.Play)
            {
                Assert.Equal(0.25f, e.Gain, 3);
            }
        }

        Assert.Same(music, MusicManager.Instance);
        var library = driver.Host.Services.Require<Lumora.Engine.Assets.DesignRecordLibrary>();
        music.PlayMusic(library.Get<SoundReferenceSO>(SoundReferenceSO.HomeMusic));
        // Nothing ticks between the call and this line, so the last recorded event must be the
        // Play just asked for.
        var play = backend.Events[^1];
        Assert.Equal(AudioEventKind.Play, play.Kind);
        Assert.Equal("audio/music/Home.wav", play.Clip);
        Assert.Equal(0.25f, play.Gain, 3);
        Assert.Equal(0.5f, SoundEffectManager.Instance!.Volume, 4);

        GameManager.Instance!.SaveGame();
        var saved = SaveManager.LoadData<SettingsSave>(SettingsManager.settingsSaveInfo)!;
        // The file already held these values before the start. Finding them again shows that a
        // save of the game does not put defaults in their place.
        Assert.Equal(0.25f, saved.musicVolume);
        Assert.Equal(0.5f, saved.soundEffectsVolume);
    }
}
