/*
 * Checks how board files are read, refused and turned into nodes and pawns. Most tests take one
 * valid JSON text, change a single thing in it and hand the result to BoardLoader.Read, then
 * compare the file key, field path and message of the error that comes back. A second group calls
 * BoardBuilder with records made in code, so no JSON is involved. The last tests load the shipped
 * boards and build them in a BoardHarness, which covers both halves together.
 */
using Lumora;
using Lumora.Engine.Assets;
using Lumora.Game.Quiz;
using Lumora.Game.Stage.Board;
using Lumora.TestSupport;
using Newtonsoft.Json.Linq;

namespace Lumora.Game.Tests.Stage;

/// <summary>
/// xUnit does not run classes of the same collection side by side, which matters for tests that
/// start a driver and touch the game's static managers.
/// </summary>
[Collection("Engine")]
public sealed class BoardLoaderTests
{
    /// <summary>
    /// Only a name here: the text is passed to Read directly, so no such file has to exist. Each
    /// error must carry this key back.
    /// </summary>
    private const string Key = "boards/stage_7.json";

    // A sound two-node board every broken case starts from.
    private const string Sound = """
        {
          "stageId": 7, "pawnSpeed": 6, "timeToAdjustPositionInSpline": 0.2,
          "nodes": [
            { "id": "a", "kind": "Default", "position": { "x": 0, "y": 0 }, "isEntranceNode": true,
              "connections": [ { "target": "b", "path": "ab" } ], "pawns": [ { "kind": "Key" } ] },
            { "id": "b", "kind": "Door", "position": { "x": 100, "y": 0 },
              "connections": [ { "target": "a", "path": "ab" } ] }
          ],
          "paths": [
            { "id": "ab", "sleepingTimeToTraverse": 4, "costSignPosition": { "x": 50, "y": 40 },
              "knots": [ { "position": { "x": 0, "y": 0 } }, { "position": { "x": 100, "y": 0 } } ] }
          ],
          "cameraBounds": [ { "x": 0, "y": 0 }, { "x": 10, "y": 0 }, { "x": 10, "y": 10 } ]
        }
        """;

    /// <summary>
    /// The text leaves out the direction, the pawn position and the time limit, so the values
    /// checked are the ones the reader fills in. The callback answers whether a content file
    /// exists; it can say no to everything because this board names no file.
    /// </summary>
    [Fact]
    public void ASoundBoard_ReadsWithItsDefaults()
    {
        var board = BoardLoader.Read(Key, Sound, 7, static _ => false);

        Assert.Equal(2, board.nodes.Count);
        Assert.Equal(ConnectionDirection.None, board.nodes[0].connections[0].direction);
        Assert.Equal(NodeBase.PawnPosition.Up, board.nodes[1].pawnPosition);
        Assert.Null(board.timeLimitSeconds);
    }

    /// <summary>
    /// Each row changes the value at the path "edit" and expects an error at the path "field". The
    /// two are the same except for the entrance node: clearing nodes[0].isEntranceNode leaves the
    /// board without any entrance, which is a rule about the whole list and is reported at "nodes".
    /// The figure rows fail because the callback says that no file exists.
    /// </summary>
    [Theory]
    [InlineData("nodes[0].connections[0].target", "nodes[0].connections[0].target", "\"nowhere\"", "No node has the id \"nowhere\".")]
    [InlineData("nodes[0].connections[0].path", "nodes[0].connections[0].path", "\"nopath\"", "No path has the id \"nopath\".")]
    [InlineData("nodes[0].connections[0].path", "nodes[0].connections[0].path", "null", "A connection without a path cannot be walked")]
    [InlineData("nodes[0].isEntranceNode", "nodes", "false", "no entrance node")]
    [InlineData("pawnSpeed", "pawnSpeed", "0", "speed must be above 0")]
    [InlineData("timeToAdjustPositionInSpline", "timeToAdjustPositionInSpline", "-0.2", "must be above 0")]
    [InlineData("nodes[0].figure", "nodes[0].figure", "\"art/board/missing.png\"", "\"art/board/missing.png\" is not a file")]
    [InlineData("nodes[0].pawns[0].figure", "nodes[0].pawns[0].figure", "\"art/board/key.png\"", "is not a file")]
    [InlineData("nodes[0].pawns[0].kind", "nodes[0].pawns[0].kind", "\"Antidote\"", "No pawn of the kind Antidote")]
    [InlineData("paths[0].sleepingTimeToTraverse", "paths[0].sleepingTimeToTraverse", "-1", "cannot be below 0")]
    [InlineData("nodes[1].id", "nodes[1].id", "\"a\"", "used twice")]
    [InlineData("stageId", "stageId", "3", "says it is stage 3")]
    public void ABrokenBoard_IsRefusedNamingTheFileAndTheField(string edit, string field, string value, string message)
    {
        var broken = Edit(edit, value);

        var refused = Assert.Throws<ContentValidationException>(() => BoardLoader.Read(Key, broken, 7, static _ => false));

        // Only errors at the expected path are counted, so one edit may cause others. Renaming
        // node b to "a", for example, also leaves the connection to "b" without a target.
        var error = Assert.Single(refused.Errors, e => e.Path == field);
        Assert.Equal(Key, error.Key);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row replaces the whole first pawn, and "field" is relative to that pawn. The rows cover
    /// fields that belong to another kind, amounts out of range, and a missing questionCount, which
    /// is reported at the place where it should stand. Enum members have to be given by name, so
    /// the numbers 42, 3 and 2 are refused.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"Key\", \"goldAmount\": 5 }", "goldAmount", "A Key pawn has no \"goldAmount\"; it belongs to a Gold pawn.")]
    [InlineData("{ \"kind\": \"Gold\", \"sheepAmount\": 1 }", "sheepAmount", "it belongs to a Sheep or TimedSheep pawn")]
    [InlineData("{ \"kind\": \"Key\", \"keyAmount\": 0 }", "keyAmount", "keyAmount must be above 0")]
    [InlineData("{ \"kind\": \"Penalty\", \"sleepingTimeToRemove\": -4 }", "sleepingTimeToRemove", "must be above 0")]
    [InlineData("{ \"kind\": \"SleepingTime\", \"sleepingTimeToAdd\": 0 }", "sleepingTimeToAdd", "must be above 0")]
    [InlineData("{ \"kind\": \"Sheep\", \"delayToPlaySheepHappyAnimation\": -1 }", "delayToPlaySheepHappyAnimation", "0 or more")]
    [InlineData("{ \"kind\": \"Gold\", \"questionCount\": 1 }", "questionCount", "A Gold pawn poses no quiz")]
    [InlineData("{ \"kind\": \"Sheep\", \"quizCategory\": \"Math\" }", "quizCategory", "poses no quiz")]
    [InlineData("{ \"kind\": \"Question\" }", "questionCount", "needs its questionCount")]
    [InlineData("{ \"kind\": \"Death\" }", "questionCount", "needs its questionCount")]
    [InlineData("{ \"kind\": \"Question\", \"questionCount\": -1 }", "questionCount", "fewer than 0")]
    [InlineData("{ \"kind\": \"Question\", \"questionCount\": 1, \"quizCategory\": 42 }", "quizCategory", "Expected the name of a QuizCategory member")]
    [InlineData("{ \"kind\": \"Question\", \"questionCount\": 1, \"quizCategory\": \"Cooking\" }", "quizCategory", "QuizCategory")]
    [InlineData("{ \"kind\": \"Question\", \"questionCount\": 1, \"quizDifficulty\": 3 }", "quizDifficulty", "Expected the name of a Level member")]
    [InlineData("{ \"kind\": \"Question\", \"questionCount\": 1, \"answerType\": 2 }", "answerType", "Expected the name of a QuizAnswerType member")]
    [InlineData("{ \"kind\": \"Armor\", \"questionCount\": 1, \"armorModifier\": 0 }", "armorModifier", "above 0")]
    [InlineData("{ \"kind\": \"Power\", \"questionCount\": 1, \"wolfCount\": 1 }", "wolfCount", "it belongs to a Wolf pawn")]
    public void APawnFieldOutOfPlace_OrOutOfRange_IsRefusedAtTheField(string pawn, string field, string message) =>
        AssertPawnRefusedAt(pawn, field, message);

    /// <summary>
    /// Covers fields with content of their own, where the error has to point inside. A wrong field
    /// on a spawned pawn, for example, is reported at nodes[0].pawns[0].spawns[0].pawn.keyAmount. A
    /// field out of place is refused for being there at all, even when it is an empty list, as
    /// "spawns" on a Gold pawn, or false, as "changeOnStart" without a categoryPreference.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"Sheep\", \"sheepDuration\": 30 }", "sheepDuration", "it belongs to a TimedSheep pawn")]
    [InlineData("{ \"kind\": \"TimedSheep\", \"sheepDuration\": 0 }", "sheepDuration", "above 0")]
    [InlineData("{ \"kind\": \"Gold\", \"spawns\": [] }", "spawns", "it belongs to an Event pawn")]
    [InlineData("{ \"kind\": \"Event\", \"spawns\": [ { \"targetNode\": \"nowhere\", \"pawn\": { \"kind\": \"Gold\" } } ] }", "spawns[0].targetNode", "No node has the id \"nowhere\".")]
    [InlineData("{ \"kind\": \"Event\", \"spawns\": [ { \"targetNode\": \"b\", \"pawn\": { \"kind\": \"Gold\", \"keyAmount\": 1 } } ] }", "spawns[0].pawn.keyAmount", "it belongs to a Key pawn")]
    [InlineData("{ \"kind\": \"PlayerTypeFeedback\" }", "feedbackQuestions", "needs at least one question")]
    [InlineData("{ \"kind\": \"CategoryPreferenceFeedback\", \"feedbackQuestions\": [ { \"question\": \"\", \"categoryPreference\": \"FavoriteCategory\" } ] }", "feedbackQuestions[0].question", "needs the key of its text")]
    [InlineData("{ \"kind\": \"PlayerTypeFeedback\", \"feedbackQuestions\": [ { \"question\": \"q\" } ] }", "feedbackQuestions[0].answers", "needs the keys of its answers")]
    [InlineData("{ \"kind\": \"PlayerTypeFeedback\", \"feedbackQuestions\": [ { \"question\": \"q\", \"answers\": [ \"a\", \"\" ] } ] }", "feedbackQuestions[0].answers[1]", "needs the key of its text")]
    [InlineData("{ \"kind\": \"PlayerTypeFeedback\", \"feedbackQuestions\": [ { \"question\": \"q\", \"answers\": [ \"a\", \"b\", \"c\", \"d\", \"e\", \"f\" ] } ] }", "feedbackQuestions[0].answers", "at most 4 answers")]
    [InlineData("{ \"kind\": \"CategoryPreferenceFeedback\", \"feedbackQuestions\": [ { \"question\": \"q\", \"categoryPreference\": \"FavoriteCategory\", \"answers\": [ \"a\" ] } ] }", "feedbackQuestions[0].answers", "no \"answers\" of its own")]
    [InlineData("{ \"kind\": \"CategoryPreferenceFeedback\", \"feedbackQuestions\": [ { \"question\": \"q\", \"feedbackQuestionType\": \"CategoryPreference\" } ] }", "feedbackQuestions[0].categoryPreference", "needs its categoryPreference")]
    [InlineData("{ \"kind\": \"Gold\", \"corruptedQuestion\": true }", "corruptedQuestion", "poses no quiz")]
    [InlineData("{ \"kind\": \"Key\", \"feedbackQuestions\": [ { \"question\": \"q\" } ] }", "feedbackQuestions", "it belongs to a feedback pawn")]
    [InlineData("{ \"kind\": \"Gold\", \"categoryPreference\": \"FavoriteCategory\" }", "categoryPreference", "poses no quiz")]
    [InlineData("{ \"kind\": \"Question\", \"questionCount\": 1, \"changeOnStart\": false }", "changeOnStart", "give the pawn its categoryPreference")]
    [InlineData("{ \"kind\": \"Question\", \"questionCount\": 1, \"categoryPreference\": \"Both\" }", "categoryPreference", "CategoryPreference")]
    public void ASpecialPawnFieldOutOfPlace_OrOutOfRange_IsRefusedAtTheField(string pawn, string field, string message) =>
        AssertPawnRefusedAt(pawn, field, message);

    // The board with its first pawn replaced is refused with one error, at that pawn's field.
    private static void AssertPawnRefusedAt(string pawn, string field, string message)
    {
        var refused = Assert.Throws<ContentValidationException>(() => BoardLoader.Read(Key, Edit("nodes[0].pawns[0]", pawn), 7, static _ => false));

        // No filter here, unlike the checks on nodes: a second error anywhere in the board fails
        // the test. A row must therefore break one rule only and leave the rest of the pawn valid.
        var error = Assert.Single(refused.Errors);
        Assert.Equal(Key, error.Key);
        // The rows give the path from the pawn on, and the loader reports it from the root of the
        // file.
        Assert.Equal("nodes[0].pawns[0]." + field, error.Path);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Node a is a Default node and node b a Door, so the same field can be tried where it does not
    /// belong and where it does. openSound is out of place on nodes[0], while on nodes[1] it is
    /// allowed and fails only because the file does not exist. The text "yes" is not taken for a
    /// boolean.
    /// </summary>
    [Theory]
    [InlineData("nodes[0].quizType", "\"Quiz\"", "nodes[0].quizType", "it belongs to an EndOfStage node")]
    [InlineData("nodes[0].openSound", "\"sounds/door.wav\"", "nodes[0].openSound", "it belongs to a Door or Wall node")]
    [InlineData("nodes[1].openSound", "\"sounds/missing.wav\"", "nodes[1].openSound", "is not a file of the content")]
    [InlineData("nodes[1].questionCount", "2", "nodes[1].questionCount", "whose quizType is Quiz")]
    [InlineData("nodes[1].collectibleCage", "\"yes\"", "nodes[1].collectibleCage", "convert string to boolean")]
    public void ANodeFieldOutOfPlace_IsRefusedAtTheField(string edit, string value, string field, string message)
    {
        var refused = Assert.Throws<ContentValidationException>(() => BoardLoader.Read(Key, Edit(edit, value), 7, static _ => false));

        // Filtered by path, so the edit may lead to further errors elsewhere.
        var error = Assert.Single(refused.Errors, e => e.Path == field);
        Assert.Equal(Key, error.Key);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The quiz type decides which other fields are needed and which are refused: Quiz needs a
    /// questionCount of at least 1, FeedbackQuiz needs feedbackQuestions, and neither takes the
    /// fields of the other. The row without a quizType shows that feedbackQuestions alone does not
    /// choose the type.
    /// </summary>
    [Theory]
    [InlineData("{ \"quizType\": \"Quiz\" }", "questionCount", "needs its questionCount")]
    [InlineData("{ \"quizType\": \"Quiz\", \"questionCount\": 0 }", "questionCount", "at least one correct answer")]
    [InlineData("{ \"quizType\": \"FeedbackQuiz\" }", "feedbackQuestions", "needs at least one question")]
    [InlineData("{ \"quizType\": \"FeedbackQuiz\", \"feedbackQuestions\": [ { \"question\": \"q\", \"answers\": [ \"a\" ] } ], \"quizCategory\": \"Math\" }", "quizCategory", "whose quizType is Quiz")]
    [InlineData("{ \"feedbackQuestions\": [ { \"question\": \"q\" } ] }", "feedbackQuestions", "whose quizType is FeedbackQuiz")]
    [InlineData("{ \"quizType\": \"Survey\" }", "quizType", "EndNodeQuizType")]
    public void AnEndNodesQuizFields_AreCheckedAgainstItsQuizType(string fields, string field, string message)
    {
        var document = JObject.Parse(Sound);
        var end = (JObject)document.SelectToken("nodes[1]")!;
        // Node b is a Door in the shared text, so its kind has to change first; otherwise the quiz
        // fields would be refused as belonging to another kind of node.
        end["kind"] = "EndOfStage";
        // Copies the row's fields onto the node one by one, adding to those it already has. Id,
        // position and connections stay, so the rest of the board remains valid.
        foreach (var property in JObject.Parse(fields).Properties())
        {
            end[property.Name] = property.Value;
        }

        var refused = Assert.Throws<ContentValidationException>(() => BoardLoader.Read(Key, document.ToString(), 7, static _ => false));

        // Exactly one error is allowed in the whole board, so each row may break one rule only.
        var error = Assert.Single(refused.Errors);
        Assert.Equal("nodes[1]." + field, error.Path);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds nodes from records made in code, past the loader and its checks. IsType asks for the
    /// exact class, so the Default kind must give a plain NodeBase and not one of the classes
    /// derived from it.
    /// </summary>
    [Fact]
    public void TheNodeKinds_AreBuiltWithTheirFields()
    {
        var door = Assert.IsType<DoorNodeBase>(BoardBuilder.MakeNode(new BoardNodeRecord { kind = NodeSystem.NodeType.Door, openSound = "sounds/door.wav" }));
        Assert.IsType<WallNodeBase>(BoardBuilder.MakeNode(new BoardNodeRecord { kind = NodeSystem.NodeType.Wall }));
        var end = Assert.IsType<EndNodeBase>(BoardBuilder.MakeNode(new BoardNodeRecord
        {
            kind = NodeSystem.NodeType.EndOfStage, quizType = EndNodeBase.EndNodeQuizType.Quiz, questionCount = 3,
            quizCategory = QuizCategory.Math, corruptedQuestion = true,
        }));
        // The first question carries a categoryPreference and the second does not. That difference
        // picks the question model: the first must become a CategoryPreferenceQuestionModelSO.
        var feedback = Assert.IsType<EndNodeBase>(BoardBuilder.MakeNode(new BoardNodeRecord
        {
            kind = NodeSystem.NodeType.EndOfStage, quizType = EndNodeBase.EndNodeQuizType.FeedbackQuiz,
            feedbackQuestions = [new BoardFeedbackQuestionRecord { question = "q1", categoryPreference = Lumora.Game.Quiz.Feedback.CategoryPreference.LeastFavoriteCategory }, new BoardFeedbackQuestionRecord { question = "q2" }],
        }));

        Assert.Equal("sounds/door.wav", door.openSound);
        // Compared as tuples, so one assertion covers three fields and a failure shows all of
        // them.
        Assert.Equal((3, QuizCategory.Math, true), (end.quizSetupHandler.questionCount, end.quizSetupHandler.quizCategory, end.quizSetupHandler.corruptedQuestion));
        // The node's own corrupted state must follow from the corruptedQuestion flag of its
        // record.
        Assert.True(end.IsNodeCorrupted);
        Assert.Equal(2, feedback.gameFeedbackSetupHandler.possibleQuestions.Count);
        Assert.IsType<Lumora.Game.Quiz.Feedback.CategoryPreferenceQuestionModelSO>(feedback.gameFeedbackSetupHandler.possibleQuestions[0]);
        Assert.IsType<NodeBase>(BoardBuilder.MakeNode(new BoardNodeRecord { kind = NodeSystem.NodeType.Default }));
    }

    /// <summary>
    /// A field that the record sets must reach the pawn, and one that it leaves out must keep the
    /// default of the pawn's class. Gold is given 7 and shows 7; the sheep is given nothing and
    /// shows an amount of 1 and a delay of 1 second; the armor has its quiz fields set but keeps
    /// the modifier 0.5.
    /// </summary>
    [Fact]
    public void EachKind_IsBuiltWithItsFields_AndTheKindsDefaultsForTheOthers()
    {
        var gold = Assert.IsType<GoldPawn>(BoardBuilder.MakePawn(new BoardPawnRecord { kind = NodeSystem.PawnType.Gold, goldAmount = 7 }));
        var sheep = Assert.IsType<SheepPawn>(BoardBuilder.MakePawn(new BoardPawnRecord { kind = NodeSystem.PawnType.Sheep }));
        var penalty = Assert.IsType<PenaltyPawn>(BoardBuilder.MakePawn(new BoardPawnRecord { kind = NodeSystem.PawnType.Penalty, sleepingTimeToRemove = 3 }));
        var armor = Assert.IsType<ArmorPawn>(BoardBuilder.MakePawn(new BoardPawnRecord
        {
            kind = NodeSystem.PawnType.Armor, questionCount = 3, quizCategory = QuizCategory.Sports,
            quizDifficulty = QuizDifficulty.Level.Medium, answerType = QuizAnswerType.WordWheel,
        }));

        Assert.Equal(7, gold.goldAmount);
        Assert.Equal((1, 1f), (sheep.sheepAmount, sheep.delayToPlaySheepHappyAnimation));
        Assert.Equal(3, penalty.sleepingTimeToRemove);
        Assert.Equal(0.5f, armor.armorModifier);
        Assert.Equal((3, QuizCategory.Sports, QuizDifficulty.Level.Medium, QuizAnswerType.WordWheel), (armor.QuestionCount, armor.QuizCategory, armor.QuizDifficulty, armor.answerType));
    }

    /// <summary>
    /// One row gives a known member a value out of range, the other adds a member that the format
    /// does not have. Both must be refused, so a misspelt name cannot pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("{ \"timeLimitSeconds\": 0 }", "timeLimitSeconds")]
    [InlineData("{ \"mystery\": 1 }", "mystery")]
    public void TopLevelSlips_AreRefusedAtTheirField(string extra, string field)
    {
        var document = JObject.Parse(Sound);
        // Merge adds the new member at the root, where Edit could not: Edit needs a dot in the
        // path to find the parent of a missing member.
        document.Merge(JObject.Parse(extra));

        var refused = Assert.Throws<ContentValidationException>(() => BoardLoader.Read(Key, document.ToString(), 7, static _ => false));

        // Looks for the field's name inside the path instead of comparing the whole path, and lets
        // other errors stand beside it.
        Assert.Contains(refused.Errors, e => e.Key == Key && e.Path.Contains(field, StringComparison.Ordinal));
    }

    /// <summary>
    /// Removes a member that has no default. The error must name the path where it should have
    /// been, although nothing stands there in the document.
    /// </summary>
    [Fact]
    public void AMissingMember_IsRefusedByName()
    {
        var document = JObject.Parse(Sound);
        ((JObject)document["paths"]![0]!).Remove("costSignPosition");

        var refused = Assert.Throws<ContentValidationException>(() => BoardLoader.Read(Key, document.ToString(), 7, static _ => false));

        Assert.Contains(refused.Errors, e => e.Key == Key && e.Path == "paths[0].costSignPosition");
    }

    /// <summary>
    /// The counterpart of the rows with a missing figure: the callback knows this one file, so the
    /// same field is now accepted and its key kept as written. Any other key would still be
    /// refused.
    /// </summary>
    [Fact]
    public void AFigureThatExists_IsAccepted()
    {
        var board = BoardLoader.Read(Key, Edit("nodes[0].figure", "\"art/kit/chip.png\""), 7, key => key == "art/kit/chip.png");

        Assert.Equal("art/kit/chip.png", board.nodes[0].figure);
    }

    /// <summary>
    /// Each row holds a stage's id, its number of nodes and the id of one node that must exist. A
    /// change to a shipped board has to be followed here.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "end")]
    [InlineData(1, 6, "deadEnd")]
    [InlineData(2, 7, "wall")]
    [InlineData(3, 6, "summit")]
    public void TheShippedBoards_LoadAndBuild(int stageId, int nodes, string someNode)
    {
        // Needed for its catalogue of shipped content. The board is built and run by the harness,
        // which has a driver of its own.
        using var driver = TestHosts.OnGameContent();
        var record = BoardLoader.Load(driver.DesignLibrary().Catalogue, stageId);

        using var board = new BoardHarness(record);

        Assert.Equal(nodes, board.NodeSystem.StageNodes.Count);
        Assert.True(board.Node(someNode).IsInitialized);
        Assert.True(board.Player.CurrentNode!.IsEntranceNode);
        // The harness has already brought the board to a point where the player stands on an
        // entrance and can go somewhere, so a board whose entrance leads nowhere fails here.
        Assert.NotEmpty(board.NodeSystem.HighlightedNodes);
        // Of these four boards, stage 3 alone has a time limit; the others must leave it null and
        // not 0, which the loader refuses.
        Assert.Equal(stageId == 3, record.timeLimitSeconds is not null);
    }

    /// <summary>
    /// Stage 2 is the shipped board with a door and a wall. Both must start out blocked, and the
    /// key and the power pawn must be the first non-player pawns of their rooms.
    /// </summary>
    [Fact]
    public void TheKeyAndDoorBoard_HasItsKinds()
    {
        using var driver = TestHosts.OnGameContent();
        var record = BoardLoader.Load(driver.DesignLibrary().Catalogue, 2);
        using var board = new BoardHarness(record);

        Assert.Equal(NodeSystem.NodeType.Door, board.Board.KindOf(board.Node("door")));
        Assert.True(board.Node("door").IsBlocked);
        Assert.True(board.Node("wall").IsBlocked);
        Assert.IsType<KeyPawn>(board.Node("keyRoom").GetNonPlayerPawnsInNode()[0]);
        Assert.IsType<PowerPawn>(board.Node("powerRoom").GetNonPlayerPawnsInNode()[0]);
    }

    /// <summary>
    /// Returns the valid board with one value changed. The text is parsed anew on each call, so no
    /// edit carries over to the next test. The value is parsed as JSON, so a string needs its own
    /// quotes, and "null" leaves the member in place with a null value instead of removing it.
    /// </summary>
    private static string Edit(string path, string value)
    {
        var document = JObject.Parse(Sound);
        var target = document.SelectToken(path);
        // The path is not in the document yet, so the member is added to its parent:
        // "nodes[0].figure" is split at the last dot into the object "nodes[0]" and the new name
        // "figure". The parent must exist, and the path must contain a dot.
        if (target is null)
        {
            var dot = path.LastIndexOf('.');
            ((JObject)document.SelectToken(path[..dot])!)[path[(dot + 1)..]] = JToken.Parse(value);
        }
        else
        {
            // Replaces only the value, whether it is a number, a string or a whole object as with
            // "nodes[0].pawns[0]". Its place in the document stays the same, so the paths in the
            // errors still fit.
            target.Replace(JToken.Parse(value));
        }

        return document.ToString();
    }
}
