/*
 * Runs the record library against JSON files in a temporary folder, from single reads and
 * references to the full load that gathers faults. A test writes files under records, in a folder
 * named after the type, and then asks a library built by Library() for records by file name. xUnit
 * creates a new instance of the class for each test, so files written by one test are not in the
 * folder of the next.
 */
using Lumora.Engine.Assets;
using Lumora.Engine.Tests.Storage;

namespace Lumora.Engine.Tests.Assets;

public sealed class DesignRecordLibraryTests : IDisposable
{
    /// <summary>
    /// The types handed to LoadAll. A folder below records that belongs to none of them is itself
    /// reported as a fault, as MysterySO is further down.
    /// </summary>
    private static readonly Type[] AllTypes = [typeof(WorldSO), typeof(StageInfoSO), typeof(FragileSO)];

    private readonly TemporaryFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Gives a new library on each call, so a test about sharing or keeping records must hold one
    /// in a local.
    /// </summary>
    private DesignRecordLibrary Library() => new(new ContentCatalogue(content.Path));

    private void WriteCleanContent()
    {
        content.Write("records/WorldSO/World_A.json", """{"id":1,"title":"Forest","costs":{"gold":3,"gems":4}}""");
        // The Name member in the data must be accepted without replacing the name taken from the
        // file.
        content.Write("records/WorldSO/World_B.json", """{"id":2,"Name":"not the asset name"}""");
        content.Write("records/StageInfoSO/Stage_02.json", """{"id":2,"category":"Science","world":"World_B","turns":5}""");
        // The null in unlocks becomes an empty reference at index 1, and the two goals cover both
        // subtypes.
        content.Write("records/StageInfoSO/Stage_01.json",
            """{"id":1,"world":"World_A","unlocks":["Stage_02",null],"turns":3,"goals":[{"type":"collect","item":"key","target":2},{"type":"reach","target":1}]}""");
    }

    [Fact]
    public void A_record_is_read_once_and_shared()
    {
        WriteCleanContent();
        DesignRecordLibrary library = Library();

        WorldSO first = library.Get<WorldSO>("World_A");
        WorldSO second = library.Get<WorldSO>("World_A");

        Assert.Same(first, second);
        Assert.Equal(1, first.LoadedCount);
        Assert.Equal(7, first.TotalCost);
        Assert.Equal("Forest", first.title);
    }

    [Fact]
    public void The_asset_name_comes_from_the_file_name_never_from_the_data()
    {
        WriteCleanContent();

        Assert.Equal("World_B", Library().Get<WorldSO>("World_B").Name);
    }

    [Fact]
    public void References_resolve_by_name_to_the_shared_records()
    {
        WriteCleanContent();
        DesignRecordLibrary library = Library();

        StageInfoSO stage = library.Get<StageInfoSO>("Stage_01");

        // A reference holds only a name. Resolving it in the same library must give the very
        // instance that Get returns, not a second copy.
        Assert.Same(library.Get<WorldSO>("World_A"), library.Resolve(stage.world));
        Assert.Same(library.Get<StageInfoSO>("Stage_02"), library.Resolve(stage.unlocks[0]));
        Assert.True(stage.unlocks[1].IsEmpty);
        Assert.Null(library.Resolve(stage.unlocks[1]));
        Assert.Equal(["collect", "reach"], stage.goals.Select(g => g is CollectGoalSO ? "collect" : "reach"));
    }

    [Fact]
    public void All_records_of_a_type_come_sorted_by_name()
    {
        WriteCleanContent();
        // In ordinal order the hyphen (0x2D) comes before the underscore (0x5F), which puts
        // Stage-00 first.
        content.Write("records/StageInfoSO/Stage-00.json", """{"id":0,"turns":1}""");

        Assert.Equal(["Stage-00", "Stage_01", "Stage_02"], Library().GetAll<StageInfoSO>().Select(s => s.Name));
    }

    [Fact]
    public void A_missing_record_is_not_found()
    {
        WriteCleanContent();
        DesignRecordLibrary library = Library();

        // TryGet reports absence with false, while Get and Resolve throw. Resolve gives null only
        // for an empty reference, not for a name that leads nowhere.
        Assert.False(library.TryGet<WorldSO>("World_Z", out _));
        Assert.Throws<FileNotFoundException>(() => library.Get<WorldSO>("World_Z"));
        Assert.Throws<FileNotFoundException>(() => library.Resolve(new RecordRef<WorldSO>("World_Z")));
    }

    /// <summary>
    /// The first name would reach an existing file if it were simply joined to the type's folder,
    /// so the refusal has to come from checking the name and not from a missing file.
    /// </summary>
    [Theory]
    [InlineData("../WorldSO/World_A")]
    [InlineData("Sub/World_A")]
    [InlineData("")]
    public void Names_with_folders_or_climbing_are_refused(string name)
    {
        WriteCleanContent();

        Assert.Throws<ContentKeyException>(() => Library().Get<WorldSO>(name));
    }

    [Fact]
    public void A_broken_record_file_names_its_key_and_path()
    {
        content.Write("records/StageInfoSO/Stage_01.json", """{"id":1,"turns":3,"category":"Sience"}""");

        ContentValidationException broken = Assert.Throws<ContentValidationException>(() => Library().Get<StageInfoSO>("Stage_01"));

        ContentValidationError error = Assert.Single(broken.Errors);
        Assert.Equal("records/StageInfoSO/Stage_01.json", error.Key);
        Assert.Equal("category", error.Path);
    }

    [Fact]
    public void A_failing_load_step_is_broken_content_and_the_record_is_not_kept()
    {
        content.Write("records/FragileSO/Glass.json", """{"value":-1}""");
        DesignRecordLibrary library = Library();

        ContentValidationException broken = Assert.Throws<ContentValidationException>(() => library.Get<FragileSO>("Glass"));

        Assert.Equal("records/FragileSO/Glass.json", Assert.Single(broken.Errors).Key);
        // The second Get fails in the same way, which shows that the record was not stored before
        // its OnLoaded threw.
        Assert.Throws<ContentValidationException>(() => library.Get<FragileSO>("Glass"));
    }

    [Fact]
    public void Loading_clean_content_checks_everything_and_keeps_the_records()
    {
        WriteCleanContent();
        DesignRecordLibrary library = Library();
        // Read before the full load to show that LoadAll reuses what is already held. A fresh read
        // would give another instance or a LoadedCount of 2.
        WorldSO early = library.Get<WorldSO>("World_A");

        library.LoadAll(AllTypes);

        Assert.Same(early, library.Get<WorldSO>("World_A"));
        Assert.Equal(1, early.LoadedCount);
    }

    [Fact]
    public void Loading_broken_content_lists_every_fault_with_its_file_and_path()
    {
        WriteCleanContent();
        // Stage_03 misspells an enum name, Stage_04 refers to a world and a stage that do not
        // exist, Stage_05 repeats the id of Stage_01, Stage_06 lacks the required turns, Stage_07
        // names an unknown goal type and Stage_08 gives turns twice.
        content.Write("records/StageInfoSO/Stage_03.json", """{"id":3,"category":"Sience","turns":1}""");
        content.Write("records/StageInfoSO/Stage_04.json", """{"id":4,"world":"World_Q","unlocks":["Stage_01","Stage_99"],"turns":1}""");
        content.Write("records/StageInfoSO/Stage_05.json", """{"id":1,"turns":1}""");
        content.Write("records/StageInfoSO/Stage_06.json", """{"id":6}""");
        content.Write("records/StageInfoSO/Stage_07.json", """{"id":7,"turns":1,"goals":[{"type":"teleport"}]}""");
        content.Write("records/StageInfoSO/Stage_08.json", """{"id":8,"turns":1,"turns":2}""");
        // These three are misplaced rather than malformed: a file that is not JSON, a folder for a
        // type not in AllTypes, and a folder nested inside a type's folder.
        content.Write("records/WorldSO/notes.txt", "stray");
        content.Write("records/MysterySO/Thing.json", "{}");
        content.Write("records/WorldSO/Old/World_A.json", "{}");

        ContentValidationException broken = Assert.Throws<ContentValidationException>(() => Library().LoadAll(AllTypes));

        var faults = broken.Errors.Select(e => (e.Key, e.Path)).ToList();
        // The order is part of the check. Faults of single files come first, sorted by key with
        // capitals before small letters, so Old precedes notes.txt. Dangling references and
        // repeated ids follow, since they can only be judged against the other records. That is
        // why Stage_04 and Stage_05 stand at the end.
        Assert.Equal(
            [
                ("records/MysterySO/Thing.json", ""),
                ("records/StageInfoSO/Stage_03.json", "category"),
                ("records/StageInfoSO/Stage_06.json", "turns"),
                ("records/StageInfoSO/Stage_07.json", "goals[0].type"),
                ("records/StageInfoSO/Stage_08.json", "turns"),
                ("records/WorldSO/Old/World_A.json", ""),
                ("records/WorldSO/notes.txt", ""),
                ("records/StageInfoSO/Stage_04.json", "world"),
                ("records/StageInfoSO/Stage_04.json", "unlocks[1]"),
                ("records/StageInfoSO/Stage_05.json", "id"),
            ],
            faults);
        Assert.Contains("Stage_06.json", broken.Message);
        Assert.Contains("turns", broken.Errors[2].Message);
    }

    [Fact]
    public void Two_record_types_with_one_folder_name_are_refused()
    {
        // Both types would read from records/WorldSO. No content is written here, so the clash
        // must be found from the types alone.
        Assert.Throws<ArgumentException>(() => Library().LoadAll([typeof(WorldSO), typeof(Other.WorldSO)]));
    }
}
