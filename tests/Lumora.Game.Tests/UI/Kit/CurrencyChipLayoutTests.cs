/*
 * Checks the layout, styling and amount text of the currency chip. Start builds a chip in a 280 x
 * 96 box at (400, 900), ticks once so that its rectangles can be read, and returns a driver the
 * caller must dispose. The tests share one currency table, loaded from the game's content, and
 * compare the chip with what that table answers.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Engine.Graphics;
using Lumora.Engine.Testing;
using Lumora.Game.AssetTables;
using Lumora.Game.Tests.UI.Widgets;
using Lumora.Game.UI.Kit;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Game.Tests.UI.Kit;

[Collection("Engine")]
public sealed class CurrencyChipLayoutTests
{
    /// <summary>
    /// Static, so the content is read once for the class and not again for each test case.
    /// </summary>
    private static readonly ProjectAssetsDatabase Assets =
        ProjectAssetsDatabase.FromLibrary(new DesignRecordLibrary(new ContentCatalogue(GameContent.Root)));

    [Fact]
    public void TheIconSitsAtTheChipsLeft_AndTheAmountFillsTheRestInsideThePadding()
    {
        using var driver = Start(GameDataProperties.Gold, 1250, out var chip);

        Assert.Equal(new UiRect(400, 900, 280, 96), KitRects.Of(chip.Owner));

        // Padding 14 left, 28 right, 12 above and below; icon 72, then 14 of spacing.
        Assert.Equal(new UiRect(414, 912, 72, 72), KitRects.Of(chip.icon!.Owner));
        // The icon ends at 414 + 72 = 486, and 14 of spacing puts the text at 500. The chip's
        // right edge is 680, less 28 of padding is 652, which leaves a width of 152.
        Assert.Equal(new UiRect(500, 912, 152, 72), KitRects.Of(chip.amountText!.Owner));
        Assert.Equal("1250", driver.ReadText("Canvas/Area/Chip/Amount"));
    }

    [Theory]
    [InlineData(GameDataProperties.Gold)]
    [InlineData(GameDataProperties.Gem)]
    public void TheIconAndTheAmountsColourComeFromTheCurrencyTable(GameDataProperties currency)
    {
        using var driver = Start(currency, 0, out var chip);

        Assert.Equal(Assets.GetCurrencyIcon(currency), chip.icon!.Sprite);
        Assert.Equal(Assets.GetCurrencyColor(currency), chip.amountText!.Color);
        // Matching the table is not enough, since a wrong path there would match as well, so the
        // icon file must also exist.
        Assert.True(File.Exists(Path.Combine(GameContent.Root, chip.icon.Sprite!)));
        Assert.Equal(currency, chip.Currency);
    }

    [Fact]
    public void SettingTheAmount_RewritesTheTextOnlyWhenTheNumberChanged()
    {
        using var driver = Start(GameDataProperties.Gem, 5, out var chip);
        // The text block's version serves as a rewrite counter: setting the same amount must leave
        // it as it was.
        var version = chip.amountText!.Block.Version;

        chip.Amount = 5;
        Assert.Equal(version, chip.amountText.Block.Version);

        chip.Amount = 42;
        driver.Tick();
        Assert.Equal(42, chip.Amount);
        Assert.Equal("42", driver.ReadText("Canvas/Area/Chip/Amount"));
        // The text has changed but its rectangle has not, so the width comes from the chip and not
        // from the digits.
        Assert.Equal(new UiRect(500, 912, 152, 72), KitRects.Of(chip.amountText.Owner));
    }

    [Fact]
    public void ACurrencyTheTableDoesNotHave_IsRefusedWhenTheChipIsBuilt()
    {
        // The table has no currencies, so the lookup fails during the build and the test needs no
        // driver.
        var table = new ProjectAssetsDatabase { currencyDatabase = new CurrencyDatabaseSO() };

        Assert.Throws<KeyNotFoundException>(() => CurrencyChipBuilder.Build(new Lumora.Engine.Core.SceneObject("Parent"), "Chip", GameDataProperties.Gold, table));
    }

    private static HeadlessDriver Start(GameDataProperties currency, long amount, out CurrencyChip chip)
    {
        // A lambda cannot capture an out parameter, so the chip goes through a local that the
        // callback fills.
        CurrencyChip? built = null;
        var driver = WidgetHarness.Start((_, canvas) =>
            built = CurrencyChipBuilder.Build(WidgetHarness.Box(canvas, "Area", 400, 900, 280, 96), "Chip", currency, Assets, amount));
        driver.Tick();
        chip = built!;
        return driver;
    }
}
