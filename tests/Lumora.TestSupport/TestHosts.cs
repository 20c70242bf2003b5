using Lumora.Engine.Assets;
using Lumora.Engine.Testing;

namespace Lumora.TestSupport;

/// <summary>The headless hosts the tests and the benchmarks build the same way.</summary>
public static class TestHosts
{
    /// <summary>A headless host whose engine services read the shipped content folder, the game's static helpers attached.</summary>
    public static HeadlessDriver OnGameContent(float? fixedDelta = null)
    {
        var options = fixedDelta is { } delta
            ? new HeadlessDriverOptions { ContentRoot = GameContent.Root, FixedDelta = delta }
            : new HeadlessDriverOptions { ContentRoot = GameContent.Root };
        return new HeadlessDriver(options).WithGameStatics();
    }

    /// <summary>
    /// Gives the host what the window gives it before its first tick, the scripted input, so each tick
    /// runs the input phase and builds the draw list as a window frame does.
    /// </summary>
    public static HeadlessDriver LikeTheWindow(this HeadlessDriver driver)
    {
        _ = driver.Input;
        return driver;
    }

    /// <summary>The design records the host's engine services loaded from its content root.</summary>
    public static DesignRecordLibrary DesignLibrary(this HeadlessDriver driver) =>
        driver.Host.Services.Require<DesignRecordLibrary>();
}
