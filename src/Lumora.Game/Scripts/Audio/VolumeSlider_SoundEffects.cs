/*
 * Ties the base slider to the live sound-effect manager, reading its volume first and the settings
 * or default only without one.
 */
using Lumora.Game.Managers;

namespace Lumora.Audio;

/// <summary>The slider of the sound-effects volume.</summary>
public sealed class VolumeSlider_SoundEffects : VolumeSlider_Base
{
    public override float GetVolume() =>
        SoundEffectManager.Instance?.Volume ?? SettingsManager.Instance?.SoundEffectsVolume ?? SettingsManager.defaultSoundEffectsVolume;

    /// <summary>
    /// Without a manager the move is lost, since only the manager tells the settings.
    /// </summary>
    public override void SetVolume(float value) => SoundEffectManager.Instance?.SetVolume(value);
}
