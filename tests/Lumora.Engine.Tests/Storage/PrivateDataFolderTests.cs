/*
 * Exercises PrivateDataFolder from the names it accepts to the files it writes, replaces, renames
 * and deletes, and the check that a folder can be used at all. Folder() only describes a path two
 * levels below the temporary folder, which does not exist at first, so the tests can observe when
 * it is made. Some tests then reach behind the class with File and Directory calls to plant
 * obstacles or stale files at the temporary name, a dot, the file name and ".tmp".
 */
using Lumora.Engine.Storage;

namespace Lumora.Engine.Tests.Storage;

public sealed class PrivateDataFolderTests : IDisposable
{
    private readonly TemporaryFolder temporary = new();

    public void Dispose() => temporary.Dispose();

    private PrivateDataFolder Folder() => new(temporary.Combine("tarnwick/Lumora"));

    /// <summary>
    /// The same names are refused on every system the tests run on, including ones that only
    /// Windows treats specially, such as drive prefixes, device names with or without an extension,
    /// and a trailing dot or space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escape.dat")]
    [InlineData("sub/file.dat")]
    [InlineData("sub\\file.dat")]
    [InlineData("/etc/passwd")]
    [InlineData("C:file.dat")]
    [InlineData("file\0.dat")]
    [InlineData("file\n.dat")]
    [InlineData("what?.dat")]
    [InlineData("trailing.")]
    [InlineData("trailing ")]
    [InlineData(" leading")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    public void Anything_but_a_plain_file_name_is_refused(string fileName)
    {
        PrivateDataFolder folder = Folder();

        Assert.Throws<ArgumentException>(() => folder.Combine(fileName));
        Assert.Throws<ArgumentException>(() => folder.WriteText(fileName, "x"));
        // The name is checked before the folder is made, so a refused write leaves nothing on
        // disk.
        Assert.False(Directory.Exists(folder.RootPath));
    }

    /// <summary>
    /// These lie close to refused names: a leading dot is allowed where a leading space is not, and
    /// "console.log" only begins like the device name CON.
    /// </summary>
    [Theory]
    [InlineData("tarnwick_Lumora.dat")]
    [InlineData("startup_lock_2024-03-05.txt")]
    [InlineData(".hidden")]
    [InlineData("console.log")]
    public void Plain_file_names_are_placed_in_the_folder(string fileName)
    {
        PrivateDataFolder folder = Folder();

        Assert.Equal(Path.Join(folder.RootPath, fileName), folder.Combine(fileName));
    }

    [Fact]
    public void A_name_too_long_for_the_temporary_file_beside_it_is_refused()
    {
        // The temporary name adds 5 characters, a dot in front and ".tmp" behind. 250 characters
        // become 255, the usual limit for one file name, while 251 would become 256.
        Assert.Throws<ArgumentException>(() => Folder().Combine(new string('a', 251)));
        Assert.NotNull(Folder().Combine(new string('a', 250)));
    }

    [Fact]
    public void The_folder_is_made_on_the_first_write_and_files_read_back()
    {
        PrivateDataFolder folder = Folder();
        // Asking for a file in a folder that does not exist yet gives false and does not throw.
        Assert.False(folder.Exists("startup.txt"));

        folder.WriteText("startup.txt", "ok ✓");
        folder.WriteBytes("tarnwick_Lumora.dat", new byte[] { 0, 1, 2, 255 });

        Assert.True(Directory.Exists(folder.RootPath));
        Assert.Equal("ok ✓", folder.ReadText("startup.txt"));
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, folder.ReadBytes("tarnwick_Lumora.dat"));
        // Compares raw bytes to show that text is stored as UTF-8 without a byte order mark, which
        // reading it back as text could hide.
        Assert.Equal("ok ✓"u8.ToArray(), File.ReadAllBytes(folder.Combine("startup.txt")));
    }

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        PrivateDataFolder folder = Folder();
        folder.WriteText("save.dat", new string('x', 1000));

        folder.WriteText("save.dat", "short");

        Assert.Equal("short", folder.ReadText("save.dat"));
        // Directory.GetFiles returns names with a leading dot as well, so a leftover
        // ".save.dat.tmp" would appear here.
        Assert.Equal(["save.dat"], Directory.GetFiles(folder.RootPath).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_previous_file_whole()
    {
        PrivateDataFolder folder = Folder();
        folder.WriteText("save.dat", "previous");
        // The temporary name is taken by a folder with content, so the new file cannot be made.
        Directory.CreateDirectory(Path.Join(folder.RootPath, ".save.dat.tmp", "blocker"));

        Exception? failure = Record.Exception(() => folder.WriteText("save.dat", "next"));

        // The exception type differs between operating systems, so either is accepted.
        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());

        Assert.Equal("previous", folder.ReadText("save.dat"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_replaced()
    {
        PrivateDataFolder folder = Folder();
        // The stale file is planted with a plain File call, which does not make missing folders,
        // so the folder has to exist first.
        folder.EnsureCreated();
        File.WriteAllText(Path.Join(folder.RootPath, ".save.dat.tmp"), "half written");

        folder.WriteText("save.dat", "whole");

        Assert.Equal("whole", folder.ReadText("save.dat"));
        Assert.False(File.Exists(Path.Join(folder.RootPath, ".save.dat.tmp")));
    }

    [Fact]
    public void Delete_and_rename_report_what_they_did()
    {
        PrivateDataFolder folder = Folder();
        folder.WriteText("a.txt", "a");
        folder.WriteText("b.txt", "b");

        // The destination already exists with other content; the rename replaces it and does not
        // fail.
        folder.Rename("a.txt", "b.txt");

        Assert.Equal("a", folder.ReadText("b.txt"));
        Assert.False(folder.Exists("a.txt"));
        Assert.True(folder.Delete("b.txt"));
        // Deleting a missing file returns false, whereas reading one throws.
        Assert.False(folder.Delete("b.txt"));
        Assert.Throws<FileNotFoundException>(() => folder.ReadText("b.txt"));
    }

    [Fact]
    public void On_unix_the_folder_is_owner_only_and_owner_only_files_never_exist_wider()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        PrivateDataFolder folder = Folder();
        folder.EnsureCreated();
        string stale = Path.Join(folder.RootPath, ".token.dat.tmp");
        File.WriteAllText(stale, "stale");
        // A leftover temporary file readable by everyone is the hard case: writing into it would
        // keep its 0644 mode, and the rename would carry that mode to the final file.
        File.SetUnixFileMode(stale, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        folder.WriteBytes("token.dat", "secret"u8, PrivateDataFolder.OwnerOnlyFile);

        // Owner-only for a folder includes the execute bit (0700), without which its owner could
        // not open the files inside.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.RootPath));
        Assert.Equal(PrivateDataFolder.OwnerOnlyFile, File.GetUnixFileMode(folder.Combine("token.dat")));
    }

    [Fact]
    public void A_usable_folder_is_made_and_left_empty()
    {
        PrivateDataFolder folder = Folder();

        Assert.True(folder.TryMakeUsable(out string? reason));
        Assert.Null(reason);
        // Whatever the check does to find out whether files can be written, it must leave none
        // behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.RootPath));
        // A second call meets a folder that already exists, which must count as usable too.
        Assert.True(folder.TryMakeUsable(out _));
    }

    // "/proc" stands for a folder that nobody may write in, the owner of the process included.
    [Theory]
    [InlineData("data", "data", "it is a file, not a folder.")]
    [InlineData("data", "data/tarnwick/Lumora", "{0}/data is a file, not a folder.")]
    [InlineData(null, "/proc", "no file can be written in it (")]
    [InlineData(null, "/proc/lumora", "it cannot be made in /proc (")]
    public void An_unusable_folder_is_refused_with_the_reason(string? fileInTheWay, string folderPath, string reasonStart)
    {
        // The cases with null plant no file, since their obstacle is the system folder itself.
        if (fileInTheWay is not null)
        {
            temporary.Write(fileInTheWay, "in the way");
        }

        // A leading slash marks an absolute path that is used as it is; other paths go below the
        // temporary folder.
        var folder = new PrivateDataFolder(folderPath.StartsWith('/') ? folderPath : temporary.Combine(folderPath));

        Assert.False(folder.TryMakeUsable(out string? reason));
        // Only the start is compared because the text after an opening bracket varies. In the
        // second case the file "data" blocks "data/tarnwick/Lumora", so {0} becomes the temporary
        // path and the reason names the blocking file, not the folder asked for.
        Assert.StartsWith(string.Format(reasonStart, temporary.Path), reason);
        // The reason has to stay on one line, even where it includes details of a failure.
        Assert.DoesNotContain('\n', reason);
    }
}
