using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Menu.StageScene.Results;

/// <summary>A row of the results screen: its value, coloured for a win or a loss, and a punch when it changes.</summary>
public class RewardCalculationItem : Component
{
    public Text? valueText;

    public Color winValueColor = new(1f, 0.87f, 0.55f);

    public Color loseValueColor = new(0.78f, 0.72f, 0.9f);

    public float scaleMultiplier = 1.2f;

    public float animationDuration = 0.2f;

    public void Setup(string value, bool win)
    {
        if (valueText is null)
        {
            return;
        }

        valueText.Content = value;
        valueText.Color = win ? winValueColor : loseValueColor;
    }

    public void PlayPunchScaleAnimation() => Transform.PunchScale(new Vector3(scaleMultiplier), animationDuration, 10, 1f);
}
