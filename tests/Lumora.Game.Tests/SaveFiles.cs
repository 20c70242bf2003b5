using Lumora.Engine.Storage;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;

namespace Lumora.Game.Tests;

/// <summary>Gives a test host its save files, the way the game's set-up does for a run.</summary>
internal static class SaveFiles
{
    /// <summary>
    /// Points the save files at the driver's private data folder and wall clock. Every new driver resets
    /// them, so a test that starts a second run calls this again for it.
    /// </summary>
    public static HeadlessDriver WithSaveFiles(this HeadlessDriver driver)
    {
        SaveManager.Configure(driver.Host.Services.Require<PrivateDataFolder>(), driver.Host.WallClock);
        return driver;
    }
}
