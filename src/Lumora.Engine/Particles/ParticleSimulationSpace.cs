namespace Lumora.Engine.Particles;

/// <summary>Where a particle system keeps its live particles.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the emitter's own units: the particles move, turn and scale with the emitter.</summary>
    Local = 0,

    /// <summary>In world units: once emitted, particles stay where they are when the emitter moves (trails, dust).</summary>
    World = 1,
}
