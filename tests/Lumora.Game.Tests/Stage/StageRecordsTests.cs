/*
 * Checks how stage records are read, found by id and put to use, on two sets of content. The
 * driver runs on the shipped content, while tests that need odd or broken records write them into
 * a temporary folder and open their own library over it. Write stores a file under its content
 * key, StageJson fills in the members a test does not care about, and Database adds a mapping file
 * with the stages it names. The later tests use the records through GameSetup and
 * EarlyStageChecker, outside and inside a running stage.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Firebase;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.ScriptableObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Stage;

/// <summary>The shipped stage records, the stage database, and what is read from a stage.</summary>
[Collection("Engine")]
public sealed class StageRecordsTests : IDisposable
{
    private readonly HeadlessDriver driver = TestHosts.OnGameContent();
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own folder
    /// and Dispose removes it with everything written there.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-stage-content-").FullName;

    public StageRecordsTests() => AppInfo.IsDevelopmentBuild = true;

    public void Dispose()
    {
        driver.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Ids count from 0 while stage numbers and asset names count from 1: id 2 is number "3" and
    /// Stage_Story_03. The board file follows the id, so that stage uses boards/stage_2.json.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "Stage_Story_01")]
    [InlineData(1, "2", "Stage_Story_02")]
    [InlineData(2, "3", "Stage_Story_03")]
    [InlineData(3, "4", "Stage_Story_04")]
    public void The_database_maps_the_first_stage_ids_to_their_story_stages(int id, string number, string asset)
    {
        driver.DesignLibrary().LoadAll(GameSetup.RecordTypes);
        var stage = StageInfoDatabaseSO.Load(driver.DesignLibrary()).GetStageInfoSO(id);

        Assert.NotNull(stage);
        Assert.Equal(asset, stage!.Name);
        Assert.Equal(id, stage.ID);
        Assert.Equal(number, stage.StageNumber);
        Assert.False(stage.IsTutorialStage);
        Assert.Equal("boards/stage_" + id + ".json", stage.StagePrefab);
        Assert.Equal("story", FirebaseDataFormatter.GetGameModeNameFromStageInfoSO(stage));
        Assert.Contains(stage.Goals, goal => goal.MainGoal && goal.Requisite == StageGoal.StageGoalRequisite.ReachEndNode);
        Assert.Equal((8f, 15f, 12f), (stage.ZoomMin, stage.ZoomMax, stage.InitialZoom));
        Assert.False(stage.StageName.IsEmpty);
    }

    [Fact]
    public void An_id_no_mapping_has_is_a_warning_and_null_and_the_first_of_two_mappings_wins()
    {
        // Both entries claim id 5 and name different stages, so the name of the returned stage
        // tells which mapping was used. Id 9 is in neither.
        var database = Database("""
            { "stageInfoMappingList": [
                { "StageId": 5, "StageInfoSO": "Stage_Story_02" },
                { "StageId": 5, "StageInfoSO": "Stage_Story_03" } ] }
            """);

        Assert.Equal("Stage_Story_02", database.GetStageInfoSO(5)!.Name);
        Assert.Null(database.GetStageInfoSO(9));
        Assert.True(driver.LogContains("StageInfoSO ID - 9 - Not found!"));
    }

    /// <summary>
    /// The rows show the order of clamping: the maximum first, then the minimum against it, then
    /// the initial zoom between the two. In the first row 40 drops to 30, 3 rises to 5 and 50 drops
    /// to 30. In the second the maximum stays 10 and pulls both the minimum of 20 and the initial
    /// 12 down to it. In the third only the initial 4 moves, up to the minimum of 8.
    /// </summary>
    [Theory]
    [InlineData(3f, 40f, 50f, 5f, 30f, 30f)]
    [InlineData(20f, 10f, 12f, 10f, 10f, 10f)]
    [InlineData(8f, 15f, 4f, 8f, 15f, 8f)]
    public void Zoom_limits_are_kept_in_their_ranges_largest_first(float min, float max, float initial, float keptMin, float keptMax, float keptInitial)
    {
        var stage = new StageInfoSO { zoomMin = min, zoomMax = max, initialZoom = initial };

        stage.ClampZoom();

        Assert.Equal((keptMin, keptMax, keptInitial), (stage.zoomMin, stage.zoomMax, stage.initialZoom));
    }

    /// <summary>
    /// One row is a timed stage with no seconds to play, the other a stage number made only of a
    /// space.
    /// </summary>
    [Theory]
    [InlineData("\"isTimedStage\": true, \"timerSeconds\": 0", "timerSeconds")]
    [InlineData("\"stageNumber\": \" \"", "stageNumber")]
    public void A_stage_that_cannot_be_played_is_refused_when_it_is_read(string fields, string field)
    {
        Write("records/StageInfoSO/Stage_Story_09.json", StageJson(fields));
        var library = new DesignRecordLibrary(new ContentCatalogue(folder));

        var refused = Assert.ThrowsAny<Exception>(() => library.Get<StageInfoSO>("Stage_Story_09"));

        // The exception's type is left open, but its message must name the offending member, so
        // that a refusal for some other reason does not pass.
        Assert.Contains(field, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_goal_with_a_target_of_0_is_read_with_a_warning_naming_the_goal()
    {
        // The first goal has a valid target and serves as the control: the warning must name
        // goals[1] and leave goals[0] out.
        var goals = "\"goals\": [ { \"requisite\": \"ReachEndNode\", \"targetValue\": 1, \"mainGoal\": true, \"goalReward\": [] }, " +
            "{ \"requisite\": \"TotalGold\", \"targetValue\": 0, \"mainGoal\": false, \"goalReward\": [ { \"totalReward\": 10, \"property\": \"Gold\", \"givePartialReward\": true } ] } ]";
        Write("records/StageInfoSO/Stage_Story_09.json", StageJson(goals));

        var stage = new DesignRecordLibrary(new ContentCatalogue(folder)).Get<StageInfoSO>("Stage_Story_09");

        Assert.Equal(2, stage.Goals.Length);
        Assert.Equal(GameDataProperties.Gold, stage.Goals[1].GoalReward[0].Property);
        Assert.True(driver.LogContains("goals[1].targetValue: the TotalGold goal of the stage \"Stage_Story_09\" has the target 0"));
        Assert.False(driver.LogContains("goals[0].targetValue"));
    }

    [Fact]
    public void The_first_stages_hold_goals_of_every_requisite_but_the_seconds_to_finish_and_pay_in_gold_and_xp()
    {
        var stages = StageInfoDatabaseSO.Load(driver.DesignLibrary());
        var goals = stages.StageIds.SelectMany(id => stages.GetStageInfoSO(id)!.Goals).ToList();

        // The expected set comes from the enum itself, so a newly added requisite fails this test
        // until a shipped stage has a goal with it or it is excluded here. Both sides are sorted
        // because the comparison is by position.
        var expected = Enum.GetValues<StageGoal.StageGoalRequisite>().Where(r => r != StageGoal.StageGoalRequisite.SecondsToFinishTheStage);
        Assert.Equal(expected.Order(), goals.Select(g => g.Requisite).Distinct().Order());
        Assert.All(goals, g => Assert.True(g.TargetValue > 0));
        Assert.All(goals.SelectMany(g => g.GoalReward), r => Assert.Contains(r.Property, new[] { GameDataProperties.Gold, GameDataProperties.XP }));
    }

    [Fact]
    public void An_opening_stage_id_no_stage_has_is_refused_at_set_up_naming_the_ids_there_are()
    {
        var refused = Assert.Throws<UnknownSceneException>(() => GameSetup.Configure(driver.Host, openingStage: 42));

        Assert.Equal("There is no stage with the id 42 to open after the start-up; the stage ids are 0, 1, 2, 3.", refused.Message);
        // The refusal leaves no run services behind on the host.
        Assert.Null(driver.Host.Services.Get<RunServices>());
    }

    [Fact]
    public void Outside_a_stage_early_questions_are_for_a_player_who_has_beaten_no_stage()
    {
        var data = new GameData { hasSaveData = true };
        // No stage scene is loaded here, so the answer depends on the player's progress and the
        // empty stage list plays no part.
        Progress.Setup(null, null, null);
        Progress.EvaluateLoad(data);
        var early = new EarlyStagesDatabaseSO();

        Assert.True(EarlyStageChecker.IsEligibleForEarlyQuestions(early));
        // The beaten stage is added after EvaluateLoad and still changes the answer, so progress
        // keeps reading this same data object.
        data.stagesBeat.Add(new StageBeatInfo { id = 0 });
        Assert.False(EarlyStageChecker.IsEligibleForEarlyQuestions(early));
        Assert.False(EarlyStageChecker.IsEligibleForEarlyQuestions(null));
    }

    [Fact]
    public void Inside_a_stage_early_questions_are_for_the_stages_the_list_holds()
    {
        var library = driver.DesignLibrary();
        var stage = library.Get<StageInfoSO>("Stage_Story_01");
        driver.LoadScene(SceneNames.Stage, StageSceneBuilder.Build);
        StageManager.Instance!.SetupStage(stage, [new Player.PlayerData(0, null, 100)], instantiateStage: false);

        // With a stage in play the list decides: an empty one gives false, and so does one that
        // holds only another stage.
        Assert.False(EarlyStageChecker.IsEligibleForEarlyQuestions(new EarlyStagesDatabaseSO()));
        var listed = new EarlyStagesDatabaseSO { earlyStages = [new RecordRef<StageInfoSO>("Stage_Story_01")] };
        Assert.True(EarlyStageChecker.IsEligibleForEarlyQuestions(listed));
        var other = new EarlyStagesDatabaseSO { earlyStages = [new RecordRef<StageInfoSO>("Stage_Story_02")] };
        Assert.False(EarlyStageChecker.IsEligibleForEarlyQuestions(other));
    }

    // A playable stage record with the given members in place of its own.
    private static string StageJson(string fields)
    {
        // Defaults are kept as raw JSON text, which is why string values carry their own quotes.
        var members = new Dictionary<string, string>
        {
            ["stageName"] = "{ \"table\": \"Stages\", \"key\": \"stage_1_name\" }",
            ["stageNumber"] = "\"9\"",
            ["id"] = "9",
            ["categoriesInStage"] = "[]",
            ["backgroundMusic"] = "null",
            ["stagePreview"] = "null",
            ["stagePrefab"] = "null",
            ["goals"] = "[]",
        };
        var given = "{ " + fields + " }";
        // Parsing the given members as an object lets each replace the default of the same name or
        // join as a new one: "stageNumber" takes the place of "9", while "isTimedStage" is added.
        foreach (var member in System.Text.Json.JsonDocument.Parse(given).RootElement.EnumerateObject())
        {
            members[member.Name] = member.Value.GetRawText();
        }

        return "{ " + string.Join(", ", members.Select(m => "\"" + m.Key + "\": " + m.Value)) + " }";
    }

    private StageInfoDatabaseSO Database(string json)
    {
        Write("records/StageInfoDatabaseSO/Test.json", json);
        // The library sees only the temporary folder, so the shipped records that the mapping
        // refers to are copied in. A test that maps other stages has to add their names here.
        foreach (var name in new[] { "Stage_Story_02", "Stage_Story_03" })
        {
            Write("records/StageInfoSO/" + name + ".json", File.ReadAllText(Path.Combine(GameContent.Root, "records/StageInfoSO/" + name + ".json")));
        }

        return StageInfoDatabaseSO.Load(new DesignRecordLibrary(new ContentCatalogue(folder)), "Test");
    }

    /// <summary>
    /// The key is a path relative to the folder, with its directories created as needed; writing
    /// the same key again replaces the file.
    /// </summary>
    private void Write(string key, string text)
    {
        var path = Path.Combine(folder, key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
