using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Lumora.Engine.Storage;

/// <summary>
/// The app's private data folder, given by the host (a temporary folder per test). It is made on the first
/// write; every operation is synchronous and finishes before it returns.
/// </summary>
/// <remarks>
/// Files are named by plain file names only, so nothing the game stores can lead outside the folder.
/// Writes go through <see cref="AtomicFile"/> to a hidden temporary file beside the target, then renamed
/// over it: a crash or a full disk in the middle of a save leaves the previous file whole.
/// </remarks>
public sealed class PrivateDataFolder
{
    // Opened and removed again to learn whether the folder can be written.
    private const string WriteProbeName = ".write-check" + AtomicFile.TemporarySuffix;

    // File systems allow 255; the temporary name beside the file adds five characters.
    private const int MaxFileNameLength = 250;

    private static readonly UnixFileMode OwnerOnlyDirectory = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static readonly string[] ReservedDeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    public PrivateDataFolder(string rootPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootPath);
        RootPath = Path.GetFullPath(rootPath);
    }

    /// <summary>Owner read and write only, for files that hold secrets.</summary>
    public static UnixFileMode OwnerOnlyFile => UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The folder's full path.</summary>
    public string RootPath { get; }

    /// <summary>
    /// The full path of <paramref name="fileName"/> in the folder. Only a plain file name is accepted: no
    /// folders, separators, "." or "..", drive letters, control characters, names the file systems of the
    /// supported platforms refuse, or device names.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
    public string Combine(string fileName)
    {
        string? reason = CheckFileName(fileName);
        return reason is null
            ? Path.Join(RootPath, fileName)
            : throw new ArgumentException($"The file name \"{fileName}\" is refused: {reason}", nameof(fileName));
    }

    /// <summary>Why <paramref name="fileName"/> is not a plain file name; null when it is one.</summary>
    public static string? CheckFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName.Length == 0)
        {
            return "it is empty.";
        }

        if (fileName.Length > MaxFileNameLength)
        {
            return "it is longer than " + MaxFileNameLength + " characters.";
        }

        if (fileName is "." or "..")
        {
            return "\".\" and \"..\" are not file names.";
        }

        foreach (char c in fileName)
        {
            if (char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
            {
                return "it holds a separator, a drive mark or a character file systems refuse.";
            }
        }

        if (fileName[^1] is '.' or ' ' || fileName[0] == ' ')
        {
            return "it starts with a space or ends with a space or a dot.";
        }

        string stem = fileName.Split('.')[0];
        foreach (string device in ReservedDeviceNames)
        {
            if (stem.Equals(device, StringComparison.OrdinalIgnoreCase))
            {
                return "it is a device name.";
            }
        }

        return null;
    }

    public bool Exists(string fileName) => File.Exists(Combine(fileName));

    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    public byte[] ReadBytes(string fileName) => File.ReadAllBytes(Combine(fileName));

    /// <summary>The file's text; UTF-8, a byte-order mark dropped.</summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    public string ReadText(string fileName) => File.ReadAllText(Combine(fileName), Encoding.UTF8);

    /// <summary>Replaces the file's whole content, atomically.</summary>
    public void WriteBytes(string fileName, ReadOnlySpan<byte> data) => Write(fileName, data, null);

    /// <summary>Replaces the file's whole content with the text in UTF-8 without a byte-order mark, atomically.</summary>
    public void WriteText(string fileName, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Write(fileName, new UTF8Encoding(false).GetBytes(text), null);
    }

    /// <summary>
    /// As <see cref="WriteBytes"/>; on Unix the file is created with <paramref name="unixMode"/> from the
    /// start, so its content is never readable under wider permissions, not even for a moment.
    /// </summary>
    public void WriteBytes(string fileName, ReadOnlySpan<byte> data, UnixFileMode unixMode) => Write(fileName, data, unixMode);

    /// <summary>Deletes the file; false when there was none.</summary>
    public bool Delete(string fileName)
    {
        string path = Combine(fileName);
        if (!File.Exists(path))
        {
            return false;
        }

        File.Delete(path);
        return true;
    }

    /// <summary>Renames a file within the folder, replacing any file of the new name.</summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    public void Rename(string fileName, string newFileName) => File.Move(Combine(fileName), Combine(newFileName), overwrite: true);

    /// <summary>Makes the folder (owner-only on Unix) when it does not exist yet.</summary>
    public void EnsureCreated()
    {
        if (Directory.Exists(RootPath))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(RootPath);
        }
        else
        {
            Directory.CreateDirectory(RootPath, OwnerOnlyDirectory);
        }
    }

    /// <summary>
    /// Makes the folder when it does not exist yet and proves a file can be written in it, so a run that
    /// could never save is refused before it starts rather than failing at its first save.
    /// </summary>
    /// <param name="reason">Why the folder cannot be used, in one line; null when it can.</param>
    public bool TryMakeUsable([NotNullWhen(false)] out string? reason)
    {
        if (File.Exists(RootPath))
        {
            reason = "it is a file, not a folder.";
            return false;
        }

        try
        {
            EnsureCreated();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = WhyNotCreated(exception);
            return false;
        }

        try
        {
            // A probe left by a killed run is simply opened again.
            using (new FileStream(Path.Join(RootPath, WriteProbeName), FileMode.OpenOrCreate, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = "no file can be written in it (" + OneLine(exception) + ").";
            return false;
        }

        reason = null;
        return true;
    }

    private string WhyNotCreated(Exception exception)
    {
        // The nearest part of the path that exists tells a file in the way from a folder that refuses.
        for (var parent = Path.GetDirectoryName(RootPath); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return parent + " is a file, not a folder.";
            }

            if (Directory.Exists(parent))
            {
                return "it cannot be made in " + parent + " (" + OneLine(exception) + ").";
            }
        }

        return OneLine(exception);
    }

    private static string OneLine(Exception exception) => exception.Message.ReplaceLineEndings(" ").TrimEnd('.', ' ');

    // The temporary file is hidden (a leading dot), out of the way of the folder's own files.
    private void Write(string fileName, ReadOnlySpan<byte> data, UnixFileMode? unixMode)
    {
        string path = Combine(fileName);
        EnsureCreated();
        AtomicFile.Replace(path, data, keepBackup: false, unixMode, temporaryPath: Path.Join(RootPath, "." + fileName + AtomicFile.TemporarySuffix));
    }
}
