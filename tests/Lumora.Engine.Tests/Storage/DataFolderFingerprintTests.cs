/*
 * Checks which changes on disk DataFolderFingerprint.Compute reacts to and which it ignores. Each
 * test builds a small tree in its own temporary folder, computes the fingerprint between changes
 * and compares the resulting strings.
 */
using Lumora.Engine.Storage;

namespace Lumora.Engine.Tests.Storage;

public sealed class DataFolderFingerprintTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-fingerprint-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_folder_with_only_logs_and_cut_off_writes_is_empty()
    {
        var logs = Directory.CreateDirectory(Path.Combine(folder, "logs")).FullName;
        File.WriteAllText(Path.Combine(logs, "lumora.log"), "every run writes this");
        // Using the suffix constant ties this name to the one AtomicFile gives its temporary
        // files.
        File.WriteAllText(Path.Combine(folder, "save.dat" + AtomicFile.TemporarySuffix), "half a write");

        Assert.Equal(DataFolderFingerprint.Empty, DataFolderFingerprint.Compute(folder, logs));
        // A folder that does not exist counts as empty and does not throw.
        Assert.Equal(DataFolderFingerprint.Empty, DataFolderFingerprint.Compute(Path.Combine(folder, "missing")));
    }

    [Fact]
    public void Any_change_to_a_file_its_name_or_its_place_changes_the_fingerprint()
    {
        File.WriteAllText(Path.Combine(folder, "save.dat"), "gold 150");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "sub", "prefs.json"), "{}");
        var first = DataFolderFingerprint.Compute(folder);

        Assert.StartsWith("sha256:", first);
        Assert.Equal(first, DataFolderFingerprint.Compute(folder));

        // The new text has the same length as the old, 8 characters, so a fingerprint built on
        // names and sizes alone would miss the change.
        File.WriteAllText(Path.Combine(folder, "save.dat"), "gold 151");
        var changed = DataFolderFingerprint.Compute(folder);
        // The first content is put back before the move, so the third fingerprint can differ from
        // the first only through the file's place, not through its content.
        File.WriteAllText(Path.Combine(folder, "save.dat"), "gold 150");
        File.Move(Path.Combine(folder, "sub", "prefs.json"), Path.Combine(folder, "prefs.json"));
        var moved = DataFolderFingerprint.Compute(folder);

        // Distinct keeps first occurrences in order, so the sequences match only if all three
        // values differ; one repeat would leave two elements against three.
        Assert.Equal([first, changed, moved], new[] { first, changed, moved }.Distinct());
    }
}
