using Lumora.Engine.Hosting;
using Lumora.Game.Stage.Click;

namespace Lumora.Game.Stage.Systems.Target;

/// <summary>
/// Keeps the board's targetable objects and can offer those a predicate accepts as targets. The nodes join
/// it during the stage's system pass, when <see cref="OnInitialize"/> is raised; a node made after that
/// pass never joins.
/// </summary>
public sealed class TargetSystem : BaseStageSystem
{
    private ClickManager? clickManager;
    private List<ITargetable> targetables = new();
    private Predicate<ITargetable>? isPossibleTargetPredicate;
    private bool isTargeting;

    static TargetSystem()
    {
        EngineStatics.RegisterReset(static () => OnInitialize = null);
    }

    /// <summary>Raised at the end of <see cref="Initialize"/>; targetables register on it.</summary>
    public static event Action<TargetSystem>? OnInitialize;

    public IReadOnlyList<ITargetable> Targetables => targetables;

    public bool IsTargeting => isTargeting;

    public ClickManager? ClickManager => clickManager;

    public override void RegisterSystem()
    {
        StageSystemLocator.RegisterSystem(this);
        IsReady = true;
    }

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

    public override void Initialize()
    {
        base.Initialize();
        clickManager = Host.Scenes.FindFirstOfType<ClickManager>();
        targetables = new List<ITargetable>();
        OnInitialize?.Invoke(this);
    }

    /// <summary>Appends the targetable; the same object may be appended twice.</summary>
    public void RegisterTargetable(ITargetable targetable) => targetables.Add(targetable);

    /// <summary>Removes the first occurrence, if any.</summary>
    public void UnregisterTargetable(ITargetable targetable) => targetables.Remove(targetable);

    /// <summary>Starts offering the targets the predicate accepts; while already listening, does nothing.</summary>
    /// <remarks>Nothing acquires a target yet, so the callback is accepted and not kept.</remarks>
    public void ListenForTarget<T>(Predicate<ITargetable> isPossibleTarget, Action<T, TargetState>? onTargetAcquired)
    {
        if (isTargeting)
        {
            return;
        }

        isTargeting = true;
        isPossibleTargetPredicate = isPossibleTarget;
        HighlightTargets<T>(true);
    }

    /// <summary>Stops offering targets; when not listening it changes nothing.</summary>
    public void CancelListenForTarget<T>()
    {
        if (!isTargeting)
        {
            return;
        }

        HighlightTargets<T>(false);
        isPossibleTargetPredicate = null;
        isTargeting = false;
    }

    public void HighlightTargets<T>(bool highlight)
    {
        if (isPossibleTargetPredicate is { } predicate)
        {
            UpdateTargetablesState<T>(predicate, highlight);
        }
    }

    /// <summary>Tells every non-null targetable the predicate accepts, in list order, whether it is offered.</summary>
    public void UpdateTargetablesState<T>(Predicate<ITargetable> isPossibleTarget, bool readyForTarget)
    {
        ArgumentNullException.ThrowIfNull(isPossibleTarget);
        for (var i = 0; i < targetables.Count; i++)
        {
            var targetable = targetables[i];
            if (targetable is not null && isPossibleTarget(targetable))
            {
                targetable.ReadyForTarget(readyForTarget);
            }
        }
    }
}
