namespace Lumora.Game.Tests;

/// <summary>
/// The game's shipped content folder, for tests that run the real design data. Found by walking up
/// from the test binaries to the folder that holds the solution, so it is read in place, never copied.
/// </summary>
public static class GameContent
{
    private static readonly Lazy<string> root = new(FindRoot);

    /// <summary>The full path of the repository's <c>content/</c> folder.</summary>
    public static string Root => root.Value;

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Lumora.slnx")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The solution folder was not found above " + AppContext.BaseDirectory);
    }
}
