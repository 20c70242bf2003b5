using Lumora.Engine.Hosting;
using Lumora.Engine.Platform;

namespace Lumora.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class ScreenTests : IDisposable
{
    public ScreenTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Theory]
    [InlineData(1080, 1920, ScreenOrientation.Portrait)]
    [InlineData(1000, 1000, ScreenOrientation.Portrait)]
    [InlineData(1920, 1080, ScreenOrientation.Landscape)]
    [InlineData(1001, 1000, ScreenOrientation.Landscape)]
    public void TheOrientationIsPortraitWhenTheHeightIsAtLeastTheWidth(int width, int height, ScreenOrientation orientation)
    {
        Screen.SetSize(width, height);

        Assert.Equal(orientation, Screen.Orientation);
        Assert.Equal(new System.Numerics.Vector2(width, height), Screen.Size);
    }

    [Fact]
    public void TheSafeAreaIsTheWholeScreenUntilSetAndStaysInsideIt()
    {
        Screen.SetSize(1080, 1920);
        Assert.Equal(new ScreenRect(0, 0, 1080, 1920), Screen.SafeArea);

        Screen.SetSafeArea(new ScreenRect(0, 60, 1080, 1780));
        Assert.Equal(new ScreenRect(0, 60, 1080, 1780), Screen.SafeArea);

        Screen.SetSize(1080, 1600);
        Assert.Equal(new ScreenRect(0, 60, 1080, 1540), Screen.SafeArea);

        Screen.SetSafeArea(null);
        Assert.Equal(new ScreenRect(0, 0, 1080, 1600), Screen.SafeArea);
    }

    [Fact]
    public void EveryChangeIsCountedAndAnnouncedOnce()
    {
        var announced = 0;
        Screen.Changed += () => announced++;
        var start = Screen.Version;

        Screen.SetSize(800, 600);
        Screen.SetSize(800, 600);
        Screen.SetSafeArea(new ScreenRect(10, 10, 780, 580));
        Screen.SetSafeArea(new ScreenRect(10, 10, 780, 580));
        Screen.SetSize(0, -4);

        Assert.Equal(3, announced);
        Assert.Equal(start + 3, Screen.Version);
        Assert.Equal((1, 1), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void AResetGivesBackTheHeadlessPortraitScreen()
    {
        Screen.SetSize(640, 480);
        Screen.SetSafeArea(new ScreenRect(1, 2, 3, 4));

        EngineStatics.Reset();

        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.Width, Screen.Height));
        Assert.Equal(new ScreenRect(0, 0, Screen.DefaultWidth, Screen.DefaultHeight), Screen.SafeArea);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
    }

    [Fact]
    public void ANonFiniteSafeAreaIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSafeArea(new ScreenRect(0, float.NaN, 10, 10)));
    }
}
