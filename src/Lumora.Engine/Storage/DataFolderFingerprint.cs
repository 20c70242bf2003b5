using System.Security.Cryptography;
using System.Text;

namespace Lumora.Engine.Storage;

/// <summary>
/// One text that changes whenever a file of the private data folder does: the save, the settings, the
/// stored preferences, everything a run starts from. A recording keeps it, so a replay is refused on a
/// folder the recorded run did not start from.
/// </summary>
public static class DataFolderFingerprint
{
    /// <summary>The fingerprint of a folder with no files (or none at all).</summary>
    public const string Empty = "empty";

    /// <summary>
    /// "empty", or "sha256:" and the hash of every file's path (relative, with '/') and content, in the
    /// ordinal order of the paths. Left out: <paramref name="excludedFolder"/> (the logs, which every run
    /// writes) and the temporary files of cut-off atomic writes.
    /// </summary>
    public static string Compute(string folder, string? excludedFolder = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!Directory.Exists(folder))
        {
            return Empty;
        }

        var root = Path.GetFullPath(folder);
        var excluded = excludedFolder is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(excludedFolder));
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal))
            {
                continue;
            }

            if (excluded is not null && file.StartsWith(excluded + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            files.Add(Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/'));
        }

        if (files.Count == 0)
        {
            return Empty;
        }

        files.Sort(StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var name in files)
        {
            var content = File.ReadAllBytes(Path.Combine(root, name));
            var nameBytes = Encoding.UTF8.GetBytes(name);
            hash.AppendData(BitConverter.GetBytes(nameBytes.Length));
            hash.AppendData(nameBytes);
            hash.AppendData(BitConverter.GetBytes((long)content.Length));
            hash.AppendData(content);
        }

        return "sha256:" + Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
