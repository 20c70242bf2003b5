using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A door: a key opens it, and the arrival that opens it spends the key.</summary>
public sealed class DoorNodeBase : BarredNodeBase
{
    public override string GetNodeName() => "NodeBase_Door_" + (Owner?.Transform.SiblingIndex ?? 0);

    /// <summary>Opens the door for good.</summary>
    public void OpenDoor() => Open();

    protected override int HeldCount(PlayerStageData? data) => data?.KeyCount ?? 0;

    protected override void Spend(PlayerStageData data) => data.RemoveKeyCount(1);
}
