using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Audio;

/// <summary>
/// Plays sound from a scene object: one main clip (music, a loop) that plays, pauses and stops, and
/// overlapping one-shots (effects). Clips are content keys. The sound is routed to a mixer group by name;
/// what reaches the speaker is <see cref="Volume"/> times the group chain's gain, pushed to the backend
/// whenever the volume or a mixer level changes, never polled.
/// </summary>
/// <remarks>
/// Fades are the game's routines over <see cref="Volume"/>. Disabling the source stops it; the app
/// pausing holds it and the app resuming lets it go on, unless the game paused it itself.
/// </remarks>
public sealed class AudioSource : Component
{
    private const int NoVoice = -1;

    private string? clip;
    private bool loop;
    private float volume = 1f;
    private string? outputGroup;
    private PlayState state;
    private bool appPaused;
    private bool warnedMissingGroup;

    private IAudioBackend? backend;
    private int voice = NoVoice;
    private float pushedGain;

    private AudioMixer? routedMixer;
    private string? routedName;
    private AudioMixerGroup? group;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The content key of the main clip; changing it stops what plays.</summary>
    public string? Clip
    {
        get => clip;
        set
        {
            if (string.Equals(clip, value, StringComparison.Ordinal))
            {
                return;
            }

            if (state != PlayState.Stopped)
            {
                Stop();
            }

            clip = value;
        }
    }

    /// <summary>Whether the main clip starts again at its end; may change while it plays.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
            {
                return;
            }

            loop = value;
            if (voice != NoVoice && state != PlayState.Stopped)
            {
                backend!.SetLoop(voice, value);
            }
        }
    }

    /// <summary>The source's own volume, kept between 0 and 1 (NaN counts as 0).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == volume)
            {
                return;
            }

            volume = clamped;
            RefreshGain();
        }
    }

    /// <summary>The mixer group the source plays through, by name; null or empty plays past the mixer.</summary>
    public string? OutputGroup
    {
        get => outputGroup;
        set
        {
            var name = string.IsNullOrEmpty(value) ? null : value;
            if (string.Equals(outputGroup, name, StringComparison.Ordinal))
            {
                return;
            }

            outputGroup = name;
            warnedMissingGroup = false;
            RefreshGain();
        }
    }

    /// <summary>True while the main clip plays: started, not paused, not stopped and not run out.</summary>
    public bool IsPlaying
    {
        get
        {
            if (state != PlayState.Playing)
            {
                return false;
            }

            if (voice != NoVoice && backend!.IsVoiceActive(voice))
            {
                return true;
            }

            state = PlayState.Stopped;
            return false;
        }
    }

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => state == PlayState.Paused;

    /// <summary>The gain the source plays at: its volume times the gains of its mixer group chain.</summary>
    public float EffectiveGain
    {
        get
        {
            Route();
            return volume * (group?.EffectiveGain ?? 1f);
        }
    }

    /// <summary>Plays the main clip from its start (again, when it already plays). Nothing without a clip.</summary>
    public void Play()
    {
        if (!CanSound(nameof(Play)) || string.IsNullOrEmpty(clip))
        {
            return;
        }

        if (!EnsureVoice())
        {
            return;
        }

        var gain = EffectiveGain;
        pushedGain = gain;
        backend!.Play(voice, clip, loop, gain);
        if (appPaused)
        {
            backend.Pause(voice);
        }

        state = PlayState.Playing;
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        state = PlayState.Stopped;
        if (voice != NoVoice)
        {
            backend!.Stop(voice);
        }
    }

    /// <summary>Holds the playing clip (and the one-shots) where they are.</summary>
    public void Pause()
    {
        if (state != PlayState.Playing || voice == NoVoice)
        {
            return;
        }

        state = PlayState.Paused;
        backend!.Pause(voice);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the clip; nothing when it was not paused.</summary>
    public void UnPause()
    {
        if (state != PlayState.Paused)
        {
            return;
        }

        state = PlayState.Playing;
        if (!appPaused)
        {
            backend!.Resume(voice);
        }
    }

    /// <summary>Plays a clip once over whatever plays, at the source's gain times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(clip))
        {
            EngineLog.Warning(Describe() + ": a one-shot was asked for without a clip.");
            return;
        }

        if (!CanSound(nameof(PlayOneShot)) || !EnsureVoice())
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        backend!.PlayOneShot(voice, clip, scale);
    }

    /// <summary>Follows a change of the volume, the output group or a mixer level; pushes the gain when it moved.</summary>
    internal void RefreshGain()
    {
        if (IsDestroyed)
        {
            return;
        }

        var gain = EffectiveGain;
        if (voice != NoVoice && gain != pushedGain)
        {
            pushedGain = gain;
            backend!.SetGain(voice, gain);
        }
    }

    protected internal override void Awake() => Route();

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (voice != NoVoice)
        {
            backend!.ReleaseVoice(voice);
            voice = NoVoice;
            backend = null;
        }

        routedMixer?.Detach(this, group);
        routedMixer = null;
        group = null;
        state = PlayState.Stopped;
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused == appPaused)
        {
            return;
        }

        appPaused = paused;
        if (voice == NoVoice)
        {
            return;
        }

        if (paused)
        {
            backend!.Pause(voice);
        }
        else if (state != PlayState.Paused)
        {
            backend!.Resume(voice);
        }
    }

    private GameHost? HostOrCurrent => Owner?.Scene?.Host ?? GameHost.Current;

    private bool CanSound(string what)
    {
        if (!IsDestroyed && Enabled && Owner is { ActiveInHierarchy: true })
        {
            return true;
        }

        EngineLog.Warning(Describe() + ": " + what + " was asked of an audio source that is disabled or not in a live scene.");
        return false;
    }

    private bool EnsureVoice()
    {
        if (voice != NoVoice)
        {
            return true;
        }

        var host = HostOrCurrent;
        if (host is null)
        {
            return false;
        }

        backend = AudioServices.Backend(host);
        pushedGain = EffectiveGain;
        voice = backend.CreateVoice(Owner.GetPath(), pushedGain);
        return true;
    }

    // Keeps the source attached to the group its name points to in the host's current mixer; cheap when
    // nothing changed, so every gain computation can call it.
    private void Route()
    {
        var mixer = outputGroup is null || IsDestroyed ? null : (HostOrCurrent is { } host ? AudioServices.Mixer(host) : null);
        if (mixer == routedMixer && string.Equals(outputGroup, routedName, StringComparison.Ordinal) && (group is not null || mixer is null))
        {
            return;
        }

        if (mixer != routedMixer || !string.Equals(outputGroup, routedName, StringComparison.Ordinal))
        {
            routedMixer?.Detach(this, group);
            group = null;
        }

        routedMixer = mixer;
        routedName = outputGroup;
        if (mixer is null)
        {
            return;
        }

        group = mixer.Attach(this, outputGroup!);
        if (group is null && !warnedMissingGroup)
        {
            warnedMissingGroup = true;
            EngineLog.Warning(Describe() + ": the mixer " + mixer.Name + " has no group \"" + outputGroup + "\"; the source plays past the mixer until it has.");
        }
    }
}
