/*
 * Drives a start screen made by StartScreenFrames and raises the load event by hand to see when
 * and how the start animation runs. xUnit creates a new instance of the class for each test, so
 * the driver field gives every test its own screen, and Dispose ends it. The checks read the
 * animation names of both figures, the music manager, the recorded audio events and the
 * controller's pending waits, with time moved on by ticks and not by the wall clock.
 */
using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Audio;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.UI.StartScreen;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.StartScreen;

/// <summary>The start screen on its own: its idle, when the start animation begins, and what that animation does.</summary>
[Collection("Engine")]
public sealed class StartScreenHandlerTests : IDisposable
{
    private readonly HeadlessDriver driver = StartScreenFrames.Start();

    public void Dispose() => driver.Dispose();

    private StartScreenHandler Handler => StartScreenFrames.Handler(driver);

    private string? Portal => StartScreenFrames.PortalAnimation(driver);

    private string? Sheep => StartScreenFrames.SheepAnimation(driver);

    /// <summary>
    /// Looks the clip up through the sound record in the host's design library, so the tests follow
    /// the data when a record points to another clip.
    /// </summary>
    private string ClipOf(string soundRecord) => driver.Host.Services.Require<DesignRecordLibrary>().Get<SoundReferenceSO>(soundRecord).AudioClip;

    private int OneShotsOf(string clip)
    {
        var count = 0;
        foreach (var e in AudioServices.Recording(driver.Host).Events)
        {
            if (e.Kind == AudioEventKind.OneShot && e.Clip == clip)
            {
                count++;
            }
        }

        return count;
    }

    [Fact]
    public void WithoutLoadedData_TheScreenKeepsIdling_WithItsMusic()
    {
        driver.TickSeconds(10);

        Assert.Equal("locked_idle", Portal);
        Assert.True(StartScreenFrames.Portal(driver).GetCurrent(0)!.Loop);
        Assert.Equal("idle", Sheep);
        Assert.Equal(ClipOf(SoundReferenceSO.StartScreenMusic), MusicManager.Instance!.CurrentMusic);
        Assert.True(MusicManager.Instance.IsMusicPlaying);
        Assert.False(Handler.animationController!.Animator!.IsInState(StartScreenHandler.StartGameState));
        Assert.True(Handler.startScreenUI!.IsObjectActive);
        Assert.True(Handler.CanStartGame);
    }

    /// <summary>
    /// The cases come from a minimum stay of one second: data loaded after 0.3 s leaves 0.7 s to
    /// wait, while at 1.0 s or later nothing is left and the animation starts at once.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0.7)]
    [InlineData(1.0, 0.0)]
    [InlineData(5.0, 0.0)]
    public void TheStartAnimation_WaitsForTheMinimumStay(double loadedAfter, double expectedWait)
    {
        driver.TickSeconds(loadedAfter);
        var loadedAt = driver.Host.Time.GameTime;

        GameManager.RaiseOnLoadData();
        driver.TickUntil(() => Portal == "unlocking", maxTicks: 120);

        var waited = driver.Host.Time.GameTime - loadedAt;
        // A change can only be seen at a tick, so one fixed step either way is allowed, plus
        // 0.0001 s for rounding.
        Assert.InRange(waited, expectedWait - driver.FixedDelta - 1e-4, expectedWait + driver.FixedDelta + 1e-4);

        // Once the unlocking has played through, the open portal idles.
        driver.TickSeconds(StartScreenFrames.Portal(driver).GetCurrent(0)!.Duration + 0.1);
        Assert.Equal("unlocked_idle", Portal);
    }

    [Fact]
    public void TheStartAnimation_UnlocksThePortal_WavesTheSheep_FadesTheMusicAndTheInterface_AndPlaysTheStartSound()
    {
        driver.TickSeconds(2);
        var startSound = ClipOf(StartScreenBuilder.StartGameSoundRecord);
        // Zero plays before the event ties the single play counted further down to the start
        // animation.
        Assert.Equal(0, OneShotsOf(startSound));

        GameManager.RaiseOnLoadData();

        // Two seconds are past the minimum stay, so the states have already changed when the
        // raising call returns, with no tick in between.
        Assert.True(Handler.animationController!.Animator!.IsInState(StartScreenHandler.StartGameState));
        // ObjectState turns false as the fade begins; IsObjectActive is checked only later, once
        // the fade has had time to finish.
        Assert.False(Handler.startScreenUI!.ObjectState);
        Assert.Equal("unlocking", Portal);
        Assert.False(StartScreenFrames.Portal(driver).GetCurrent(0)!.Loop);
        Assert.Equal("waving", Sheep);
        Assert.True(StartScreenFrames.Sheep(driver).GetCurrent(0)!.Loop);
        Assert.True(MusicManager.Instance!.IsFading);
        driver.Tick();
        Assert.Equal(1, OneShotsOf(startSound));

        // The interface has faded out after half a second, the music after one, and the portal idles open.
        driver.TickSeconds(0.55);
        Assert.False(Handler.startScreenUI.IsObjectActive);
        driver.TickSeconds(0.5);
        Assert.False(MusicManager.Instance.IsMusicPlaying);
        Assert.Equal("unlocked_idle", Portal);
        Assert.True(StartScreenFrames.Portal(driver).GetCurrent(0)!.Loop);
        Assert.Equal("waving", Sheep);
    }

    [Fact]
    public void TheStartGameState_EndsOnce_AfterItsLength()
    {
        driver.TickSeconds(2);
        var controller = Handler.animationController!;

        GameManager.RaiseOnLoadData();
        // The state's end is followed through the controller's waits: the event queues one, and
        // the count falling back to zero marks the end.
        Assert.Equal(1, controller.PendingWaits);
        var started = driver.Host.Time.GameTime;
        driver.TickUntil(() => controller.PendingWaits == 0, maxTicks: 300);

        Assert.InRange(driver.Host.Time.GameTime - started, StartScreenBuilder.StartGameSeconds - 0.02, StartScreenBuilder.StartGameSeconds + 0.05);
        Assert.True(driver.Get("StartScreen/Scenery/Light").ActiveSelf);
    }

    [Fact]
    public void AScreenThatIsNoLongerEnabled_IgnoresLoadedData()
    {
        driver.TickSeconds(2);
        driver.Get(StartScreenBuilder.RootName).SetActive(false);

        GameManager.RaiseOnLoadData();
        driver.TickSeconds(2);

        Assert.Equal("locked_idle", Portal);
        Assert.Equal("idle", Sheep);
    }

    [Fact]
    public void AScreenSwitchedOffAndOnAgain_HearsTheLoadedDataOnlyWhileOn_AndOnlyOnce()
    {
        driver.TickSeconds(2);
        var root = driver.Get(StartScreenBuilder.RootName);
        var controller = Handler.animationController!;

        root.SetActive(false);
        GameManager.RaiseOnLoadData();
        root.SetActive(true);
        // Gives a late reaction time to show: data announced while the screen was off must not be
        // made up for when it comes on again.
        driver.TickSeconds(2);
        Assert.Equal("locked_idle", Portal);
        Assert.Equal(0, controller.PendingWaits);

        root.SetActive(false);
        root.SetActive(true);
        GameManager.RaiseOnLoadData();
        // The screen has been enabled three times by now, so a subscription left behind by an
        // earlier round could queue further waits; exactly one is expected.
        Assert.Equal(1, controller.PendingWaits);
        driver.TickUntil(() => Portal == "unlocking", maxTicks: 120);
    }
}
