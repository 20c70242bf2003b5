using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Randomness;
using Lumora.Engine.UI;

namespace Lumora.Engine.Particles;

/// <summary>
/// Emits and moves small square particles: a burst at the start of each cycle of <see cref="Duration"/> and a
/// steady <see cref="RateOverTime"/>, each particle placed at random in the emission box and sent along
/// <see cref="Direction"/> within <see cref="SpreadAngle"/>, never more than <see cref="MaxParticles"/> alive.
/// The particles are simulated in the animation phase by <see cref="ParticleSimulation"/> and drawn by a
/// <see cref="ParticleRenderer"/> (world) or a <see cref="UiParticleRenderer"/> (canvas).
/// </summary>
/// <remarks>
/// Every random value comes from a generator of the host's random service taken when the system wakes,
/// and each step uses the frame's scaled delta, so a run with the same seed and the same deltas emits the
/// same particles. The buffer is allocated for <see cref="MaxParticles"/> on the first play, so running
/// systems allocate nothing per frame. Disabling the component or its object stops it and clears it.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private readonly ParticlePlayback playback = new();
    private ParticleSimulation? simulation;
    private IRandomSource? random;
    private int maxParticles = 1000;
    private float duration = 5f;
    private float rateOverTime = 10f;
    private int burstCount;
    private float spreadAngle;
    private ParticleRange startLifetime = 1f;
    private ParticleRange startSize = 1f;
    private Vector2 emissionBoxSize;
    private ParticleSimulationSpace simulationSpace;

    /// <summary>Plays each time the component becomes enabled on an active object (ambient effects).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Whether a run starts a new cycle at the end of <see cref="Duration"/>, or stops emitting there.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>The seconds of one cycle, positive.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The duration must be positive.");
    }

    /// <summary>
    /// The most particles alive at once; emission beyond it is dropped. Lowering it while particles live
    /// keeps the oldest that fit.
    /// </summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxParticles = value;
            if (playback.Playing || playback.Items.Length != 0)
            {
                playback.Resize(value);
            }
        }
    }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set => rateOverTime = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The rate must be zero or positive.");
    }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount
    {
        get => burstCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            burstCount = value;
        }
    }

    /// <summary>Seconds a new particle lives; zero or more.</summary>
    public ParticleRange StartLifetime
    {
        get => startLifetime;
        set => startLifetime = value.Min >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value.Min, "A lifetime cannot be negative.");
    }

    /// <summary>Units per second a new particle moves along its heading.</summary>
    public ParticleRange StartSpeed { get; set; } = 1f;

    /// <summary>The side of a new particle's square, in the emitter's units; zero or more.</summary>
    public ParticleRange StartSize
    {
        get => startSize;
        set => startSize = value.Min >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value.Min, "A size cannot be negative.");
    }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour a particle blends to over its life; null keeps <see cref="StartColor"/> throughout.</summary>
    public Color? EndColor { get; set; }

    /// <summary>The heading of new particles in the emitter's units; a zero vector leaves them standing.</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>The angle in degrees, centred on <see cref="Direction"/>, headings are spread over; kept in [0, 360].</summary>
    public float SpreadAngle
    {
        get => spreadAngle;
        set => spreadAngle = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 360f);
    }

    /// <summary>The acceleration of every particle, in the emitter's units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>The width and height of the box new particles appear in; (0, 0) emits from one point.</summary>
    public Vector2 EmissionBoxSize
    {
        get => emissionBoxSize;
        set => emissionBoxSize = value.X >= 0f && value.Y >= 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The emission box cannot have a negative size.");
    }

    /// <summary>The centre of the emission box relative to the emitter's position, in its units.</summary>
    public Vector2 EmissionBoxCenter { get; set; }

    /// <summary>Where live particles are kept; changing it clears them, as their positions would mean something else.</summary>
    public ParticleSimulationSpace SimulationSpace
    {
        get => simulationSpace;
        set
        {
            if (simulationSpace != value)
            {
                simulationSpace = value;
                playback.Count = 0;
            }
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping run has emitted and all its particles died.</summary>
    public bool IsPlaying => playback.Playing;

    /// <summary>True while playing and still inside the emission time of the run.</summary>
    public bool IsEmitting => playback.Playing && playback.Emitting;

    /// <summary>True while playing or while particles of an earlier run still live.</summary>
    public bool IsAlive => playback.Playing || playback.Count > 0;

    public int ParticleCount => playback.Count;

    /// <summary>The live particles, oldest first, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => playback.Items.AsSpan(0, playback.Count);

    /// <summary>How many times <see cref="Play"/> was called (a call on a system already emitting included).</summary>
    public int PlayCount => playback.PlayCount;

    /// <summary>How many times <see cref="Stop"/> was called; a run ending by itself and disabling do not count.</summary>
    public int StopCount => playback.StopCount;

    internal ParticlePlayback Playback => playback;

    private IRandomSource Random => random ??= TakeGenerator();

    /// <summary>
    /// Starts a run: the cycle restarts at 0 and its burst is emitted in the next simulation step. Live
    /// particles of an earlier run stay. A system already emitting goes on unchanged. While the component
    /// is disabled, the run waits for it to be enabled.
    /// </summary>
    public void Play()
    {
        playback.PlayCount++;
        if (IsEmitting)
        {
            return;
        }

        playback.Resize(maxParticles);
        playback.Playing = true;
        playback.Emitting = true;
        playback.CycleTime = 0f;
        playback.EmitCarry = 0f;
        playback.BurstDue = true;
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        playback.StopCount++;
        Halt(clear);
    }

    /// <summary>Removes every live particle; a playing system goes on emitting.</summary>
    public void Clear() => playback.Count = 0;

    /// <summary>The particle's colour now: <see cref="StartColor"/> blended to <see cref="EndColor"/> by its age.</summary>
    public Color ColorOf(in Particle particle)
    {
        if (EndColor is not { } end)
        {
            return StartColor;
        }

        return Color.Lerp(StartColor, end, particle.Lifetime > 0f ? particle.Age / particle.Lifetime : 1f);
    }

    /// <summary>Maps a world point into the simulation space (the emitter's units for <see cref="ParticleSimulationSpace.Local"/>).</summary>
    public Vector2 WorldToSimulation(Vector2 world)
    {
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            return world;
        }

        return Matrix3x2.Invert(UiMath.WorldMatrix(Transform), out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;
    }

    /// <summary>The matrix from the simulation space to the world.</summary>
    internal Matrix3x2 SimulationToWorld() =>
        simulationSpace == ParticleSimulationSpace.World ? Matrix3x2.Identity : UiMath.WorldMatrix(Transform);

    // Taken here rather than kept from a template: an instantiated copy draws a sequence of its own.
    protected internal override void Awake() => random = TakeGenerator();

    protected internal override void OnEnable()
    {
        simulation ??= ParticleSimulation.For(Owner.Scene!.Host);
        simulation.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        simulation?.Remove(this);
        Halt(clear: true);
    }

    /// <summary>One step: particles age, die at their lifetime, fall and move; then the run emits and its cycle advances.</summary>
    internal void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        var run = playback;
        var items = run.Items;
        var gravity = Gravity;
        if (simulationSpace == ParticleSimulationSpace.World && gravity != Vector2.Zero)
        {
            var scale = Transform.LossyScale;
            gravity *= new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }

        // Order is kept while the dead are dropped, so older particles keep drawing below newer ones.
        var kept = 0;
        for (var i = 0; i < run.Count; i++)
        {
            ref var particle = ref items[i];
            particle.Age += deltaTime;
            if (!particle.IsAttracted && particle.Age >= particle.Lifetime)
            {
                continue;
            }

            particle.Velocity += gravity * deltaTime;
            particle.Position += particle.Velocity * deltaTime;
            if (kept != i)
            {
                items[kept] = particle;
            }

            kept++;
        }

        run.Count = kept;
        if (run.Playing && run.Emitting)
        {
            Emit(run, deltaTime);
        }

        if (run.Playing && !run.Emitting && run.Count == 0)
        {
            run.Playing = false;
        }
    }

    private void Emit(ParticlePlayback run, float deltaTime)
    {
        long wanted = 0;
        if (run.BurstDue)
        {
            run.BurstDue = false;
            wanted = burstCount;
        }

        // A rate far above what fits is dropped rather than carried, so the carry stays a small fraction.
        run.EmitCarry += rateOverTime * deltaTime;
        var whole = MathF.Floor(run.EmitCarry);
        run.EmitCarry -= whole;
        wanted += (long)MathF.Min(whole, run.Items.Length + 1f);
        Spawn(run, (int)Math.Min(wanted, run.Items.Length - run.Count));

        run.CycleTime += deltaTime;
        if (run.CycleTime >= duration)
        {
            if (Looping)
            {
                run.CycleTime %= duration;
                run.BurstDue = true;
            }
            else
            {
                run.CycleTime = duration;
                run.Emitting = false;
            }
        }
    }

    private void Spawn(ParticlePlayback run, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var generator = Random;
        var inWorld = simulationSpace == ParticleSimulationSpace.World;
        var toWorld = inWorld ? UiMath.WorldMatrix(Transform) : Matrix3x2.Identity;
        var sizeScale = inWorld ? Vector2.TransformNormal(Vector2.UnitX, toWorld).Length() : 1f;
        var direction = Direction.LengthSquared() > 0f ? Vector2.Normalize(Direction) : Vector2.Zero;
        var halfSpread = spreadAngle * 0.5f;
        for (var i = 0; i < count; i++)
        {
            // A fixed number of draws per particle, in a fixed order, whatever the settings.
            var offsetX = (generator.Value() - 0.5f) * emissionBoxSize.X;
            var offsetY = (generator.Value() - 0.5f) * emissionBoxSize.Y;
            var lifetime = startLifetime.Draw(generator);
            var speed = StartSpeed.Draw(generator);
            var size = startSize.Draw(generator);
            var angle = generator.Range(-halfSpread, halfSpread) * (MathF.PI / 180f);

            var position = EmissionBoxCenter + new Vector2(offsetX, offsetY);
            var heading = angle == 0f ? direction : Vector2.Transform(direction, Matrix3x2.CreateRotation(angle));
            var velocity = heading * speed;
            if (inWorld)
            {
                position = Vector2.Transform(position, toWorld);
                velocity = Vector2.TransformNormal(velocity, toWorld);
                size *= sizeScale;
            }

            run.Items[run.Count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Lifetime = lifetime,
                Size = size,
            };
        }
    }

    private void Halt(bool clear)
    {
        playback.Playing = false;
        playback.Emitting = false;
        playback.BurstDue = false;
        if (clear)
        {
            playback.Count = 0;
        }
    }

    // Hosts without the data services (bare engine tests) still get a fixed, repeatable sequence.
    private IRandomSource TakeGenerator() =>
        Owner?.Scene?.Host.Services.Get<RandomService>()?.CreateFresh() ?? new SeededRandomSource(0);
}
