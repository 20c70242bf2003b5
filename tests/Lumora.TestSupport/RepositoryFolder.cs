namespace Lumora.TestSupport;

/// <summary>
/// The repository's top folder (the one holding Lumora.slnx), found by walking up from the running
/// binaries, so tests read the committed files in place and never a copy.
/// </summary>
public static class RepositoryFolder
{
    private static readonly Lazy<string> root = new(FindRoot);

    /// <summary>The full path of the repository's top folder.</summary>
    public static string Root => root.Value;

    /// <summary>The full path of a slash-separated path below the top folder.</summary>
    public static string Combine(string relativePath) =>
        Path.Join(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Lumora.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The solution folder was not found above " + AppContext.BaseDirectory);
    }
}
