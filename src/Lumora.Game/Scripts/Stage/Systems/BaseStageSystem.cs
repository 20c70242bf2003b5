using Lumora.Engine.Core;

namespace Lumora.Game.Stage.Systems;

/// <summary>
/// A system of a running stage (turns, clock, board, targeting, quiz). It registers itself with
/// <see cref="StageSystemLocator"/> when its scene object is created and unregisters when that object is
/// destroyed; the stage manager initializes every registered system together during the stage set-up.
/// </summary>
public abstract class BaseStageSystem : Component
{
    /// <summary>Set by the concrete system once it considers itself usable.</summary>
    public bool IsReady { get; protected set; }

    /// <summary>Enters the registry under the system's own type; runs when the scene object is created.</summary>
    public abstract void RegisterSystem();

    /// <summary>Leaves the registry; runs when the scene object is destroyed.</summary>
    public abstract void UnregisterSystem();

    /// <summary>Runs in the stage set-up's system pass, after every system of the scene has registered.</summary>
    public virtual void Initialize()
    {
    }

    protected override void Awake() => RegisterSystem();

    protected override void OnDestroy() => UnregisterSystem();
}
