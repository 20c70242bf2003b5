using Lumora.Game;
using Lumora.Game.Managers;

namespace Lumora.Benchmarks;

/// <summary>
/// Writes the long-time player's save (the one <see cref="StartupFrameBenchmarks"/> starts with) into a
/// folder, as the game writes it, so a launch of the game itself can start from it.
/// </summary>
internal static class LongTimeSave
{
    public const string Flag = "--write-long-time-save";

    public static void WriteTo(string folder)
    {
        using var driver = TestHosts.OnGameContent();
        GameSetup.Configure(driver.Host);
        var data = SaveFixtures.LongTimePlayer();
        data.saveVersion = VersionHelper.Version;
        data.gameDatabase.GameData["InitialAvatarSelected"] = 0;
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, data);
        Directory.CreateDirectory(folder);
        var path = SaveManager.GetPath(SaveManager.playerData_SaveInfo);
        File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
        driver.Host.Shutdown();
    }
}
