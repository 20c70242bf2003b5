using Lumora.Engine.Assets;
using Lumora.Engine.Audio;

namespace Lumora.Audio;

/// <summary>
/// The mixer's layout: its groups under the master group, the exposed volume parameter of each, and
/// which groups the music and the sound effects play through.
/// </summary>
public sealed class AudioMixerSO : DesignRecord
{
    /// <summary>Groups in the order they are made; a parent comes before its children.</summary>
    public List<AudioMixerGroupData> groups = [];

    /// <summary>The group the music plays through.</summary>
    public string musicGroup = string.Empty;

    /// <summary>The group the sound effects play through.</summary>
    public string soundEffectsGroup = string.Empty;

    /// <summary>The volume parameter of the music group.</summary>
    public string MusicVolumeParameter => ParameterOf(musicGroup);

    /// <summary>The volume parameter of the sound-effects group.</summary>
    public string SoundEffectsVolumeParameter => ParameterOf(soundEffectsGroup);

    /// <summary>A mixer of this layout, every exposed level at 0 dB.</summary>
    public AudioMixer Build()
    {
        var mixer = new AudioMixer(Name.Length > 0 ? Name : "Mixer");
        foreach (var group in groups)
        {
            mixer.AddGroup(group.name, string.IsNullOrEmpty(group.parent) ? null : group.parent);
            if (!string.IsNullOrEmpty(group.volumeParameter))
            {
                mixer.ExposeVolume(group.volumeParameter, group.name);
            }
        }

        return mixer;
    }

    protected override void OnLoaded()
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { AudioMixer.MasterGroupName };
        var parameters = new HashSet<string>(StringComparer.Ordinal);
        for (var index = 0; index < groups.Count; index++)
        {
            var group = groups[index];
            if (group is null || string.IsNullOrEmpty(group.name))
            {
                throw new InvalidDataException("groups[" + index + "].name: every group needs a name.");
            }

            if (!names.Add(group.name))
            {
                throw new InvalidDataException("groups[" + index + "].name: the group \"" + group.name + "\" is named twice.");
            }

            if (!string.IsNullOrEmpty(group.parent) && !names.Contains(group.parent))
            {
                throw new InvalidDataException("groups[" + index + "].parent: \"" + group.parent + "\" is not a group listed before \"" + group.name + "\".");
            }

            if (!string.IsNullOrEmpty(group.volumeParameter) && !parameters.Add(group.volumeParameter))
            {
                throw new InvalidDataException("groups[" + index + "].volumeParameter: \"" + group.volumeParameter + "\" is exposed twice.");
            }
        }

        CheckChannel(nameof(musicGroup), musicGroup);
        CheckChannel(nameof(soundEffectsGroup), soundEffectsGroup);
    }

    private void CheckChannel(string field, string group)
    {
        if (string.IsNullOrEmpty(ParameterOf(group)))
        {
            throw new InvalidDataException(field + ": \"" + group + "\" must be one of the groups, with a volume parameter.");
        }
    }

    private string ParameterOf(string group)
    {
        foreach (var data in groups)
        {
            if (data is not null && string.Equals(data.name, group, StringComparison.Ordinal))
            {
                return data.volumeParameter ?? string.Empty;
            }
        }

        return string.Empty;
    }
}

/// <summary>One group of the mixer layout.</summary>
public sealed class AudioMixerGroupData
{
    public string name = string.Empty;

    /// <summary>The group it feeds into; empty (or left out) for the master group.</summary>
    [Optional]
    public string parent = string.Empty;

    /// <summary>The name its level is set by; empty (or left out) when the settings never set it.</summary>
    [Optional]
    public string volumeParameter = string.Empty;
}
