using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Engine.UI;
using Lumora.Game.Managers;
using Lumora.Game.Stage;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.UI.Menu.StageScene.Hud;

/// <summary>
/// The stage's settings panel: the music and sound-effect volumes, and leaving the stage behind an exit
/// confirmation. The sliders show the player's volumes each time the panel opens and set them as they move;
/// the settings file keeps them at the next save.
/// </summary>
public sealed class StageSettingsUI : UIControllerTween
{
    public UIControllerTween? confirmationToExitStageUI;

    public Slider? musicVolumeSlider;

    public Slider? soundEffectsVolumeSlider;

    private bool listening;

    /// <summary>The panel of the running stage, while its scene lives.</summary>
    public static StageSettingsUI? Current => StageUI.Instance?.settingsUI;

    public void OpenConfirmationToExitStageUI() => confirmationToExitStageUI?.OpenUI();

    /// <summary>Ends the stage and goes home; only story stages are left this way.</summary>
    public void ExitStage()
    {
        var mode = GameModeManager.CurrentGameMode;
        if (mode != GameMode.Story)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, Player.Stage.PlayerStageInstance.InvalidGameModeMessage, mode));
        }

        StageManager.Instance?.ReturnToHomeMenu();
    }

    /// <summary>
    /// What the back key does in a stage once no menu or queued popup took it: the exit confirmation
    /// closes, else the open panel closes, else the panel opens when nothing else of the stage is on
    /// screen (a quiz, the refill or movement popup, the results). True when it acted.
    /// </summary>
    public bool HandleBack(bool stageIsClear)
    {
        if (AnimationIsPlaying || confirmationToExitStageUI is { AnimationIsPlaying: true })
        {
            return false;
        }

        if (confirmationToExitStageUI is { IsOpen: true } confirmation)
        {
            confirmation.CloseUI();
            return true;
        }

        if (IsOpen)
        {
            CloseUI();
            return true;
        }

        if (!stageIsClear)
        {
            return false;
        }

        OpenUI();
        return true;
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        var settings = SettingsManager.Instance;
        musicVolumeSlider?.SetValueWithoutNotify(settings?.MusicVolume ?? SettingsManager.defaultMusicVolume);
        soundEffectsVolumeSlider?.SetValueWithoutNotify(settings?.SoundEffectsVolume ?? SettingsManager.defaultSoundEffectsVolume);
        if (!listening)
        {
            musicVolumeSlider?.OnValueChanged.AddListener(SetMusicVolume);
            soundEffectsVolumeSlider?.OnValueChanged.AddListener(SetSoundEffectsVolume);
            listening = true;
        }
    }

    private static void SetMusicVolume(float value)
    {
        if (SettingsManager.Instance is { } settings)
        {
            settings.SetVolume(value, settings.SoundEffectsVolume);
        }
    }

    private static void SetSoundEffectsVolume(float value)
    {
        if (SettingsManager.Instance is { } settings)
        {
            settings.SetVolume(settings.MusicVolume, value);
        }
    }
}
