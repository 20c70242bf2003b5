using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Particles;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Particles;

/// <summary>Scenes with one emitter object "Emitter" at a given place, for the particle tests.</summary>
internal static class ParticleScenes
{
    /// <summary>Loads a scene holding only the given system on "Emitter"; the system is awake and enabled on return.</summary>
    internal static ParticleSystem LoadEmitter(HeadlessDriver driver, ParticleSystem system, Vector3 position = default)
    {
        driver.LoadScene("Particles", scene => scene.Add(new SceneObject("Emitter")).At(position).AddComponent(system));
        return system;
    }

    /// <summary>A system that emits only its burst, of particles that stand still and live long.</summary>
    internal static ParticleSystem Burst(int count, float lifetime = 10f) => new()
    {
        BurstCount = count,
        RateOverTime = 0f,
        StartSpeed = 0f,
        StartLifetime = lifetime,
        Duration = 100f,
    };
}
