using Lumora.Engine.Core;

namespace Lumora.Engine.Particles;

/// <summary>
/// The run-time state of one particle system: its particle buffer and where its playback stands. Kept apart
/// from the settings so an instantiated copy starts idle with a buffer of its own instead of sharing the
/// original's.
/// </summary>
internal sealed class ParticlePlayback : IInstanceCopyable
{
    /// <summary>Allocated once per capacity; the live particles are the first <see cref="Count"/>, oldest first.</summary>
    internal Particle[] Items = Array.Empty<Particle>();

    internal int Count;

    /// <summary>Between a play and a stop, or the natural end of a non-looping run.</summary>
    internal bool Playing;

    /// <summary>Still inside the emission time of the run (always, while looping).</summary>
    internal bool Emitting;

    /// <summary>Seconds into the current cycle of <see cref="ParticleSystem.Duration"/>.</summary>
    internal float CycleTime;

    /// <summary>The fraction of a particle the rate has built up and not yet emitted.</summary>
    internal float EmitCarry;

    /// <summary>The burst of the cycle's start is still to be emitted.</summary>
    internal bool BurstDue;

    internal int PlayCount;

    internal int StopCount;

    object IInstanceCopyable.CopyForInstance(IInstanceRemap remap) => new ParticlePlayback();

    /// <summary>Reallocates the buffer for a new capacity, keeping the oldest particles that fit.</summary>
    internal void Resize(int capacity)
    {
        if (Items.Length == capacity)
        {
            return;
        }

        var resized = capacity == 0 ? Array.Empty<Particle>() : new Particle[capacity];
        Count = Math.Min(Count, capacity);
        Array.Copy(Items, resized, Count);
        Items = resized;
    }
}
