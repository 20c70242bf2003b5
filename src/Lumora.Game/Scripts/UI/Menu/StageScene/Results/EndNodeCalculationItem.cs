using Lumora.Engine.UI;

namespace Lumora.Game.UI.Menu.StageScene.Results;

/// <summary>The end node's row: a tick when the stage was won, the value text otherwise.</summary>
public sealed class EndNodeCalculationItem : RewardCalculationItem
{
    public Image? resultIconImage;

    public void SetupEndNodeReward(bool win)
    {
        resultIconImage?.Owner.SetActive(win);
        valueText?.Owner.SetActive(!win);
    }
}
