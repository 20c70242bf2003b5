/*
 * Prepares what the audio tests need in a fixed order: the driver, the optional mixer, the
 * recording backend and then an active scene. Tests add sources, set levels through the parameter
 * names held here, and read the outcome from the sources or from Backend.Events.
 */
using Lumora.Engine.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Audio;

/// <summary>A headless host with a two-channel mixer (music and effects under the master) and the recording backend.</summary>
internal sealed class AudioHarness : IDisposable
{
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string MasterVolume = "MasterVolume";

    public AudioHarness(bool withMixer = true)
    {
        Driver = new HeadlessDriver();
        if (withMixer)
        {
            Mixer = new AudioMixer("Game");
            Mixer.AddGroup("Music");
            Mixer.AddGroup("Effects");
            Mixer.ExposeVolume(MasterVolume, AudioMixer.MasterGroupName);
            Mixer.ExposeVolume(MusicVolume, "Music");
            Mixer.ExposeVolume(EffectsVolume, "Effects");
            // Registered before the backend and the scene are set up. Without a mixer nothing is
            // registered, and sources play at their own volume.
            Driver.Host.Services.Set(Mixer);
        }

        Backend = AudioServices.Recording(Driver.Host);
        Driver.LoadScene("Audio", _ => { });
        // AddSource needs ActiveScene, so the scene is loaded and ticked once before the
        // constructor returns.
        Driver.Tick();
    }

    public HeadlessDriver Driver { get; }

    public AudioMixer? Mixer { get; }

    public RecordingAudioBackend Backend { get; }

    /// <summary>Adds a live object of the given name with a source routed to the group.</summary>
    public AudioSource AddSource(string name, string? group, bool loop = false)
    {
        var owner = new SceneObject(name);
        var source = owner.AddComponent(new AudioSource { OutputGroup = group, Loop = loop });
        Driver.Scenes.ActiveScene.Add(owner);
        return source;
    }

    /// <summary>
    /// The list is a snapshot, so later events or a ClearEvents call do not change it.
    /// </summary>
    public List<AudioEvent> EventsOf(AudioEventKind kind) => Backend.Events.Where(e => e.Kind == kind).ToList();

    public void Dispose() => Driver.Dispose();
}
