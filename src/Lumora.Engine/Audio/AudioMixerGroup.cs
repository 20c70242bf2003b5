namespace Lumora.Engine.Audio;

/// <summary>
/// A bus of the mixer: its own level in decibels, a parent it feeds into, and the sources routed to it.
/// A source's gain is its volume times the gain of its group and of every group above.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();
    private readonly List<AudioSource> sources = new();

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
        EffectiveGain = parent?.EffectiveGain ?? 1f;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>The group's own level, between <see cref="Decibels.Silence"/> and <see cref="Decibels.Max"/>.</summary>
    public float VolumeDecibels { get; private set; }

    /// <summary>The product of the linear gains of this group and every group above it.</summary>
    public float EffectiveGain { get; private set; }

    internal void SetVolume(float decibels)
    {
        VolumeDecibels = decibels;
        Refresh();
    }

    internal void Attach(AudioSource source) => sources.Add(source);

    internal void Detach(AudioSource source) => sources.Remove(source);

    // Walks the subtree once per level change; only the sources whose gain moved push it to the backend.
    private void Refresh()
    {
        EffectiveGain = (Parent?.EffectiveGain ?? 1f) * Decibels.ToGain(VolumeDecibels);
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].RefreshGain();
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].Refresh();
        }
    }
}
