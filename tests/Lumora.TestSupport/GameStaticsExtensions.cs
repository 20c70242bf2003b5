using Lumora.Engine.Testing;
using Lumora.Game;

namespace Lumora.TestSupport;

/// <summary>For tests that run the game's static helpers on a bare driver, without the whole set-up.</summary>
public static class GameStaticsExtensions
{
    /// <summary>Gives the loggers, the save files, the analytics emitter and the offline helper the driver's services, as the set-up does.</summary>
    public static HeadlessDriver WithGameStatics(this HeadlessDriver driver)
    {
        RunServices.AttachStatics(driver.Host);
        return driver;
    }
}
