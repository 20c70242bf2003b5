using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.AssetTables;
using Lumora.Game.Stage;

namespace Lumora.Game.UI.Menu.StageScene.Hud;

/// <summary>An item of the stage header: an icon and a progress text coloured by how the goal stands.</summary>
public abstract class StageHeaderItem : Component
{
    public Image? iconImg;

    public Text? progressText;

    public Color normalTextColor = new(1f, 0.957f, 0.859f);

    public Color completedTextColor = new(0.62f, 0.93f, 0.66f);

    public Color incompletedTextColor = new(1f, 0.45f, 0.48f);

    public Color warningTextColor = new(1f, 0.8f, 0.36f);

    /// <summary>The icon becomes the goal icon of the requisite.</summary>
    public void SetupIcon(StageGoal.StageGoalRequisite requisite)
    {
        if (iconImg is not null && Host.Services.Get<ProjectAssetsDatabase>() is { } assets)
        {
            iconImg.Sprite = assets.GetStageGoalDataByRequisite(requisite).GoalIcon;
        }
    }
}
