namespace Lumora.TestSupport;

/// <summary>
/// The game's shipped content folder, for tests and benchmarks that run the real design data. It is read
/// in place under the repository's top folder, never copied.
/// </summary>
public static class GameContent
{
    /// <summary>The full path of the repository's <c>content/</c> folder.</summary>
    public static string Root => RepositoryFolder.Combine("content");
}
