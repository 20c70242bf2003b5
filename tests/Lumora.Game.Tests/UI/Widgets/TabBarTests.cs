/*
 * Builds a tab bar in a headless canvas and checks which page is active, how the tabs look and
 * what a tap changes. Tests get their bar from Start, which goes through WidgetHarness and lets
 * half a second pass, so the opening fade is over before anything is read. The helpers find tabs
 * by scene path, such as Canvas/Bar/Tabs/Tab_daily, so a renamed object in the bar breaks them.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class TabBarTests
{
    private static readonly TabBarBuilder.Tab[] Tabs = [new("daily", "Daily"), new("missions", "Missions"), new("rewards", "Rewards")];

    [Fact]
    public void WhenShown_OnlyTheFirstTabIsOpen_AndLooksChosen()
    {
        using var driver = Start(out var bar);

        Assert.Equal(0, bar.OpenTabIndex);
        Assert.Equal([true, false, false], PagesActive(bar));
        Assert.Equal([WidgetArt.TabOpen, WidgetArt.TabClosed, WidgetArt.TabClosed], TabSprites(driver));
        Assert.False(TabButton(driver, "daily").IsInteractable());
        Assert.True(TabButton(driver, "missions").IsInteractable());
        Assert.Equal("Missions", driver.ReadText("Canvas/Bar/Tabs/Tab_missions"));
    }

    [Fact]
    public void TappingATab_FadesItsPageIn_AndTheOpenPageOut()
    {
        using var driver = Start(out var bar);

        driver.Tap("Canvas/Bar/Tabs/Tab_rewards");
        // The index and the sprites are checked before any tick, so they must change within the
        // tap itself; the pages get time to fade.
        Assert.Equal(2, bar.OpenTabIndex);
        Assert.Equal([WidgetArt.TabClosed, WidgetArt.TabClosed, WidgetArt.TabOpen], TabSprites(driver));

        driver.TickSeconds(0.5);
        Assert.Equal([false, false, true], PagesActive(bar));
        Assert.Equal(1f, bar.Pages[2].Owner.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(WidgetArt.Night, driver.Get("Canvas/Bar/Tabs/Tab_rewards/Label").GetComponent<Text>()!.Color);
        Assert.Equal(WidgetArt.Cream, driver.Get("Canvas/Bar/Tabs/Tab_daily/Label").GetComponent<Text>()!.Color);
    }

    [Fact]
    public void ShowingTheBarAgain_StartsOnTheFirstTab()
    {
        using var driver = Start(out var bar);
        driver.Tap("Canvas/Bar/Tabs/Tab_missions");
        driver.TickSeconds(0.5);

        bar.Owner.SetActive(false);
        driver.Tick();
        bar.Owner.SetActive(true);
        driver.TickSeconds(0.5);

        Assert.Equal(0, bar.OpenTabIndex);
        Assert.Equal([true, false, false], PagesActive(bar));
    }

    [Fact]
    public void ASettledBar_AllocatesNothingPerFrame()
    {
        using var driver = Start(out _);
        // A full tab change runs first, so allocations made by the fade fall outside the measured
        // frames.
        driver.Tap("Canvas/Bar/Tabs/Tab_missions");
        driver.TickSeconds(0.5);

        // The counter covers the current thread alone, and nothing but the ticks may stand between
        // its two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    internal static HeadlessDriver Start(out TabBar bar)
    {
        // A lambda cannot capture an out parameter, so the bar passes through this local.
        TabBar? built = null;
        var driver = WidgetHarness.Start((_, canvas) => built = TabBarBuilder.Build(canvas, "Bar", Tabs));
        driver.TickSeconds(0.5);
        bar = built!;
        return driver;
    }

    private static bool[] PagesActive(TabBar bar)
    {
        var active = new bool[bar.Pages.Count];
        for (var i = 0; i < active.Length; i++)
        {
            active[i] = bar.Pages[i].Owner.ActiveSelf;
        }

        return active;
    }

    private static string[] TabSprites(HeadlessDriver driver)
    {
        var sprites = new string[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            // A tab without a sprite yields "none", which shows up as a readable mismatch in the
            // array comparison.
            sprites[i] = driver.Get("Canvas/Bar/Tabs/Tab_" + Tabs[i].Id).GetComponent<Image>()!.Sprite ?? "none";
        }

        return sprites;
    }

    private static Button TabButton(HeadlessDriver driver, string id) => driver.Get("Canvas/Bar/Tabs/Tab_" + id).GetComponent<Button>()!;
}
