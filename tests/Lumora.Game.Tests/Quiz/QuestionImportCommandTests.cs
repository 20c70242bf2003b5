/*
 * Runs the import command on temporary folders and checks its exit code, its messages and the
 * files left on disk. The constructor prepares a content folder holding the data relationship and
 * an old question set, each test fills the source folder, and ImportCommand.Run connects the two.
 * A good source must replace the old set, and a source with one faulty file must leave the old
 * text untouched. xUnit builds a new instance for each case, so the folders and writers start
 * fresh.
 */
using Lumora.Game.Tests.PlayerProgress;
using Lumora.QuestionImport;
using Newtonsoft.Json.Linq;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz;

/// <summary>The import command puts a folder of question sets into the content only when every file passes.</summary>
[Collection("Engine")]
public sealed class QuestionImportCommandTests : IDisposable
{
    private readonly SaveTestFolder content = new();
    private readonly SaveTestFolder source = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public QuestionImportCommandTests()
    {
        File.WriteAllText(content.Combine("resources/LocalDataRelationship.json"), QuestionSetFixture.RelationshipText);
        // This old text is not a real question set. It is a marker that shows afterwards whether
        // the import wrote over the file.
        File.WriteAllText(content.Combine("questions/GeneralKnowledge.json"), "{\"shipped\": \"before\"}");
    }

    public void Dispose()
    {
        content.Dispose();
        source.Dispose();
    }

    [Fact]
    public void AGoodFolder_ReplacesTheContentsQuestionSets()
    {
        var general = new QuestionSetFixture();
        general.Add(Level.Easy, "world facts", 2, correctAnswer: "Lima", wordWheelEntry: true);
        File.WriteAllText(source.Combine("GeneralKnowledge.json"), general.Json);
        File.WriteAllText(source.Combine("GeneralKnowledge.wordwheel.json"), general.WordWheelJson);
        // A fixture without questions serialises to an empty object, so this also shows that an
        // empty set in a subfolder is accepted.
        File.WriteAllText(source.Combine("early/GeneralKnowledge.json"), new QuestionSetFixture().Json);

        var code = ImportCommand.Run(source.Path, content.Path, output, errors);

        Assert.True(code == ImportCommand.Imported, errors.ToString());
        Assert.Equal(general.Json, File.ReadAllText(content.Combine("questions/GeneralKnowledge.json")));
        Assert.True(File.Exists(content.Combine("questions/early/GeneralKnowledge.json")));
        Assert.Contains("questions/GeneralKnowledge.json: 2 questions (Easy 2), 2 for the word wheel.", output.ToString(), StringComparison.Ordinal);
        // Checking the top-level folders catches any working folder left beside the content. The
        // names are sorted because GetDirectories promises no order.
        Assert.Equal(["questions", "resources"], Directory.GetDirectories(content.Path).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("a broken file", "Sports.json", "[]")]
    [InlineData("an unknown file name", "Trivia.json", "{}")]
    [InlineData("a bad record", "Science.json", "bad record")]
    public void AFolderWithAnyBadFile_IsRefused_AndTheContentStaysAsItWas(string fault, string file, string text)
    {
        var general = new QuestionSetFixture();
        general.Add(Level.Easy, "world facts", 2);
        File.WriteAllText(source.Combine("GeneralKnowledge.json"), general.Json);
        // The text "bad record" is a marker, replaced here by a well-formed set whose first
        // question has answer key 7 while its answers sit at positions 0 to 2.
        if (text == "bad record")
        {
            var science = JObject.Parse(general.Json);
            science["1"]!["world facts"]![0]!["correctAnswerKey"] = "7";
            text = science.ToString();
        }

        File.WriteAllText(source.Combine(file), text);

        var code = ImportCommand.Run(source.Path, content.Path, output, errors);

        Assert.True(code == ImportCommand.Refused, fault);
        Assert.Contains("refused", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("{\"shipped\": \"before\"}", File.ReadAllText(content.Combine("questions/GeneralKnowledge.json")));
        Assert.Equal(["questions", "resources"], Directory.GetDirectories(content.Path).Select(Path.GetFileName).Order());
    }
}
