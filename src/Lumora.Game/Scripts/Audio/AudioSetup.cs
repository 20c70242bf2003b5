using Lumora.Engine.Assets;
using Lumora.Engine.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Scenes;

namespace Lumora.Audio;

/// <summary>
/// Makes the run's audio: the mixer from its design record, put in the host's services where every audio
/// source finds its group, and the music and sound-effect managers under one root kept across scene
/// loads, so the volumes the settings apply hold in every scene.
/// </summary>
public static class AudioSetup
{
    /// <summary>The design record of the mixer's layout.</summary>
    public const string MixerRecordName = "GameMixer";

    /// <summary>The name of the root that holds the two managers.</summary>
    public const string RootName = "Audio";

    /// <summary>
    /// Builds the mixer and the managers into <paramref name="scene"/> once per run; a later call, while
    /// the managers live, changes nothing.
    /// </summary>
    public static void BuildRunAudio(Scene scene, DesignRecordLibrary library)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (BuildRunAudio(scene.Host, library) is { } root)
        {
            scene.Add(root);
            root.DontDestroyOnLoad();
        }
    }

    /// <summary>
    /// Puts the mixer in the host's services and builds the managers' root outside any scene, for the
    /// caller to place; null, changing nothing, while the managers of an earlier call live.
    /// </summary>
    public static SceneObject? BuildRunAudio(GameHost host, DesignRecordLibrary library)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(library);
        if (MusicManager.Instance is not null && SoundEffectManager.Instance is not null)
        {
            return null;
        }

        var layout = library.Get<AudioMixerSO>(MixerRecordName);
        var mixer = layout.Build();
        host.Services.Set(mixer);

        var root = new SceneObject(RootName);
        AddChannel(root, nameof(MusicManager), new MusicManager(), mixer, layout.musicGroup, layout.MusicVolumeParameter, loop: true);
        AddChannel(root, nameof(SoundEffectManager), new SoundEffectManager(), mixer, layout.soundEffectsGroup, layout.SoundEffectsVolumeParameter, loop: false);
        return root;
    }

    private static void AddChannel<T>(SceneObject root, string name, AudioManager<T> manager, AudioMixer mixer, string group, string parameter, bool loop)
        where T : AudioManager<T>
    {
        var channel = new SceneObject(name, root);
        var source = channel.AddComponent(new AudioSource { OutputGroup = group, Loop = loop });
        manager.audioSource = source;
        manager.audioMixer = mixer;
        manager.audioMixerGroupVolumeProperty = parameter;
        channel.AddComponent(manager);
    }
}
