/*
 * Ties the base slider to the live music manager, which clamps each new value and passes it to the
 * settings.
 */
using Lumora.Game.Managers;

namespace Lumora.Audio;

/// <summary>The slider of the music volume.</summary>
public sealed class VolumeSlider_Music : VolumeSlider_Base
{
    /// <summary>
    /// The manager's live volume wins, then the settings' value, then the default.
    /// </summary>
    public override float GetVolume() =>
        MusicManager.Instance?.Volume ?? SettingsManager.Instance?.MusicVolume ?? SettingsManager.defaultMusicVolume;

    public override void SetVolume(float value) => MusicManager.Instance?.SetVolume(value);
}
