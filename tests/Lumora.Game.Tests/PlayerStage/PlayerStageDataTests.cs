using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.PlayerStage;

/// <summary>One player's record of a running stage: answers, score, streaks, position and the items collected.</summary>
[Collection("Engine")]
public sealed class PlayerStageDataTests : IDisposable
{
    private readonly List<string> events = new();
    private CurrencyHarness? currencies;

    public void Dispose() => currencies?.Dispose();

    /// <summary>Answers: E/M/H/S correct at Easy, Medium, Hard, SuperEasy; a lower-case letter a wrong answer.</summary>
    [Theory]
    [InlineData("EEE", 660, 3, 3)] // 200, 230, 230
    [InlineData("EEeE", 630, 2, 1)] // a wrong answer ends the streak: the next one scores 200 again
    [InlineData("MM", 1030, 2, 2)] // 500, 530
    [InlineData("hH", 2000, 1, 1)] // a hard answer after a wrong one
    [InlineData("SS", 32, 2, 2)] // every other level scores 1, plus the streak bonus
    [InlineData("eeee", 0, 0, 0)]
    public void Correct_answers_score_their_difficulty_plus_30_from_the_second_in_a_row(string answers, int score, int best, int streakAtEnd)
    {
        var data = Data();
        foreach (var answer in answers)
        {
            var level = char.ToUpperInvariant(answer) switch
            {
                'E' => Level.Easy,
                'M' => Level.Medium,
                'H' => Level.Hard,
                _ => Level.SuperEasy,
            };
            if (char.IsUpper(answer))
            {
                data.AddCorrectAnswer(level);
            }
            else
            {
                data.AddWrongAnswer(level);
            }
        }

        Assert.Equal(score, data.TotalStageScore);
        Assert.Equal(best, data.CorrectAnswerBestStreak);
        Assert.Equal(streakAtEnd, data.CurrentCorrectAnswerStreak);
        Assert.Equal(answers.Count(char.IsUpper), data.TotalCorrectAnswers);
        Assert.Equal(answers.Count(char.IsLower), data.TotalWrongAnswers);
    }

    [Fact]
    public void The_answer_events_carry_the_counters_after_the_answer_and_are_counted_by_difficulty()
    {
        var data = Data();
        var payloads = new List<PlayerAnswerEventArgs>();
        data.OnCorrectAnswer += payloads.Add;
        data.OnWrongAnswer += payloads.Add;

        data.AddCorrectAnswer(Level.Medium);
        data.AddCorrectAnswer(Level.Medium);
        data.AddWrongAnswer(Level.Hard);

        Assert.Equal(
            [(Level.Medium, 1, 0, 1), (Level.Medium, 2, 0, 2), (Level.Hard, 2, 1, 0)],
            payloads.Select(p => (p.Difficulty, p.TotalCorrectAnswer, p.TotalWrongAnswer, p.CurrentCorrectAnswerStreak)));
        Assert.Equal(2, data.CorrectAnswerCountDict[Level.Medium]);
        Assert.Equal(1, data.WrongAnswerCountDict[Level.Hard]);
        Assert.Equal(2, data.CorrectAnswerBestStreak);
    }

    [Fact]
    public void A_negative_score_is_an_error_and_changes_nothing_and_0_raises_nothing()
    {
        using var driver = new Lumora.Engine.Testing.HeadlessDriver().WithGameStatics();
        Lumora.Engine.Platform.AppInfo.IsDevelopmentBuild = true;
        var data = Data();
        data.OnScoreChanged += score => events.Add("score " + score);
        data.AddScore(50);

        data.AddScore(-10);
        data.AddScore(0);
        data.SetScore(50);
        data.SetScore(-5);

        Assert.Equal(["score 50", "score 0"], events);
        Assert.True(driver.LogContains("Negative score being added"));
    }

    [Fact]
    public void Power_and_keys_never_go_below_0_while_gold_and_wolves_have_no_floor()
    {
        var data = Data();
        data.OnPowerCountChanged += value => events.Add("power " + value);
        data.OnKeyCountChanged += value => events.Add("keys " + value);
        data.OnGoldCountChanged += value => events.Add("gold " + value);
        data.OnWolvesCollectedChanged += value => events.Add("wolves " + value);

        data.SetPowerCount(-3); // compared as given, so it still announces 0
        data.AddPowerCount(2);
        data.RemovePowerCount(5);
        data.RemovePowerCount(0);
        data.AddKeyCount(1);
        data.RemoveKeyCount(1);
        data.RemoveKeyCount(1);
        data.AddGoldCount(-7);
        data.AddGoldCount(0);
        data.SetGoldCount(-7);
        data.AddWolvesCollected(-1);

        Assert.Equal(["power 0", "power 2", "power 0", "keys 1", "keys 0", "keys 0", "gold -7", "wolves -1"], events);
        Assert.Equal((0, 0, -7, -1), (data.PowerCount, data.KeyCount, data.GoldCount, data.WolvesCollected));
    }

    [Fact]
    public void Freed_sheep_are_added_to_the_game_database_as_they_are_counted()
    {
        currencies = new CurrencyHarness(CurrencyHarness.Holding((GameDataProperties.Sheep, 4)), TestDesign.Currencies(), TestDesign.Levels()).StartUp();
        var data = Data();
        data.OnSheepsCollectedChanged += value => events.Add("sheep " + value);

        data.AddSheepsCollected(2);
        data.AddSheepsCollected(1);
        data.SetSheepsCollected(3);

        Assert.Equal(["sheep 2", "sheep 3"], events);
        Assert.Equal(7, currencies[GameDataProperties.Sheep]);
    }

    [Fact]
    public void Armor_becomes_the_sleeping_time_modifier_while_above_0()
    {
        var data = Data();
        data.OnArmorChanged += value => events.Add("armor " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        data.AddArmor(0.5f);
        Assert.Equal(0.5f, data.SleepingTime.GetCalculatedModifier());
        data.AddArmor(0.5f);
        Assert.Equal(1f, data.SleepingTime.GetCalculatedModifier());
        data.SetArmor(1f);
        data.RemoveArmor(2f);

        Assert.Equal(["armor 0.5", "armor 1", "armor 0"], events);
        Assert.False(data.SleepingTime.HasModifier(SleepingTimeData.SleepingTimeModifier.Armor));
        Assert.Equal(1f, data.SleepingTime.GetCalculatedModifier());
    }

    [Fact]
    public void The_entrance_counts_no_move_and_each_node_first_entered_leaves_the_remaining_nodes()
    {
        var board = new FixtureBoard().Node("a").Node("b").Node("c").Link("a", "b").Link("b", "c");
        using var harness = new BoardHarness(board.Record);
        var (a, b, c) = (harness.Node("a"), harness.Node("b"), harness.Node("c"));
        var data = Data();
        data.OnNodeRemainingChange += left => events.Add("left " + left);
        data.OnNodeMove += node => events.Add("move " + node.Name);
        data.SetRemainingNodes([a, b, c]);

        data.RegisterNodeMovement(a); // no node before: not a move
        data.RegisterNodeEntrance(a);
        data.RegisterNodeMovement(b);
        data.RegisterNodeMovement(a);
        data.RegisterNodeMovement(c);

        Assert.Equal(3, data.NumberOfNodeMovements);
        Assert.Same(c, data.CurrentNode);
        Assert.Empty(data.RemainingNodes);
        Assert.Equal(["left 2", "move " + a.Name, "left 1", "move " + b.Name, "move " + a.Name, "left 0", "move " + c.Name], events);
    }

    [Fact]
    public void Reaching_or_leaving_the_end_node_is_announced_on_every_call()
    {
        var data = Data();
        data.OnReachedEndNode += () => events.Add("reached");
        data.OnLeaveEndNode += () => events.Add("left");

        data.SetEndNodeReached(false);
        data.SetEndNodeReached(false);
        data.SetEndNodeReached(true);

        Assert.Equal(["left", "left", "reached"], events);
        Assert.True(data.EndNodeReached);
    }

    [Fact]
    public void A_new_record_starts_empty_with_the_plain_sleeping_time_modifier()
    {
        var data = Data();

        Assert.Empty(data.CorrectAnswerCountDict);
        Assert.Empty(data.WrongAnswerCountDict);
        Assert.Empty(data.RemainingNodes);
        Assert.Null(data.CurrentNode);
        Assert.Equal(0f, data.ArmorMultiplier);
        Assert.Equal(1f, data.SleepingTime.GetCalculatedModifier());
        Assert.Empty(data.DailyMissionEventsData.Answers);
    }

    private static PlayerStageData Data() => new(new PlayerData(0, null, 20));
}
