/*
 * Checks the animated figures of the stage: which clip and skin they show, when they change, and
 * when the caller is called back. Most tests put one model on a small made-up skeleton through
 * Load, start an animation and advance a fixed-step clock past or just short of the clip's end.
 * The ones about winning, solving and collecting run a whole board through BoardHarness, because
 * nodes, pawns and their models have to act together there. The last test reads the game's own
 * content and checks that its figures, skins and sprites fit each other.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;
using Lumora.Game.Avatar;
using Lumora.Game.Stage.Board;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Models;

/// <summary>The pawn, node and avatar models: idles with secondary idles, skins by node type, solved and collected looks.</summary>
[Collection("Engine")]
public sealed class FigureModelTests
{
    /// <summary>
    /// The clip lengths used here are whole numbers of ticks: 0.5 s is 10 ticks and 3 s is 60.
    /// Checks therefore wait a little longer than a clip, such as 0.6 s for 0.5 s, to be past its
    /// end.
    /// </summary>
    private const float Tick = 0.05f;

    /// <summary>
    /// A new skeleton is built on each call, so tests share no skin or clip lists. The lengths
    /// matter to the timings below, above all the 3 s idle and the 0.5 s one-shot clips.
    /// </summary>
    private static SkeletonData Figure() => new()
    {
        Name = "Figure",
        Skins = { "end", NodeBaseModelSkinDatabaseSO.GoldenSkin },
        Animations =
        {
            new SkeletonClip { Name = "idle", Duration = 3f },
            new SkeletonClip { Name = "spawn", Duration = 0.5f },
            new SkeletonClip { Name = "disappearing", Duration = 0.5f },
            new SkeletonClip { Name = "win", Duration = 0.5f },
            new SkeletonClip { Name = "spin", Duration = 0.5f },
            new SkeletonClip { Name = "Victory", Duration = 0.5f },
            new SkeletonClip { Name = "Victory_Loop", Duration = 1f },
            new SkeletonClip { Name = "Lose", Duration = 0.5f },
            new SkeletonClip { Name = "Lose_Loop", Duration = 1f },
            new SkeletonClip { Name = "LosingSleepingTime", Duration = 0.5f },
        },
    };

    private static HeadlessDriver Driver() => new(new HeadlessDriverOptions { FixedDelta = Tick });

    /// <summary>
    /// The skeleton is added to the object first and handed to the factory, so the model already
    /// holds it when it joins the same object. The tick then gives both a first frame before the
    /// test starts an animation.
    /// </summary>
    private static T Load<T>(HeadlessDriver driver, Func<SkeletonAnimation, T> model)
        where T : Component
    {
        T made = null!;
        driver.LoadScene("Board", scene =>
        {
            var figure = scene.Add(new SceneObject("Figure"));
            made = figure.AddComponent(model(figure.AddComponent(new SkeletonAnimation { Data = Figure() })));
        });
        driver.Tick();
        return made;
    }

    /// <summary>
    /// Only two types have a row, so any other type, such as SportsQuizCategory, exercises the
    /// fallback.
    /// </summary>
    private static NodeBaseModelSkinDatabaseSO Skins() => new()
    {
        nodeBaseModels =
        {
            new NodeBaseSkin { NodeBaseModelType = NodeBaseModelType.EndOfStage, skinName = "end" },
            new NodeBaseSkin { NodeBaseModelType = NodeBaseModelType.DefaultModel, skinName = "default" },
        },
    };

    [Fact]
    public void A_pawn_without_secondary_idles_loops_its_idle_for_ever_and_the_callers_callback_runs_at_every_loop_end()
    {
        using var driver = Driver();
        var pawn = Load(driver, skeleton => new StagePawnModel_SkeletonAnimation { pawnModelSkeletonAnimation = skeleton });
        var ends = 0;

        pawn.PlayAnimation(StagePawnModel_Base.PawnAnimation.Idle, false, () => ends++);
        // Ten loops of 3 s end at exactly 30 s, and the extra 0.01 s carries the clock over the
        // last boundary so that the tenth callback is counted.
        driver.TickSeconds(30.01);

        Assert.Equal("idle", pawn.pawnModelSkeletonAnimation!.GetCurrent(0)!.AnimationName);
        Assert.Equal(10, ends);
        Assert.False(pawn.canUpdateTimeToPlaySecondaryIdle);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pawn_model_whose_skeleton_lacks_the_animation_still_ends_it_after_its_duration(bool withSkeleton)
    {
        using var driver = Driver();
        // With a skeleton the name "vanish" matches none of its clips, and without one there is
        // nothing to play at all. In both cases only animationDuration can end the animation.
        var pawn = Load(driver, skeleton => new StagePawnModel_SkeletonAnimation
        {
            pawnModelSkeletonAnimation = withSkeleton ? skeleton : null,
            disappearingAnimation = "vanish",
            animationDuration = 0.5f,
        });
        var ends = 0;

        pawn.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, () => ends++);
        driver.TickSeconds(0.4);
        Assert.Equal(0, ends);
        // The total of 2.4 s is several times the 0.5 s duration, so a callback that repeated
        // would show up as more than one.
        driver.TickSeconds(2);

        Assert.Equal(1, ends);
        Assert.Equal(StagePawnModel_Base.PawnAnimation.Disappearing, pawn.CurrentAnimation);
    }

    [Fact]
    public void A_won_node_keeps_its_golden_skin_when_its_model_type_changes_later()
    {
        var fixture = new FixtureBoard().Node("a").Node("b").Link("a", "b");
        using var board = new BoardHarness(fixture.Record);
        var node = board.Node("b");
        board.Driver.TickSeconds(1);

        // The win clip lasts 0.5 s, so the golden skin is on before the type changes. The later
        // type is still recorded on the node, but its skin must not replace the golden one.
        node.PlayWinAnimation();
        board.Driver.TickSeconds(1);
        node.SetNodeBaseModelType(NodeBaseModelType.MathQuizCategory);
        board.Driver.TickSeconds(1);

        Assert.Equal(NodeBaseModelType.MathQuizCategory, node.NodeBaseModelType);
        Assert.Equal(NodeBaseModelSkinDatabaseSO.GoldenSkin, node.NodeBaseModel!.nodeBaseSkeletonAnimation!.SkinName);
    }

    /// <summary>
    /// The delay is 4 s plus 4 s times the draw, and the switch waits for the end of a 3 s idle
    /// loop. Draw 0 gives 4 s and so starts at 6 s, draw 0.5 gives 6 s and starts right at that
    /// loop end, and draw 1 gives 8 s and starts at 9 s.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 6f)]
    [InlineData(0.5f, 6f)]
    [InlineData(1.0f, 9f)]
    public void A_secondary_idle_starts_at_the_first_idle_loop_end_past_the_drawn_delay_and_the_idle_comes_back(float draw, float expected)
    {
        using var driver = Driver();
        // The fixed source has to be in place before the idle starts, because the delay is drawn
        // in that call, as the check straight after it shows.
        EngineServices.Random.Shared = new FixedDraws(draw);
        var pawn = Load(driver, skeleton => new StagePawnModel_SkeletonAnimation { pawnModelSkeletonAnimation = skeleton, secondaryIdleAnimations = ["spin"] });
        var ends = 0;

        pawn.PlayAnimation(StagePawnModel_Base.PawnAnimation.Idle, false, () => ends++);
        Assert.Equal(4f + (4f * draw), pawn.timeToPlaySecondaryIdleMax, 3);
        // The tick count times the step gives seconds. The limit of 400 ticks is 20 s, well past
        // the latest expected start.
        var started = driver.TickUntil(() => pawn.pawnModelSkeletonAnimation!.GetCurrent(0)!.AnimationName == "spin", maxTicks: 400) * Tick;

        // The tolerance of 0.11 s allows for about two ticks between the loop end and the frame in
        // which the new clip is seen.
        Assert.Equal(expected, started, 0.11f);
        // The callback ran at the loop end that started the secondary idle as well: 6 s gives two
        // calls and 9 s gives three.
        Assert.Equal((int)(expected / 3f), ends);
        Assert.False(pawn.canUpdateTimeToPlaySecondaryIdle);

        // Back to the idle, without the caller's callback, with a new delay counting.
        driver.TickSeconds(0.6);
        Assert.Equal("idle", pawn.pawnModelSkeletonAnimation!.GetCurrent(0)!.AnimationName);
        Assert.True(pawn.canUpdateTimeToPlaySecondaryIdle);
        var before = ends;
        // A full 3 s idle loop ends within this time, so an unchanged count shows that the resumed
        // idle dropped the callback.
        driver.TickSeconds(3.1);
        Assert.Equal(before, ends);
    }

    [Fact]
    public void The_spawn_plays_once_and_then_the_idle_loops_for_pawns_and_nodes()
    {
        using var driver = Driver();
        var pawn = Load(driver, skeleton => new StagePawnModel_SkeletonAnimation { pawnModelSkeletonAnimation = skeleton });
        pawn.PlaySpawnAnimation();
        Assert.Equal("spawn", pawn.pawnModelSkeletonAnimation!.GetCurrent(0)!.AnimationName);
        driver.TickSeconds(0.6);
        Assert.True(pawn.pawnModelSkeletonAnimation.GetCurrent(0) is { AnimationName: "idle", Loop: true });

        // The node gets a driver of its own, so its scene and clock start afresh beside the
        // pawn's.
        using var second = Driver();
        var node = Load(second, skeleton => new NodeBaseModel_SkeletonAnimation { nodeBaseSkeletonAnimation = skeleton });
        node.PlaySpawnAnimation();
        Assert.Equal(NodeBaseModel_Base.NodeAnimation.Spawn, node.CurrentAnimation);
        Assert.True(node.IsAnimationBeingPlayed("spawn"));
        second.TickSeconds(0.6);
        Assert.Equal(NodeBaseModel_Base.NodeAnimation.Idle, node.CurrentAnimation);
        Assert.True(node.IsAnimationBeingPlayed("idle"));
    }

    [Fact]
    public void Values_outside_the_animation_enums_are_refused_with_their_value()
    {
        using var driver = Driver();
        var pawn = Load(driver, skeleton => new StagePawnModel_SkeletonAnimation { pawnModelSkeletonAnimation = skeleton });
        var node = pawn.Owner.AddComponent(new NodeBaseModel_SkeletonAnimation { nodeBaseSkeletonAnimation = pawn.pawnModelSkeletonAnimation });

        var pawnError = Assert.Throws<ArgumentOutOfRangeException>(() => pawn.PlayAnimation((StagePawnModel_Base.PawnAnimation)7));
        // The framework may add the parameter name and value to this exception's message, so the
        // test looks for the text within it.
        Assert.Contains("The pawn animation \"7\" is invalid!", pawnError.Message);
        var nodeError = Assert.Throws<ArgumentOutOfRangeException>(() => node.PlayAnimation((NodeBaseModel_Base.NodeAnimation)9));
        Assert.Contains("The node animation \"9\" is invalid!", nodeError.Message);
    }

    [Fact]
    public void A_node_type_missing_from_the_skin_table_is_logged_and_shows_the_default_skin()
    {
        using var driver = Driver();
        var node = Load(driver, skeleton => new NodeBaseModel_SkeletonAnimation { nodeBaseSkeletonAnimation = skeleton, nodeBaseModelSkinDatabaseSO = Skins() });
        var errors = new List<string>();
        // The sink is set before the first update, so the empty list after EndOfStage proves that
        // a type with a row logs no error.
        EngineLog.Sink = (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        };

        node.UpdateNodeModel(NodeBaseModelType.EndOfStage);
        Assert.Equal("end", node.nodeBaseSkeletonAnimation!.SkinName);
        Assert.Empty(errors);

        node.UpdateNodeModel(NodeBaseModelType.SportsQuizCategory);

        Assert.Equal(SkeletonData.DefaultSkin, node.nodeBaseSkeletonAnimation.SkinName);
        // The requested type is kept even though the skin fell back, so the model's type and its
        // visible skin can differ.
        Assert.Equal(NodeBaseModelType.SportsQuizCategory, node.currentNodeBaseModelType);
        Assert.Contains(errors, line => line.Contains("Node skin not found for SportsQuizCategory", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first table has no DefaultModel row, and the error names the list as a whole. The second
    /// has that row, and the error points to the skinName of row 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "nodeBaseModels": [ { "NodeBaseModelType": "EndOfStage", "skinName": "end" } ] }""", "nodeBaseModels:")]
    [InlineData("""{ "nodeBaseModels": [ { "NodeBaseModelType": "DefaultModel", "skinName": "" } ] }""", "nodeBaseModels[0].skinName:")]
    public void A_skin_table_that_cannot_answer_every_type_is_refused(string json, string field)
    {
        var folder = Directory.CreateTempSubdirectory("lumora-skins-").FullName;
        try
        {
            // The library looks a record up by its type name and then by its own name, so the JSON
            // has to lie under records, in a folder named after the type, as Skins.json.
            var path = Path.Combine(folder, "records", nameof(NodeBaseModelSkinDatabaseSO));
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "Skins.json"), json);
            var library = new Lumora.Engine.Assets.DesignRecordLibrary(new Lumora.Engine.Assets.ContentCatalogue(folder));

            // The table is read and validated on Get, so the exception is expected there and not
            // when the library is made.
            var broken = Assert.Throws<Lumora.Engine.Assets.ContentValidationException>(() => library.Get<NodeBaseModelSkinDatabaseSO>("Skins"));
            Assert.Contains(field, broken.Errors[0].Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_highlight_switches_the_animator_bool_and_a_refused_move_its_trigger()
    {
        using var driver = Driver();
        var node = Load(driver, skeleton => new NodeBaseModel_SkeletonAnimation
        {
            nodeBaseSkeletonAnimation = skeleton,
            highlightAnimator = skeleton.Owner.AddComponent(new Animator { Controller = NodeFigure.HighlightAnimator() }),
        });

        node.UpdateHightlight(true);
        Assert.True(node.highlightAnimator!.GetBool("isHighlighted"));
        node.InvalidNodeAnimation();
        // No tick runs between setting the trigger and this check, so the animator has had no
        // frame in which to consume it.
        Assert.True(node.highlightAnimator.IsTriggerSet("invalidNode"));

        // Switching the component off and on clears the highlight, so a model that comes back does
        // not still look selected.
        node.Enabled = false;
        node.Enabled = true;
        Assert.False(node.highlightAnimator.GetBool("isHighlighted"));
    }

    [Fact]
    public void A_solved_question_celebrates_on_its_node_which_then_idles_golden_while_the_pawn_figure_goes()
    {
        var fixture = new FixtureBoard().Node("a").Node("b", pawns: NodeSystem.PawnType.Question).Link("a", "b");
        using var board = new BoardHarness(fixture.Record);
        var question = board.Node("b").GetPawnsInNode().OfType<QuestionPawn>().Single();
        var node = board.Node("b").NodeBaseModel!;
        board.Driver.TickSeconds(1);

        Assert.Same(board.Node("b"), question.CurrentNode);
        question.Solve(board.Player, false);

        Assert.Equal(NodeBaseModel_Base.NodeAnimation.Win, node.CurrentAnimation);
        // The golden skin must wait for the celebration: just after solving, the node plays its
        // win clip in the old skin, and only once the 0.5 s are over does it idle in gold.
        Assert.NotEqual(NodeBaseModelSkinDatabaseSO.GoldenSkin, node.nodeBaseSkeletonAnimation!.SkinName);
        board.Driver.TickSeconds(1);

        Assert.Equal(NodeBaseModel_Base.NodeAnimation.Idle, node.CurrentAnimation);
        Assert.Equal(NodeBaseModelSkinDatabaseSO.GoldenSkin, node.nodeBaseSkeletonAnimation.SkinName);
        // Only the figure is switched off. The question pawn itself stays on the board, unlike a
        // collected pawn, which is destroyed.
        Assert.False(question.Owner.GetComponent<QuestionPawnModel>()!.stagePawnModel!.Owner.ActiveSelf);
        Assert.True(EngineObject.Exists(question));
    }

    [Fact]
    public void A_collected_pawn_disappears_and_then_leaves_the_board()
    {
        var fixture = new FixtureBoard().Node("a").Node("b", pawns: NodeSystem.PawnType.Gold).Link("a", "b", cost: 0);
        using var board = new BoardHarness(fixture.Record);
        var gold = board.Node("b").GetPawnsInNode().OfType<GoldPawn>().Single();
        board.Driver.TickSeconds(1);

        board.NodeSystem.TriggerInteractionWithNode(board.Node("b"));
        board.WalkUntilStill();

        Assert.True(gold.WasCollected);
        // The pawn counts as collected while its disappearing clip still runs. The object is
        // destroyed after the 0.5 s clip, and the second that follows covers that.
        Assert.Equal("disappearing", gold.stagePawnModel!.pawnModelSkeletonAnimation!.GetCurrent(0)!.AnimationName);
        board.Driver.TickSeconds(1);
        Assert.False(EngineObject.Exists(gold));
        Assert.True(board.Node("b").IsNodeCleared());
    }

    [Fact]
    public void The_avatars_victory_and_lose_play_once_with_input_off_then_loop_and_call_back()
    {
        using var driver = Driver();
        var avatar = Load(driver, skeleton => new AvatarAnimationHandler_Stage { figure = skeleton });
        var ended = 0;

        avatar.PlayVictoryAnimation(() => ended++);
        // The input switch is static and goes off within the call. It comes back when the 0.5 s
        // clip gives way to its loop, which is also when the callback runs.
        Assert.False(PlayerInput.EnableInput);
        Assert.Equal("Victory", avatar.figure!.GetCurrent(0)!.AnimationName);
        driver.TickSeconds(0.6);
        Assert.True(PlayerInput.EnableInput);
        Assert.True(avatar.figure.GetCurrent(0) is { AnimationName: "Victory_Loop", Loop: true });
        Assert.Equal(1, ended);
        // Two seconds are two rounds of the 1 s loop clip, so a callback tied to the loop would
        // have raised the count.
        driver.TickSeconds(2);
        Assert.Equal(1, ended);

        // The callback is optional: with null the input still comes back and the loop still
        // starts.
        avatar.PlayLoseAnimation(null);
        Assert.False(PlayerInput.EnableInput);
        driver.TickSeconds(0.6);
        Assert.True(PlayerInput.EnableInput);
        Assert.Equal("Lose_Loop", avatar.figure.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void Losing_sleeping_time_plays_over_the_figure_for_its_duration_and_a_new_loss_restarts_it()
    {
        using var driver = Driver();
        var avatar = Load(driver, skeleton => new AvatarAnimationHandler_Stage { figure = skeleton });

        avatar.PlayLoseSleepingTimeParticles();
        Assert.True(avatar.IsLosingSleepingTime);
        driver.TickSeconds(1);
        avatar.PlayLoseSleepingTimeParticles();
        // The second call comes at 1 s and the effect is still on at 2 s but gone at 2.6 s. It
        // therefore lasts over 1 s and at most 1.6 s from its start, so without the restart it
        // would have ended before the check at 2 s.
        driver.TickSeconds(1);
        Assert.True(avatar.IsLosingSleepingTime);
        Assert.NotNull(avatar.figure!.GetCurrent(AvatarAnimationHandler_Stage.EffectTrack));

        driver.TickSeconds(0.6);
        Assert.False(avatar.IsLosingSleepingTime);
        Assert.Null(avatar.figure.GetCurrent(AvatarAnimationHandler_Stage.EffectTrack));
        // The effect has a track of its own, so the idle on track 0 goes on beneath it and needs
        // no restart.
        Assert.Equal("idle", avatar.figure.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void The_shipped_figures_read_and_every_skin_of_the_table_is_a_skin_of_the_node_figure()
    {
        using var driver = TestHosts.OnGameContent();
        var figures = FigureLibrary.For(driver.Host);
        var atlases = Lumora.Engine.Assets.SpriteAtlasIndex.For(driver.Host)!;
        foreach (var key in BoardArt.AllFigures.Append(Lumora.Game.UI.StartScreen.StartScreenBuilder.PortalSkeleton).Append(Lumora.Game.UI.StartScreen.StartScreenBuilder.SheepSkeleton))
        {
            foreach (var frame in figures.Get(key).AllFrames())
            {
                // The message carries the figure's key and the frame, because a bare failure in
                // this loop would not tell which one is missing.
                Assert.True(atlases.SpriteExists(frame), key + " shows the missing frame " + frame);
            }
        }

        var node = figures.Get(BoardArt.NodeFigure);
        var table = BoardHarness.Skins(driver)!;
        foreach (var type in Enum.GetValues<NodeBaseModelType>())
        {
            Assert.True(node.HasSkin(table.GetSkinByType(type)), type + " has no skin of its own on the node figure.");
            // A type without a row gets the default skin, which the node figure may well have, so
            // the check above could pass for it. Looking for the row itself closes that gap.
            Assert.Contains(table.NodeBaseModels, row => row.NodeBaseModelType == type);
        }

        Assert.True(node.HasSkin(NodeBaseModelSkinDatabaseSO.GoldenSkin));
        foreach (var sprite in BoardArt.AllSprites)
        {
            Assert.True(atlases.SpriteExists(sprite), sprite);
        }
    }

    /// <summary>Every float draw lands at the same point of its range; integer draws take the lowest value.</summary>
    private sealed class FixedDraws(float point) : Lumora.Engine.Randomness.IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        /// <summary>
        /// Scales the fixed point into the range: 0.5 between 4 and 8 gives 6, and a point of 1
        /// lands on the upper bound itself.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * point);

        public float Value() => point;
    }
}
