/*
 * Checks that sprite keys passed to RenderSystem.Preload appear in the draw list of the next tick,
 * in request order, and are gone the tick after.
 */
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class SpritePreloadTests
{
    [Fact]
    public void A_preload_goes_out_with_the_next_frame_only_and_in_the_order_asked()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", static _ => { });
        var render = RenderSystem.For(driver.Host);
        driver.Tick();
        Assert.Equal(0, render.DrawList.Preloads.Length);

        // Asked for in reverse alphabetical order, so sorting the keys would be noticed.
        render.Preload("art/b.png");
        render.Preload("art/a.png");
        driver.Tick();

        Assert.Equal(new[] { "art/b.png", "art/a.png" }, render.DrawList.Preloads.ToArray());

        driver.Tick();

        Assert.Equal(0, render.DrawList.Preloads.Length);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_preload_without_a_key_is_refused(string? key)
    {
        using var driver = new HeadlessDriver();
        var render = RenderSystem.For(driver.Host);

        // ThrowsAny also accepts derived types such as ArgumentNullException.
        Assert.ThrowsAny<ArgumentException>(() => render.Preload(key!));
    }
}
