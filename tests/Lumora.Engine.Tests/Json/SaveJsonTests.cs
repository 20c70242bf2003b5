/*
 * Checks SaveJson, which is more lenient than DesignJson: unknown members are skipped, names fall
 * back to a match without case, and collections made by a constructor are filled in place. A
 * committed text pins the exact output, and a fixed zone keeps its local dates independent of the
 * machine. The other tests read short literals into SaveFixture or into the fixtures at the end of
 * the class. Broken text and values refused by a constructor must both arrive as a JsonException,
 * so a caller needs to catch one type.
 */
using Lumora.Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Engine.Tests.Json;

public sealed class SaveJsonTests
{
    /// <summary>
    /// Must stay the zone the committed text was written with, since localDate's offset comes from
    /// it.
    /// </summary>
    private static readonly TimeZoneInfo PlusTwo = JsonTestZones.Offset(2);

    /// <summary>
    /// Reads from the test output folder, so a golden file has to be copied there by the build
    /// before a test can find it.
    /// </summary>
    private static string Golden(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Json", "golden", name));

    [Fact]
    public void The_fixture_is_written_exactly_as_the_committed_text()
    {
        // The comparison is character for character, so a change in member order, spacing, date
        // form or number form fails here even when the text would still read back well.
        Assert.Equal(Golden("save-fixture.json"), SaveJson.Serialize(SaveFixture.Sample(), PlusTwo));
    }

    [Fact]
    public void Reading_the_committed_text_and_writing_it_again_gives_the_same_text_and_values()
    {
        string golden = Golden("save-fixture.json");

        SaveFixture read = SaveJson.Deserialize<SaveFixture>(golden)!;

        Assert.Equal(golden, SaveJson.Serialize(read, PlusTwo));
        // Comparing texts alone would miss a mistake that reading and writing make alike, so
        // single values are checked against a fresh sample too.
        SaveFixture expected = SaveFixture.Sample();
        Assert.Equal(expected.localDate, read.localDate);
        Assert.Equal(DateTimeKind.Local, read.localDate.Kind);
        Assert.Equal(DateTimeKind.Utc, read.utcDate.Kind);
        Assert.Equal(DateTimeKind.Unspecified, read.plainDate.Kind);
        Assert.Equal(expected.plainDate, read.plainDate);
        Assert.Equal(DateTime.MinValue, read.minimumDate);
        Assert.Equal(expected.questionId, read.questionId);
        // The constructor makes a child with id 0, so the 4 can only have come from the text.
        Assert.Equal(4, read.child.id);
    }

    [Fact]
    public void A_changed_record_survives_a_round_trip()
    {
        // Count, name and mood differ from what the constructor sets, so a member that reading
        // passed over would keep its old value and show up in the comparison.
        var saved = new SaveFixture
        {
            count = -12,
            name = "Ünïcode \"quoted\"\n",
            nickname = "",
            mood = FixtureMood.Calm,
            questionId = Guid.Empty,
            scores = [5, 5],
            child = new SaveFixtureChild { id = 0, label = null },
        };
        saved.clusters.Add("GeneralKnowledge_SuperEasy", 9);
        // Tags has no setter; its items come back only if reading adds to the list the constructor
        // made.
        saved.Tags.Add("first");

        SaveFixture read = SaveJson.Deserialize<SaveFixture>(SaveJson.Serialize(saved))!;

        Assert.Equal(SaveJson.Serialize(saved), SaveJson.Serialize(read));
        Assert.Equal(saved.name, read.name);
        Assert.Equal("", read.nickname);
        Assert.Equal(["first"], read.Tags);
    }

    [Fact]
    public void Members_are_matched_exactly_first_then_ignoring_case()
    {
        // "COUNT" has no exact match and falls back to count. "score" and "Score" each have one,
        // so the fallback must not let the later value overwrite the other member.
        var read = SaveJson.Deserialize<CaseFixture>("""{"COUNT":5,"score":1,"Score":2}""")!;

        Assert.Equal(5, read.count);
        Assert.Equal(1, read.score);
        Assert.Equal(2, read.Score);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_the_constructor_values()
    {
        // The unknown member holds nested values, which have to be skipped whole. "transient" does
        // name a field, but JsonIgnore keeps it out of reading, so it stays 99.
        SaveFixture read = SaveJson.Deserialize<SaveFixture>("""{"count":1,"somethingNew":{"deep":[1,2]},"transient":5}""")!;

        var fresh = new SaveFixture();
        Assert.Equal(1, read.count);
        Assert.Equal(fresh.name, read.name);
        Assert.Equal(fresh.mood, read.mood);
        Assert.Equal(fresh.localDate, read.localDate);
        Assert.Equal(fresh.scores, read.scores);
        Assert.Equal(99, read.transient);
    }

    [Fact]
    public void Collections_and_objects_the_constructor_made_are_filled_not_replaced()
    {
        // The 9 is added after the initial 3, 1, 2; the existing key Science_Hard goes from 2 to 5
        // and Sports_Hard is added; the child keeps id 4 and only its label changes. It follows
        // that a record's constructor should leave its lists empty: with initial items, each save
        // and load would add them once more.
        var read = SaveJson.Deserialize<FilledFixture>("""{"scores":[9],"clusters":{"Science_Hard":5,"Sports_Hard":1},"child":{"label":"y"},"Tags":["a","b"]}""")!;

        Assert.Equal([3, 1, 2, 9], read.scores);
        Assert.Equal(5, read.clusters["Science_Hard"]);
        Assert.Equal(1, read.clusters["Sports_Hard"]);
        Assert.Equal(4, read.child.id);
        Assert.Equal("y", read.child.label);
        Assert.Equal(["a", "b"], read.Tags);
    }

    [Fact]
    public void Computed_members_are_written_but_not_read()
    {
        var read = SaveJson.Deserialize<SaveFixture>("""{"count":1,"scores":[5],"Total":1000}""")!;

        // The result is worked out from the count and scores just read, 1 + 5 = 6; the 1000 in the
        // text has no effect.
        Assert.Equal(1 + 5, read.Total);
    }

    [Fact]
    public void An_absent_array_stays_absent_and_an_empty_one_is_empty()
    {
        // The field has no initial value, so null and an empty array remain two different states.
        // Writing keeps them apart as well: null is written out, not left away.
        Assert.Null(SaveJson.Deserialize<ArrayFixture>("{}")!.fixedMissions);
        Assert.Null(SaveJson.Deserialize<ArrayFixture>("""{"fixedMissions":null}""")!.fixedMissions);
        Assert.Equal([], SaveJson.Deserialize<ArrayFixture>("""{"fixedMissions":[]}""")!.fixedMissions!);
        Assert.Equal("""{"fixedMissions":null}""", SaveJson.Serialize(new ArrayFixture()));
    }

    [Fact]
    public void A_record_with_one_constructor_is_made_from_the_members_named_like_its_parameters()
    {
        // "VALUE" finds the parameter value despite its case. source is no parameter and is set
        // after construction, and Doubled has no setter, so it is computed as 4 * 2 = 8 and the
        // 100 is dropped.
        var read = SaveJson.Deserialize<ModifierFixture>("""{"VALUE":4,"source":"achievement","Doubled":100}""")!;

        Assert.Equal(4, read.Value);
        Assert.Equal("achievement", read.source);
        Assert.Equal(8, read.Doubled);
    }

    [Fact]
    public void The_text_null_reads_as_null()
    {
        // "null" is a complete document and gives null, whereas empty text is an error in the
        // cases below, so a caller can tell the two apart.
        Assert.Null(SaveJson.Deserialize<SaveFixture>("null"));
    }

    /// <summary>
    /// The cases cover blank text, cut or malformed syntax, values of the wrong type, an array in
    /// place of an object, a second document after the first, and dates or a GUID that don't parse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"count\":}")]
    [InlineData("{\"count\":\"seven\"}")]
    [InlineData("[1,2]")]
    [InlineData("{} {}")]
    [InlineData("{\"localDate\":\"2024-13-01T00:00:00\"}")]
    [InlineData("{\"localDate\":\"yesterday\"}")]
    [InlineData("{\"questionId\":\"not-a-guid\"}")]
    [InlineData("{\"child\":[]}")]
    public void Broken_text_throws_an_error_the_caller_can_catch_as_a_json_error(string text)
    {
        Assert.ThrowsAny<JsonException>(() => SaveJson.Deserialize<SaveFixture>(text));
    }

    [Fact]
    public void A_constructor_that_refuses_the_read_values_is_reported_as_a_json_error()
    {
        // The constructor throws an ArgumentOutOfRangeException for -1, which is no JsonException,
        // so reading has to wrap it.
        Assert.ThrowsAny<JsonException>(() => SaveJson.Deserialize<ModifierFixture>("""{"value":-1}"""));
    }

    [Fact]
    public void Type_names_in_the_text_are_plain_members()
    {
        // Json.NET knows "$type" as metadata that can name the type to create, and an object
        // member would accept any type. The result must be a plain JObject that still holds
        // "$type" as a string.
        const string text = """{"payload":{"$type":"System.IO.DirectoryInfo, System.IO.FileSystem","OriginalPath":"/"}}""";

        var read = SaveJson.Deserialize<PayloadFixture>(text)!;

        JObject payload = Assert.IsType<JObject>(read.payload);
        Assert.Equal("System.IO.DirectoryInfo, System.IO.FileSystem", (string?)payload["$type"]);
    }

    [Fact]
    public void A_bare_string_is_a_json_string()
    {
        Assert.Equal("\"\"", SaveJson.Serialize(""));
        Assert.Equal("null", SaveJson.Serialize(null));
    }

    [Fact]
    public void Fields_come_before_properties_and_base_class_members_before_derived_ones()
    {
        // Fields against properties decides first and class depth second, so derivedField comes
        // before BaseProperty. The fixture values 1 to 4 follow the written order.
        Assert.Equal("""{"baseField":1,"derivedField":2,"BaseProperty":3,"DerivedProperty":4}""", SaveJson.Serialize(new DerivedFixture()));
    }

    [Fact]
    public void An_ordered_map_keeps_insertion_order_after_removals_when_written_and_read()
    {
        var map = new OrderedDictionary<string, int> { ["b"] = 1, ["a"] = 2, ["c"] = 3 };
        // Removing and adding "b" again must move it to the end, giving a, c, b. A plain
        // Dictionary may reuse the freed slot and list it first.
        map.Remove("b");
        map.Add("b", 4);

        string text = SaveJson.Serialize(new MapFixture { answers = map });
        var read = SaveJson.Deserialize<MapFixture>("""{"answers":{"z":1,"y":2,"x":3}}""")!;

        Assert.Equal("""{"answers":{"a":2,"c":3,"b":4}}""", text);
        Assert.Equal(["z", "y", "x"], read.answers.Keys);
    }

    [Fact]
    public void A_string_member_holding_date_like_text_keeps_it_as_written()
    {
        // Json.NET by default turns date-like strings into dates while reading, and writing such a
        // date back as text could change the ".100" or the offset.
        var read = SaveJson.Deserialize<CaseFixture>("""{"Name":"2024-01-02T03:04:05.100+09:00"}""")!;

        Assert.Equal("2024-01-02T03:04:05.100+09:00", read.Name);
    }

    public sealed class CaseFixture
    {
        public int count;
        public int score;
        public int Score;
        public string? Name;
    }

    public sealed class FilledFixture
    {
        public List<int> scores = [3, 1, 2];
        public Dictionary<string, int> clusters = new() { ["Science_Hard"] = 2 };
        public SaveFixtureChild child = new() { id = 4, label = "x" };

        public List<string> Tags { get; } = [];
    }

    public sealed class ArrayFixture
    {
        public int[]? fixedMissions;
    }

    public sealed class PayloadFixture
    {
        public object? payload;
    }

    public sealed class MapFixture
    {
        public OrderedDictionary<string, int> answers = [];
    }

    public sealed class ModifierFixture
    {
        public string? source;

        /// <summary>
        /// The only constructor, so reading can't avoid its check; Value has no setter and can be
        /// given only here.
        /// </summary>
        public ModifierFixture(int value)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Value = value;
        }

        public int Value { get; }

        public int Doubled => Value * 2;
    }

    public class BaseFixture
    {
        public int baseField = 1;

        public int BaseProperty => 3;
    }

    public sealed class DerivedFixture : BaseFixture
    {
        public int derivedField = 2;

        public int DerivedProperty => 4;
    }
}
