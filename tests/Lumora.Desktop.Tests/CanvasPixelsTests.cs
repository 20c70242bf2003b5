/*
 * Checks the pixel size WindowRunner.CanvasPixels picks for a window: the largest 9:16 area that
 * fits, capped at 1080 by 1920. A 1920 by 1080 window gives 1080 * 9 / 16 = 607.5, rounded to 608;
 * the full flag gives 1080 by 1920 even in a smaller window.
 */
using System.Numerics;

namespace Lumora.Desktop.Tests;

public sealed class CanvasPixelsTests
{
    [Theory]
    [InlineData(540, 960, false, 540, 960)]
    [InlineData(1080, 1920, false, 1080, 1920)]
    [InlineData(2160, 3840, false, 1080, 1920)]
    [InlineData(1920, 1080, false, 608, 1080)]
    [InlineData(700, 960, false, 540, 960)]
    [InlineData(1, 1, false, 1, 1)]
    [InlineData(540, 960, true, 1080, 1920)]
    public void TheCanvasIsDrawnWithThePixelsItCoversInTheWindowAndNeverMoreThanItsOwn(int windowWidth, int windowHeight, bool full, int width, int height)
    {
        Assert.Equal((width, height), WindowRunner.CanvasPixels(new Vector2(windowWidth, windowHeight), full));
    }
}
