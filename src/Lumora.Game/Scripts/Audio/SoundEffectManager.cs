using Lumora.Game.Managers;

namespace Lumora.Audio;

/// <summary>The sound-effects channel: clips played once, each over whatever else plays.</summary>
public sealed class SoundEffectManager : AudioManager<SoundEffectManager>
{
    /// <summary>Plays the clip (its content key) once on the channel's source.</summary>
    public void PlaySound(string clip)
    {
        if (audioSource is null)
        {
            Logger.LogWarning("SoundEffectManager: there is no audio source to play \"" + clip + "\" on.");
            return;
        }

        audioSource.PlayOneShot(clip);
    }

    /// <summary>Plays the record's clip once.</summary>
    public void PlaySound(SoundReferenceSO? sound)
    {
        if (sound is null)
        {
            Logger.LogWarning("SoundEffectManager: no sound was given to play.");
            return;
        }

        PlaySound(sound.AudioClip);
    }

    protected override float SavedVolume => SettingsManager.Instance?.SoundEffectsVolume ?? SettingsManager.defaultSoundEffectsVolume;

    protected override void OnVolumeChanged(float newVolume) => SettingsManager.Instance?.RememberSoundEffectsVolume(newVolume);
}
