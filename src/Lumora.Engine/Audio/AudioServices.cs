using Lumora.Engine.Hosting;

namespace Lumora.Engine.Audio;

/// <summary>
/// Where audio sources find the sound device and the mixer: the host's <see cref="IAudioBackend"/> and
/// <see cref="AudioMixer"/> services. A host without a backend gets a <see cref="RecordingAudioBackend"/>
/// on first use, so headless runs play silently and tests can read what would have played.
/// </summary>
public static class AudioServices
{
    public static IAudioBackend Backend(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<IAudioBackend>() is { } backend)
        {
            return backend;
        }

        var recording = new RecordingAudioBackend(host);
        host.Services.Set<IAudioBackend>(recording);
        return recording;
    }

    /// <summary>The host's mixer; null when the game installed none (sources then play at their own volume).</summary>
    public static AudioMixer? Mixer(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<AudioMixer>();
    }

    /// <summary>The recording backend of the host, installing one when it has no backend; for tests.</summary>
    public static RecordingAudioBackend Recording(GameHost host) =>
        Backend(host) as RecordingAudioBackend
        ?? throw new InvalidOperationException("The host's audio backend is not a recording one.");
}
