using Lumora.Game.Utils;

namespace Lumora.Game.Managers;

/// <summary>
/// Keeps the player's two volumes, music and sound effects, in the settings file: read when the game
/// starts, written whenever the game is saved.
/// </summary>
public sealed class SettingsManager : PersistentSingleton<SettingsManager>
{
    public const float defaultMusicVolume = 1f;
    public const float defaultSoundEffectsVolume = 1f;

    public static readonly SaveInfo settingsSaveInfo = new("tarnwick_Lumora_Settings", ".dat");

    private float musicVolume = defaultMusicVolume;
    private float soundEffectsVolume = defaultSoundEffectsVolume;

    /// <summary>The player's music volume, 0 to 1.</summary>
    public float MusicVolume => musicVolume;

    /// <summary>The player's sound-effects volume, 0 to 1.</summary>
    public float SoundEffectsVolume => soundEffectsVolume;

    /// <summary>Sets both player volumes, each clamped to 0..1.</summary>
    public void SetVolume(float music, float soundEffects)
    {
        musicVolume = Math.Clamp(music, 0f, 1f);
        soundEffectsVolume = Math.Clamp(soundEffects, 0f, 1f);
    }

    /// <summary>Writes the current volumes to the settings file.</summary>
    public void SaveSettings() => SaveManager.SaveData(settingsSaveInfo, new SettingsSave(musicVolume, soundEffectsVolume));

    /// <summary>Back to the default volumes.</summary>
    public void CreateDefaultSave() => SetVolume(defaultMusicVolume, defaultSoundEffectsVolume);

    protected override void Start()
    {
        var record = SaveManager.LoadData<SettingsSave>(settingsSaveInfo);
        if (record is null)
        {
            CreateDefaultSave();
            return;
        }

        SetVolume(record.musicVolume, record.soundEffectsVolume);
    }

    /// <summary>
    /// The settings file's record. A fresh record holds the default volumes, so a settings file that had
    /// to be replaced leaves the game audible rather than silent.
    /// </summary>
    public sealed class SettingsSave
    {
        public float musicVolume = defaultMusicVolume;
        public float soundEffectsVolume = defaultSoundEffectsVolume;

        public SettingsSave()
        {
        }

        public SettingsSave(float musicVolume, float soundEffectsVolume)
        {
            this.musicVolume = musicVolume;
            this.soundEffectsVolume = soundEffectsVolume;
        }
    }
}
