using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text;
using Lumora.Engine.Hosting;
using Lumora.Engine.Json;
using Lumora.Engine.Storage;
using Lumora.Engine.Time;
using Newtonsoft.Json;
using VersionHelper = Lumora.VersionHelper;

namespace Lumora.Game.Managers;

/// <summary>
/// Writes and reads the game's files in the private data folder: record files (the save and the
/// settings), each the JSON text of one record wrapped in a one-string binary stream, and plain text
/// files. Every operation is synchronous and reports through an optional callback.
/// </summary>
/// <remarks>
/// <para>
/// A record file is never written in place. Through <see cref="AtomicFile"/> the new content goes to
/// "file.tmp", is flushed to the disk, and then replaces the file in one rename, the previous content
/// staying behind as "file.bak". A crash
/// at any moment therefore leaves the old or the new record readable, and loading falls back to the
/// backup when the file itself is missing or unreadable.
/// </para>
/// <para>
/// A file that cannot be read is never deleted: it is renamed to "file.corrupt-&lt;UTC time&gt;" beside
/// the others, with a warning, and a default record takes its place. Of the files set aside under one
/// name only the newest <see cref="SetAsideKept"/> stay, so a file that breaks at every start cannot fill
/// the disk.
/// </para>
/// <para>
/// A record is never written larger than <see cref="MaxRecordFileBytes"/>, the most a load reads: the
/// write is refused with an error and the file keeps its previous record, which can still be loaded.
/// </para>
/// <para>
/// A record written by a newer version of the game (<see cref="IVersionedSave"/>) is loaded, but is not
/// overwritten for the rest of the run: this version would drop what it does not know.
/// </para>
/// <para>
/// The folder and the clock come from <see cref="Configure"/>, which the game's set-up calls before the
/// first scene; every operation before it throws.
/// </para>
/// </remarks>
public static class SaveManager
{
    /// <summary>The suffix of the file a record is written to before it replaces the real one.</summary>
    public const string TemporarySuffix = AtomicFile.TemporarySuffix;

    /// <summary>The suffix of the previous record, kept by every write.</summary>
    public const string BackupSuffix = AtomicFile.BackupSuffix;

    /// <summary>The mark between a file's name and the UTC time at which it was found unreadable.</summary>
    public const string CorruptMark = ".corrupt-";

    /// <summary>The mark between a file's name and the UTC time at which it could not even be opened.</summary>
    public const string UnreadableMark = ".unreadable-";

    /// <summary>
    /// The largest record file read. A long-time player's save is a few hundred kilobytes; anything far
    /// beyond is not a save, and reading it whole could exhaust the memory.
    /// </summary>
    public const int MaxRecordFileBytes = 32 * 1024 * 1024;

    /// <summary>How many set-aside files (corrupt or unreadable) of one file name are kept, the newest by their time.</summary>
    public const int SetAsideKept = 5;

    /// <summary>The save file.</summary>
    public static readonly SaveInfo playerData_SaveInfo = new("tarnwick_Lumora", ".dat");

    /// <summary>Named for a test save; the game never reads or writes it.</summary>
    public static readonly SaveInfo testData_SaveInfo = new("test_Lumora", ".dat");

    private const string CorruptTimeFormat = "yyyyMMdd'T'HHmmss'Z'";

    // A long-time player's record is a few hundred kilobytes; the buffer grows to the largest written
    // and is kept unless it passes the second figure.
    private const int RecordBufferStartBytes = 64 * 1024;
    private const int RecordBufferKeptBytes = 8 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly string[] SetAsideMarks = [CorruptMark, UnreadableMark];

    // Files whose record came from a newer game; writes to them are refused until the next run.
    private static readonly HashSet<string> writeProtected = new(StringComparer.Ordinal);

    private static PrivateDataFolder? configuredFolder;
    private static IWallClock? configuredClock;
    private static JsonSerializer? writer;
    private static TimeZoneInfo? writerZone;
    private static MemoryStream? recordBuffer;

    /// <summary>Called on the worker, with the path, before a background read touches the file; tests slow the read here.</summary>
    internal static Action<string>? BackgroundReadStarting { get; set; }

    static SaveManager()
    {
        EngineStatics.RegisterReset(static () =>
        {
            configuredFolder = null;
            configuredClock = null;
            writer = null;
            writerZone = null;
            recordBuffer = null;
            BackgroundReadStarting = null;
            writeProtected.Clear();
        });
    }

    /// <summary>
    /// Sets the folder and the clock used from now on. The clock's zone gives local dates their offset and
    /// its UTC time names files found unreadable.
    /// </summary>
    public static void Configure(PrivateDataFolder folder, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(clock);
        configuredFolder = folder;
        configuredClock = clock;
    }

    /// <summary>The file's full path in the private data folder.</summary>
    /// <exception cref="ArgumentException">The pair does not make a plain file name.</exception>
    /// <exception cref="InvalidOperationException">There is no private data folder.</exception>
    public static string GetPath(SaveInfo saveInfo) => Folder().Combine(saveInfo.FileName);

    /// <summary>
    /// Writes the record file when <paramref name="data"/> is present and calls back true; calls back
    /// false, writing nothing, when it is absent or when the file holds a record of a newer game. Errors of
    /// the file system reach the caller; the previous file is then untouched.
    /// </summary>
    /// <exception cref="IOException">
    /// The file system failed, or the record is larger than a load would read (<see cref="MaxRecordFileBytes"/>).
    /// </exception>
    public static void SaveData<T>(SaveInfo saveInfo, T? data, Action<bool>? callback = null)
        where T : class
    {
        string path = GetPath(saveInfo);
        if (data is null)
        {
            callback?.Invoke(false);
            return;
        }

        if (writeProtected.Contains(saveInfo.FileName))
        {
            Logger.LogWarning("The file \"" + saveInfo.FileName + "\" holds a record of a newer version of the game; it is not overwritten.");
            callback?.Invoke(false);
            return;
        }

        ReadOnlySpan<byte> bytes = ToRecordBytes(data);
        if (bytes.Length > MaxRecordFileBytes)
        {
            // Written, it would be refused by the next load and replaced by a default record.
            string message = "The record for \"" + saveInfo.FileName + "\" is " + bytes.Length + " bytes long, more than the "
                             + MaxRecordFileBytes + " a record file may be; it is not written and the file keeps its previous record.";
            Logger.LogError(message);
            throw new IOException(message);
        }

        WriteReplacing(path, bytes, keepBackup: true);
        callback?.Invoke(true);
    }

    /// <summary>
    /// Reads the record file, falling back to its backup. Calls back (true, record) and returns it when
    /// one was read; calls back (false, null) and returns null when there is neither. When both are
    /// unreadable they are moved aside and a default record is written and returned without a callback.
    /// </summary>
    /// <exception cref="IOException">The file exists but cannot be opened.</exception>
    public static T? LoadData<T>(SaveInfo saveInfo, Action<bool, T?>? callback = null)
        where T : class, new()
    {
        SaveLoadOutcome<T> outcome = LoadRecord<T>(saveInfo);
        switch (outcome.Status)
        {
            case SaveLoadStatus.Missing:
                callback?.Invoke(false, null);
                return null;
            case SaveLoadStatus.Reset:
                return outcome.Data;
            default:
                callback?.Invoke(true, outcome.Data);
                return outcome.Data;
        }
    }

    /// <summary>As <see cref="LoadData{T}"/>, telling where the record came from.</summary>
    /// <exception cref="IOException">The file exists but cannot be opened.</exception>
    public static SaveLoadOutcome<T> LoadRecord<T>(SaveInfo saveInfo)
        where T : class, new() => ApplyRead(saveInfo, ReadRecord<T>(GetPath(saveInfo)));

    /// <summary>
    /// Starts reading the record file and its backup on a worker thread, which also prepares the save
    /// profile's contracts of everything the record holds, so neither the read nor the first write costs
    /// the game thread a frame. The caller applies the read on the game thread; until then nothing is
    /// moved, written or logged.
    /// </summary>
    public static BackgroundRecordRead<T> BeginReadRecord<T>(SaveInfo saveInfo)
        where T : class, new()
    {
        string path = GetPath(saveInfo);
        Action<string>? starting = BackgroundReadStarting;
        var ahead = ReadAhead<RecordRead<T>>.Start(() =>
        {
            starting?.Invoke(path);
            RecordRead<T> read = ReadRecord<T>(path);
            PrepareContracts(read.Main ?? read.Backup ?? new T());
            return read;
        });
        return new BackgroundRecordRead<T>(saveInfo, path, ahead);
    }

    /// <summary>
    /// The pure half of a load: what the file at <paramref name="path"/> and its backup hold. Touches no
    /// file and no state of this class, so any thread may call it; every failure is kept in the result.
    /// </summary>
    internal static RecordRead<T> ReadRecord<T>(string path)
        where T : class
    {
        var read = new RecordRead<T>(path) { MainExists = File.Exists(path) };
        if (read.MainExists)
        {
            try
            {
                if (TryReadRecord(path, out T? record, out string mainFailure))
                {
                    read.Main = record;
                    return read;
                }

                read.MainFailure = mainFailure;
            }
            catch (Exception exception)
            {
                read.MainError = ExceptionDispatchInfo.Capture(exception);
                return read;
            }
        }

        string backupPath = path + BackupSuffix;
        read.BackupExists = File.Exists(backupPath);
        if (read.BackupExists)
        {
            try
            {
                if (TryReadRecord(backupPath, out T? backup, out string backupFailure))
                {
                    read.Backup = backup;
                }
                else
                {
                    read.BackupFailure = backupFailure;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A file that cannot be opened is no proof that it is broken: it is left where it is.
                read.BackupOpenFailure = exception.Message;
            }
            catch (Exception exception)
            {
                read.BackupError = ExceptionDispatchInfo.Capture(exception);
            }
        }

        return read;
    }

    /// <summary>
    /// The load's outcome for what was read: falls back to the backup, moves unreadable files aside and
    /// writes a default record, with the same warnings, as <see cref="LoadRecord{T}"/>. On the game thread.
    /// </summary>
    /// <exception cref="IOException">The file exists but could not be opened.</exception>
    internal static SaveLoadOutcome<T> ApplyRead<T>(SaveInfo saveInfo, RecordRead<T> read)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(read);
        read.MainError?.Throw();
        if (read.Main is not null)
        {
            return Loaded(saveInfo, read.Main, SaveLoadStatus.Loaded);
        }

        string path = read.Path;
        string backupPath = path + BackupSuffix;
        if (read.BackupExists)
        {
            read.BackupError?.Throw();
            if (read.BackupOpenFailure is { } openFailure)
            {
                Logger.LogWarning("The backup \"" + Path.GetFileName(backupPath) + "\" cannot be opened. " + openFailure);
            }
            else if (read.Backup is not null)
            {
                if (read.MainExists)
                {
                    string? movedTo = MoveAside(path);
                    Logger.LogWarning("The file \"" + saveInfo.FileName + "\" is unreadable (" + read.MainFailure + "); it was moved to \""
                                      + movedTo + "\" and its backup is used.");
                }
                else
                {
                    Logger.LogWarning("The file \"" + saveInfo.FileName + "\" is missing; its backup is used.");
                }

                return Loaded(saveInfo, read.Backup, SaveLoadStatus.LoadedFromBackup);
            }
            else if (read.BackupFailure.Length > 0)
            {
                string? backupMovedTo = MoveAside(backupPath);
                Logger.LogWarning("The backup \"" + saveInfo.FileName + BackupSuffix + "\" is unreadable (" + read.BackupFailure + "); it was moved to \""
                                  + backupMovedTo + "\".");
            }
        }

        if (!read.MainExists)
        {
            return new SaveLoadOutcome<T>(SaveLoadStatus.Missing, null);
        }

        string? mainMovedTo = MoveAside(path);
        Logger.LogWarning("The file \"" + saveInfo.FileName + "\" is unreadable (" + read.MainFailure + "); it was moved to \""
                          + mainMovedTo + "\" and a new record starts in its place.");
        return new SaveLoadOutcome<T>(SaveLoadStatus.Reset, ResetAndReload<T>(saveInfo, path));
    }

    /// <summary>Writes a record made by <typeparamref name="T"/>'s constructor without arguments.</summary>
    public static void ResetSaveData<T>(SaveInfo saveInfo)
        where T : class, new() => SaveData(saveInfo, new T());

    /// <summary>
    /// Deletes the file together with its backup and any half-written temporary file, so that no earlier
    /// record comes back at the next load; calls back whether there was a record to delete.
    /// </summary>
    public static void DeleteData(SaveInfo saveInfo, Action<bool>? callback = null)
    {
        string path = GetPath(saveInfo);
        bool deleted = DeleteIfPresent(path);
        deleted |= DeleteIfPresent(path + BackupSuffix);
        DeleteIfPresent(path + TemporarySuffix);
        writeProtected.Remove(saveInfo.FileName);
        callback?.Invoke(deleted);
    }

    /// <summary>
    /// For a caller whose load failed with an error of the file system: renames the file to
    /// "file.unreadable-&lt;UTC time&gt;" with an error, and returns the new name. When there is no file it
    /// returns null; when the file cannot be moved it returns null and refuses writes to it for the rest of
    /// the run, so the record nobody could read is not overwritten by a new one.
    /// </summary>
    public static string? MoveAsideUnreadable(SaveInfo saveInfo)
    {
        string path = GetPath(saveInfo);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            string movedTo = MoveAside(path, UnreadableMark);
            Logger.LogError("The file \"" + saveInfo.FileName + "\" could not be read; it was moved to \"" + movedTo + "\".");
            return movedTo;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            writeProtected.Add(saveInfo.FileName);
            Logger.LogError("The file \"" + saveInfo.FileName + "\" could not be read nor moved aside; it is not written this run. " + exception.Message);
            return null;
        }
    }

    /// <summary>Whether writes to the file are refused for this run, its record coming from a newer game.</summary>
    public static bool IsWriteProtected(SaveInfo saveInfo) => writeProtected.Contains(saveInfo.FileName);

    /// <summary>
    /// Writes the text as the whole file and calls back true; calls back false, writing nothing, for an
    /// absent or empty text. Not <paramref name="durable"/>, the write does not wait for the disk (see
    /// <see cref="AtomicFile.Replace"/>).
    /// </summary>
    public static void SaveTextFile(SaveInfo saveInfo, string? text, Action<bool>? callback = null, bool durable = true)
    {
        string path = GetPath(saveInfo);
        if (string.IsNullOrEmpty(text))
        {
            callback?.Invoke(false);
            return;
        }

        WriteReplacing(path, Utf8.GetBytes(text), keepBackup: false, durable);
        callback?.Invoke(true);
    }

    /// <summary>Calls back (true, the whole text) when the file exists, otherwise (false, null).</summary>
    public static void LoadTextFile(SaveInfo saveInfo, Action<bool, string?>? callback = null)
    {
        string path = GetPath(saveInfo);
        if (!File.Exists(path))
        {
            callback?.Invoke(false, null);
            return;
        }

        callback?.Invoke(true, File.ReadAllText(path, Encoding.UTF8));
    }

    /// <summary>
    /// As <see cref="LoadTextFile(SaveInfo, Action{bool, string?}?)"/>, reading no more than
    /// <paramref name="maxBytes"/>: a longer file is not read but moved aside as "file.corrupt-&lt;UTC time&gt;",
    /// with a warning, and the callback learns (false, null) as for a missing file.
    /// </summary>
    /// <exception cref="IOException">The file exists but cannot be opened or moved aside.</exception>
    public static void LoadTextFile(SaveInfo saveInfo, int maxBytes, Action<bool, string?>? callback = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        string path = GetPath(saveInfo);
        if (!File.Exists(path))
        {
            callback?.Invoke(false, null);
            return;
        }

        byte[] bytes;
        long length;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            length = stream.Length;
            bytes = length > maxBytes ? [] : new byte[length];
            stream.ReadExactly(bytes);
        }

        if (length > maxBytes)
        {
            string movedTo = MoveAside(path);
            Logger.LogWarning("The file \"" + saveInfo.FileName + "\" is " + length + " bytes long, more than the " + maxBytes
                              + " it may be; it was not read and was moved to \"" + movedTo + "\".");
            callback?.Invoke(false, null);
            return;
        }

        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        callback?.Invoke(true, Utf8.GetString(text));
    }

    /// <summary>Whether a record of <paramref name="version"/> comes from a later version of the game than this one.</summary>
    internal static bool IsNewerThanGame(string? version) =>
        !string.IsNullOrEmpty(version) && VersionHelper.IsVersionLowerThan(VersionHelper.Version, version);

    private static SaveLoadOutcome<T> Loaded<T>(SaveInfo saveInfo, T? record, SaveLoadStatus status)
        where T : class
    {
        if (record is IVersionedSave versioned && IsNewerThanGame(versioned.SaveVersion))
        {
            writeProtected.Add(saveInfo.FileName);
            Logger.LogWarning("The file \"" + saveInfo.FileName + "\" was written by version " + versioned.SaveVersion + " of the game, newer than "
                              + VersionHelper.Version + "; it is read but not overwritten.");
            return new SaveLoadOutcome<T>(SaveLoadStatus.Newer, record);
        }

        return new SaveLoadOutcome<T>(status, record);
    }

    // The default record is written and read back once; should that fail too, the default object is used
    // as it is, so a broken disk never loops.
    private static T ResetAndReload<T>(SaveInfo saveInfo, string path)
        where T : class, new()
    {
        ResetSaveData<T>(saveInfo);
        if (TryReadRecord(path, out T? reloaded, out string failure))
        {
            return reloaded!;
        }

        Logger.LogError("The new record written to \"" + saveInfo.FileName + "\" cannot be read back (" + failure + "); it is used from memory.");
        return new T();
    }

    /// <summary>Reads one record file; false, with the reason, when its content is not a record of <typeparamref name="T"/>.</summary>
    private static bool TryReadRecord<T>(string path, out T? record, out string failure)
        where T : class
    {
        record = null;
        byte[] data;
        // Others may rename the file while it is read: a background read must not keep a load on the game
        // thread from moving it aside.
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete))
        {
            if (stream.Length > MaxRecordFileBytes)
            {
                failure = "the file is " + stream.Length + " bytes long, more than a record file can be";
                return false;
            }

            data = new byte[stream.Length];
            stream.ReadExactly(data);
        }

        if (!NrbfStringRecord.TryDecode(data, out string json, out failure))
        {
            failure = failure.TrimEnd('.');
            return false;
        }

        try
        {
            record = SaveJson.Deserialize<T>(json);
        }
        catch (JsonException exception)
        {
            failure = "its JSON text is not a record: " + exception.Message;
            return false;
        }

        if (record is null)
        {
            failure = "its JSON text holds no record";
            return false;
        }

        failure = string.Empty;
        return true;
    }

    // The record's bytes, in a buffer kept for the next write: the text is written as UTF-8 behind room
    // for the longest prefix, and the prefix then fills the end of that room.
    private static ReadOnlySpan<byte> ToRecordBytes(object data)
    {
        TimeZoneInfo zone = Clock().TimeZone;
        if (writer is null || !ReferenceEquals(writerZone, zone))
        {
            writer = JsonSerializer.Create(JsonProfiles.CreateSave(zone));
            writerZone = zone;
        }

        MemoryStream buffer = recordBuffer ??= new MemoryStream(RecordBufferStartBytes);
        buffer.SetLength(NrbfStringRecord.MaxPrefixLength);
        buffer.Position = NrbfStringRecord.MaxPrefixLength;
        SaveJson.Serialize(writer, data, buffer);
        int textBytes = (int)buffer.Length - NrbfStringRecord.MaxPrefixLength;
        buffer.WriteByte(NrbfStringRecord.EndRecord);
        byte[] bytes = buffer.GetBuffer();
        int prefixLength = NrbfStringRecord.WritePrefix(bytes.AsSpan(0, NrbfStringRecord.MaxPrefixLength), textBytes);
        int start = NrbfStringRecord.MaxPrefixLength - prefixLength;
        var record = new ReadOnlySpan<byte>(bytes, start, (int)buffer.Length - start);

        // A record far beyond a save's usual size is not worth holding on to for the rest of the run.
        if (buffer.Capacity > RecordBufferKeptBytes)
        {
            recordBuffer = null;
        }

        return record;
    }

    // The first write of a run warms the contracts of every type the record holds; a worker does it
    // while the game starts, so the game thread does not.
    private static void PrepareContracts(object record)
    {
        try
        {
            JsonSerializer.Create(JsonProfiles.CreateSave(TimeZoneInfo.Utc)).Serialize(TextWriter.Null, record);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            // Only the preparation is lost: a record that cannot be written fails, and says so, when it is saved.
        }
    }

    private static void WriteReplacing(string path, ReadOnlySpan<byte> bytes, bool keepBackup, bool durable = true)
    {
        Folder().EnsureCreated();
        AtomicFile.Replace(path, bytes, keepBackup, durable: durable);
    }

    /// <summary>Renames the file to its name, the corrupt mark and the UTC time; a number follows when that name is taken.</summary>
    private static string MoveAside(string path, string mark = CorruptMark)
    {
        string stamp = Clock().UtcNow.ToString(CorruptTimeFormat, CultureInfo.InvariantCulture);
        string target = path + mark + stamp;
        for (int attempt = 1; File.Exists(target) || Directory.Exists(target); attempt++)
        {
            target = path + mark + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        KeepNewestSetAside(path);
        return Path.GetFileName(target);
    }

    /// <summary>
    /// Deletes the set-aside copies of <paramref name="path"/> beyond the newest <see cref="SetAsideKept"/>,
    /// ordered by the UTC time in their names. Names of another shape are left alone; a copy that cannot be
    /// deleted is reported and kept.
    /// </summary>
    private static void KeepNewestSetAside(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileName(path);
        var copies = new List<(DateTime Time, int Attempt, string Path)>();
        try
        {
            FindSetAside(folder, name, copies);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning("The set-aside files of \"" + name + "\" could not be listed; none was deleted. " + exception.Message);
            return;
        }

        if (copies.Count <= SetAsideKept)
        {
            return;
        }

        copies.Sort(static (a, b) => a.Time != b.Time ? b.Time.CompareTo(a.Time) : b.Attempt.CompareTo(a.Attempt));
        for (int i = SetAsideKept; i < copies.Count; i++)
        {
            try
            {
                File.Delete(copies[i].Path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Logger.LogWarning("The old set-aside file \"" + Path.GetFileName(copies[i].Path) + "\" could not be deleted. " + exception.Message);
            }
        }
    }

    private static void FindSetAside(string folder, string name, List<(DateTime Time, int Attempt, string Path)> copies)
    {
        foreach (string mark in SetAsideMarks)
        {
            foreach (string copy in Directory.EnumerateFiles(folder, name + mark + "*"))
            {
                string fileName = Path.GetFileName(copy);
                if (fileName.StartsWith(name + mark, StringComparison.Ordinal) && TryParseStamp(fileName[(name.Length + mark.Length)..], out DateTime time, out int attempt))
                {
                    copies.Add((time, attempt, copy));
                }
            }
        }
    }

    // "20260101T120000Z", or "20260101T120000Z-2" for the second file set aside in the same second.
    private static bool TryParseStamp(string stamp, out DateTime time, out int attempt)
    {
        attempt = 0;
        int dash = stamp.IndexOf('-', StringComparison.Ordinal);
        if (dash >= 0)
        {
            if (!int.TryParse(stamp.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out attempt))
            {
                time = default;
                return false;
            }

            stamp = stamp[..dash];
        }

        return DateTime.TryParseExact(stamp, CorruptTimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out time);
    }

    private static bool DeleteIfPresent(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        File.Delete(path);
        return true;
    }

    private static PrivateDataFolder Folder() => configuredFolder ?? throw NotConfigured();

    private static IWallClock Clock() => configuredClock ?? throw NotConfigured();

    private static InvalidOperationException NotConfigured() =>
        new("The save files have no folder and no clock yet: the game's set-up must call SaveManager.Configure first.");
}
