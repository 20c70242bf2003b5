/*
 * Checks how ObjectScalerByScreenSize turns the shape of the screen into one scale for all three
 * axes, blending between two configured screens. Start loads a scene with a single scaled object,
 * gives it a scale of 9, which no test expects, and ticks once, so a test passes only if the
 * component writes the scale itself. The screen size is set after the driver is created and before
 * the scene loads.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.UI.Utils;
using static Lumora.Game.UI.Utils.ObjectScalerByScreenSize;

namespace Lumora.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class ObjectScalerByScreenSizeTests
{
    // The phone shapes of the design data: a tall 9:16 screen at scale 1, a squarer 3:4 one at scale 1.2.
    private static readonly ScaleSettings Tall = new(new ScreenSize(1080, 1920), 1f);
    private static readonly ScaleSettings Square = new(new ScreenSize(1080, 1440), 1.2f);

    /// <summary>
    /// Width over height is 0.5625 for the tall end and 0.75 for the square one. A 1080 by 1680
    /// screen has 0.6429, which is 0.4286 of the way, so the scale is 1 + 0.2 * 0.4286 = 1.0857.
    /// The last two cases have 0.45 and 1, outside the ends.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 1440, 1.2f)]
    [InlineData(1080, 1680, 1.0857f)]
    [InlineData(1080, 2400, 1f)]
    [InlineData(1080, 1080, 1.2f)]
    public void WidthByHeight_BlendsBetweenTheEnds_AndKeepsTheEndScaleBeyondThem(int width, int height, float expected)
    {
        using var driver = Start(ScaleMode.WidthByHeight, width, height, out var scaled);

        Assert.Equal(expected, scaled.LocalScale.X, 3);
        Assert.Equal(scaled.LocalScale.X, scaled.LocalScale.Y);
        Assert.Equal(scaled.LocalScale.X, scaled.LocalScale.Z);
    }

    // Height over width gives the tall screen the larger factor, so the smallest-screen end is the upper one:
    // a screen between the ends must still blend rather than snap to the smallest screen's scale.
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 1440, 1.2f)]
    [InlineData(1080, 1620, 1.125f)]
    [InlineData(1080, 1680, 1.1f)]
    [InlineData(1080, 2400, 1f)]
    [InlineData(1080, 1080, 1.2f)]
    public void HeightByWidth_WithTheSmallestEndAboveTheBiggest_StillBlends(int width, int height, float expected)
    {
        // The ends are 1.7778 and 1.3333 in this mode. A 1080 by 1680 screen has 1.5556, halfway
        // between them, and gets 1.1, where the other mode gives 1.0857 for the same screen.
        using var driver = Start(ScaleMode.HeightByWidth, width, height, out var scaled);

        Assert.Equal(expected, scaled.LocalScale.X, 3);
    }

    [Fact]
    public void AScreenChange_IsPickedUpOnTheNextFrame()
    {
        using var driver = Start(ScaleMode.WidthByHeight, 1080, 1920, out var scaled);
        Assert.Equal(1f, scaled.LocalScale.X, 3);

        Screen.SetSize(1080, 1440);
        driver.Tick();

        Assert.Equal(1.2f, scaled.LocalScale.X, 3);
    }

    [Fact]
    public void EqualEnds_GiveTheSmallestScreensScale()
    {
        // Both ends have the same shape, so there is no range to blend over. Their scales differ,
        // 2 for the biggest and 1 for the smallest, which shows whose scale is taken.
        using var driver = Start(ScaleMode.WidthByHeight, 1080, 1500, out var scaled, new ScaleSettings(Tall.ScreenSize, 2f));

        Assert.Equal(1f, scaled.LocalScale.X, 3);
    }

    [Fact]
    public void AnInvalidMode_Fails_NamingTheMode()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("Scaler", scene =>
        {
            var item = scene.Add(new SceneObject("Scaled"));
            // The cast makes a mode outside the supported ones. Loading the scene accepts it, and
            // the error comes with the first tick.
            item.AddComponent(new ObjectScalerByScreenSize { objectToScale = item.Transform, scaleMode = (ScaleMode)7, biggestScreenSettings = Square, smallestScreenSettings = Tall });
        });

        var error = Assert.Throws<InvalidOperationException>(() => driver.Tick());
        Assert.Equal("The scale mode \"7\" is invalid!", error.Message);
    }

    private static HeadlessDriver Start(ScaleMode mode, int width, int height, out Transform scaled, ScaleSettings? biggest = null)
    {
        var driver = new HeadlessDriver();
        Screen.SetSize(width, height);
        Transform? target = null;
        driver.LoadScene("Scaler", scene =>
        {
            var item = scene.Add(new SceneObject("Scaled"));
            target = item.Transform;
            item.AddComponent(new ObjectScalerByScreenSize
            {
                objectToScale = item.Transform,
                scaleMode = mode,
                biggestScreenSettings = biggest ?? Square,
                smallestScreenSettings = Tall,
            });
        });
        target!.LocalScale = new Vector3(9f);
        driver.Tick();
        scaled = target;
        return driver;
    }
}
