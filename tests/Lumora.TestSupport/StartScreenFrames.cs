using Lumora.Audio;
using Lumora.Engine.Animation;
using Lumora.Engine.Testing;
using Lumora.Game.UI.StartScreen;

namespace Lumora.TestSupport;

/// <summary>
/// The start screen alone on a headless host with the shipped content and the run's audio, run the way the
/// window runs it (input, update, animation, layout and the draw list every tick). No start-up runs behind
/// it, so nothing asks it to start the game: it idles for as long as it is ticked, which the allocation
/// tests and the frame benchmarks both rely on.
/// </summary>
public static class StartScreenFrames
{
    public const string SceneName = "StartScreenOnly";

    /// <summary>A host with the start screen built, before its first tick.</summary>
    public static HeadlessDriver Start()
    {
        var driver = TestHosts.OnGameContent().LikeTheWindow();
        driver.LoadScene(SceneName, scene =>
        {
            AudioSetup.BuildRunAudio(scene, driver.DesignLibrary());
            StartScreenBuilder.Build(scene);
        });
        return driver;
    }

    /// <summary>Ticks past the first loops of every figure, so each frame after is like the one before.</summary>
    public static void TickUntilSteady(HeadlessDriver driver) => driver.TickSeconds(2.5);

    public static StartScreenHandler Handler(HeadlessDriver driver) =>
        driver.Get(StartScreenBuilder.RootName).GetComponent<StartScreenHandler>()!;

    public static SkeletonGraphic Portal(HeadlessDriver driver) => Handler(driver).startScreenSceneryHandler!.portal!.nodeBaseSkeletonGraphic!;

    public static SkeletonGraphic Sheep(HeadlessDriver driver) => Handler(driver).startScreenSceneryHandler!.sheep!.pawnModelSkeletonGraphic!;

    /// <summary>The portal's current animation, or null.</summary>
    public static string? PortalAnimation(HeadlessDriver driver) => Portal(driver).GetCurrent(0)?.AnimationName;

    public static string? SheepAnimation(HeadlessDriver driver) => Sheep(driver).GetCurrent(0)?.AnimationName;

    /// <summary>One frame as the window runs it.</summary>
    public static void Frame(HeadlessDriver driver) => driver.Host.Tick(driver.FixedDelta);
}
