using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A wall: a power charge breaks it, and the arrival that breaks it spends the charge.</summary>
public sealed class WallNodeBase : BarredNodeBase
{
    public override string GetNodeName() => "NodeBase_Wall_" + (Owner?.Transform.SiblingIndex ?? 0);

    /// <summary>Breaks the wall for good.</summary>
    public void DestroyWall() => Open();

    protected override int HeldCount(PlayerStageData? data) => data?.PowerCount ?? 0;

    protected override void Spend(PlayerStageData data) => data.RemovePowerCount(1);
}
