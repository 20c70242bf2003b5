namespace Lumora.Game.Tests.PlayerProgress;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
internal sealed class SaveTestFolder : IDisposable
{
    public SaveTestFolder()
    {
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "lumora-save-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The full path of a slash-separated path below the folder, its folders made.</summary>
    public string Combine(string relativePath)
    {
        string full = System.IO.Path.Join(Path, relativePath.Replace('/', System.IO.Path.DirectorySeparatorChar));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return full;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
