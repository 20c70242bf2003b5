/*
 * Checks that an installation gets one random id, kept in a file of its private data folder and
 * read back on later runs. Most tests call ReadOrCreate repeatedly on the same temporary folder,
 * each call standing for a new run, and collect its warnings in a list. The last one goes through
 * a host instead.
 */
using Lumora.Engine.Platform;
using Lumora.Engine.Storage;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Storage;

namespace Lumora.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class InstallIdTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so folder and
    /// warnings start out empty every time.
    /// </summary>
    private readonly TemporaryFolder temporary = new();
    private readonly List<string> warnings = [];

    public void Dispose() => temporary.Dispose();

    private PrivateDataFolder Folder(string name = "data") => new(temporary.Combine(name));

    [Fact]
    public void TheIdIsDrawnOnceAndReadBackOnLaterRuns()
    {
        var first = InstallId.ReadOrCreate(Folder(), warnings.Add);
        var second = InstallId.ReadOrCreate(Folder(), warnings.Add);
        var elsewhere = InstallId.ReadOrCreate(Folder("other"), warnings.Add);

        Assert.Equal(first.Value, second.Value);
        Assert.NotEqual(first.Value, elsewhere.Value);
        Assert.Matches("^[0-9a-f]{32}$", first.Value);
        Assert.Equal(first.Value, Folder().ReadText(InstallId.FileName));
        Assert.Empty(warnings);
    }

    [Fact]
    public void OnUnixTheFileIsOwnerOnlyAndAWiderOneIsNarrowed()
    {
        // Unix file modes are not supported on Windows, so there the test ends early and counts as
        // passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var id = InstallId.ReadOrCreate(Folder(), warnings.Add);
        var path = Folder().Combine(InstallId.FileName);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        // Adds read access for group and others. The next call must return the same id, narrow the
        // file again and give the single warning expected.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal(id.Value, InstallId.ReadOrCreate(Folder(), warnings.Add).Value);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcde")]
    public void AFileThatHoldsNoIdIsReplacedByANewOne(string stored)
    {
        // Written with owner-only access, so the one warning can only concern the content. The
        // cases are empty text, wrong characters, upper-case digits and 31 digits instead of 32.
        Folder().WriteBytes(InstallId.FileName, System.Text.Encoding.UTF8.GetBytes(stored), PrivateDataFolder.OwnerOnlyFile);

        var id = InstallId.ReadOrCreate(Folder(), warnings.Add);

        Assert.Matches("^[0-9a-f]{32}$", id.Value);
        // The replacement was stored, so this call reads it back without a second warning.
        Assert.Equal(id.Value, InstallId.ReadOrCreate(Folder(), warnings.Add).Value);
        Assert.Single(warnings);
    }

    [Fact]
    public void TheHostKeepsItsIdInTheDriversDataFolder()
    {
        using var driver = new HeadlessDriver();

        var id = InstallId.For(driver.Host);

        // Asking again for the same host returns the same object, not merely an equal id.
        Assert.Same(id, InstallId.For(driver.Host));
        Assert.Equal(id.Value, File.ReadAllText(Path.Combine(driver.DataDirectory, InstallId.FileName)));
    }
}
