using Lumora.Engine.Core;

namespace Lumora.Game.Stage.Systems;

/// <summary>
/// A system of a running stage. It enters <see cref="StageSystemLocator"/> when its object wakes and leaves
/// it when the object is destroyed; the stage set-up asks the registry to initialise every system once.
/// </summary>
public abstract class BaseStageSystem : Component
{
    /// <summary>Set by the concrete system once it can be used.</summary>
    public bool IsReady { get; protected set; }

    public abstract void RegisterSystem();

    public abstract void UnregisterSystem();

    /// <summary>Runs once per stage set-up, in the registry's initialisation pass.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Registers the system when its object first becomes active in the stage scene.</summary>
    protected override void Awake() => RegisterSystem();

    /// <summary>Unregisters the system when its object is destroyed with the stage scene.</summary>
    protected override void OnDestroy() => UnregisterSystem();
}
