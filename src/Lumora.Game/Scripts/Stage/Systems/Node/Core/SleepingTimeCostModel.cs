using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;

namespace Lumora;

/// <summary>
/// The sign on a path that shows its raw sleeping-time cost, without any modifier, as the world text of
/// <see cref="costLabel"/> on the sign's badge.
/// </summary>
public sealed class SleepingTimeCostModel : Component
{
    public NodePath? nodePath;

    /// <summary>The text on the badge that shows the cost; none for a sign without a look.</summary>
    public WorldText? costLabel;

    /// <summary>The text the sign shows.</summary>
    public string CostText { get; private set; } = string.Empty;

    public void UpdateCostText(int value)
    {
        CostText = value.ToString(CultureInfo.InvariantCulture);
        if (costLabel is not null)
        {
            costLabel.Content = CostText;
        }
    }

    protected override void OnEnable()
    {
        if (nodePath is null)
        {
            return;
        }

        nodePath.OnSleepingTimeToTraverseChanged += UpdateCostText;
        UpdateCostText(nodePath.SleepingTimeToTraverse);
    }

    protected override void OnDisable()
    {
        if (nodePath is not null)
        {
            nodePath.OnSleepingTimeToTraverseChanged -= UpdateCostText;
        }
    }
}
