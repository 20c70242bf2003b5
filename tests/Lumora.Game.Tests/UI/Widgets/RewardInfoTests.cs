/*
 * Checks a pooled reward widget: which icon and colour Setup gives it, and that it comes back
 * blank after a release. Start makes a pool from an inactive template, takes one widget out, hands
 * it the asset table and ticks once, so each test begins with a widget that has not been set up.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Game.AssetTables;
using Lumora.Game.UI.Utils;
using Lumora.Game.Utils;

namespace Lumora.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class RewardInfoTests
{
    private const string PoolId = "testRewards";

    /// <summary>
    /// Built once from the game's content and given to the widgets as well, so expected icons and
    /// colours come from the same table the widget reads.
    /// </summary>
    private static readonly ProjectAssetsDatabase Assets =
        ProjectAssetsDatabase.FromLibrary(new DesignRecordLibrary(new ContentCatalogue(GameContent.Root)));

    [Fact]
    public void A_given_sprite_replaces_the_currency_icon_and_the_value_keeps_the_currency_colour()
    {
        using var driver = Start(out var reward);

        reward.Setup(GameDataProperties.Gem, "+5", "art/icons/categories/math.png");

        Assert.Equal("art/icons/categories/math.png", reward.RewardIcon!.Sprite);
        Assert.Same(reward.Owner, reward.RewardIcon.Owner.Transform.Parent!.Owner);
        Assert.Equal(Assets.GetCurrencyColor(GameDataProperties.Gem), reward.RewardValueText!.Color);
        Assert.Equal("+5", reward.RewardValueText.Content);

        // A null sprite means the currency's own icon. Reusing the widget also shows that the
        // picture given before does not stick.
        reward.Setup(GameDataProperties.Gold, "+30", null);
        Assert.Equal(Assets.GetCurrencyIcon(GameDataProperties.Gold), reward.RewardIcon.Sprite);
    }

    [Fact]
    public void A_released_widget_taken_again_shows_no_icon_and_no_text_before_its_next_set_up()
    {
        using var driver = Start(out var reward);
        reward.Setup(GameDataProperties.Gold, "+30", null);

        reward.Release(PoolId);
        Assert.False(reward.Owner.ActiveSelf);
        var again = GenericPool.GetItem<RewardInfo>(PoolId)!;

        // The blank checks below prove something only for the released instance, since a fresh
        // widget might be blank anyway.
        Assert.Same(reward, again);
        Assert.Null(again.RewardIcon!.Sprite);
        Assert.False(again.RewardIcon.Enabled);
        Assert.Equal(string.Empty, again.RewardValueText!.Content);
    }

    private static Lumora.Engine.Testing.HeadlessDriver Start(out RewardInfo reward)
    {
        RewardInfo? taken = null;
        var driver = WidgetHarness.Start((_, canvas) =>
        {
            var template = RewardInfo.Template(canvas, "Template");
            template.Owner.SetActive(false);
            GenericPool.CreatePool(template, canvas.Transform, PoolId);
        });
        taken = GenericPool.GetItem<RewardInfo>(PoolId)!;
        taken.assets = Assets;
        driver.Tick();
        reward = taken;
        return driver;
    }
}
