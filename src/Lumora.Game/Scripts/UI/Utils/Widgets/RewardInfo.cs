using System.Numerics;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.AssetTables;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// One reward as an icon and a value in the currency's colour ("+{0}" filled in by its user), taken from
/// and handed back to its user's own pool. Without a sprite of its own the icon is the currency's.
/// </summary>
public sealed class RewardInfo : Component
{
    public const float IconSize = 96f;
    public const float FontSize = 48f;
    public static readonly Vector2 Size = new(300f, 110f);

    public Image? rewardIcon;
    public Text? rewardValueText;

    /// <summary>The currency table; the run's when not set.</summary>
    public ProjectAssetsDatabase? assets;

    public Image? RewardIcon => rewardIcon;

    public Text? RewardValueText => rewardValueText;

    /// <exception cref="InvalidOperationException">The currency table has no entry for the property (its own message).</exception>
    public void Setup(GameDataProperties property, string valueText, string? rewardIconSprite)
    {
        var table = assets ?? ProjectAssetsDatabase.Instance
            ?? throw new InvalidOperationException("There is no currency table to show a reward with.");
        if (rewardIcon is not null)
        {
            rewardIcon.Sprite = rewardIconSprite ?? table.GetCurrencyIcon(property);
            rewardIcon.Enabled = true;
        }

        if (rewardValueText is not null)
        {
            rewardValueText.Color = table.GetCurrencyColor(property);
            rewardValueText.Content = valueText ?? string.Empty;
        }
    }

    public void ResetVariables()
    {
        if (rewardIcon is not null)
        {
            rewardIcon.Sprite = null;
            rewardIcon.Enabled = false;
        }

        if (rewardValueText is not null)
        {
            rewardValueText.Content = string.Empty;
        }
    }

    /// <summary>Clears the widget and hands it back to the pool of <paramref name="poolID"/>.</summary>
    public void Release(string poolID)
    {
        ResetVariables();
        GenericPool.ReleaseItem(typeof(RewardInfo), this, poolID);
    }

    /// <summary>A widget template: the icon at the left, the value after it, for a pool to copy.</summary>
    public static RewardInfo Template(SceneObject parent, string name = nameof(RewardInfo))
    {
        ArgumentNullException.ThrowIfNull(parent);
        var item = UiLayout.Place(new SceneObject(name, parent), Vector2.Zero, Size);
        item.AddComponent(new LayoutElement { PreferredWidth = Size.X, PreferredHeight = Size.Y });
        var icon = UiLayout.Place(new SceneObject("Icon", item), new Vector2((IconSize - Size.X) / 2f, 0f), new Vector2(IconSize))
            .AddComponent(new Image { RaycastTarget = false, Enabled = false });
        var text = UiLayout.Place(new SceneObject("Value", item), new Vector2(IconSize / 2f + 8f, 0f), new Vector2(Size.X - IconSize - 16f, Size.Y))
            .AddComponent(new Text { FontSize = FontSize, Bold = true, Alignment = BoxAlignment.MiddleLeft, RaycastTarget = false });
        return item.AddComponent(new RewardInfo { rewardIcon = icon, rewardValueText = text });
    }
}
