/*
 * Binds the options published by PlayerButtonMovement to the panel's buttons and fades the panel
 * in or out. An arrival reaches ConfigureMovementButtons, which records the option count, rebinds
 * the buttons and asks ShouldShowMovementUI for the visibility. Quiz, feedback, departure and
 * movement-type events change the flags behind that decision or go straight to SetShown, the gate
 * that keeps isShown and the fade in step. A click travels the other way: MovementButton finds the
 * movement through FindButtonMovement and sends its option there.
 */
using System.Numerics;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Stage;
using Lumora.Game.UI.Utils;
using Lumora.Game.Utils;

namespace Lumora;

/// <summary>
/// The direction-button panel: it binds the movement options of the pawn's node to the buttons of their
/// directions and decides when the panel shows: on forks, after a cancelled quiz, on a linear node whose
/// question is solved with no fork beside it, and always once the stage switched to the button type.
/// It hides while the pawn walks, a quiz starts or a questionnaire is open.
/// </summary>
public sealed class PlayerButtonMovementUI : LocalSingleton<PlayerButtonMovementUI>
{
    /// <summary>A panel button and the direction it offers.</summary>
    public sealed class ConnectionDirectionButton
    {
        public ConnectionDirection direction;

        public MovementButton? movementButton;
    }

    /// <summary>A layout preset of one button.</summary>
    public sealed class ButtonPosSizeDelta
    {
        public Vector2 position;

        public Vector2 sizeDelta;
    }

    /// <summary>
    /// The order matters for layout: ApplyPresets gives preset i to entry i, whatever direction
    /// that entry has. Binding goes by direction instead.
    /// </summary>
    public List<ConnectionDirectionButton> directionMovementButtons = new();

    public ButtonPosSizeDelta oneButtonPos = new();

    public List<ButtonPosSizeDelta> twoButtonPosLeftRight = new();

    public List<ButtonPosSizeDelta> twoButtonPosUpDown = new();

    public List<ButtonPosSizeDelta> threeButtonPos = new();

    public List<ButtonPosSizeDelta> fourButtonPos = new();

    public FadeObject? fadeObject;

    /// <summary>The movement the buttons drive; the stage scene's when not set.</summary>
    public PlayerButtonMovement? buttonMovement;

    private QuizSystem? quizSystem;
    private GameFeedbackView? feedbackView;
    /// <summary>
    /// Number of options at the last configured node, including those without a direction. It is
    /// compared with 2 for a linear node and 3 or more for a fork.
    /// </summary>
    private int currentConnections;
    private bool isPermanentlyEnabled;
    /// <summary>
    /// Set by a cancelled quiz and kept across later nodes until a quiz is passed.
    /// </summary>
    private bool wasLatestQuizCanceled;
    /// <summary>
    /// True once Start has hooked up the events, so destroying a panel that never started skips the
    /// removal.
    /// </summary>
    private bool subscribed;
    /// <summary>
    /// The state last requested, not the progress of the fade; it changes as soon as a fade begins.
    /// </summary>
    private bool isShown;

    /// <summary>Whether the panel is shown (or showing).</summary>
    public bool IsShown => isShown;

    public bool IsPermanentlyEnabled => isPermanentlyEnabled;

    /// <summary>The movement of the current stage's direction buttons.</summary>
    public static PlayerButtonMovement? FindButtonMovement()
    {
        if (Instance?.buttonMovement is { } own)
        {
            return own;
        }

        // The scene search goes through the pawn's host, so without a pawn there is nothing to
        // search and the result is null.
        var pawn = PlayerManager.CurrentPlayerInstance?.PlayerPawn;
        return pawn is null ? null : pawn.Host.Scenes.FindFirstOfType<PlayerButtonMovement>();
    }

    /// <exception cref="InvalidOperationException">No button of the panel offers the direction.</exception>
    public MovementButton GetMovementButton(ConnectionDirection direction)
    {
        for (var i = 0; i < directionMovementButtons.Count; i++)
        {
            // An entry whose direction matches but whose button is not assigned is passed over,
            // and the search goes on.
            if (directionMovementButtons[i].direction == direction && directionMovementButtons[i].movementButton is { } button)
            {
                return button;
            }
        }

        throw new InvalidOperationException("No movement button was found for the direction \"" + direction + "\"!");
    }

    public void DisableAllButtons()
    {
        for (var i = 0; i < directionMovementButtons.Count; i++)
        {
            directionMovementButtons[i].movementButton?.DisableButton();
        }
    }

    /// <summary>
    /// The checks run from strongest to weakest, and the first that holds shows the panel. For
    /// example, a solved question on a node with two options shows it, but if a neighbour has three
    /// connections that check fails, and the last one fails too because 2 is below 3.
    /// </summary>
    public bool ShouldShowMovementUI()
    {
        if (isPermanentlyEnabled)
        {
            return true;
        }

        // Without a quiz system the state counts as None, so forks still show the panel.
        var state = quizSystem?.CurrentQuizState ?? QuizState.None;
        if (wasLatestQuizCanceled && state == QuizState.None)
        {
            return true;
        }

        if (CurrentNode() is { } current && NodeHelper.HasSolvedQuestionPawnInNode(current) && currentConnections == 2 && !HasForkBeside(current))
        {
            return true;
        }

        return currentConnections >= 3 && state != QuizState.QuestionReady;
    }

    public static void SetupButtonPosSizeDelta(MovementButton button, ButtonPosSizeDelta preset)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(preset);
        if (button.RectTransform is { } rect)
        {
            rect.AnchoredPosition = preset.position;
            rect.SizeDelta = preset.sizeDelta;
        }
    }

    public void SetupOneButton() => ApplyPresets([oneButtonPos]);

    public void SetupTwoButtonLeftRight() => ApplyPresets(twoButtonPosLeftRight);

    public void SetupTwoButtonUpDown() => ApplyPresets(twoButtonPosUpDown);

    public void SetupThreeButton() => ApplyPresets(threeButtonPos);

    public void SetupFourButton() => ApplyPresets(fourButtonPos);

    /// <summary>
    /// Hides through fadeObject directly because isShown starts out false, and SetShown(false, ...)
    /// would return without touching the fade.
    /// </summary>
    protected override void Start()
    {
        // The panel waits hidden for the first node that asks for it.
        fadeObject?.SetState(false, skipAnimation: true);
        PlayerButtonMovement.OnButtonMovementConfigured += ConfigureMovementButtons;
        PlayerButtonMovement.OnDeparture += OnDepartureFromNode;
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange += OnQuizStateChange;
        }

        feedbackView = GameFeedbackView.Instance;
        if (feedbackView is not null)
        {
            feedbackView.OnFeedbackQuizStateChanged += OnFeedbackQuizStateChanged;
        }

        MovementHelper.OnMovementTypeUpdated += CheckMovementType;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
        {
            return;
        }

        PlayerButtonMovement.OnButtonMovementConfigured -= ConfigureMovementButtons;
        PlayerButtonMovement.OnDeparture -= OnDepartureFromNode;
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange -= OnQuizStateChange;
        }

        // The feedback view may be destroyed before this panel, so its existence is checked and
        // not just the reference.
        if (Lumora.Engine.Core.EngineObject.Exists(feedbackView))
        {
            feedbackView!.OnFeedbackQuizStateChanged -= OnFeedbackQuizStateChanged;
        }

        MovementHelper.OnMovementTypeUpdated -= CheckMovementType;
        subscribed = false;
    }

    private static NodeBase? CurrentNode() => PlayerManager.CurrentPlayerInstance?.PlayerPawn?.CurrentNode;

    /// <summary>
    /// Counts all connections of the neighbour, including the one leading back here: a neighbour
    /// with 2 is a plain path, with 3 a fork.
    /// </summary>
    private static bool HasForkBeside(NodeBase node)
    {
        for (var i = 0; i < node.Connections.Count; i++)
        {
            if (node.Connections[i].Node is { } neighbour && neighbour.Connections.Count > 2)
            {
                return true;
            }
        }

        return false;
    }

    private void ConfigureMovementButtons(NodeBase node, IReadOnlyList<NodeMovementOption> options)
    {
        var current = CurrentNode();
        var onEntrance = current is { IsEntranceNode: true };
        // On the entrance in the automatic type the pawn has not been asked to choose a way, so
        // the panel hides and the earlier bindings and option count stay as they were.
        if (onEntrance && !wasLatestQuizCanceled && MovementHelper.CurrentMovementType != MainMovementType.Buttons)
        {
            SetShown(false, false);
            return;
        }

        currentConnections = options.Count;
        if (directionMovementButtons.Count == 0)
        {
            return;
        }

        // Everything is switched off first, so directions the new node lacks don't keep the
        // previous node's option: a node with Left and Right leaves Forwards and Backwards off.
        DisableAllButtons();
        for (var i = 0; i < options.Count; i++)
        {
            var option = options[i];
            // Such an option gets no button but was counted above: Left, Right and None make 3
            // options, which counts as a fork with two usable buttons.
            if (option.Direction == ConnectionDirection.None)
            {
                continue;
            }

            // The loop doesn't stop at the first match, so several buttons of one direction all
            // receive the option.
            for (var b = 0; b < directionMovementButtons.Count; b++)
            {
                if (directionMovementButtons[b].direction == option.Direction)
                {
                    directionMovementButtons[b].movementButton?.SetupMovementButton(option);
                }
            }
        }

        SetShown(onEntrance ? wasLatestQuizCanceled : ShouldShowMovementUI(), false);
    }

    /// <summary>
    /// Passed and Canceled only record the outcome; the panel is judged again at None. After a
    /// cancelled quiz the flag is set, so once CurrentQuizState reads None the panel shows even on
    /// a linear node.
    /// </summary>
    private void OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.None:
                SetShown(ShouldShowMovementUI(), false);
                break;
            case QuizState.Starting:
                SetShown(false, false);
                break;
            case QuizState.Passed:
                wasLatestQuizCanceled = false;
                break;
            case QuizState.Canceled:
                wasLatestQuizCanceled = true;
                break;
        }
    }

    private void OnFeedbackQuizStateChanged(bool isOpened) => SetShown(!isOpened, false);

    private void CheckMovementType()
    {
        if (MovementHelper.CurrentMovementType != MainMovementType.Buttons)
        {
            SetShown(false, true);
            return;
        }

        // Sets the flag without showing anything; the panel appears at the next evaluation, such
        // as the arrival that follows or the quiz returning to None.
        isPermanentlyEnabled = true;
    }

    private void OnDepartureFromNode()
    {
        if (!isShown)
        {
            return;
        }

        // Disabling is passed as the animation-end callback because DisableButton also dims the
        // arrows, which would be visible while the panel fades.
        SetShown(false, false, DisableAllButtons);
    }

    private void SetShown(bool shown, bool skipAnimation, Action? onAnimationEnd = null)
    {
        // A request for the current state does nothing and drops its callback too, so a caller
        // that relies on onAnimationEnd must check isShown first, as OnDepartureFromNode does.
        if (shown == isShown)
        {
            return;
        }

        isShown = shown;
        if (fadeObject is not null)
        {
            fadeObject.SetState(shown, skipAnimation, onAnimationEnd);
        }
        else
        {
            // With no fade to wait for, the callback runs at once so that its work still happens.
            onAnimationEnd?.Invoke();
        }
    }

    private void ApplyPresets(IReadOnlyList<ButtonPosSizeDelta> presets)
    {
        // Stops at the shorter list: three presets on four buttons leave the fourth where it was,
        // and an entry without a button uses up its preset.
        for (var i = 0; i < presets.Count && i < directionMovementButtons.Count; i++)
        {
            if (directionMovementButtons[i].movementButton is { } button)
            {
                SetupButtonPosSizeDelta(button, presets[i]);
            }
        }
    }
}
