namespace Lumora.Game.Stage.Systems.Node;

/// <summary>The stage system of the board's nodes; it registers with the other stage systems and keeps whether it got the slot.</summary>
public sealed class NodeSystem : BaseStageSystem
{
    private bool isRegistered;

    public bool IsRegistered => isRegistered;

    public override void RegisterSystem() => isRegistered = StageSystemLocator.RegisterSystem(this);

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);
}
