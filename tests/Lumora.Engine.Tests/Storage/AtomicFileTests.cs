/*
 * Runs AtomicFile.Replace against a real folder and judges it by what is left on disk: the target,
 * an optional .bak file and the temporary file the new bytes pass through. The failure tests put a
 * folder in the way at a chosen step, then check that earlier content survived. xUnit builds a new
 * instance for each test case, so every case gets its own TemporaryFolder and Dispose removes it
 * afterwards.
 */
using Lumora.Engine.Storage;

namespace Lumora.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TemporaryFolder temporary = new();

    public void Dispose() => temporary.Dispose();

    private string Target => temporary.Combine("save.dat");

    /// <summary>
    /// Folders are listed too, and the ordinal sort makes the result independent of the order the
    /// file system returns, so it can be compared with a literal array.
    /// </summary>
    private string[] Listing() => [.. Directory.GetFileSystemEntries(temporary.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    [Theory]
    [InlineData(true, true, new[] { "save.dat", "save.dat.bak" })]
    [InlineData(false, true, new[] { "save.dat" })]
    [InlineData(false, false, new[] { "save.dat" })]
    public void A_replace_leaves_the_new_content_and_only_with_a_backup_the_previous_one(bool keepBackup, bool durable, string[] files)
    {
        // This content is 21 bytes and the later ones are 6 and 5, so a write that failed to cut
        // off the old tail would show in the byte comparison below.
        AtomicFile.Replace(Target, "first, the longer one"u8, keepBackup, durable: durable);
        // Nothing existed to be backed up yet, so even with keepBackup the first write must leave
        // a single file.
        Assert.Equal(["save.dat"], Listing());

        // Two more writes are needed to see the backup itself being replaced: after this one it
        // holds the first content, after the next it must hold "second".
        AtomicFile.Replace(Target, "second"u8, keepBackup, durable: durable);
        AtomicFile.Replace(Target, "third"u8, keepBackup, durable: durable);

        Assert.Equal("third"u8.ToArray(), File.ReadAllBytes(Target));
        Assert.Equal(files, Listing());
        if (keepBackup)
        {
            Assert.Equal("second"u8.ToArray(), File.ReadAllBytes(Target + ".bak"));
        }
    }

    [Fact]
    public void A_failure_while_making_the_temporary_file_is_reported_and_leaves_the_file_and_its_backup_whole()
    {
        AtomicFile.Replace(Target, "previous"u8, keepBackup: true);
        AtomicFile.Replace(Target, "current"u8, keepBackup: true);
        // The temporary name is taken by a folder with content, so the new content has nowhere to go.
        Directory.CreateDirectory(Path.Join(Target + ".tmp", "blocker"));

        Exception? failure = Record.Exception(() => AtomicFile.Replace(Target, "next"u8, keepBackup: true));

        // Which of the two exceptions comes depends on the operating system. If nothing was
        // thrown, failure is null and the assertion fails as well.
        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        Assert.Equal("current"u8.ToArray(), File.ReadAllBytes(Target));
        Assert.Equal("previous"u8.ToArray(), File.ReadAllBytes(Target + ".bak"));
    }

    [Fact]
    public void A_failure_after_the_temporary_file_was_written_removes_it()
    {
        // The target is a folder, so the written temporary file cannot take its place.
        Directory.CreateDirectory(Path.Join(Target, "inside"));

        Exception? failure = Record.Exception(() => AtomicFile.Replace(Target, "data"u8));

        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        // The temporary file sits at the target path plus ".tmp" when the caller names no other
        // path.
        Assert.False(File.Exists(Target + ".tmp"));
        Assert.True(Directory.Exists(Path.Join(Target, "inside")));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_never_reaches_the_target()
    {
        AtomicFile.Replace(Target, "whole"u8, keepBackup: true);
        // The stale text is longer than the 4 bytes of "next", so reusing the file without
        // truncating it would carry the old tail into the target.
        File.WriteAllText(Target + ".tmp", "half written, and longer than what comes next");

        AtomicFile.Replace(Target, "next"u8, keepBackup: true);

        Assert.Equal("next"u8.ToArray(), File.ReadAllBytes(Target));
        Assert.Equal("whole"u8.ToArray(), File.ReadAllBytes(Target + ".bak"));
        Assert.False(File.Exists(Target + ".tmp"));
    }

    [Fact]
    public void A_temporary_path_of_the_callers_choice_is_used_and_removed()
    {
        string hidden = temporary.Combine(".save.dat.tmp");
        File.WriteAllText(hidden, "stale");

        AtomicFile.Replace(Target, "data"u8, temporaryPath: hidden);

        // The listing covers both ends at once: the stale file at the chosen path is gone, and
        // nothing was left under the default temporary name.
        Assert.Equal(["save.dat"], Listing());
    }

    [Fact]
    public void On_unix_the_file_is_created_with_the_given_mode_over_a_wider_one()
    {
        // Unix file modes are not supported on Windows, where the calls below would throw; the
        // test then passes without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        AtomicFile.Replace(Target, "open"u8);
        // The old file is made readable by everyone first, so a replace that took over the
        // existing mode (0644) instead of the given one (0600) would be caught.
        File.SetUnixFileMode(Target, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        AtomicFile.Replace(Target, "secret"u8, unixMode: UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Target));
    }
}
