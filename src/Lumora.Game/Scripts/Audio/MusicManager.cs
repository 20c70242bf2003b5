using Lumora.Game.Managers;

namespace Lumora.Audio;

/// <summary>The music channel: one looping clip at a time, changed with a fade-out by the screens that play it.</summary>
public sealed class MusicManager : AudioManager<MusicManager>
{
    private Action? stopAfterFade;

    /// <summary>The clip on the source (its content key), playing or not; null when none.</summary>
    public string? CurrentMusic => audioSource?.Clip;

    public bool IsMusicPlaying => audioSource is not null && audioSource.IsPlaying;

    /// <summary>
    /// Plays the clip from its start in place of whatever played. With <paramref name="stopFadings"/> a
    /// running fade is dropped first (its end action never runs) and the music starts at full fade volume.
    /// </summary>
    public void PlayMusic(string clip, bool loop = true, bool stopFadings = true)
    {
        if (audioSource is null)
        {
            Logger.LogWarning("MusicManager: there is no audio source to play \"" + clip + "\" on.");
            return;
        }

        if (stopFadings)
        {
            StopFadings();
        }

        StopMusic();
        audioSource.Clip = clip;
        audioSource.Loop = loop;
        audioSource.Play();
    }

    /// <summary>Plays the record's clip, looping, after dropping any fade.</summary>
    public void PlayMusic(SoundReferenceSO? music)
    {
        if (music is null)
        {
            Logger.LogWarning("MusicManager: no music was given to play.");
            return;
        }

        PlayMusic(music.AudioClip, true, true);
    }

    /// <summary>Stops the source and takes its clip off.</summary>
    public void StopMusic()
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.Stop();
        audioSource.Clip = null;
    }

    public void PauseMusic() => audioSource?.Pause();

    /// <summary>Goes on from where <see cref="PauseMusic"/> held the music.</summary>
    public void ResumeMusic() => audioSource?.UnPause();

    /// <summary>Fades the music out over <paramref name="duration"/> seconds, then stops it and puts the fade volume back to 1.</summary>
    public void StopMusicWithFadeOut(float duration) => FadeOut(duration, stopAfterFade ??= StopAfterFade);

    protected override float SavedVolume => SettingsManager.Instance?.MusicVolume ?? SettingsManager.defaultMusicVolume;

    protected override void OnVolumeChanged(float newVolume) => SettingsManager.Instance?.RememberMusicVolume(newVolume);

    private void StopAfterFade()
    {
        StopMusic();
        SetFadeVolume(1f);
    }
}
