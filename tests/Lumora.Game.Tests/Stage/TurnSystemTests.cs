/*
 * Exercises the turn order: agents sorted by priority, the hand-over, the count of rounds, and
 * agents that join or leave midway. Stage loads a scene with a TurnSystem, creates one TestAgent
 * per priority and initializes the system, which registers and deactivates them; BeginTurn then
 * lets the first one in and CycleTurn moves on. The agents write their callbacks to the shared
 * calls list, which tests clear where setup calls would be in the way.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.Systems.Turn;

namespace Lumora.Game.Tests.Stage;

/// <summary>Turn order by priority, turn hand-over, action points and agents that come late.</summary>
[Collection("Engine")]
public sealed class TurnSystemTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();
    private readonly List<string> calls = new();
    private TurnSystem system = null!;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// In the last row agents 1 and 3 have priority 0, agent 4 has 1, and agents 0 and 2 have 2,
    /// which gives 1, 3, 4, 0, 2. A sort that did not keep equal entries in order could swap within
    /// those pairs.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 1 }, new[] { 1, 0 })]
    [InlineData(new[] { 3, 3, 3 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 0, 2, 0, 1 }, new[] { 1, 3, 4, 0, 2 })]
    public void Agents_play_by_priority_lowest_first_and_equal_priorities_keep_registration_order(int[] priorities, int[] expectedOrder)
    {
        var agents = Stage(priorities);
        system.BeginTurn();

        var played = new List<int>();
        for (var i = 0; i < agents.Length; i++)
        {
            played.Add(Array.IndexOf(agents, (TestAgent)system.CurrentTurnAgent!));
            system.CycleTurn();
        }

        Assert.Equal(expectedOrder, played);
        // One CycleTurn per agent leads past the last one, which closes the first round.
        Assert.Equal(1, system.Round);
    }

    [Fact]
    public void Registered_agents_wait_deactivated_and_the_first_turn_comes_with_the_turn_state()
    {
        var agents = Stage([0, 1]);

        Assert.Equal(["deactivate a0", "deactivate a1"], calls);
        Assert.Null(system.CurrentTurnAgent);

        calls.Clear();
        system.BeginTurn();

        Assert.Same(agents[0], system.CurrentTurnAgent);
        Assert.Equal(["enter a0"], calls);
    }

    [Fact]
    public void Spending_more_points_than_are_left_empties_them_and_passes_the_turn_once()
    {
        var agents = Stage([0, 1]);
        system.BeginTurn();
        calls.Clear();

        // The points stop at 0 rather than going negative, and one leave with one enter shows that
        // the turn moved just once.
        agents[0].ConsumeTurnActionPoint(3);

        Assert.Equal(0, agents[0].CurrentTurnActionPoints);
        Assert.Same(agents[1], system.CurrentTurnAgent);
        Assert.Equal(["leave a0", "enter a1"], calls);
    }

    [Fact]
    public void An_agent_that_registers_after_the_cycle_began_with_nobody_playing_gets_the_turn_and_keeps_it_active()
    {
        // With no agents the cycle starts empty, so the next one to register is let straight in.
        Stage([]);
        system.BeginTurn();
        Assert.Null(system.CurrentTurnAgent);

        var late = Agent("late", 0);
        system.RegisterTurnAgent(late);

        Assert.Same(late, system.CurrentTurnAgent);
        Assert.Equal(["enter late"], calls);
        Assert.True(late.IsActive);
    }

    [Fact]
    public void An_agent_registered_while_another_plays_waits_deactivated_and_joins_at_the_next_round()
    {
        var agents = Stage([1]);
        system.BeginTurn();
        var late = Agent("late", 0);
        calls.Clear();

        system.RegisterTurnAgent(late);

        Assert.Equal(["deactivate late"], calls);
        Assert.Same(agents[0], system.CurrentTurnAgent);
        // The late agent has the lower priority 0, but the running round holds just a0. This call
        // ends that round, and the new sort puts the late one first.
        system.CycleTurn();
        Assert.Same(late, system.CurrentTurnAgent);
    }

    [Fact]
    public void An_agent_unregistered_mid_round_still_plays_until_the_list_is_sorted_again()
    {
        var agents = Stage([0, 1]);
        system.BeginTurn();

        system.UnregisterTurnAgent(agents[1]);
        system.CycleTurn();
        Assert.Same(agents[1], system.CurrentTurnAgent);

        system.CycleTurn();
        Assert.Same(agents[0], system.CurrentTurnAgent);
        // The list has been sorted without a1 by now, so a0 follows itself.
        system.CycleTurn();
        Assert.Same(agents[0], system.CurrentTurnAgent);
    }

    [Fact]
    public void With_one_player_each_correct_answer_deactivates_and_activates_the_player_once_and_counts_a_round()
    {
        PlayerStageInstance? player = null;
        driver.LoadScene("Stage", scene =>
        {
            system = scene.Add(new SceneObject("Turns")).AddComponent(new TurnSystem());
            scene.Add(new SceneObject("Players")).AddComponent(new PlayerManager());
        });
        PlayerManager.Instance!.SetupPlayers([new PlayerData(0, null, 100)], new StageInfoSO { stageNumber = "1" });
        player = PlayerManager.Instance.GetPlayerStageInstances()[0];
        int activations = 0, deactivations = 0;
        player.OnActivate += () => activations++;
        player.OnDeactivate += () => deactivations++;

        StageSystemLocator.InitializeSystems();
        // Registration deactivates the waiting player once; its first activation comes with
        // BeginTurn.
        Assert.Equal((0, 1), (activations, deactivations));
        system.BeginTurn();
        Assert.Equal((1, 1), (activations, deactivations));
        Assert.Same(player, PlayerManager.CurrentPlayerInstance);

        for (var answer = 1; answer <= 3; answer++)
        {
            // With one player the turn passes from it to itself: one deactivation, one activation
            // and one finished round per answer. After the second answer that makes 3 and 3, with
            // Round at 2.
            player.PlayerStageData!.AddCorrectAnswer(QuizDifficulty.Level.Easy);
            Assert.Equal((1 + answer, 1 + answer), (activations, deactivations));
            Assert.Equal(answer, system.Round);
        }
    }

    /// <summary>
    /// The result has the order of the priorities, so an index means the same agent in both. An
    /// empty array gives an initialized system with nobody to play.
    /// </summary>
    private TestAgent[] Stage(int[] priorities)
    {
        driver.LoadScene("Stage", scene => system = scene.Add(new SceneObject("Turns")).AddComponent(new TurnSystem()));
        var agents = new TestAgent[priorities.Length];
        for (var i = 0; i < priorities.Length; i++)
        {
            agents[i] = Agent("a" + i, priorities[i]);
        }

        // The agents join when the system initializes, in the order their objects were created.
        system.Initialize();
        return agents;
    }

    /// <summary>
    /// Needs a loaded scene, as the agent goes into the active one. Tests that add an agent after
    /// Initialize register it themselves.
    /// </summary>
    private TestAgent Agent(string name, int priority)
    {
        var agent = new TestAgent(name, calls) { turnPriority = priority };
        driver.Scenes.ActiveScene.Add(new SceneObject(name)).AddComponent(agent);
        return agent;
    }

    /// <summary>
    /// None of the overrides calls its base method, so one callback from the system gives one line
    /// in the list.
    /// </summary>
    private sealed class TestAgent(string name, List<string> calls) : TurnAgent
    {
        public bool IsActive { get; private set; }

        public override void ActivateAgent()
        {
            IsActive = true;
            calls.Add("activate " + name);
        }

        public override void DeactivateAgent()
        {
            IsActive = false;
            calls.Add("deactivate " + name);
        }

        public override void OnEnterTurn()
        {
            IsActive = true;
            calls.Add("enter " + name);
        }

        public override void OnLeaveTurn()
        {
            IsActive = false;
            calls.Add("leave " + name);
        }
    }
}
