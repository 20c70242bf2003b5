/*
 * Drives the HUD's movement widgets through a running stage and checks what they show and where
 * the pawn ends up. Each test calls run.Play first, because the player, the board and the widget
 * paths are read from the live stage, and then alternates taps with engine ticks. Taps go to named
 * HUD objects, to nodes by id, or to a node's point on the screen as the stage camera sees it.
 * Effects that take time are awaited with TickUntil under a tick limit. The run is shared by the
 * helpers and disposed after the test.
 */
using Lumora;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Menu.StageScene.Results;
using Lumora.Game.Tests.Stage.Story;
using System.Numerics;
using Lumora.Game.Stage.Camera;
using EngineCamera = Lumora.Engine.Cameras.Camera;
using State = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Tests.Stage.Hud;

/// <summary>The start button, the direction-button cross and the short-message bubble of the player's HUD, played by taps on the screen on stage 2 (id 1).</summary>
[Collection("Engine")]
public sealed class MovementWidgetsTests : IDisposable
{
    /// <summary>
    /// Limit for one wait: 600 ticks, which is ten seconds at the 60 ticks a second used to convert
    /// the bubble's showDuration below.
    /// </summary>
    private const int Ticks = 60 * 10;

    private readonly StoryStageRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Built from the live player's object name on each read, so it has a meaning only after
    /// run.Play. The remaining parts must match the object names in the HUD's hierarchy.
    /// </summary>
    private string HudPath => run.Player.Owner.Name + "/" + nameof(PlayerUI) + "/Hud";

    private string CrossButton(string direction) => HudPath + "/MovementButtons/Cross/" + direction;

    /// <summary>
    /// Single throws when the player carries no T or more than one, so a missing or doubled widget
    /// fails the test here instead of giving an arbitrary match. Widgets such as the cross and the
    /// bubble are fetched while their fade object is still inactive.
    /// </summary>
    private T Widget<T>()
        where T : Lumora.Engine.Core.Component => run.Player.Owner.GetComponentsInChildren<T>(true).Single();

    /// <summary>
    /// Does nothing when no quiz is running. The limit of ten answers keeps a quiz that does not
    /// end from hanging the test; the caller's next check then fails instead.
    /// </summary>
    private void AnswerWhileAsked()
    {
        for (var i = 0; i < 10 && run.Quiz.CurrentQuizState is not QuizState.None; i++)
        {
            run.Answer(correct: true);
        }
    }

    /// <summary>
    /// Both flags have to be down in the same tick, so a moment in which the pawn rests while its
    /// movement routine still runs does not count as an arrival.
    /// </summary>
    private void WaitForStill()
    {
        var movement = run.Player.PlayerPawn!.NodeMovement;
        run.Driver.TickUntil(() => !movement.IsMoving && !movement.HasMovementRoutine, Ticks);
    }

    // The HUD fades in at the player's first turn and takes taps once it is fully shown.
    private void WaitForTheHud()
    {
        var group = run.Player.PlayerUI!.fadeObject!.canvasGroup!;
        run.Driver.TickUntil(() => group.Alpha >= 1f && group.Interactable, Ticks);
    }

    /// <summary>
    /// Follows the start button through its whole life: pulsing while untouched, hidden as a state
    /// once the walk begins, then inactive when its fade is over.
    /// </summary>
    [Fact]
    public void The_start_button_pulses_until_tapped_then_starts_the_walk_and_fades_out()
    {
        run.Play(1);
        var start = Widget<StartStageAutoMoveButton>();
        var pawn = run.Player.PlayerPawn!;
        Assert.True(start.IsShown);
        Assert.True(start.IsPulsing);
        WaitForTheHud();
        // The scale is sampled at a single moment, 20 ticks after the HUD is ready. A different
        // pulse period or starting phase may need another count here.
        run.Driver.Tick(20);
        Assert.True(start.rectTransform!.Owner.Transform.LocalScale.X > 1f, "The start button does not pulse.");

        // Nothing moves before the tap, and the pulse allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Only ticks run between the two readings. The counter covers the current thread alone, so
        // work allocated on other threads would not show.
        run.Driver.Tick(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(run.Board.Node("start"), pawn.CurrentNode);

        run.Driver.Tap(HudPath + "/StartButton/Button");
        run.Driver.TickUntil(() => pawn.NodeMovement.IsMoving, Ticks);
        Assert.False(start.IsShown);
        // IsShown is already false when the walk starts, but the fade object can stay active until
        // the fade has finished, so that is awaited separately.
        run.Driver.TickUntil(() => !start.fadeObject!.IsObjectActive, Ticks);
        // The fade may end before or after the pawn arrives, so a walk still under way and a pawn
        // already at the fork both pass. Standing still anywhere else fails.
        Assert.True(pawn.NodeMovement.IsMoving || pawn.CurrentNode == run.Board.Node("fork"));
    }

    [Fact]
    public void At_the_fork_the_cross_offers_its_three_ways_and_a_tapped_arrow_walks_the_pawn_there()
    {
        run.Play(1);
        var cross = Widget<PlayerButtonMovementUI>();
        Assert.False(cross.fadeObject!.IsObjectActive);

        // The walk to the fork may bring up a quiz, and an open one has to be answered before the
        // cross can be expected.
        run.TapNode("fork");
        AnswerWhileAsked();
        // IsShown alone could be true during the fade-in, so full opacity is awaited as well
        // before the arrows are read and tapped.
        run.Driver.TickUntil(() => cross.IsShown && cross.fadeObject.canvasGroup!.Alpha >= 1f, Ticks);
        Assert.Same(run.Board.Node("fork"), run.Player.PlayerPawn!.CurrentNode);

        // South back to the start, Left and Right on; nothing lies ahead.
        Assert.True(cross.GetMovementButton(ConnectionDirection.Backwards).IsInteractable);
        Assert.True(cross.GetMovementButton(ConnectionDirection.Left).IsInteractable);
        Assert.True(cross.GetMovementButton(ConnectionDirection.Right).IsInteractable);
        Assert.False(cross.GetMovementButton(ConnectionDirection.Forwards).IsInteractable);

        // A tap on the dimmed arrow does nothing.
        run.Driver.Tap(CrossButton("Forwards"));
        Assert.False(run.Player.PlayerPawn.NodeMovement.IsMoving);

        run.Driver.Tap(CrossButton("Right"));
        // The departure is awaited before WaitForStill. Without this, both movement flags could
        // still be down and the wait would end at once with the pawn at the fork.
        run.Driver.TickUntil(() => run.Player.PlayerPawn.NodeMovement.IsMoving, Ticks);
        run.Driver.TickUntil(() => !cross.fadeObject.IsObjectActive, Ticks);
        Assert.False(cross.GetMovementButton(ConnectionDirection.Right).IsInteractable);
        WaitForStill();
        Assert.Same(run.Board.Node("right"), run.Player.PlayerPawn.CurrentNode);
    }

    /// <summary>
    /// Provokes a refusal by tapping a second target while the start button's walk is still
    /// running, then follows the bubble from its appearance to its end.
    /// </summary>
    [Fact]
    public void A_move_refused_while_walking_shows_its_message_in_the_bubble_which_fades_after_its_time()
    {
        run.Play(1);
        var bubble = Widget<QuickMessagePopup>();
        Assert.False(bubble.fadeObject!.IsObjectActive);
        WaitForTheHud();

        run.Driver.Tap(HudPath + "/StartButton/Button");
        var movement = run.Player.PlayerPawn!.NodeMovement;
        run.Driver.TickUntil(() => movement.IsMoving, Ticks);
        var camera = run.Driver.Host.Scenes.FindFirstOfType<CameraController>()!.Owner.GetComponent<EngineCamera>()!;
        // The tap needs screen coordinates, so the node's world position is projected through the
        // stage camera as it stands now. The projected depth is dropped.
        var screen = camera.WorldToScreenPoint(run.Board.Node("right").Transform.Position);
        run.Driver.Tap(new Vector2(screen.X, screen.Y));

        Assert.True(bubble.IsShowing);
        Assert.Equal("Wait until you arrive.", bubble.messageText!.Content);
        Assert.True(bubble.fadeObject.IsObjectActive);
        // Converts the display time to ticks and adds one second for the fade. A duration of 2
        // seconds, for example, would give 120 + 60 = 180 ticks. The cast drops a fraction of a
        // tick, which the extra second covers.
        run.Driver.Tick((int)(bubble.showDuration * 60) + 60);
        Assert.False(bubble.IsShowing);
        Assert.False(bubble.fadeObject.IsObjectActive);
    }

    /// <summary>
    /// The pawn is brought next to the door first, so the refusal comes from the missing key. It
    /// must still stand on the crossing afterwards, with the reason already in the bubble.
    /// </summary>
    [Fact]
    public void A_locked_door_tapped_without_a_key_says_why_in_the_bubble()
    {
        run.Play(2);
        var bubble = Widget<QuickMessagePopup>();
        WaitForTheHud();
        run.TapNode("crossing");
        run.TapNode("door");
        Assert.Same(run.Board.Node("crossing"), run.Player.PlayerPawn!.CurrentNode);
        Assert.True(bubble.IsShowing);
        Assert.Equal("This door is locked. Find a key to open it.", bubble.messageText!.Content);
    }

    // Taps the node where the camera shows it and, when the walk asks to confirm its cost, taps Walk.
    private void TapNodeOnScreen(string id)
    {
        var camera = run.Driver.Host.Scenes.FindFirstOfType<CameraController>()!.Owner.GetComponent<EngineCamera>()!;
        var screen = camera.WorldToScreenPoint(run.Board.Node(id).Transform.Position);
        var movement = run.Player.PlayerPawn!.NodeMovement;
        var asked = false;
        void Ask() => asked = true;
        // The handler is attached only around the tap, so asked becomes true only if the event is
        // raised before Tap returns. A request raised later would be missed and the popup left
        // unanswered.
        movement.OnWantsToDepart += Ask;
        run.Driver.Tap(new Vector2(screen.X, screen.Y));
        movement.OnWantsToDepart -= Ask;
        if (asked)
        {
            var popup = Widget<NodeMovementPopup>();
            // Confirm is tapped only once the popup is open and its animation has ended, so the
            // tap does not land on a panel still moving into place.
            run.Driver.TickUntil(() => popup.uiController!.IsOpen && !popup.uiController.AnimationIsPlaying, Ticks);
            run.Driver.Tap(run.Player.Owner.Name + "/" + nameof(PlayerUI) + "/NodeMovementPopup/Content/Body/Buttons/Confirm");
        }

        Settle();
    }

    // Ticks until the pawn stands still with no quiz asking, for a second and a half.
    private void Settle()
    {
        var movement = run.Player.PlayerPawn!.NodeMovement;
        var still = 0;
        // Needs 90 quiet ticks in a row, within a limit of 3600 ticks or one minute. Reaching the
        // limit raises no failure here, so callers must check the position or state themselves.
        for (var i = 0; i < 60 * 60 && still < 90; i++)
        {
            run.Driver.Tick();
            // Only a ready question is answered. Other quiz states fall through and count as busy,
            // which resets the quiet count until the quiz is over.
            if (run.Quiz.CurrentQuizState is QuizState.QuestionReady)
            {
                AnswerWhileAsked();
                still = 0;
                continue;
            }

            var busy = movement.IsMoving || movement.HasMovementRoutine || run.Quiz.CurrentQuizState is not QuizState.None;
            still = busy ? 0 : still + 1;
        }
    }

    /// <summary>
    /// Plays a whole stage in the order the board demands: crossing, key room, door, end node,
    /// questionnaire, results, home. A later step relies on the state left by the one before, such
    /// as the key that opens the door.
    /// </summary>
    [Fact]
    public void The_key_and_door_board_is_played_to_its_results_by_taps_and_left_for_home()
    {
        run.Play(2);
        WaitForTheHud();
        var pawn = run.Player.PlayerPawn!;
        var door = Assert.IsType<DoorNodeBase>(run.Board.Node("door"));

        // The start button walks the pawn to the crossing, where the cross offers the ways on.
        run.Driver.Tap(HudPath + "/StartButton/Button");
        Settle();
        Assert.Same(run.Board.Node("crossing"), pawn.CurrentNode);
        Assert.True(Widget<PlayerButtonMovementUI>().IsShown);

        // The key room and back, by the Left arrow; then the door opens with the key.
        run.Driver.Tap(CrossButton("Left"));
        Settle();
        Assert.Equal(1, run.Player.PlayerStageData!.KeyCount);
        TapNodeOnScreen("door");
        Assert.False(door.IsClosed);
        Settle();
        // The pawn may already have gone on to the end while settling. The end node is tapped only
        // if it has not, since a second tap there is not part of the play.
        if (pawn.CurrentNode != run.Board.Node("end"))
        {
            TapNodeOnScreen("end");
        }

        // The end node asks its questionnaire before the stage is won.
        run.Driver.TickUntil(() => run.Questionnaire.IsOpen, 600);
        // Takes the first answer to whatever is asked, so the test does not depend on the
        // questionnaire's content.
        run.AnswerQuestionnaire(question => question.Answers[0]);
        Assert.Equal(State.Win, run.Goals.State);
        var results = MenuManager.Instance!.GetMenyByType<ResultsView>()!;
        run.Driver.TickUntil(() => results.IsOpen && !results.AnimationIsPlaying, Ticks * 2);
        run.Driver.Tick(120);
        Assert.True(results.IsWin);

        // Home leaves the stage for the home menu, the stage counted as beaten.
        run.Driver.Tap("StageMenus/Menus/ResultsView/Content/Exits/Home");
        run.Driver.TickUntil(() => run.Driver.Scenes.ActiveSceneName == Lumora.Game.Scenes.SceneNames.HomeMenu, Ticks * 3);
        Assert.True(Lumora.Game.PlayerProgress.PlayerProgress.IsStageBeat(2));
    }

    /// <summary>
    /// Compares references, not equal content: both feedback popups have to hold the one bubble
    /// that the player carries, or their messages could appear in separate places.
    /// </summary>
    [Fact]
    public void Both_message_widgets_follow_the_player_and_share_the_bubble()
    {
        run.Play(1);
        var bubble = Widget<QuickMessagePopup>();
        var endNode = Widget<EndNodeFeedbackPopup>();
        var refused = Widget<NodeNegativeFeedbackPopup>();
        Assert.True(endNode.Initialized);
        Assert.True(refused.Initialized);
        Assert.Same(bubble, endNode.quickMessage);
        Assert.Same(bubble, refused.quickMessage);
    }
}
