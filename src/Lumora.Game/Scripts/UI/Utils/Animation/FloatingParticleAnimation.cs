using System.Collections;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Time;
using Lumora.Engine.Routines;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// An effect that spawns a particle image, floats it to a target point with one full sideways sway and
/// lets it disappear: Hidden, "Spawn", floating, "Disappearing", then the subclass calls
/// <see cref="FinishFloatingAnimation"/> and it is hidden again. Playing again at any point restarts it.
/// </summary>
/// <remarks>
/// The sway is one sine period over the travel: right of the straight line in the first half, left in the
/// second, at most <see cref="offSetX"/> away, and back on the line at the start, middle and end.
/// </remarks>
public abstract class FloatingParticleAnimation : Component
{
    /// <summary>The particle's animator, with the states "Spawn" and "Disappearing".</summary>
    public AnimationController? particleAnimation;

    public RectTransform? floatingParticle;

    /// <summary>The point the particle floats to.</summary>
    public RectTransform? endPosition;

    /// <summary>Travel time in seconds.</summary>
    public float timeToReachPosition;

    /// <summary>Amplitude of the sideways sway, in world units.</summary>
    public float offSetX;

    private Routine? floatingRoutine;

    // Counts the plays; the animator still ends the wait of an interrupted "Spawn" or "Disappearing" once
    // the new "Spawn" has played, so those end steps only run for the play that started them.
    private int play;

    protected FloatingParticleAnimation()
    {
        timeToReachPosition = 1f;
        offSetX = 200f;
    }

    /// <summary>Spawns the particle at <see cref="GetStartPosition"/> and, once its "Spawn" state has played, floats it.</summary>
    public void PlayFloatingAnimation()
    {
        var start = GetStartPosition();
        if (floatingRoutine is not null)
        {
            StopRoutine(floatingRoutine);
            floatingRoutine = null;
        }

        var particle = floatingParticle!;
        particle.Owner.SetActive(true);
        particle.Transform.Position = start;
        var current = ++play;
        particleAnimation!.PlayAnimation("Spawn", () =>
        {
            if (current == play)
            {
                floatingRoutine = StartRoutine(Float(start, current));
            }
        });
        OnStartAnimation();
    }

    /// <summary>For subclasses, once the disappearing animation is over: hides the particle.</summary>
    public void FinishFloatingAnimation()
    {
        floatingParticle!.Owner.SetActive(false);
        OnFinishFloatingAnimation();
    }

    /// <summary>Runs when the object wakes, after the particle has been hidden.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>Runs when the "Disappearing" state has played through; the subclass ends the effect from here.</summary>
    protected abstract void OnAfterDisappearingAnimation();

    /// <summary>Runs at the end of <see cref="FinishFloatingAnimation"/>.</summary>
    protected virtual void OnFinishFloatingAnimation()
    {
    }

    /// <summary>Runs right after the spawn has started.</summary>
    protected virtual void OnStartAnimation()
    {
    }

    /// <summary>Runs when the travel begins, after the "Spawn" state.</summary>
    protected virtual void OnStartMoving()
    {
    }

    /// <summary>Runs when the particle stands on the end position, before "Disappearing" plays.</summary>
    protected virtual void OnReachEndPosition()
    {
    }

    /// <summary>The world position the particle spawns at.</summary>
    protected abstract Vector3 GetStartPosition();

    protected sealed override void Awake()
    {
        floatingParticle?.Owner.SetActive(false);
        OnAwake();
    }

    private IEnumerator Float(Vector3 start, int current)
    {
        var particle = floatingParticle!.Transform;
        var end = endPosition!.Transform.Position;
        var velocity = (end - start) / timeToReachPosition;
        var position = particle.Position;
        var time = 0f;
        var angle = 0f;
        var angularSpeed = 360f / timeToReachPosition;
        OnStartMoving();
        while (time < timeToReachPosition)
        {
            var delta = GameTime.DeltaTime;
            time += delta;
            position += velocity * delta;
            angle += angularSpeed * delta;
            particle.Position = position + (Vector3.UnitX * MathF.Sin(angle * (MathF.PI / 180f)) * offSetX);
            yield return null;
        }

        particle.Position = end;
        OnReachEndPosition();
        particleAnimation!.PlayAnimation("Disappearing", () =>
        {
            if (current == play)
            {
                OnAfterDisappearingAnimation();
            }
        });
        floatingRoutine = null;
    }
}
