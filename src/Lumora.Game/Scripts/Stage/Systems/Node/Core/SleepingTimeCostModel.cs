using System.Globalization;
using Lumora.Engine.Core;

namespace Lumora;

/// <summary>
/// The sign on a path that shows its raw sleeping-time cost, without any modifier. Its text is world-space
/// text the board renderer draws at the sign's position.
/// </summary>
public sealed class SleepingTimeCostModel : Component
{
    public NodePath? nodePath;

    /// <summary>The text the sign shows.</summary>
    public string CostText { get; private set; } = string.Empty;

    public void UpdateCostText(int value) => CostText = value.ToString(CultureInfo.InvariantCulture);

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
