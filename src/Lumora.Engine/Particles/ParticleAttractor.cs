using System.Numerics;
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Engine.Particles;

/// <summary>
/// Pulls the particles of one system to a target rectangle (the stars flying to the score): a particle
/// <see cref="Delay"/> seconds old is taken over and travels from where it is to the target's centre in
/// <see cref="TravelTime"/> seconds, following the target if it moves. On arrival the particle is removed and
/// <see cref="Attracted"/> is raised, once per particle. A taken-over particle no longer dies of age; one
/// whose lifetime ends before the delay is never pulled. One attractor per system.
/// </summary>
public sealed class ParticleAttractor : Component
{
    private readonly EngineEvent attracted = new();
    private ParticleSimulation? simulation;
    private float delay;
    private float travelTime = 0.5f;

    /// <summary>The system whose particles are pulled.</summary>
    public ParticleSystem? ParticleSystem { get; set; }

    /// <summary>The rectangle the particles go to; null sends them to this object (its rectangle's centre, or its position).</summary>
    public RectTransform? Target { get; set; }

    /// <summary>The age, in seconds, at which a particle is taken over.</summary>
    public float Delay
    {
        get => delay;
        set => delay = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The delay must be zero or positive.");
    }

    /// <summary>Seconds from the take-over to the arrival; 0 arrives at once.</summary>
    public float TravelTime
    {
        get => travelTime;
        set => travelTime = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The travel time must be zero or positive.");
    }

    /// <summary>The curve of the travel; the default starts slowly and speeds up into the target.</summary>
    public Ease Ease { get; set; } = Ease.InQuad;

    /// <summary>Raised once for every particle that reaches the target, after the step that moved it there.</summary>
    public EngineEvent Attracted => attracted;

    protected internal override void OnEnable()
    {
        simulation ??= ParticleSimulation.For(Owner.Scene!.Host);
        simulation.Add(this);
    }

    /// <summary>Lets go of the particles it held, so they age out like the others.</summary>
    protected internal override void OnDisable()
    {
        simulation?.Remove(this);
        if (ParticleSystem is not { IsDestroyed: false } system)
        {
            return;
        }

        var run = system.Playback;
        for (var i = 0; i < run.Count; i++)
        {
            run.Items[i].IsAttracted = false;
        }
    }

    /// <summary>The target's centre in world units.</summary>
    public Vector2 TargetWorldPoint()
    {
        var rect = Target is { IsDestroyed: false } target ? target : Owner.GetComponent<RectTransform>();
        if (rect is null)
        {
            var position = Transform.Position;
            return new Vector2(position.X, position.Y);
        }

        return Vector2.Transform(rect.Rect.Center, UiMath.WorldMatrix(rect.Transform));
    }

    /// <summary>One step, after the systems moved: take over, move and remove the arrived particles, then raise the events.</summary>
    internal void Pull(float deltaTime)
    {
        if (!(deltaTime > 0f) || ParticleSystem is not { IsDestroyed: false, IsEnabledAndActive: true } system)
        {
            return;
        }

        var run = system.Playback;
        if (run.Count == 0)
        {
            return;
        }

        var target = system.WorldToSimulation(TargetWorldPoint());
        var items = run.Items;
        var kept = 0;
        var arrived = 0;
        for (var i = 0; i < run.Count; i++)
        {
            ref var particle = ref items[i];
            if (!particle.IsAttracted && particle.Age >= delay)
            {
                particle.IsAttracted = true;
                particle.PullStart = particle.Position;
            }

            if (particle.IsAttracted)
            {
                var progress = travelTime > 0f ? (particle.Age - delay) / travelTime : 1f;
                if (progress >= 1f)
                {
                    arrived++;
                    continue;
                }

                particle.Position = Vector2.Lerp(particle.PullStart, target, Easing.Evaluate(Ease, progress));
            }

            if (kept != i)
            {
                items[kept] = particle;
            }

            kept++;
        }

        run.Count = kept;

        // Raised after the buffer is settled, so a listener may clear, stop or play the system.
        for (var i = 0; i < arrived; i++)
        {
            attracted.Invoke();
        }
    }
}
