/*
 * Checks how the question database picks a question: which set it asks, how it leaves out answered
 * questions, and how it widens the search when the wanted ones run out. Answered questions live in
 * the static player progress, which the constructor resets, so tests steer a draw by recording ids
 * there. Most tests assign small fixture sets straight to the database; one writes content files
 * to a folder and lets the repository load them. Questions are known by the number the fixture
 * gave them, and fixed seeds are used where several could be drawn.
 */
using Lumora.Engine.Platform;
using Lumora.Engine.Randomness;
using Lumora.Engine.Testing;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Newtonsoft.Json.Linq;
using Lumora.Game.Player;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Quiz;

/// <summary>A draw of the question database: the set in use, the answered questions left out, and each fallback step.</summary>
[Collection("Engine")]
public sealed class QuestionDatabaseManagerTests : IDisposable
{
    private readonly HeadlessDriver driver = new();
    /// <summary>
    /// Created outside a scene, so nothing loads content for it and each test assigns the sets it
    /// needs.
    /// </summary>
    private readonly QuestionDatabaseManager database = new();

    public QuestionDatabaseManagerTests()
    {
        AppInfo.IsDevelopmentBuild = true;
        Progress.Setup(null, null, new PlayerStatsSO { baseSleepingTime = 7 });
        Progress.EvaluateLoad(new GameData());
    }

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Each row adds answered questions to the one before, pushing the draw one step further.
    /// Question 12 stays unanswered until the last row and is still not given in the rows before,
    /// so here the early set serves only the wanted subcategory and the widening happens in the
    /// local set.
    /// </summary>
    public static TheoryData<string, int[], int[]> Fallbacks => new()
    {
        // local set: 1-2 easy "world facts", 3 easy "inventions", 4 hard "inventions"
        // early set: 11 easy "world facts", 12 easy "inventions"
        // answered, questions the draw of (easy, "world facts") may give
        { "nothing answered: the early set's subcategory", [], [11] },
        { "early subcategory answered: the local set's easy questions", [11], [1, 2, 3] },
        { "local subcategory answered too: another easy subcategory", [11, 1, 2], [3] },
        { "every easy question answered: another difficulty", [11, 1, 2, 3], [4] },
        { "the whole category answered: an answered question of the easiest level again", [11, 12, 1, 2, 3, 4], [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void ADraw_WidensStepByStep_AsQuestionsAreAnswered(string situation, int[] answered, int[] allowed)
    {
        UseSets();
        // The database takes the answered ids from the player progress, so they are recorded there
        // and not passed to the draw.
        foreach (var n in answered)
        {
            Progress.AddAnsweredQuestionID(QuestionSetFixture.Id(n));
        }

        var given = new HashSet<Guid>();
        for (var draw = 0; draw < 60; draw++)
        {
            // A draw does not mark its question as answered, so all 60 draws see the same
            // situation.
            given.Add(database.GetQuestionFromDatabase(QuizCategory.GeneralKnowledge, Level.Easy, "world facts")!.QuestionId);
        }

        // The sets must be equal, so each allowed question has to turn up at least once and no
        // other may. The message names the situation and the ids given.
        Assert.True(Array.ConvertAll(allowed, QuestionSetFixture.Id).ToHashSet().SetEquals(given), situation + ": gave " + string.Join(", ", given));
    }

    [Fact]
    public void NoQuestionComesTwice_UntilTheCategoryIsExhausted()
    {
        var fixture = new QuestionSetFixture();
        fixture.Add(Level.Easy, "world facts", 4);
        fixture.Add(Level.Easy, "inventions", 4);
        fixture.Add(Level.Medium, "food and drink", 3);
        fixture.Add(Level.SuperEasy, "food and drink", 2);
        database.localQuestionsJsonData = fixture.Set();
        database.localQuestionsJsonData.Random = new SeededRandomSource(11);

        var seen = new HashSet<Guid>();
        // The fixture holds 4 + 4 + 3 + 2 = 13 questions, so 13 draws must use up the category,
        // crossing into other subcategories and levels on the way.
        for (var draw = 0; draw < 13; draw++)
        {
            var question = database.GetQuestionFromDatabase(QuizCategory.GeneralKnowledge, Level.Easy, "world facts");
            Assert.NotNull(question);
            Assert.True(seen.Add(question.QuestionId), "Draw " + (draw + 1) + " repeated " + question.QuestionId);
            // Without this the next draw could give the same question again; the caller records
            // the answer, not the draw.
            Progress.AddAnsweredQuestionID(question.QuestionId);
        }

        // The 14th draw finds nothing unanswered and has to repeat a question instead of giving
        // null.
        var again = database.GetQuestionFromDatabase(QuizCategory.GeneralKnowledge, Level.Easy, "world facts");
        Assert.Contains(again!.QuestionId, seen);
    }

    [Fact]
    public void ARandomRequest_ResolvesOneCategory_AndKeepsItThroughTheFallbacks()
    {
        // Only general knowledge has questions: a random request that resolved to another category finds
        // nothing at any step, rather than falling back into general knowledge.
        var fixture = new QuestionSetFixture();
        fixture.Add(Level.Easy, "world facts", 3);
        database.localQuestionsJsonData = fixture.Set();
        database.localQuestionsJsonData.Random = new SeededRandomSource(5);

        var found = 0;
        for (var draw = 0; draw < 600; draw++)
        {
            // Null is a valid result here and simply is not counted. Nothing is marked as
            // answered, so the chance of a hit stays the same over all draws.
            if (database.GetQuestionFromDatabase(QuizCategory.Random, Level.Easy, "world facts") is { } question)
            {
                Assert.Equal(QuizCategory.GeneralKnowledge, question.Category);
                found++;
            }
        }

        // The range centres on 100, one draw in six. Falling back into general knowledge would
        // bring the count near 600, and picking a new category at each step would raise it as
        // well.
        Assert.InRange(found, 60, 140);
    }

    [Fact]
    public void TheTagVariant_AsksTheLocalSetOnly_AndGivesAnsweredQuestionsAgain()
    {
        UseSets();
        var tagged = new QuestionSetFixture();
        tagged.Add(Level.Easy, "world facts", correctAnswer: "Lima", wordWheelEntry: true);
        // Replaces only the local set, so the early set still holds question 11 for the same
        // subcategory. Getting question 1 below shows that the early set was passed over.
        database.localQuestionsJsonData = tagged.Set();
        Progress.AddAnsweredQuestionID(QuestionSetFixture.Id(1));

        var question = database.GetQuestionFromDatabase(QuizCategory.GeneralKnowledge, Level.Easy, "world facts", LocalQuestionsJsonDataSO.wordWheelTag);

        Assert.Equal(QuestionSetFixture.Id(1), question!.QuestionId);
        // The early set has a question under "inventions" but the tagged local set has none, so
        // null shows that this variant does not widen its search.
        Assert.Null(database.GetQuestionFromDatabase(QuizCategory.GeneralKnowledge, Level.Easy, "inventions", LocalQuestionsJsonDataSO.wordWheelTag));
    }

    [Fact]
    public void TheAnsweredSet_FollowsTheSavedList_AsItGrowsAndIsEmptied()
    {
        var data = Progress.SaveState.quizData;
        // Writes to the saved list directly, going around Progress, so the set has to notice
        // changes it was not told about.
        data.AnsweredQuestionIDs.Add(QuestionSetFixture.Id(1));
        Assert.Contains(QuestionSetFixture.Id(1), Progress.AnsweredQuestionIdSet());

        // The set has already been read once, so this checks that a later answer still reaches it.
        Progress.AddAnsweredQuestionID(QuestionSetFixture.Id(2));
        Assert.Equal(2, Progress.AnsweredQuestionIdSet().Count);

        data.ResetAnsweredQuestionIDs();
        Assert.Empty(Progress.AnsweredQuestionIdSet());

        data.AnsweredQuestionIDs.Clear();
        // One new id after the list was emptied: a set that only ever added entries would still
        // hold 1 and 2 here.
        data.AnsweredQuestionIDs.Add(QuestionSetFixture.Id(3));
        Assert.Equal([QuestionSetFixture.Id(3)], Progress.AnsweredQuestionIdSet());
    }

    [Fact]
    public void StartingTheRepository_ReadsTheContentsQuestionSets_TheEarlySetFirst()
    {
        using var folder = new Lumora.Game.Tests.PlayerProgress.SaveTestFolder();
        File.WriteAllText(folder.Combine("resources/LocalDataRelationship.json"), QuestionSetFixture.RelationshipText);
        var local = new QuestionSetFixture();
        local.Add(Level.Easy, "world facts", 2);
        File.WriteAllText(folder.Combine("questions/GeneralKnowledge.json"), local.Json);
        // An empty fixture supplies the outer shape of a set file, and its easy level then gets a
        // single question. Its number 77 cannot be confused with the local questions 1 and 2.
        var early = JObject.Parse(new QuestionSetFixture().Json);
        early["1"] = new JObject { ["world facts"] = new JArray(QuestionSetFixture.Record(QuestionSetFixture.Id(77), Level.Easy)) };
        File.WriteAllText(folder.Combine("questions/early/GeneralKnowledge.json"), early.ToString());
        // Created after the files are written, with the folder as its content root. Using
        // declarations are disposed in reverse order, so the host is gone before the folder is.
        using var host = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = folder.Path }).WithGameStatics();
        Progress.Setup(null, null, new PlayerStatsSO { baseSleepingTime = 7 });
        // Starts again from empty progress for the new host, so question 77 counts as unanswered
        // in the first draw.
        Progress.EvaluateLoad(new GameData());
        QuestionDatabaseManager started = null!;
        host.LoadScene("LoginScene", scene => started = scene.Add(new Lumora.Engine.Core.SceneObject("Questions")).AddComponent(new QuestionDatabaseManager()));

        // Called directly by the test, which then expects the repository to be ready at once,
        // without ticking the host.
        started.InitializeRepository();

        Assert.True(started.IsRepositoryReady);
        Assert.Equal(QuestionSetFixture.Id(77), started.GetQuestionFromDatabase(QuizCategory.GeneralKnowledge, Level.Easy, "world facts")!.QuestionId);
        Progress.AddAnsweredQuestionID(QuestionSetFixture.Id(77));
        // With question 77 answered the early set has nothing left, so the draw has to come from
        // the two local questions.
        Assert.Contains(started.GetQuestionFromDatabase(QuizCategory.GeneralKnowledge, Level.Easy, "world facts")!.QuestionId, new[] { QuestionSetFixture.Id(1), QuestionSetFixture.Id(2) });
        Assert.Equal(QuizCategory.GeneralKnowledge, started.GetQuestionsJsonData()!.AllSubcategoriesDict["world facts"]);
    }

    // The local and the early set of the fallback table; the player has beaten no stage, so the early set serves.
    private void UseSets()
    {
        var local = new QuestionSetFixture();
        local.Add(Level.Easy, "world facts", 2);
        local.Add(Level.Easy, "inventions");
        local.Add(Level.Hard, "inventions");
        database.localQuestionsJsonData = local.Set();
        database.localQuestionsJsonData.Random = new SeededRandomSource(1);

        var early = new QuestionSetFixture();
        // Ten filler questions take the numbers 1 to 10, so the next two become 11 and 12 and do
        // not clash with the local set's 1 to 4. They have to be added first and are removed again
        // below.
        early.Add(Level.Easy, "placeholder", 10);
        early.Add(Level.Easy, "world facts");
        early.Add(Level.Easy, "inventions");
        var earlySet = early.Set();
        earlySet.Random = new SeededRandomSource(2);

        // Only questions 11 and 12 stay in the early set.
        earlySet.LocalQuestionsCategoryRepositories[QuizCategory.GeneralKnowledge].QuestionDatabaseDict[Level.Easy].Remove("placeholder");
        database.earlyQuestionsJsonData = earlySet;
    }
}
