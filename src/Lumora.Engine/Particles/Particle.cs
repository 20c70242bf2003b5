using System.Numerics;

namespace Lumora.Engine.Particles;

/// <summary>One live particle, in the simulation space of its system (see <see cref="ParticleSimulationSpace"/>).</summary>
public struct Particle
{
    public Vector2 Position { get; internal set; }

    /// <summary>Units per second, in the same space as the position.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>The age at which it dies, unless an attractor holds it.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>The width and height of its square, in the same units as the position.</summary>
    public float Size { get; internal set; }

    /// <summary>True once an attractor took it over; it then no longer dies of age, only on arrival.</summary>
    public bool IsAttracted { get; internal set; }

    /// <summary>Where the attractor took it over; the pull blends from here to the target.</summary>
    internal Vector2 PullStart { get; set; }
}
