/*
 * Tests the drawn board in three ways: through component state such as curve samples and figure
 * flips, through the commands of a frame's draw list, and through the bytes allocated over a run
 * of frames. Most tests describe a small board with FixtureBoard, run it in a BoardHarness and,
 * where drawing matters, add a camera and tick before building the draw list. The stage tests use
 * OpenStage instead, which starts the real game content and ticks until a turn has begun. The
 * distance helpers at the end serve the curve tests.
 */
using System.Numerics;
using Lumora;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.Splines;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Board;
using Lumora.Game.Stage.Click;
using Lumora.Game.Stage.Systems.Turn;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage;

/// <summary>The board as the stage draws it in the world: path curves, cost badges, node pads and pawns.</summary>
[Collection("Engine")]
public sealed class BoardDrawingTests
{
    /// <summary>
    /// 1200 ticks, or 20 seconds at 60 ticks per second: the bound on every wait for a walk or for
    /// the stage to open.
    /// </summary>
    private const int MaxTicks = 60 * 20;

    /// <summary>
    /// Changes both knots of a live path, checks the samples against the spline itself, then runs
    /// frames to show that drawing neither samples again nor allocates. The sample count is read
    /// twice, before and after those frames, and has to be 3 both times.
    /// </summary>
    [Fact]
    public void A_path_curve_is_sampled_along_its_spline_once_and_again_only_when_the_spline_changes()
    {
        var fixture = new FixtureBoard().Node("a", x: 200, y: 400).Node("b", x: 800, y: 1400).Link("a", "b");
        using var board = new BoardHarness(fixture.Record);
        var pathObject = board.Board.Path(fixture.Record.paths[0].id).Owner;
        // The spline and the renderer sit on the same path object, so a knot written through one
        // is picked up by the other with no call from the test.
        var spline = pathObject.GetComponent<SplineContainer>()!;
        var curve = pathObject.GetComponent<PathCurveRenderer>()!;

        // Bend the straight path into an S, as a board's knot tangents do.
        spline.Spline[0] = new BezierKnot(new Vector2(200, 400), Vector2.Zero, new Vector2(500, 0));
        // The two knots are written one at a time, and each write counts as a change of its own.
        // That is why two writes add two samplings and not one.
        spline.Spline[1] = new BezierKnot(new Vector2(800, 1400), new Vector2(-500, 0), Vector2.Zero);

        // Once when the board woke, once per knot changed.
        Assert.Equal(3, curve.SampleCount);

        var points = curve.Points.ToArray();
        Assert.Equal(new Vector2(200, 400), points[0]);
        Assert.Equal(new Vector2(800, 1400), points[^1]);
        // Two rules hold for the samples: each lies within 1 unit of the true curve, and
        // neighbours are at least 1 unit apart but no further than the sample spacing. The lower
        // bound catches doubled points, and the extra 0.5 leaves room for rounding the spacing.
        for (var i = 0; i < points.Length; i++)
        {
            Assert.True(DistanceToCurve(spline, points[i]) < 1f, "Sample " + i + " at " + points[i] + " is off the curve.");
            if (i > 0)
            {
                Assert.InRange(Vector2.Distance(points[i - 1], points[i]), 1f, PathCurveRenderer.SampleSpacing + 0.5f);
            }
        }

        AddCamera(board.Driver);
        // Asked for ahead of the warm-up ticks, so that whatever the first request sets up is not
        // counted in the measured frames.
        RenderSystem.For(board.Driver.Host);
        board.Driver.Tick(5);
        // This counter covers the current thread only and keeps growing, so a collection during
        // the ticks cannot hide an allocation. The five ticks before it take the costs of the
        // first frames out of the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        board.Driver.Tick(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, curve.SampleCount);
        // The command is recognised by its point count, which must be that of the reduced line and
        // not that of the samples.
        Assert.Contains(board.Driver.BuildDrawList().Commands.ToArray(), c => c.Kind == DrawCommandKind.Polyline && c.PointCount == curve.LinePoints.Length);
    }

    /// <summary>
    /// Compares a straight path with a bent one on the same board. Paths stand in the record in the
    /// order of the Link calls, so paths[0] is the bent a to b and paths[1] the straight a to c.
    /// </summary>
    [Fact]
    public void The_drawn_line_keeps_only_the_corners_it_needs_and_stays_on_every_sample()
    {
        var fixture = new FixtureBoard().Node("a", x: 200, y: 400).Node("b", x: 800, y: 1400).Node("c", x: 800, y: 200).Link("a", "b").Link("a", "c");
        using var board = new BoardHarness(fixture.Record);
        var straight = board.Board.Path(fixture.Record.paths[1].id).Owner.GetComponent<PathCurveRenderer>()!;
        var bent = board.Board.Path(fixture.Record.paths[0].id).Owner;
        var spline = bent.GetComponent<SplineContainer>()!;
        spline.Spline[0] = new BezierKnot(new Vector2(200, 400), Vector2.Zero, new Vector2(500, 0));
        spline.Spline[1] = new BezierKnot(new Vector2(800, 1400), new Vector2(-500, 0), Vector2.Zero);
        var curve = bent.GetComponent<PathCurveRenderer>()!;

        // A straight path needs no corner between its ends, so all its inner samples are dropped
        // and two points remain.
        Assert.Equal(new[] { new Vector2(200, 400), new Vector2(800, 200) }, straight.LinePoints.ToArray());
        var line = curve.LinePoints.ToArray();
        // At least 3 points means that one or more inner corners survived the bend; at most one
        // fewer than the samples means that something was left out.
        Assert.InRange(line.Length, 3, curve.Points.Length - 1);
        Assert.Equal(curve.Points[0], line[0]);
        Assert.Equal(curve.Points[^1], line[^1]);
        foreach (var sample in curve.Points)
        {
            // Takes the distance from the sample to the closest segment of the reduced line.
            // Starting from the largest float lets the first segment set the value. The 0.01 added
            // to the tolerance below absorbs float rounding.
            var nearest = float.MaxValue;
            for (var i = 1; i < line.Length; i++)
            {
                nearest = MathF.Min(nearest, DistanceToSegment(sample, line[i - 1], line[i]));
            }

            Assert.True(nearest <= PathCurveRenderer.LineTolerance + 0.01f, "The line strays " + nearest + " from the sample " + sample + ".");
        }
    }

    /// <summary>
    /// The camera sees x from 0 to 1080 and y from 0 to 1920. The path from (100, 100) to (300,
    /// 100) is inside, while the one starting at (5000, 5000) is wholly outside on both axes.
    /// </summary>
    [Fact]
    public void A_path_outside_the_camera_view_draws_nothing()
    {
        var fixture = new FixtureBoard().Node("a", x: 100, y: 100).Node("b", x: 300, y: 100).Node("far", x: 5000, y: 5000).Node("farther", x: 5600, y: 5000)
            .Link("a", "b").Link("far", "farther");
        using var board = new BoardHarness(fixture.Record);
        AddCamera(board.Driver);
        board.Driver.Tick();

        var polylines = board.Driver.BuildDrawList().Commands.ToArray().Count(c => c.Kind == DrawCommandKind.Polyline);

        // The near path's glow and band; the far one is left out.
        Assert.Equal(2, polylines);
    }

    /// <summary>
    /// Puts the cost sign exactly on node b, so that one tap hits both, and expects the pawn to
    /// walk to b as if the badge were not there.
    /// </summary>
    [Fact]
    public void A_tap_on_a_node_under_a_cost_badge_reaches_the_node()
    {
        var fixture = new FixtureBoard().Node("a", x: 300, y: 600).Node("b", x: 700, y: 600).Link("a", "b", cost: 4);
        var nodeB = fixture.Record.nodes[1].position;
        fixture.Record.paths[0].costSignPosition = new BoardPoint { x = nodeB.x, y = nodeB.y };
        using var board = new BoardHarness(fixture.Record);
        AddCamera(board.Driver);
        // In the scene before the tick, so that it is running when the tap arrives.
        board.Driver.Scenes.ActiveScene.Add(new SceneObject("Clicks")).AddComponent(new ClickManager());
        board.Driver.Tick();

        // Proves that the badge really lies at the tapped point. Without this check the test would
        // also pass on a board whose badge is drawn elsewhere.
        Assert.Contains(board.Driver.BuildDrawList().Commands.ToArray(), c => c.Kind == DrawCommandKind.Quad && c.Key == BoardArt.CostBadge && c.Position == new Vector2(700, 600));
        board.Driver.Tap(new Vector2(700, 600));

        Assert.True(board.Movement.IsMoving, "The tap under the badge did not set the pawn off.");
        board.WalkUntilStill();
        Assert.Same(board.Node("b"), board.Player.CurrentNode);
    }

    /// <summary>
    /// Follows one glow through reset, highlight and reset, comparing the glow objects with the
    /// glow commands that are drawn.
    /// </summary>
    [Fact]
    public void Highlighting_a_node_lights_its_glow_and_resetting_puts_it_out()
    {
        var fixture = new FixtureBoard().Node("a", x: 300, y: 600).Node("b", x: 700, y: 600).Node("c", x: 700, y: 1000).Link("a", "b").Link("b", "c");
        using var board = new BoardHarness(fixture.Record);
        AddCamera(board.Driver);
        // Builds a new draw list on each call, so it shows the state at that moment; tick first,
        // then count.
        var glows = () => board.Driver.BuildDrawList().Commands.ToArray().Count(c => c.Key == BoardArt.NodeGlow);
        // A board can come out of the harness with nodes already highlighted, so the test clears
        // them to start from zero glows.
        board.NodeSystem.ResetHighlightedNodes(board.Node("a"));
        board.Driver.Tick();
        Assert.Equal(0, glows());

        board.NodeSystem.HighlightPossibleNodesForMovement(board.Node("a"));
        board.Driver.Tick();

        Assert.True(Glow(board.Node("b")).ActiveSelf);
        Assert.False(Glow(board.Node("a")).ActiveSelf);
        // The count is taken from the node system instead of a fixed number, so the test does not
        // depend on how far the highlight reaches beyond b.
        Assert.Equal(board.NodeSystem.HighlightedNodes.Count, glows());

        board.NodeSystem.ResetHighlightedNodes(board.Node("a"));
        board.Driver.Tick();

        Assert.Equal(0, glows());
    }

    /// <summary>
    /// Calls the refusal directly on the node and reads the figure's rotation twice: 0.1 seconds in
    /// it must be turned, and after the shake's full length, with some time to spare, it must be
    /// back at 0 to three decimals. A shake that kept repeating would be caught by the second
    /// reading.
    /// </summary>
    [Fact]
    public void A_refused_move_shakes_the_node_figure_once_and_it_comes_to_rest()
    {
        var fixture = new FixtureBoard().Node("a").Node("b").Link("a", "b");
        using var board = new BoardHarness(fixture.Record);
        var figure = board.Node("b").NodeBaseModel!.nodeBaseSkeletonAnimation!.Transform;

        board.Node("b").InvalidNodeInteraction();
        board.Driver.TickSeconds(0.1);
        Assert.NotEqual(0f, figure.LocalRotationZ);

        board.Driver.TickSeconds(NodeFigure.ShakeSeconds + 0.2);
        Assert.Equal(0f, figure.LocalRotationZ, 3);
    }

    /// <summary>
    /// The three nodes make an L: b is left of a, and c shares b's x. Walking a to b to c and back
    /// to a therefore gives a leftward, a vertical and a rightward walk. The links cost 0, so no
    /// walk depends on what the player can pay.
    /// </summary>
    [Fact]
    public void The_player_figure_faces_the_way_it_walks_and_trots_while_walking()
    {
        var fixture = new FixtureBoard().Node("a", x: 700, y: 600).Node("b", x: 300, y: 600).Node("c", x: 300, y: 1000).Link("a", "b", cost: 0).Link("b", "c", cost: 0);
        using var board = new BoardHarness(fixture.Record);
        var figure = PawnFigure.Attach(board.Player, FigureLibrary.For(board.Driver.Host))!;
        Assert.Equal("avatar", figure.Data!.Name);
        // Attaching the figure also has to leave the player pointing at the animation handler that
        // sits on the figure's own object.
        Assert.Same(board.Player.avatarAnimationHandler, figure.Owner.GetComponent<Lumora.Game.Avatar.AvatarAnimationHandler_Stage>());
        board.Driver.Tick();
        Assert.False(figure.FlipX);
        Assert.Equal("idle", figure.GetCurrent(0)!.AnimationName);

        board.NodeSystem.TriggerInteractionWithNode(board.Node("b"));
        // Stops in the middle of the edge, 100 units after the start at x 700, since the walking
        // animation and the flip have to be read while the pawn still moves.
        board.Driver.TickUntil(() => board.Player.Transform.Position.X < 600f, MaxTicks);
        Assert.True(board.Movement.IsMoving);
        Assert.True(figure.FlipX);
        Assert.Equal("walk", figure.GetCurrent(0)!.AnimationName);
        board.WalkUntilStill();
        // One more tick after the pawn stands still, before the animation is read again.
        board.Driver.Tick();
        Assert.Equal("idle", figure.GetCurrent(0)!.AnimationName);

        // Straight up keeps the way it last faced.
        board.NodeSystem.TriggerInteractionWithNode(board.Node("c"));
        board.WalkUntilStill();
        Assert.Same(board.Node("c"), board.Player.CurrentNode);
        Assert.True(figure.FlipX);

        board.NodeSystem.TriggerInteractionWithNode(board.Node("a"));
        // The way back first runs from c to b at a constant x of 300. Passing 400 is only possible
        // on the second leg, from b towards a, where the pawn heads right and the flip must be
        // gone.
        board.Driver.TickUntil(() => board.Player.Transform.Position.X > 400f, MaxTicks);
        Assert.True(board.Movement.IsMoving);
        Assert.False(figure.FlipX);
    }

    /// <summary>
    /// A cover is a second figure drawn along with the pad. Door and Wall keep the default pad and
    /// add a cover, while EndOfStage changes the pad's skin and has none.
    /// </summary>
    [Theory]
    [InlineData(NodeSystem.NodeType.Default, "default", null)]
    [InlineData(NodeSystem.NodeType.EndOfStage, "end", null)]
    [InlineData(NodeSystem.NodeType.Door, "default", "door")]
    [InlineData(NodeSystem.NodeType.Wall, "default", "wall")]
    public void Every_node_kind_stands_on_its_model(NodeSystem.NodeType kind, string skin, string? cover)
    {
        var fixture = new FixtureBoard().Node("a").Node("b", kind).Link("a", "b");
        using var board = new BoardHarness(fixture.Record);
        AddCamera(board.Driver);
        board.Driver.Tick();

        var model = board.Node("b").NodeBaseModel!;
        Assert.Equal(skin, model.nodeBaseSkeletonAnimation!.SkinName);
        Assert.Equal(NodeBaseModel_Base.NodeAnimation.Idle, model.CurrentAnimation);
        var keys = board.Driver.BuildDrawList().Commands.ToArray().Select(c => c.Key).ToArray();
        // The drawn key holds the skin folder, the animation name and then the frame, so a prefix
        // such as "art/figures/node/end/idle_" matches whichever frame is showing. Commands
        // without a key are passed over.
        var prefix = skin == "default" ? "art/figures/node/default/idle_" : "art/figures/node/" + skin + "/idle_";
        Assert.Contains(keys, k => k is not null && k.StartsWith(prefix, StringComparison.Ordinal));
        if (cover is not null)
        {
            Assert.Contains(keys, k => k is not null && k.StartsWith("art/figures/" + cover + "/", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Counts what one frame of stage 1 draws. The expected numbers belong to the shipped board, so
    /// a change to that content has to be followed here; the badge, path and text counts are taken
    /// from the board's record and follow by themselves.
    /// </summary>
    [Fact]
    public void A_frame_of_stage_1_draws_its_nodes_paths_cost_badges_and_pawns()
    {
        using var driver = OpenStage(1);
        var board = driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Board.Board>()!;

        // The whole board in view: zoomed out all the way, held still over its middle.
        var camera = driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Camera.CameraController>()!;
        camera.SetCameraMode(Lumora.Game.Stage.Camera.CameraController.CameraMode.Free);
        camera.SetCameraSize(camera.zoomMax);
        camera.FrameBoard(board.WorldBounds);
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();

        // Quads matches one whole key, for still sprites. Figures matches a folder, because the
        // rest of a figure's key changes with its animation frame.
        int Quads(string key) => commands.Count(c => c.Kind == DrawCommandKind.Quad && c.Key == key);
        int Figures(string folder) => commands.Count(c => c.Kind == DrawCommandKind.Quad && c.Key is { } key && key.StartsWith(BoardArt.FiguresFolder + folder, StringComparison.Ordinal));
        Assert.Equal(1, Quads(BoardArt.Background));
        // The two question nodes wear their quiz's category skin.
        Assert.Equal(3, Figures("node/default/"));
        // The pads add up to the board's six nodes: 3 default, 1 math, 1 science and 1 end.
        Assert.Equal(1, Figures("node/math/"));
        Assert.Equal(1, Figures("node/science/"));
        Assert.Equal(1, Figures("node/end/"));
        Assert.Equal(board.Record.paths.Count, Quads(BoardArt.CostBadge));
        // Each path is drawn as two polylines, a glow and a band.
        Assert.Equal(2 * board.Record.paths.Count, commands.Count(c => c.Kind == DrawCommandKind.Polyline));
        Assert.True(Quads(BoardArt.TrailDot) > 10);
        Assert.Equal(2, Figures("pawn_question/"));
        Assert.Equal(1, Figures("pawn_gold/"));
        Assert.Equal(1, Figures("pawn_sleeping_time/"));
        Assert.Equal(1, Figures("avatar/"));
        Assert.True(Quads(BoardArt.NodeGlow) >= 1, "No reachable node is lit at the first turn.");

        // The board's texts are each path's cost and each question pawn's count (1 and 2) on its sign; the
        // HUD's canvases draw after the board, from the stage frame's settings button on.
        var hudStart = Array.FindIndex(commands, c => c.Key == Lumora.Game.UI.Menu.StageScene.Hud.HudArt.RoundButton);
        // The index is -1 when the button is not drawn at all, so this also guards the Take calls
        // below, which rely on it to cut the board's commands from the HUD's.
        Assert.True(hudStart > 0, "The player's HUD is drawn over the board.");
        var texts = commands.Take(hudStart).Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text).ToArray();
        Assert.Equal(board.Record.paths.Count + 2, texts.Length);
        Assert.Equal(2, commands.Take(hudStart).Count(c => c.Kind == DrawCommandKind.Quad && c.Key == BoardArt.QuestionCountSign));
        // The question counts are 1 and 2, so a "6" can only come from a path's cost.
        Assert.Contains("6", texts);
        Assert.Contains("1", texts);
        Assert.Contains("2", texts);

        // The sheep is drawn over the pad it stands on.
        var sheep = Array.FindIndex(commands, c => c.Key is { } key && key.StartsWith(BoardArt.FiguresFolder + "avatar/", StringComparison.Ordinal));
        // Later commands are painted over earlier ones, so the sheep's first command must come
        // after the last pad's. A missing sheep gives -1 and fails here too.
        Assert.True(sheep > Array.FindLastIndex(commands, c => c.Key is { } key && key.StartsWith(BoardArt.FiguresFolder + "node/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Measures 40 frames in the middle of a walk on the real stage, with the HUD and all pawns
    /// running beside it.
    /// </summary>
    [Fact]
    public void Frames_of_stage_1_with_the_pawn_walking_allocate_nothing()
    {
        using var driver = OpenStage(1);

        // Past the board pawns' spawn, which plays once as the stage opens.
        driver.TickSeconds(1);
        var board = driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Board.Board>()!;
        var pawn = PlayerManager.CurrentPlayerInstance!.PlayerPawn!;
        board.NodeSystem.TriggerInteractionWithNode(board.Node("fork"));
        driver.Tick();
        pawn.NodeMovement.MoveAlongPath(pawn);
        // Lets the walk get under way, so that what its start allocates falls before the
        // measurement.
        driver.Tick(10);
        var start = pawn.Transform.Position;

        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Still moving and at another place than before: without these two checks, a pawn that
        // stood still would also give zero bytes.
        Assert.True(pawn.NodeMovement.IsMoving);
        Assert.NotEqual(start, pawn.Transform.Position);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Gathers the preload requests of each frame while the stage opens and compares them with the
    /// full list of board art: every sprite and every frame of every figure has to be among them,
    /// once each.
    /// </summary>
    [Fact]
    public void The_board_art_is_asked_for_before_the_board_first_shows()
    {
        var preloaded = new List<string>();
        var firstShown = -1;
        var frame = 0;
        var stageLaunched = false;
        HashSet<string>? wanted = null;
        using var driver = OpenStage(1, list =>
        {
            frame++;

            // Counted from the stage's launch: the splash asks for the start screen's art, the player's sheep among it.
            stageLaunched |= SceneLoader.Instance is { IsLoadingScene: true };
            // The flag is only ever switched on. It stays set after the loader has finished, so
            // the requests of later frames are collected too.
            if (stageLaunched)
            {
                // Kept in a list and not in a set, since the last check has to see a key that was
                // asked for twice.
                preloaded.AddRange(list.Preloads.ToArray());
            }

            if (firstShown < 0 && list.Commands.ToArray().Any(c => c.Key is { } key && key.StartsWith(BoardArt.FiguresFolder + "node/", StringComparison.Ordinal)))
            {
                firstShown = frame;
            }
        });

        var figures = FigureLibrary.For(driver.Host);
        // Figures may share frames, so the set counts a shared key once. The final comparison
        // relies on that.
        wanted = new HashSet<string>(BoardArt.AllSprites.Concat(BoardArt.AllFigures.SelectMany(f => figures.Get(f).AllFrames())));
        Assert.True(firstShown > 0, "The board never showed.");
        // The first argument must be contained in the second; requests for other art, such as the
        // HUD's, are allowed.
        Assert.Superset(wanted, new HashSet<string>(preloaded));

        // Each asked for once, however many figures share it.
        Assert.Equal(wanted.Count, preloaded.Count(wanted.Contains));
    }

    /// <summary>
    /// The expected sizes are at least 1.3 times the board on each side, in the ratio 9 to 16. For
    /// 2000 by 2000 the width decides: 2600 wide, so 2600 * 16 / 9 = 4622.2 high. For 500 by 3000
    /// the height decides: 3900 high, so 3900 * 9 / 16 = 2193.75 wide. The first board already has
    /// the ratio, and both sides simply grow.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1404f, 2496f)]
    [InlineData(2000f, 2000f, 2600f, 4622.2f)]
    [InlineData(500f, 3000f, 2193.75f, 3900f)]
    public void The_night_sky_reaches_past_the_board_in_its_own_portrait_proportions(float width, float height, float skyWidth, float skyHeight)
    {
        var sky = BoardBuilder.BackdropSize(new Vector2(width, height));

        Assert.Equal(skyWidth, sky.X, 0.1f);
        Assert.Equal(skyHeight, sky.Y, 0.1f);
    }

    [Fact]
    public void The_night_sky_is_drawn_opaque_under_everything()
    {
        using var driver = OpenStage(1);

        var commands = driver.BuildDrawList().Commands.ToArray();

        var sky = Array.FindIndex(commands, c => c.Key == BoardArt.Background);
        // A sky that is not drawn gives -1 and fails here, before the index is used on the next
        // line.
        Assert.Equal(0, sky);
        Assert.True(commands[sky].Opaque);
        Assert.DoesNotContain(commands.Skip(1), c => c.Opaque);
    }

    private static SceneObject Glow(NodeBase node) => node.NodeBaseModel!.Owner.Find(NodeFigure.GlowObjectName)!;

    /// <summary>
    /// Starts the game straight into the given stage and returns once a turn agent is set, five
    /// ticks on. The caller owns the driver and must dispose it. The callback receives the draw
    /// list each time the wait checks its condition, so it does not see the five closing ticks.
    /// </summary>
    private static HeadlessDriver OpenStage(int stageId, Action<DrawList>? eachFrame = null)
    {
        var driver = TestHosts.OnGameContent();
        GameSetup.Configure(driver.Host, openingStage: stageId);
        GameSetup.LoadFirstScene(driver.Host);
        var render = RenderSystem.For(driver.Host);
        driver.TickUntil(
            () =>
            {
                eachFrame?.Invoke(render.DrawList);
                return StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null };
            },
            MaxTicks);
        driver.Tick(5);
        return driver;
    }

    // The portrait world seen one world unit to a screen pixel.
    private static void AddCamera(HeadlessDriver driver)
    {
        // Centred on (540, 960) with a half height of 960, the view spans y from 0 to 1920 and, on
        // a 1080 by 1920 screen, x from 0 to 1080. Tests can therefore use board coordinates as
        // tap positions.
        var camera = driver.Scenes.ActiveScene.Add(new SceneObject("Camera"));
        camera.Transform.Position = new Vector3(540f, 960f, -10f);
        camera.AddComponent(new Camera { IsMain = true, OrthographicSize = 960f });
    }

    /// <summary>
    /// Projects the point onto the segment and clamps to its ends. For the point (5, 3) and the
    /// segment (0, 0) to (10, 0), t is 50 / 100 = 0.5 and the distance 3. The ends must differ,
    /// because t is divided by the squared length.
    /// </summary>
    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var segment = b - a;
        var t = Math.Clamp(Vector2.Dot(point - a, segment) / segment.LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, a + (segment * t));
    }

    /// <summary>
    /// Searches 4001 evenly spaced parameters for the closest point. The result can only be a
    /// little above the true distance, never below it, which is why the caller allows a margin of 1
    /// unit.
    /// </summary>
    private static float DistanceToCurve(SplineContainer spline, Vector2 point)
    {
        var best = float.MaxValue;
        for (var i = 0; i <= 4000; i++)
        {
            var at = spline.EvaluatePositionByParameter(i / 4000f);
            best = MathF.Min(best, Vector2.Distance(point, new Vector2(at.X, at.Y)));
        }

        return best;
    }
}
