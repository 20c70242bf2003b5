/*
 * Checks DesignJson, a strict JSON profile, by running the small fixture types at the end of the
 * class through it. Enumerations are read by exact name or alias, abstract types pick their
 * subtype by a tag declared in JsonSubtype attributes, and objects are read in document order. Bad
 * values, undeclared tags, duplicate keys and broken text must surface as a JsonException, and
 * where the tests check a location the message carries the path. A wrong subtype declaration is
 * reported differently, by an InvalidOperationException from the converter's constructor.
 */
using Lumora.Engine.Json;
using Newtonsoft.Json;

namespace Lumora.Engine.Tests.Json;

public sealed class DesignJsonTests
{
    [Fact]
    public void Enumerations_are_read_by_name_or_alias_and_written_by_name()
    {
        var read = DesignJson.Deserialize<DirectionsFixture>("""{"first":"Forward","second":"Ahead","third":"Back","maybe":null}""")!;

        Assert.Equal(ConnectionDirection.Forward, read.first);
        Assert.Equal(ConnectionDirection.Forward, read.second);
        Assert.Equal(ConnectionDirection.Backward, read.third);
        Assert.Null(read.maybe);
        // Only the value survives reading, not the spelling: the alias "Ahead" is written as
        // "Forward" and "Back" as "Backward". A document that is read and written again can
        // therefore differ in text while meaning the same.
        Assert.Equal("""{"first":"Forward","second":"Forward","third":"Backward","maybe":null}""", DesignJson.Serialize(read));
    }

    [Fact]
    public void Flag_sets_are_names_joined_by_commas()
    {
        // Story is 1 and Trivia is 2, so the member holds 3, and writing has to split that back
        // into the two names.
        var read = DesignJson.Deserialize<FlagsFixture>("""{"modes":"Story, Trivia"}""")!;

        Assert.Equal(FixtureModes.Story | FixtureModes.Trivia, read.modes);
        Assert.Equal("""{"modes":"Story, Trivia"}""", DesignJson.Serialize(read));
    }

    /// <summary>
    /// The cases are an unknown name, a name in the wrong case, a number, a number in quotes, and
    /// null for a member that can't hold it. Numbers are refused even where they match a member: 1
    /// is the value of Backward.
    /// </summary>
    [Theory]
    [InlineData("""{"first":"Sideways"}""", "first")]
    [InlineData("""{"first":"forward"}""", "first")]
    [InlineData("""{"first":1}""", "first")]
    [InlineData("""{"first":"1"}""", "first")]
    [InlineData("""{"third":null}""", "third")]
    public void A_value_that_is_not_a_member_name_is_an_error_at_its_path(string text, string path)
    {
        JsonException error = Assert.ThrowsAny<JsonException>(() => DesignJson.Deserialize<DirectionsFixture>(text));

        // The closing quote makes this the full path, so an error reported deeper or higher up
        // would not match.
        Assert.Contains($"Path '{path}'", error.Message);
    }

    [Fact]
    public void An_undefined_value_cannot_be_written()
    {
        // 42 has no name, and as reading takes names only, writing it as a number would give text
        // that can't be read back.
        Assert.ThrowsAny<JsonException>(() => DesignJson.Serialize(new DirectionsFixture { first = (ConnectionDirection)42 }));
    }

    [Fact]
    public void Subtypes_are_picked_by_their_declared_tag()
    {
        const string text = """
            {"goals":[{"type":"collect","item":"key","amount":3},{"type":"reach","node":"end"},null]}
            """;

        var read = DesignJson.Deserialize<GoalListFixture>(text)!;

        CollectGoal collect = Assert.IsType<CollectGoal>(read.goals[0]);
        Assert.Equal(("key", 3), (collect.item, collect.amount));
        Assert.Equal("end", Assert.IsType<ReachGoal>(read.goals[1]).node);
        // A null item carries no tag and needs none; it stays in the list as null, so later items
        // keep their positions.
        Assert.Null(read.goals[2]);
    }

    [Fact]
    public void A_subtype_is_written_with_its_tag_first_and_reads_back()
    {
        var list = new GoalListFixture { goals = [new ReachGoal { node = "n1", weight = 2 }] };

        string text = DesignJson.Serialize(list);

        // The tag is written although no fixture class has a member called "type". The base
        // class's weight comes before the subtype's node.
        Assert.Equal("""{"goals":[{"type":"reach","weight":2,"node":"n1"}]}""", text);
        // The texts are compared because the fixture classes define no value equality.
        Assert.Equal(text, DesignJson.Serialize(DesignJson.Deserialize<GoalListFixture>(text)));
    }

    [Fact]
    public void A_custom_tag_member_names_the_kind()
    {
        var read = DesignJson.Deserialize<RewardFixture>("""{"kind":"coins","count":5}""");

        Assert.Equal(5, Assert.IsType<CoinReward>(read).count);
    }

    /// <summary>
    /// The path tells what went wrong: an undeclared or non-string tag is reported at the tag, a
    /// missing tag or an item that is no object at the item, and a bad member at that member. A
    /// .NET type name is just another undeclared tag, so the text can't choose a type outside the
    /// declared ones.
    /// </summary>
    [Theory]
    [InlineData("""{"goals":[{"type":"teleport"}]}""", "goals[0].type")]
    [InlineData("""{"goals":[{"item":"key"}]}""", "goals[0]")]
    [InlineData("""{"goals":[{"type":3}]}""", "goals[0].type")]
    [InlineData("""{"goals":[{"type":"System.IO.FileInfo, System.IO.FileSystem"}]}""", "goals[0].type")]
    [InlineData("""{"goals":[{"type":"reach"},{"type":"collect","amount":"lots"}]}""", "goals[1].amount")]
    [InlineData("""{"goals":["collect"]}""", "goals[0]")]
    public void A_tag_outside_the_declared_set_or_a_bad_member_is_an_error_at_its_path(string text, string path)
    {
        JsonException error = Assert.ThrowsAny<JsonException>(() => DesignJson.Deserialize<GoalListFixture>(text));

        Assert.Contains($"Path '{path}'", error.Message);
    }

    [Fact]
    public void A_subtype_declaration_that_is_not_a_concrete_subtype_is_refused()
    {
        // BrokenBase declares string, which does not derive from it. The check runs when the
        // converter is built, before any text is read.
        Assert.Throws<InvalidOperationException>(() => new TaggedSubtypeConverter(typeof(BrokenBase)));
    }

    [Fact]
    public void Objects_are_read_in_document_order()
    {
        var read = DesignJson.Deserialize<QuestionFixture>("""{"answerMap":{"c":"Mars","a":"Venus","b":"Earth"},"orderedAnswers":{"z":"1","x":"2","y":"3"}}""")!;

        // The keys are deliberately out of alphabetical order, so sorting would fail. Dictionary
        // promises no order by contract, OrderedDictionary does.
        Assert.Equal(["c", "a", "b"], read.answerMap.Keys);
        Assert.Equal(["z", "x", "y"], read.orderedAnswers.Keys);
    }

    [Theory]
    [InlineData("""{"answerMap":{"a":"1","a":"2"}}""", "answerMap.a")]
    [InlineData("""{"answerMap":{},"answerMap":{}}""", "answerMap")]
    [InlineData("""{"goals":[{"type":"reach","node":"a","node":"b"}]}""", "goals[0].node")]
    public void Duplicate_keys_are_errors(string text, string path)
    {
        // Reading into object leaves no fixture members to compare with, so a duplicate has to be
        // noticed in the text itself, at any depth.
        JsonException error = Assert.ThrowsAny<JsonException>(() => DesignJson.Deserialize<object>(text));

        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void Members_hold_exactly_what_the_document_gives()
    {
        var read = DesignJson.Deserialize<DefaultsFixture>("""{"rows":[7]}""")!;
        var untouched = DesignJson.Deserialize<DefaultsFixture>("{}")!;

        // The given array replaces the initial [1, 2] rather than adding to it, which would give
        // [1, 2, 7]. Only an absent member keeps the initial value.
        Assert.Equal([7], read.rows);
        Assert.Equal([1, 2], untouched.rows);
    }

    /// <summary>
    /// Empty text is an error here, not a null result, and so is anything after the end of the
    /// document.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("{\"rows\":[1,}")]
    public void Broken_documents_are_json_errors(string text)
    {
        Assert.ThrowsAny<JsonException>(() => DesignJson.Deserialize<DefaultsFixture>(text));
    }

    public enum ConnectionDirection
    {
        [JsonAlias("Ahead")]
        Forward = 0,
        Backward = 1,
        /// <summary>
        /// Shares the value 1 with Backward, so the two can't be told apart once read and writing
        /// has to settle on one name.
        /// </summary>
        Back = Backward,
    }

    [Flags]
    public enum FixtureModes
    {
        None = 0,
        Story = 1,
        Trivia = 2,
    }

    public sealed class DirectionsFixture
    {
        public ConnectionDirection first;
        public ConnectionDirection second;
        public ConnectionDirection third;
        public ConnectionDirection? maybe;
    }

    public sealed class FlagsFixture
    {
        public FixtureModes modes;
    }

    [JsonSubtype("collect", typeof(CollectGoal))]
    [JsonSubtype("reach", typeof(ReachGoal))]
    public abstract class GoalFixture
    {
        public int weight;
    }

    public sealed class CollectGoal : GoalFixture
    {
        public string? item;
        public int amount;
    }

    public sealed class ReachGoal : GoalFixture
    {
        public string? node;
    }

    public sealed class GoalListFixture
    {
        public List<GoalFixture?> goals = [];
    }

    [JsonSubtypeTag("kind")]
    [JsonSubtype("coins", typeof(CoinReward))]
    public abstract class RewardFixture;

    public sealed class CoinReward : RewardFixture
    {
        public int count;
    }

    /// <summary>
    /// Must stay wrong: the refusal test needs a declared type that is no subtype.
    /// </summary>
    [JsonSubtype("wrong", typeof(string))]
    public abstract class BrokenBase;

    public sealed class QuestionFixture
    {
        public Dictionary<string, string> answerMap = [];
        public OrderedDictionary<string, string> orderedAnswers = [];
    }

    public sealed class DefaultsFixture
    {
        public List<int> rows = [1, 2];
    }
}
