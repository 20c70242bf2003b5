namespace Lumora.Engine.Audio;

/// <summary>
/// The game's mixer: named groups in a tree under <see cref="Master"/>, and exposed parameters, each the
/// level of one group in decibels, that the settings set by name. The layout is design data; the game
/// builds it and puts it in the host's services, where audio sources find their output group by name.
/// </summary>
/// <remarks>
/// Sources routed to a group name the mixer does not know yet wait for it: they play at their own
/// volume until a group of that name is added, and are attached to it then.
/// </remarks>
public sealed class AudioMixer
{
    public const string MasterGroupName = "Master";

    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);
    private readonly List<AudioSource> waiting = new();

    public AudioMixer(string name = "Mixer")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Master = new AudioMixerGroup(this, MasterGroupName, null);
        groups.Add(MasterGroupName, Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Adds a group under the named parent (the master group when none is named).</summary>
    /// <exception cref="ArgumentException">The name is taken or the parent does not exist.</exception>
    public AudioMixerGroup AddGroup(string name, string? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (groups.ContainsKey(name))
        {
            throw new ArgumentException("The mixer " + Name + " already has a group \"" + name + "\".", nameof(name));
        }

        var parentGroup = FindGroup(parent ?? MasterGroupName)
            ?? throw new ArgumentException("The mixer " + Name + " has no group \"" + parent + "\" to add \"" + name + "\" under.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parentGroup);
        groups.Add(name, group);
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            if (waiting[i].OutputGroup == name)
            {
                var source = waiting[i];
                waiting.RemoveAt(i);
                source.RefreshGain();
            }
        }

        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

    /// <summary>Exposes the level of a group under a parameter name and sets it to <paramref name="decibels"/>.</summary>
    /// <exception cref="ArgumentException">The parameter is taken or the group does not exist.</exception>
    public void ExposeVolume(string parameter, string group, float decibels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (parameters.ContainsKey(parameter))
        {
            throw new ArgumentException("The mixer " + Name + " already exposes \"" + parameter + "\".", nameof(parameter));
        }

        var target = FindGroup(group) ?? throw new ArgumentException("The mixer " + Name + " has no group \"" + group + "\".", nameof(group));
        parameters.Add(parameter, target);
        SetFloat(parameter, decibels);
    }

    /// <summary>
    /// Sets an exposed level in decibels, kept between <see cref="Decibels.Silence"/> and
    /// <see cref="Decibels.Max"/>; the gains of the sources below move at once. False when no parameter has
    /// that name or the value is NaN.
    /// </summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (float.IsNaN(decibels) || !parameters.TryGetValue(parameter, out var group))
        {
            return false;
        }

        decibels = Math.Clamp(decibels, Decibels.Silence, Decibels.Max);
        if (group.VolumeDecibels != decibels)
        {
            group.SetVolume(decibels);
        }

        return true;
    }

    /// <summary>Reads an exposed level in decibels; false when no parameter has that name.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (parameters.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Routes a source to its output group, or parks it until a group of that name exists.</summary>
    internal AudioMixerGroup? Attach(AudioSource source, string groupName)
    {
        if (groups.TryGetValue(groupName, out var group))
        {
            group.Attach(source);
            return group;
        }

        if (!waiting.Contains(source))
        {
            waiting.Add(source);
        }

        return null;
    }

    internal void Detach(AudioSource source, AudioMixerGroup? group)
    {
        group?.Detach(source);
        waiting.Remove(source);
    }
}
