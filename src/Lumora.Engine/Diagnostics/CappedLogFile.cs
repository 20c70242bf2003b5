using System.Text;

namespace Lumora.Engine.Diagnostics;

/// <summary>
/// The console log on disk: lines are buffered and written once per tick; when the file passes its cap it
/// is moved to "name.1" (replacing the older one) and a fresh file begins, so logs never grow without bound.
/// </summary>
/// <remarks>
/// The log is never worth the game: when the file cannot be written (a full disk, a folder that cannot be
/// written, a folder in the file's place) the warning sink is told once, lines are dropped, and writing is
/// tried again after <see cref="RetryFlushes"/> flushes and once more on dispose; the first line written
/// again says how many were lost. Nothing here throws for the file's sake.
/// </remarks>
public sealed class CappedLogFile : IDisposable
{
    /// <summary>Flushes between two tries while the file cannot be written: about ten seconds of ticks.</summary>
    public const int RetryFlushes = 600;

    private readonly string path;
    private readonly long capBytes;
    private readonly Action<string>? warning;
    private readonly StringBuilder buffer = new();

    // -1 until the file has been looked at, and again after a failure, when the folder may have changed.
    private long size = -1;
    private int bufferedLines;
    private int lostLines;
    private int flushesUntilRetry;
    private bool warned;

    /// <param name="warning">Told once each time the file stops being written (standard error on desktop).</param>
    public CappedLogFile(string path, long capBytes = 2 * 1024 * 1024, Action<string>? warning = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = Path.GetFullPath(path);
        this.capBytes = Math.Max(1024, capBytes);
        this.warning = warning;
    }

    /// <summary>False while the file cannot be written and lines are dropped.</summary>
    public bool IsWriting => flushesUntilRetry == 0;

    public void Write(LogLevel level, string line)
    {
        if (!IsWriting)
        {
            lostLines++;
            return;
        }

        buffer.Append(level switch { LogLevel.Warning => "W ", LogLevel.Error => "E ", _ => "I " });
        buffer.Append(line).Append('\n');
        bufferedLines++;
    }

    /// <summary>Writes what was buffered since the last flush; while the file cannot be written, counts down to the next try.</summary>
    public void Flush()
    {
        if (!IsWriting && --flushesUntilRetry > 0)
        {
            return;
        }

        if (buffer.Length == 0 && lostLines == 0)
        {
            return;
        }

        try
        {
            WriteBuffered();
            warned = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            GiveUpForNow(exception);
        }
    }

    /// <summary>Tries once more to write what is left, whatever the count-down; never throws.</summary>
    public void Dispose()
    {
        if (!IsWriting)
        {
            flushesUntilRetry = 1;
        }

        Flush();
    }

    private void WriteBuffered()
    {
        var text = buffer.ToString();
        if (lostLines > 0)
        {
            text = "W " + lostLines + " log lines were lost while the log file could not be written.\n" + text;
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        if (size < 0)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            size = File.Exists(path) ? new FileInfo(path).Length : 0;
        }

        if (size + bytes.Length > capBytes && size > 0)
        {
            File.Move(path, path + ".1", overwrite: true);
            size = 0;
        }

        using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            stream.Write(bytes);
        }

        size += bytes.Length;
        buffer.Clear();
        bufferedLines = 0;
        lostLines = 0;
    }

    private void GiveUpForNow(Exception exception)
    {
        lostLines += bufferedLines;
        buffer.Clear();
        bufferedLines = 0;
        size = -1;
        flushesUntilRetry = RetryFlushes;
        if (!warned)
        {
            warned = true;
            warning?.Invoke("cannot write the log file " + path + ": " + exception.Message + " Log lines are dropped; writing is tried again later.");
        }
    }
}
