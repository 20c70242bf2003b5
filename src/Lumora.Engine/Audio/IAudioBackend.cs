namespace Lumora.Engine.Audio;

/// <summary>
/// What the engine asks of the sound device. Each audio source owns one voice: a main clip that plays,
/// pauses and stops, plus any number of overlapping one-shots that follow the voice's gain, pause and stop.
/// Gains arrive already mixed (source volume times the mixer's group chain) and only when they change.
/// The window backend implements this; headless runs use <see cref="RecordingAudioBackend"/>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes a silent voice with its starting gain; the name says whose it is in logs and records.</summary>
    int CreateVoice(string name, float gain);

    /// <summary>Stops everything on the voice and forgets it.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Starts the clip from its beginning on the voice, replacing the main clip; one-shots go on.</summary>
    void Play(int voice, string clip, bool loop, float gain);

    /// <summary>Stops the main clip and the voice's one-shots.</summary>
    void Stop(int voice);

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    void Pause(int voice);

    /// <summary>Goes on from where <see cref="Pause"/> held the voice.</summary>
    void Resume(int voice);

    /// <summary>Sets the voice's gain; its one-shots play at this gain times their own scale.</summary>
    void SetGain(int voice, float gain);

    void SetLoop(int voice, bool loop);

    /// <summary>Plays the clip once over whatever the voice plays, at the voice's gain times the scale.</summary>
    void PlayOneShot(int voice, string clip, float volumeScale);

    /// <summary>True while the main clip has neither ended nor been stopped; a paused clip counts as active.</summary>
    bool IsVoiceActive(int voice);
}
