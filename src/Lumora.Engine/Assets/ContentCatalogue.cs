using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Lumora.Engine.Assets;

/// <summary>
/// The game's content, by key: scenes, templates, design records, sprites, clips, fonts, text resources,
/// skeleton and frame data and string tables, all files under one content root.
/// </summary>
/// <remarks>
/// A key is the file's path relative to the root with forward slashes and its extension, such as
/// "records/StageInfoSO/Stage_01.json". A key without the extension also finds the file when exactly one
/// file of that name exists in the folder ("sprites/hero" finds "sprites/hero.png"); an exact name always
/// wins, and two candidates are an error. Keys are case-sensitive on every platform.
/// <para>
/// The root is indexed once, when the catalogue is made: content does not change while the game runs, and
/// an index makes every key either a file found inside the root or nothing. Rooted keys, "." and "..",
/// empty segments, backslashes, drive letters, colons and control characters are refused outright.
/// Symbolic links are followed only while their final target stays inside the root, both when indexing
/// and again on every read.
/// </para>
/// </remarks>
public sealed class ContentCatalogue
{
    private const int MaxLinkHops = 40;

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private readonly string realRoot;
    private readonly Dictionary<string, string> pathsByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> keysByStem = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> linksLeavingRoot = new(StringComparer.Ordinal);
    private readonly string[] sortedKeys;

    /// <summary>Indexes every file under <paramref name="rootDirectory"/>.</summary>
    /// <exception cref="DirectoryNotFoundException">The root does not exist.</exception>
    public ContentCatalogue(string rootDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootDirectory);
        RootDirectory = Path.GetFullPath(rootDirectory);
        if (!Directory.Exists(RootDirectory))
        {
            throw new DirectoryNotFoundException($"The content root \"{RootDirectory}\" does not exist.");
        }

        realRoot = RealPath(RootDirectory);
        Index();
        sortedKeys = [.. pathsByKey.Keys];
        Array.Sort(sortedKeys, StringComparer.Ordinal);
    }

    /// <summary>The full path of the content root.</summary>
    public string RootDirectory { get; }

    /// <summary>Whether a file has this key (exactly, or without its extension).</summary>
    /// <exception cref="ContentKeyException">The key is malformed or names two files.</exception>
    public bool Exists(string key) => TryFind(key, out _);

    /// <summary>
    /// The exact key of the file <paramref name="key"/> names (the key itself, or the key with its
    /// extension); null when no file has it.
    /// </summary>
    public string? Resolve(string key) => TryFind(key, out string? exact) ? exact : null;

    /// <summary>The file's text; UTF-8, a byte-order mark dropped.</summary>
    public string ReadText(string key) => File.ReadAllText(PathOf(key), Encoding.UTF8);

    /// <summary>The file's bytes.</summary>
    public byte[] ReadBytes(string key) => File.ReadAllBytes(PathOf(key));

    /// <summary>A read-only stream over the file, for loaders that decode as they read.</summary>
    public Stream OpenRead(string key) => File.OpenRead(PathOf(key));

    /// <summary>
    /// The keys that start with <paramref name="prefix"/>, in ordinal order. The prefix is plain text
    /// ("records/Stage" matches "records/StageInfoSO/..."); end it with "/" to list a folder. The empty
    /// prefix lists everything.
    /// </summary>
    public IReadOnlyList<string> List(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        if (prefix.Length > 0)
        {
            string folder = prefix.EndsWith('/') ? prefix[..^1] : prefix;
            string? reason = CheckKey(folder);
            if (reason is not null)
            {
                throw new ContentKeyException(prefix, reason);
            }
        }

        int start = LowerBound(prefix);
        int end = start;
        while (end < sortedKeys.Length && sortedKeys[end].StartsWith(prefix, StringComparison.Ordinal))
        {
            end++;
        }

        return sortedKeys[start..end];
    }

    /// <summary>
    /// The symbolic link that <paramref name="key"/> goes through to leave the content root, which is why no
    /// file has the key: the link's own key and its target as written. False when no such link is on the way.
    /// </summary>
    public bool TryFindLinkLeavingRoot(string key, [NotNullWhen(true)] out string? linkKey, [NotNullWhen(true)] out string? target)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int end = key.IndexOf('/'); ; end = key.IndexOf('/', end + 1))
        {
            string prefix = end < 0 ? key : key[..end];
            if (linksLeavingRoot.TryGetValue(prefix, out target))
            {
                linkKey = prefix;
                return true;
            }

            if (end < 0)
            {
                linkKey = null;
                target = null;
                return false;
            }
        }
    }

    /// <summary>Why <paramref name="key"/> is not a well-formed content key; null when it is one.</summary>
    public static string? CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            return "it is empty.";
        }

        foreach (char c in key)
        {
            if (c == '\\')
            {
                return "keys use forward slashes only.";
            }

            if (c == ':')
            {
                return "drive letters and colons are not allowed.";
            }

            if (char.IsControl(c))
            {
                return "control characters are not allowed.";
            }
        }

        if (key[0] == '/')
        {
            return "keys are relative to the content root.";
        }

        foreach (string segment in key.Split('/'))
        {
            if (segment.Length == 0)
            {
                return "it has an empty segment.";
            }

            if (segment is "." or "..")
            {
                return "\".\" and \"..\" are not allowed.";
            }
        }

        return null;
    }

    private bool TryFind(string key, out string? exactKey)
    {
        string? reason = CheckKey(key);
        if (reason is not null)
        {
            throw new ContentKeyException(key, reason);
        }

        if (pathsByKey.ContainsKey(key))
        {
            exactKey = key;
            return true;
        }

        if (keysByStem.TryGetValue(key, out exactKey))
        {
            return exactKey is not null
                ? true
                : throw new ContentKeyException(key, "more than one file has this name; give the extension.");
        }

        return false;
    }

    private string PathOf(string key)
    {
        if (!TryFind(key, out string? exactKey))
        {
            throw new FileNotFoundException($"There is no content \"{key}\".", key);
        }

        string path = pathsByKey[exactKey!];
        // A link swapped in after indexing must not lead out of the root either.
        if (!IsInsideRoot(RealPath(path)))
        {
            throw new ContentKeyException(key, "it leads outside the content root.");
        }

        return path;
    }

    private void Index()
    {
        var visited = new HashSet<string>(PathComparison == StringComparison.Ordinal ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase)
        {
            realRoot,
        };
        var pending = new Stack<(string Directory, string RealDirectory, string KeyPrefix)>();
        pending.Push((RootDirectory, realRoot, string.Empty));
        while (pending.Count > 0)
        {
            (string directory, string realDirectory, string keyPrefix) = pending.Pop();
            foreach (FileSystemInfo entry in new DirectoryInfo(directory).EnumerateFileSystemInfos())
            {
                string key = keyPrefix + entry.Name;
                if (CheckKey(key) is not null)
                {
                    continue;
                }

                string real = entry.LinkTarget is null ? Path.Join(realDirectory, entry.Name) : RealPath(entry.FullName);
                if (!IsInsideRoot(real))
                {
                    // Only a link can lead out from a folder inside the root; it is kept to name it when a key needs it.
                    linksLeavingRoot[key] = entry.LinkTarget ?? real;
                    continue;
                }

                if (Directory.Exists(real))
                {
                    if (visited.Add(real))
                    {
                        pending.Push((entry.FullName, real, key + "/"));
                    }
                }
                else if (File.Exists(real))
                {
                    Add(key, entry.FullName);
                }
            }
        }
    }

    private void Add(string key, string path)
    {
        pathsByKey.Add(key, path);
        int slash = key.LastIndexOf('/');
        int dot = key.LastIndexOf('.');
        if (dot > slash + 1)
        {
            string stem = key[..dot];
            keysByStem[stem] = keysByStem.ContainsKey(stem) ? null : key;
        }
    }

    private bool IsInsideRoot(string realPath) =>
        realPath.Length > realRoot.Length
        && realPath.StartsWith(realRoot, PathComparison)
        && (realRoot.EndsWith(Path.DirectorySeparatorChar) || realPath[realRoot.Length] == Path.DirectorySeparatorChar);

    private int LowerBound(string prefix)
    {
        int low = 0;
        int high = sortedKeys.Length;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (string.CompareOrdinal(sortedKeys[middle], prefix) < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>The path with every symbolic link along it replaced by its target.</summary>
    private static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        for (int hop = 0; hop < MaxLinkHops; hop++)
        {
            string top = Path.GetPathRoot(full) ?? string.Empty;
            string[] parts = full[top.Length..].Split(
                [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
            string current = top;
            string? relinked = null;
            for (int i = 0; i < parts.Length; i++)
            {
                current = Path.Join(current, parts[i]);
                string? target = new FileInfo(current).LinkTarget;
                if (target is not null)
                {
                    string resolved = Path.IsPathRooted(target) ? target : Path.Join(Path.GetDirectoryName(current), target);
                    relinked = Path.GetFullPath(Path.Join(resolved, string.Join(Path.DirectorySeparatorChar, parts[(i + 1)..])));
                    break;
                }
            }

            if (relinked is null)
            {
                return current;
            }

            full = relinked;
        }

        throw new IOException($"Too many symbolic links on the way to \"{path}\".");
    }
}
