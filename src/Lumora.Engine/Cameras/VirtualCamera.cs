using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Cameras;

/// <summary>
/// A candidate view for the main camera. While enabled on an active object it takes part in the
/// <see cref="CameraBrain"/>'s choice: the highest <see cref="Priority"/> is live, and among equals the one
/// enabled or given a priority last. A live virtual camera hands the main camera its pose every camera phase.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int priority;
    private float lensOrthographicSize = Camera.DefaultOrthographicSize;
    private CameraBrain? brain;

    /// <summary>
    /// Higher wins. Every write counts as a fresh request, even of the same value, so re-asserting a priority
    /// takes the view back from a camera that tied with it.
    /// </summary>
    public int Priority
    {
        get => priority;
        set
        {
            priority = value;
            if (brain is not null)
            {
                ActivationStamp = brain.NextStamp();
            }
        }
    }

    /// <summary>The orthographic size this camera asks for: the zoom.</summary>
    public float LensOrthographicSize
    {
        get => lensOrthographicSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A lens size must be positive and finite.");
            }

            lensOrthographicSize = value;
        }
    }

    /// <summary>
    /// The aspect the lens sees the board with: that of the main camera it would drive, else the screen's. A
    /// rig that keeps itself inside bounds reads it with the lens size to know the half width of the view.
    /// </summary>
    public float LensAspect
    {
        get
        {
            var host = Owner?.Scene?.Host ?? GameHost.Current;
            if (host is null)
            {
                return CameraViewport.DefaultScreenSize.X / CameraViewport.DefaultScreenSize.Y;
            }

            return host.GetSystem<CameraBrain>()?.MainCamera?.Aspect ?? CameraViewport.For(host).Aspect;
        }
    }

    /// <summary>
    /// Hard follow: every camera phase this camera's x and y jump to the target's, keeping its own z. A
    /// destroyed target is ignored and the camera stays where it was.
    /// </summary>
    public Transform? Follow { get; set; }

    /// <summary>The area the view must stay inside; null leaves the view free.</summary>
    public ICameraBounds? Confiner { get; set; }

    /// <summary>True while this camera is the one the brain chose in its last camera phase.</summary>
    public bool IsLive => brain is not null && brain.Live == this;

    /// <summary>Orders equal priorities: the larger stamp was enabled or raised later.</summary>
    internal long ActivationStamp { get; private set; }

    /// <summary>
    /// The pose this camera gives a main camera of the given aspect: its position with the confiner applied
    /// (the transform itself is not moved by the confiner, so it returns once the bounds allow) and its lens size.
    /// </summary>
    public CameraPose ComputePose(float aspect)
    {
        var position = Transform.Position;
        var bounds = Confiner;
        if (bounds is not null && (bounds is not EngineObject shape || shape.IsAlive()))
        {
            var rect = bounds.WorldBounds;
            var extents = new Vector2(lensOrthographicSize * aspect, lensOrthographicSize);
            var centre = rect.ClampViewCentre(new Vector2(position.X, position.Y), extents);
            position = new Vector3(centre, position.Z);
        }

        return new CameraPose(position, lensOrthographicSize);
    }

    protected internal override void OnEnable()
    {
        brain = CameraBrain.For(Owner.Scene!.Host);
        ActivationStamp = brain.NextStamp();
        brain.AddVirtualCamera(this);
    }

    protected internal override void OnDisable()
    {
        brain?.RemoveVirtualCamera(this);
        brain = null;
    }

    internal void ApplyFollow()
    {
        var target = Follow;
        if (target is null || target.Owner.IsDestroyed)
        {
            return;
        }

        var goal = target.Position;
        var own = Transform.Position;
        if (goal.X != own.X || goal.Y != own.Y)
        {
            Transform.Position = new Vector3(goal.X, goal.Y, own.Z);
        }
    }
}
