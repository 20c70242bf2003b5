using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;

namespace Lumora.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The host calls the hooks below in a fixed order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a live scene (pre-order through the tree).</item>
/// <item><see cref="OnEnable"/> right after waking, and whenever the component or its object becomes active again.</item>
/// <item><see cref="Start"/> once, in the start phase of the first tick that began after the first enable, before any update.</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/> each tick while started, enabled and active.</item>
/// <item><see cref="OnDisable"/> when the component or an ancestor turns inactive, and before destruction.</item>
/// <item><see cref="OnDestroy"/> once, after the whole destroyed subtree got its disable hooks, if it had woken.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal List<Routine>? routines;

    /// <summary>The scene object this component belongs to; set when it is added.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    /// <summary>
    /// The host running the scene this component's object is in. Components resolve the run's services
    /// from <see cref="GameHost.Services"/> through it, once, when woken; it throws before the object joins a scene.
    /// </summary>
    public GameHost Host =>
        Owner?.Scene?.Host ?? throw new InvalidOperationException(GetType().Name + " is not in a scene, so it has no host.");

    public override string Name
    {
        get => Owner?.Name ?? GetType().Name;
        set => Owner.Name = value;
    }

    public ComponentStage Stage { get; internal set; }

    /// <summary>True between an enable hook and the next disable hook.</summary>
    public bool IsEnabledAndActive { get; internal set; }

    internal long EnableFrame { get; set; } = -1;

    // Frame and phase of the latest enable: the update loops skip what their own phase enabled.
    internal long LastEnableFrame { get; set; } = -1;

    internal FramePhase LastEnablePhase { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>A disabled component still wakes, but gets no enable, start or update until enabled.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Runs once, when the object first becomes active in a live scene, before its first enable.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs each time the component becomes enabled on an active object, right after waking the first time.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once in the start phase of the tick after the first enable, before the first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs each tick in the update phase, in wake order.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs each tick after routines, tweens and animators, in wake order.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Runs when the component or its object turns inactive, and before destruction.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once when destroyed, after every disable hook of the destroyed subtree.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Runs when the app is paused (true) or resumed (false), in wake order.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Runs once when the app quits, before the final disable and destroy hooks.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a routine hosted by this component. Its first step runs inside this call, up to its first
    /// wait. On an inactive or absent host nothing starts, an error is logged and a finished handle returned.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => RoutineScheduler.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component hosts.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Copies the component's fields; the cloner then resets engine state and remaps references.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Owner = null!;
        copy.Stage = ComponentStage.Created;
        copy.IsDestroyed = false;
        copy.IsEnabledAndActive = false;
        copy.EnableFrame = -1;
        copy.LastEnableFrame = -1;
        copy.StartQueued = false;
        copy.routines = null;
        return copy;
    }
}
