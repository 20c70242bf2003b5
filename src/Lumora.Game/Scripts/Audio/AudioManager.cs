using System.Collections;
using Lumora.Engine.Audio;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Game.Utils;

namespace Lumora.Audio;

/// <summary>
/// One audio channel: an audio source routed into a mixer group, with two independent volumes. The
/// player's volume (0 to 1) sets the group's exposed level in decibels and is what the settings file
/// keeps; the fade volume (0 to 1) is the source's own volume, moved by fades and never saved.
/// </summary>
/// <typeparam name="T">The concrete manager.</typeparam>
public abstract class AudioManager<T> : LocalSingleton<T>
    where T : AudioManager<T>
{
    /// <summary>The lowest player volume the mixer tells apart from silence; it maps to −80 dB.</summary>
    public const float MinimumAudibleVolume = 0.0001f;

    public AudioSource? audioSource;
    public AudioMixer? audioMixer;

    /// <summary>The mixer's exposed volume parameter of this channel.</summary>
    public string audioMixerGroupVolumeProperty = string.Empty;

    private float volume = 1f;
    private Routine? fadeRoutine;

    /// <summary>The player's volume, 0 to 1.</summary>
    public float Volume => volume;

    /// <summary>Whether a fade is running.</summary>
    public bool IsFading => fadeRoutine is { IsRunning: true };

    /// <summary>20·log10 of the volume kept within 0.0001..1: 1 gives 0 dB, 0 gives −80 dB.</summary>
    public static float ConvertToAudioMixerVolume(float v)
    {
        var clamped = float.IsNaN(v) ? MinimumAudibleVolume : Math.Clamp(v, MinimumAudibleVolume, 1f);
        return 20f * MathF.Log10(clamped);
    }

    /// <summary>Sets the player's volume (clamped to 0..1, NaN as 0) and the mixer group's level with it.</summary>
    public void SetVolume(float v)
    {
        volume = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        if (audioMixer is null || !audioMixer.SetFloat(audioMixerGroupVolumeProperty, ConvertToAudioMixerVolume(volume)))
        {
            Logger.LogWarning(GetType().Name + ": the mixer has no volume parameter \"" + audioMixerGroupVolumeProperty + "\"; the volume only applies once it has.");
        }

        OnVolumeChanged(volume);
    }

    /// <summary>Sets the source's own volume, clamped to 0..1.</summary>
    public void SetFadeVolume(float v)
    {
        if (audioSource is not null)
        {
            audioSource.Volume = v;
        }
    }

    /// <summary>Fades the source's volume to 1, stopping any running fade first.</summary>
    public void FadeIn(float duration, Action? onFadeEnd = null) => StartFade(1f, duration, onFadeEnd);

    /// <summary>Fades the source's volume to 0, stopping any running fade first.</summary>
    public void FadeOut(float duration, Action? onFadeEnd = null) => StartFade(0f, duration, onFadeEnd);

    /// <summary>Stops a running fade, whose end action then never runs, and puts the fade volume back to 1.</summary>
    public void StopFadings()
    {
        StopFadeRoutine();
        SetFadeVolume(1f);
    }

    /// <summary>
    /// Runs when the scene object is created. A manager made after the settings were read starts at the
    /// player's saved volume, not at 1, so a later save does not store the volume it woke with.
    /// </summary>
    protected override void OnAwake()
    {
        SetVolume(SavedVolume);
        SetFadeVolume(1f);
    }

    protected override void OnDestroy() => StopFadeRoutine();

    /// <summary>The player's volume the settings hold for this channel; 1 when there are no settings.</summary>
    protected abstract float SavedVolume { get; }

    /// <summary>Tells the settings the player's new volume of this channel; runs after every change.</summary>
    protected abstract void OnVolumeChanged(float newVolume);

    private void StartFade(float target, float duration, Action? onFadeEnd)
    {
        StopFadeRoutine();
        if (audioSource is null)
        {
            Logger.LogWarning(GetType().Name + ": there is no audio source to fade.");
            return;
        }

        // A fade of no length ends inside this call, and its end action may already have started the next one.
        var routine = StartRoutine(Fade(target, duration, onFadeEnd));
        if (routine.IsRunning)
        {
            fadeRoutine = routine;
        }
    }

    private void StopFadeRoutine()
    {
        var running = fadeRoutine;
        fadeRoutine = null;
        running?.Stop();
    }

    // Real (unscaled) time: music and effects go on at their own pace while the game's time is slowed or held.
    private IEnumerator Fade(float target, float duration, Action? onFadeEnd)
    {
        var start = audioSource!.Volume;
        var t = 0f;
        while (t < duration)
        {
            t += GameTime.UnscaledDeltaTime;
            var k = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 0f;
            SetFadeVolume(start + (k * (target - start)));
            yield return null;
        }

        SetFadeVolume(target);
        fadeRoutine = null;
        onFadeEnd?.Invoke();
    }
}
