using System.Numerics;
using Lumora.Engine.Platform;

namespace Lumora.Engine.Tests.Platform;

public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    [Theory]
    [InlineData(540, 960, 0.5, 0, 0)]
    [InlineData(1080, 960, 0.5, 270, 0)]
    [InlineData(540, 1200, 0.5, 0, 120)]
    [InlineData(2160, 3840, 2.0, 0, 0)]
    [InlineData(270, 480, 0.25, 0, 0)]
    public void TheCanvasScalesByTheSmallerRatioAndIsCentred(float width, float height, float scale, float offsetX, float offsetY)
    {
        var box = new Letterbox(Canvas, new Vector2(width, height));

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
        Assert.Equal(Canvas * scale, box.DrawnSize);
    }

    [Theory]
    [InlineData(1080, 960, 270, 0, 0, 1920)]
    [InlineData(1080, 960, 810, 960, 1080, 0)]
    [InlineData(1080, 960, 540, 480, 540, 960)]
    [InlineData(540, 1200, 0, 120, 0, 1920)]
    public void WindowPointsMapOntoTheCanvasWithYUp(float width, float height, float wx, float wy, float cx, float cy)
    {
        var box = new Letterbox(Canvas, new Vector2(width, height));

        var canvas = box.WindowToCanvas(new Vector2(wx, wy));

        Assert.Equal(cx, canvas.X, 3);
        Assert.Equal(cy, canvas.Y, 3);
        var back = box.CanvasToWindow(canvas);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void APointOnTheSideBarFallsOutsideTheCanvas()
    {
        var box = new Letterbox(Canvas, new Vector2(1080, 960));

        var canvas = box.WindowToCanvas(new Vector2(100, 480));

        Assert.True(canvas.X < 0);
    }
}
