/*
 * Checks that CappedLogFile holds lines until a flush, and how it behaves while its file cannot be
 * written. The tests cause failures by putting a folder where the file belongs, or a file where
 * its folder belongs, and remove the obstacle later. Warnings go to a list through the callback,
 * so a test can count how often a failure was reported.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Tests.Storage;

namespace Lumora.Engine.Tests.Diagnostics;

public sealed class CappedLogFileTests : IDisposable
{
    private readonly TemporaryFolder temporary = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the count of warnings starts at
    /// zero every time.
    /// </summary>
    private readonly List<string> warnings = new();

    public void Dispose() => temporary.Dispose();

    [Fact]
    public void Lines_reach_the_file_at_each_flush()
    {
        var path = temporary.Combine("logs/lumora.log");
        using (var log = new CappedLogFile(path, warning: warnings.Add))
        {
            log.Write(LogLevel.Info, "started");
            Assert.False(File.Exists(path));
            log.Flush();
            // Not flushed on purpose: leaving the using block must write this line.
            log.Write(LogLevel.Error, "broken");
        }

        Assert.Equal(["I started", "E broken"], File.ReadAllLines(path));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_told_once_and_tried_again_later_with_the_lost_lines_counted()
    {
        var path = temporary.Combine("logs/lumora.log");
        Directory.CreateDirectory(path);
        var log = new CappedLogFile(path, warning: warnings.Add);

        log.Write(LogLevel.Info, "first");
        log.Flush();
        Assert.False(log.IsWriting);
        // Makes one flush fewer than RetryFlushes, each losing a line. Together with "first" that
        // is exactly RetryFlushes lost lines, and the next flush is the one that tries the file
        // again.
        for (var i = 1; i < CappedLogFile.RetryFlushes; i++)
        {
            log.Write(LogLevel.Info, "dropped");
            log.Flush();
        }

        Assert.False(log.IsWriting);
        var warning = Assert.Single(warnings);
        Assert.StartsWith("cannot write the log file " + path + ": ", warning);

        // Mended before the next try: that flush writes again, led by the count of what was lost.
        Directory.Delete(path);
        log.Flush();
        Assert.True(log.IsWriting);
        log.Write(LogLevel.Warning, "back");
        log.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal("W " + CappedLogFile.RetryFlushes + " log lines were lost while the log file could not be written.", lines[0]);
        // Nothing else may follow the count: the lost lines are counted, not kept and written
        // later.
        Assert.Equal(["W back"], lines[1..]);
        Assert.Single(warnings);
    }

    [Fact]
    public void Dispose_tries_once_more_and_never_throws()
    {
        var folder = temporary.Combine("logs");
        File.WriteAllText(folder, "a file where the folder should be");
        var log = new CappedLogFile(Path.Combine(folder, "lumora.log"), warning: warnings.Add);
        log.Write(LogLevel.Error, "lost");
        log.Flush();
        log.Dispose();
        // The flush and the final try in Dispose both fail, but the failure is reported once.
        Assert.Single(warnings);

        File.Delete(folder);
        var mended = new CappedLogFile(Path.Combine(folder, "lumora.log"), warning: warnings.Add);
        mended.Write(LogLevel.Info, "one");
        mended.Flush();
        // Removes the file along with "one", so that line is neither lost in the log's count nor
        // present at the end.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way again");
        mended.Write(LogLevel.Info, "two");
        mended.Flush();
        // One warning came from each log object. The second had written successfully before, so
        // its first failure is reported anew.
        Assert.Equal(2, warnings.Count);
        File.Delete(folder);

        // The count-down has far to go, yet the last chance is taken.
        mended.Dispose();
        Assert.Equal(
            ["W 1 log lines were lost while the log file could not be written."],
            File.ReadAllLines(Path.Combine(folder, "lumora.log")));
    }
}
