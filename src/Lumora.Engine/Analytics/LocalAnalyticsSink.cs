using System.Buffers;
using System.Text.Json;
using Lumora.Engine.Storage;
using Lumora.Engine.Time;

namespace Lumora.Engine.Analytics;

/// <summary>
/// The analytics service of this build: it keeps the most recent events in memory (tests and debugging
/// read them) and, when given a file, appends every event as one JSON line, for example
/// <c>{"time":"2026-01-01T12:00:00Z","name":"stage_start_story_1","parameters":{"difficulty":"Easy"}}</c>.
/// </summary>
/// <remarks>
/// Both stores are bounded. The memory store is a ring of fixed size, so a long session holds the same
/// number of events as a short one. The file stays under its cap: before a line would pass it, the oldest
/// half is dropped, so what remains is always the newer, contiguous part of the history. Only the kept
/// tail is read, from the end of the file, so a file that has grown far past the cap (an older build, a
/// copy from elsewhere) costs no more memory than one at the cap.
/// A file that cannot be written is given up with one warning; the memory store goes on either way and the
/// game never learns of it.
/// </remarks>
public sealed class LocalAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    public const int DefaultMemoryCapacity = 256;

    public const long DefaultFileCapBytes = 512 * 1024;

    private const long MinimumFileCapBytes = 1024;

    private readonly IWallClock clock;
    private readonly Action<string>? warning;
    private readonly AnalyticsEvent?[] recent;
    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly Utf8JsonWriter json;
    private int nextSlot;
    private int storedCount;
    private long fileSize = -1;
    private bool fileGivenUp;

    /// <param name="clock">Stamps each event.</param>
    /// <param name="filePath">The JSON-lines file; null keeps events in memory only.</param>
    /// <param name="memoryCapacity">How many of the newest events stay in memory (at least 1).</param>
    /// <param name="fileCapBytes">The most bytes the file may hold (at least 1 KiB).</param>
    /// <param name="warning">Told once when the file cannot be written.</param>
    public LocalAnalyticsSink(
        IWallClock clock,
        string? filePath = null,
        int memoryCapacity = DefaultMemoryCapacity,
        long fileCapBytes = DefaultFileCapBytes,
        Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        this.warning = warning;
        FilePath = string.IsNullOrEmpty(filePath) ? null : Path.GetFullPath(filePath);
        FileCapBytes = Math.Max(MinimumFileCapBytes, fileCapBytes);
        recent = new AnalyticsEvent?[Math.Max(1, memoryCapacity)];
        json = new Utf8JsonWriter(line);

        // The first event of a run would pay for the JSON writer's first use: a sink is made while the
        // game sets up, off its frames, so a line is encoded (and dropped) here.
        Encode(new AnalyticsEvent(DateTime.UnixEpoch, string.Empty, []));
        line.Clear();
    }

    /// <summary>The JSON-lines file, or null when events stay in memory only.</summary>
    public string? FilePath { get; }

    public long FileCapBytes { get; }

    /// <summary>How many events the memory store holds at most.</summary>
    public int MemoryCapacity => recent.Length;

    /// <summary>Events received since the sink was made (or last cleared), including those the ring has let go.</summary>
    public long ReceivedCount { get; private set; }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var copy = Copy(parameters);
        var received = new AnalyticsEvent(clock.UtcNow, name, copy);
        recent[nextSlot] = received;
        nextSlot = (nextSlot + 1) % recent.Length;
        storedCount = Math.Min(storedCount + 1, recent.Length);
        ReceivedCount++;

        if (FilePath is not null && !fileGivenUp)
        {
            Append(received);
        }
    }

    /// <summary>The events in memory, oldest first.</summary>
    public AnalyticsEvent[] RecentEvents()
    {
        var events = new AnalyticsEvent[storedCount];
        var first = (nextSlot - storedCount + recent.Length) % recent.Length;
        for (var i = 0; i < storedCount; i++)
        {
            events[i] = recent[(first + i) % recent.Length]!;
        }

        return events;
    }

    /// <summary>The newest event in memory, or null when there is none.</summary>
    public AnalyticsEvent? LastEvent => storedCount == 0 ? null : recent[(nextSlot - 1 + recent.Length) % recent.Length];

    /// <summary>Empties the memory store; the file is left as it is.</summary>
    public void ClearMemory()
    {
        Array.Clear(recent);
        nextSlot = 0;
        storedCount = 0;
        ReceivedCount = 0;
    }

    private static AnalyticsParameter[] Copy(IReadOnlyList<AnalyticsParameter>? parameters)
    {
        if (parameters is null || parameters.Count == 0)
        {
            return [];
        }

        var copy = new AnalyticsParameter[parameters.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = parameters[i];
        }

        return copy;
    }

    private void Append(AnalyticsEvent received)
    {
        var path = FilePath!;
        try
        {
            var bytes = Encode(received);
            if (bytes.Length > FileCapBytes)
            {
                warning?.Invoke("The analytics event \"" + received.Name + "\" is larger than the whole analytics file may be; it is kept in memory only.");
                return;
            }

            if (fileSize < 0)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                fileSize = File.Exists(path) ? new FileInfo(path).Length : 0;
            }

            if (fileSize > 0 && fileSize + bytes.Length > FileCapBytes)
            {
                fileSize = DropOldestHalf(path);
            }

            using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(bytes.Span);
            }

            fileSize += bytes.Length;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            fileGivenUp = true;
            warning?.Invoke("The analytics file \"" + path + "\" cannot be written; events are kept in memory only. " + exception.Message);
        }
    }

    private ReadOnlyMemory<byte> Encode(AnalyticsEvent received)
    {
        line.Clear();
        json.Reset(line);
        json.WriteStartObject();
        json.WriteString("time", received.TimeUtc);
        json.WriteString("name", received.Name);
        json.WriteStartObject("parameters");
        foreach (var parameter in received.Parameters)
        {
            json.WriteString(parameter.Name ?? string.Empty, parameter.Value);
        }

        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
        return line.WrittenMemory;
    }

    /// <summary>
    /// Rewrites the file with the whole lines of its last half (of the cap, when the file is larger) and
    /// returns the new size. A line cut by that half goes, and so does a lone line.
    /// </summary>
    private long DropOldestHalf(string path)
    {
        byte[] tail;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            // The byte before the kept half is read too: it tells whether the half begins a line.
            var keep = Math.Min(stream.Length, FileCapBytes) / 2;
            var start = Math.Max(0, stream.Length - keep - 1);
            tail = new byte[stream.Length - start];
            stream.Seek(start, SeekOrigin.Begin);
            stream.ReadExactly(tail);
        }

        var firstLine = tail.Length > 0 && tail[0] == (byte)'\n' ? 1 : tail.AsSpan().IndexOf((byte)'\n') + 1;
        var kept = firstLine <= 0 || firstLine >= tail.Length ? ReadOnlySpan<byte>.Empty : tail.AsSpan(firstLine);

        // Replaced whole, so a crash in between leaves the old file rather than half a new one.
        AtomicFile.Replace(path, kept);
        return kept.Length;
    }
}
