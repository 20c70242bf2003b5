using Lumora.Audio;
using Lumora.Game.Utils;

namespace Lumora.Game.Managers;

/// <summary>
/// Keeps the player's two volumes, music and sound effects, in the settings file: read when the game
/// starts, written whenever the game is saved (not when a slider moves).
/// </summary>
/// <remarks>
/// The audio managers report every change of their volume here, so <see cref="MusicVolume"/> and
/// <see cref="SoundEffectsVolume"/> are always the volumes the player hears, and an audio manager made
/// later in the run starts at them rather than at 1.
/// </remarks>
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

    /// <summary>Whether the settings file has been read (or found missing or unreadable) in this run.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>
    /// Sets both player volumes, each clamped to 0..1 (a value that is not a number gives the default),
    /// on the two audio managers when they are there.
    /// </summary>
    public void SetVolume(float music, float soundEffects)
    {
        musicVolume = Sanitize(music, defaultMusicVolume);
        soundEffectsVolume = Sanitize(soundEffects, defaultSoundEffectsVolume);
        MusicManager.Instance?.SetVolume(musicVolume);
        SoundEffectManager.Instance?.SetVolume(soundEffectsVolume);
    }

    /// <summary>Writes the current player volumes to the settings file.</summary>
    public void SaveSettings() => SaveManager.SaveData(settingsSaveInfo, new SettingsSave(musicVolume, soundEffectsVolume));

    /// <summary>Back to the default volumes.</summary>
    public void CreateDefaultSave() => SetVolume(defaultMusicVolume, defaultSoundEffectsVolume);

    /// <summary>
    /// Reads the settings file and applies its volumes. A missing file, or one that cannot be read, gives
    /// the defaults; an unreadable file is moved aside by the save files, and one that cannot even be
    /// opened is moved aside here, so the next save writes a good one.
    /// </summary>
    public void LoadSettings()
    {
        SettingsSave? record;
        try
        {
            record = SaveManager.LoadData<SettingsSave>(settingsSaveInfo);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning("The settings file could not be read; the default volumes are used. [" + exception.Message + "]");
            SaveManager.MoveAsideUnreadable(settingsSaveInfo);
            record = null;
        }

        IsLoaded = true;
        if (record is null)
        {
            CreateDefaultSave();
            return;
        }

        SetVolume(record.musicVolume, record.soundEffectsVolume);
    }

    /// <summary>The music manager's volume changed; kept for the next save and for managers made later.</summary>
    internal void RememberMusicVolume(float volume) => musicVolume = Sanitize(volume, defaultMusicVolume);

    /// <summary>The sound-effect manager's volume changed; kept for the next save and for managers made later.</summary>
    internal void RememberSoundEffectsVolume(float volume) => soundEffectsVolume = Sanitize(volume, defaultSoundEffectsVolume);

    protected override void Start() => LoadSettings();

    private static float Sanitize(float volume, float fallback) => float.IsNaN(volume) ? fallback : Math.Clamp(volume, 0f, 1f);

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
