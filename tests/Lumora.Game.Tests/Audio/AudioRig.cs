using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;

namespace Lumora.Game.Tests.Audio;

/// <summary>
/// A headless host on the shipped content with the run's audio built as the start scene builds it: the
/// mixer of the design data, the two managers kept across scene loads, and (unless left out) the
/// settings manager, which reads the settings file at the first tick. Sound goes to the recording backend.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const string SceneName = "AudioRig";

    public AudioRig(bool withSettings = true)
    {
        Driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = GameContent.Root }).WithSaveFiles();
        Driver.Clock.IsFrozen = true;
        Backend = AudioServices.Recording(Driver.Host);
        Library = Driver.Host.Services.Require<DesignRecordLibrary>();
        WithSettings = withSettings;
    }

    public HeadlessDriver Driver { get; }

    public RecordingAudioBackend Backend { get; }

    public DesignRecordLibrary Library { get; }

    public bool WithSettings { get; }

    public AudioMixer Mixer => Driver.Host.Services.Get<AudioMixer>() ?? throw new InvalidOperationException("The rig has not started.");

    public MusicManager Music => MusicManager.Instance ?? throw new InvalidOperationException("No music manager.");

    public SoundEffectManager Effects => SoundEffectManager.Instance ?? throw new InvalidOperationException("No sound-effect manager.");

    public AudioMixerSO Layout => Library.Get<AudioMixerSO>(AudioSetup.MixerRecordName);

    public string SettingsPath => SaveManager.GetPath(SettingsManager.settingsSaveInfo);

    /// <summary>Builds the scene and runs its first tick, in which the settings are read.</summary>
    public AudioRig Start()
    {
        Driver.LoadScene(SceneName, scene =>
        {
            if (WithSettings)
            {
                scene.Add(new SceneObject(nameof(SettingsManager))).AddComponent(new SettingsManager());
            }

            AudioSetup.BuildRunAudio(scene, Library);
        });
        Driver.Tick();
        return this;
    }

    public string Clip(string record) => Library.Get<SoundReferenceSO>(record).AudioClip;

    /// <summary>The mixer level, in decibels, of the music or the sound-effects group.</summary>
    public float MusicDecibels => Level(Layout.MusicVolumeParameter);

    public float EffectsDecibels => Level(Layout.SoundEffectsVolumeParameter);

    public List<AudioEvent> EventsOf(AudioEventKind kind)
    {
        var found = new List<AudioEvent>();
        foreach (var e in Backend.Events)
        {
            if (e.Kind == kind)
            {
                found.Add(e);
            }
        }

        return found;
    }

    public void Dispose() => Driver.Dispose();

    private float Level(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out var decibels), "The mixer exposes no \"" + parameter + "\".");
        return decibels;
    }
}
