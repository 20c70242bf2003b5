/*
 * Drives the question repository over real HTTP against a loopback server and records what comes
 * back through its success and error callbacks. Each test scripts the server's reply, builds a
 * repository with the Repository helper and starts a fetch. Where traffic is expected, Run then
 * ticks the headless driver until a callback has arrived. Maths questions come from a local
 * generator instead, so that test needs no ticking. The tests check both the callbacks and the
 * requests the server saw.
 */
using System.Diagnostics;
using Lumora.Engine.Net;
using Lumora.Engine.Randomness;
using Lumora.Engine.Testing;
using Lumora.Game.Network.Formatter;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Math;
using Lumora.Game.Quiz.Repository;
using Newtonsoft.Json.Linq;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz;

/// <summary>The dormant server question client, against a server on this machine started by the test.</summary>
[Collection("Engine")]
public sealed class QuestionRepositoryTests : IDisposable
{
    private readonly HeadlessDriver driver = new();
    private readonly HttpClientTransport transport;
    /// <summary>
    /// Built straight from the relationship text, this run-time formatter turns category and
    /// difficulty into server ids and back.
    /// </summary>
    private readonly DataFormatter formatter = new(Newtonsoft.Json.JsonConvert.DeserializeObject<ServerDataRelationship>(QuestionSetFixture.RelationshipText)!);
    /// <summary>
    /// The fixed seed makes the generated questions repeatable from run to run.
    /// </summary>
    private readonly MathQuestionManager generator = new() { Random = new SeededRandomSource(2) };
    private readonly List<string> calls = new();

    public QuestionRepositoryTests()
    {
        // The transport needs the driver's host, and a field initialiser cannot read another
        // instance field, so it is created here.
        transport = new HttpClientTransport(driver.Host);
        // The generator gets one template, at Easy, so a test that asks for maths questions must
        // ask for that level.
        generator.possibleExpressions.Add(new AdditionExpressionSO
        {
            difficulty = Level.Easy,
            expressionPossibleNumbers = [new MathNumber(), new MathNumber()],
            firstIncorrectAnswerPlusMinusPossitiblities = [1],
            secondIncorrectAnswerPlusMinusPossitiblities = [2],
            thirdIncorrectAnswerPlusMinusPossitiblities = [3],
        });
    }

    public void Dispose()
    {
        // The transport was built on the driver's host, so it is released before the driver.
        transport.Dispose();
        driver.Dispose();
    }

    [Fact]
    public void ARequest_AsksForTheCategoryClusterAndDifficultyByTheirServerIds_AndParsesTheReply()
    {
        var good = QuestionSetFixture.Record(QuestionSetFixture.Id(1), Level.Medium);
        var unknownDifficulty = QuestionSetFixture.Record(QuestionSetFixture.Id(2), Level.Medium);
        // No level has the server id 9, so this record must be dropped while the good one beside
        // it is kept.
        unknownDifficulty["difficulty"] = "9";
        var reply = new JObject { ["questionsList"] = new JArray(good, unknownDifficulty) }.ToString();
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, reply));
        // The cluster function gives 4 for Sports at Medium and 1 otherwise, so clusterNumber=4 in
        // the address proves that it was called with the request's own category and level.
        var repository = Repository(server, (category, level) => category == QuizCategory.Sports && level == Level.Medium ? 4 : 1);
        List<QuestionModel>? received = null;

        repository.FetchQuestionsFromRepository(new QuestionRequestInfo(10, QuizCategory.Sports, Level.Medium, QuizLanguageType.en), list => received = list, error => calls.Add(error));
        Run(() => received is not null || calls.Count > 0);

        var request = Assert.Single(server.Requests);
        // Sports becomes category id 7 and Medium becomes difficulty id 2, both taken from the
        // relationship data. The requested count of 10 does not appear in the address.
        Assert.Equal(("GET", "/api/questions/quiz/cached/category/7?clusterNumber=4&difficulty=2"), (request.Method, request.Path));
        var question = Assert.Single(received!);
        // The record itself carries categoryID 1 and subCategoryID 101, so this shows that the
        // category comes from the request and that the subcategory stays empty.
        Assert.Equal((QuizCategory.Sports, string.Empty, Level.Medium), (question.Category, question.SubCategory, question.Difficulty));
        Assert.Null(question.TagIDs);
        Assert.Equal(30, repository.CreateWebRequest(new QuestionRequestInfo(1, QuizCategory.Sports, Level.Hard, QuizLanguageType.en)).TimeoutSeconds);
    }

    [Fact]
    public void ABatchOfGeneratedQuestionsOnly_AnswersAtOnce_WithoutTraffic()
    {
        // The server would answer any request with an error, so a stray request would show up in
        // its request list.
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(500, "no"));
        var repository = Repository(server);

        repository.FetchBatchQuestionsFromRepository([new QuestionRequestInfo(3, QuizCategory.Math, Level.Easy, QuizLanguageType.en)], list => calls.Add("success " + list!.Count), error => calls.Add("error"));

        // The callback has to run before the fetch returns, since nothing ticks the driver in
        // between.
        Assert.Equal(["success 3"], calls);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void TwoFailingRequests_OfAnUnbatchedFetch_GiveTwoErrorsAndNoSuccess()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(500, "broken", "Internal Server Error"));
        var repository = Repository(server);
        // This static switch is read from the class, not the instance, and has to be set before
        // the fetch to choose the unbatched path.
        QuestionRepository.useBatchRequest = false;

        repository.FetchBatchQuestionsFromRepository(
            [new QuestionRequestInfo(2, QuizCategory.Science, Level.Easy, QuizLanguageType.en), new QuestionRequestInfo(2, QuizCategory.Puzzles, Level.Easy, QuizLanguageType.en), new QuestionRequestInfo(2, QuizCategory.Sports, Level.Hard, QuizLanguageType.en)],
            list => calls.Add("success"),
            error => calls.Add("error"));
        Run(() => calls.Count >= 2);
        // Ticking on after the second error gives a late success or a third error the chance to
        // appear before the list is compared.
        driver.Tick(5);

        Assert.Equal(["error", "error"], calls);
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void AnUnreadableReply_GivesNoQuestions_AndLogsTheError()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "{\"questionsList\": 5}"));
        var repository = Repository(server);
        var answered = false;
        // Starting with an empty list instead of null lets the later null check prove that the
        // callback really delivered null. The separate flag tells the wait loop that it has
        // answered.
        List<QuestionModel>? received = [];

        repository.GetQuestionsFromServer(new QuestionRequestInfo(1, QuizCategory.Science, Level.Easy, QuizLanguageType.en), list => (answered, received) = (true, list), error => calls.Add(error));
        Run(() => answered || calls.Count > 0);

        Assert.Null(received);
        Assert.Contains(driver.Log, entry => entry.Text.Contains("Error deserializing questions request data.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cluster function defaults to 1 for any category and level. The base address is the
    /// server's own, so requests stay on this machine.
    /// </summary>
    private QuestionRepository Repository(LoopbackServer server, Func<QuizCategory, Level, int>? cluster = null) =>
        new(server.Url(string.Empty), transport, formatter, generator, cluster ?? ((_, _) => 1));

    /// <summary>
    /// Ticks the engine on the test's own thread until the condition holds, because the replies
    /// arrive through the driver. After 20 seconds it fails the test instead of hanging.
    /// </summary>
    private void Run(Func<bool> until)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The requests did not end in time.");
            driver.Tick();
            Thread.Yield();
        }
    }
}
