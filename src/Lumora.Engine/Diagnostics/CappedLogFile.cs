using System.Text;

namespace Lumora.Engine.Diagnostics;

/// <summary>
/// The console log on disk: lines are buffered and written once per tick; when the file passes its cap it
/// is moved to "name.1" (replacing the older one) and a fresh file begins, so logs never grow without bound.
/// </summary>
public sealed class CappedLogFile : IDisposable
{
    private readonly string path;
    private readonly long capBytes;
    private readonly StringBuilder buffer = new();
    private long size;

    public CappedLogFile(string path, long capBytes = 2 * 1024 * 1024)
    {
        this.path = path;
        this.capBytes = Math.Max(1024, capBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        size = File.Exists(path) ? new FileInfo(path).Length : 0;
    }

    public void Write(LogLevel level, string line)
    {
        buffer.Append(level switch { LogLevel.Warning => "W ", LogLevel.Error => "E ", _ => "I " });
        buffer.Append(line).Append('\n');
    }

    /// <summary>Writes what was buffered since the last flush.</summary>
    public void Flush()
    {
        if (buffer.Length == 0)
        {
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(buffer.ToString());
        buffer.Clear();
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
    }

    public void Dispose() => Flush();
}
