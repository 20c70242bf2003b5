using Lumora.Engine.Hosting;

namespace Lumora.Game.Stage.Systems;

/// <summary>Keeps the board's targetable objects; they register when the system announces its initialisation.</summary>
public sealed class TargetSystem : BaseStageSystem
{
    private List<ITargetable> targetables = new();

    static TargetSystem() => EngineStatics.RegisterReset(static () => OnInitialize = null);

    /// <summary>Raised at the end of <see cref="Initialize"/>; nodes register on it.</summary>
    public static event Action<TargetSystem>? OnInitialize;

    public IReadOnlyList<ITargetable> Targetables => targetables;

    public override void RegisterSystem()
    {
        StageSystemLocator.RegisterSystem(this);
        IsReady = true;
    }

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem<TargetSystem>();

    public override void Initialize()
    {
        targetables = new List<ITargetable>();
        OnInitialize?.Invoke(this);
    }

    /// <summary>Appends it; the same object may be appended twice.</summary>
    public void RegisterTargetable(ITargetable targetable) => targetables.Add(targetable);

    public void UnregisterTargetable(ITargetable targetable) => targetables.Remove(targetable);
}
