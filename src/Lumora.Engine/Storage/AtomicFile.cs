namespace Lumora.Engine.Storage;

/// <summary>
/// The one way files are replaced whole: the new content goes to a temporary file beside the target, is
/// flushed to the disk, and then takes the target's place in one rename. A crash or a full disk at any
/// moment leaves the previous file or the new one, never half of either.
/// </summary>
/// <remarks>
/// Every file the engine and the game rewrite goes through here (the save and settings records, the
/// private data folder's files, the analytics file when it sheds its older half), so they share the same
/// guarantees and the same on-disk leftovers: at most the temporary file of a write that was cut off, and
/// the ".bak" copy for callers that keep one.
/// </remarks>
public static class AtomicFile
{
    /// <summary>The suffix of the file the new content is written to before it replaces the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>The suffix of the previous content, for callers that keep it.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// Replaces the whole content of <paramref name="path"/> with <paramref name="bytes"/>. The folder must
    /// exist. A failure reaches the caller as the file system's exception, with the target untouched and
    /// the temporary file removed.
    /// </summary>
    /// <param name="path">The file to replace; the first write simply creates it.</param>
    /// <param name="bytes">The file's new content.</param>
    /// <param name="keepBackup">
    /// Keeps the replaced content as "path.bak" (itself replaced each time), so a reader can fall back to
    /// it when the file is lost or unreadable. The first write has nothing to keep.
    /// </param>
    /// <param name="unixMode">
    /// On Unix, the permissions the file is created with, so secrets are never readable more widely, not
    /// even for a moment; null takes the process default. Ignored on Windows.
    /// </param>
    /// <param name="temporaryPath">Where the new content is written first; by default "path.tmp". It must be in the target's folder.</param>
    /// <param name="durable">
    /// Waits until the new content is on the disk before the rename (by default). Without it the rename
    /// still swaps whole files for any reader and across a crash of the process, but a crash of the
    /// machine may lose the new content: for diagnostics rewritten often, whose write must not hold up a
    /// frame for the disk.
    /// </param>
    public static void Replace(
        string path,
        ReadOnlySpan<byte> bytes,
        bool keepBackup = false,
        UnixFileMode? unixMode = null,
        string? temporaryPath = null,
        bool durable = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string temporary = temporaryPath ?? path + TemporarySuffix;
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (unixMode is not null && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = unixMode.Value;
        }

        try
        {
            // A temporary file left by an earlier crash may carry other permissions; it is made anew so
            // the creation mode applies.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
            }

            if (keepBackup && File.Exists(path))
            {
                File.Replace(temporary, path, path + BackupSuffix, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, path, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The write's own failure is the one worth reporting.
        }
    }
}
