using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The "-{0}" label of sleeping time lost in a quiz: it rises from the answer button that was pressed, or
/// from the centre for word-wheel answers and timeouts, and floats away.
/// </summary>
/// <remarks>
/// The quiz view says where an answer came from before it passes the answer on, so the start point is
/// known by the time the loss is charged.
/// </remarks>
public sealed class QuizSleepingTimeLostAnimation : FloatingParticleAnimation
{
    public const string LostFormat = "-{0}";

    public Text? sleepingTimeLostText;

    public RectTransform? textContainer;

    /// <summary>Start point of answers given without a button, and of timeouts.</summary>
    public RectTransform? centerStartPosition;

    /// <summary>Fraction of the button's world size added to its position.</summary>
    public Vector2 answerButtonSizeOffSet = new(0.5f, 0f);

    /// <summary>Fraction of the label container's world size added as well.</summary>
    public Vector2 textContainerSizeOffSet = new(0.5f, 0f);

    private QuizView? quizView;

    /// <summary>Where the next label starts.</summary>
    public Vector3 StartPosition { get; private set; }

    public void UpdateSleepingTimeLostText(int sleepingTimeLost)
    {
        if (sleepingTimeLostText is not null)
        {
            sleepingTimeLostText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, LostFormat, sleepingTimeLost);
        }
    }

    public void UpdateStartPosition(AnswerButton answerButton)
    {
        ArgumentNullException.ThrowIfNull(answerButton);
        if (answerButton.Owner.GetComponent<RectTransform>() is not { } rect)
        {
            SetCenterStartPosition();
            return;
        }

        var position = rect.Transform.Position;
        var offset = (rect.GetWorldRect().Size * answerButtonSizeOffSet)
            + ((textContainer?.GetWorldRect().Size ?? Vector2.Zero) * textContainerSizeOffSet);
        StartPosition = new Vector3(position.X + offset.X, position.Y + offset.Y, position.Z);
    }

    public void SetCenterStartPosition()
    {
        if (centerStartPosition is not null)
        {
            StartPosition = centerStartPosition.Transform.Position;
        }
    }

    /// <summary>Shows the loss and floats it from the start point last recorded.</summary>
    public void SetupAnimationWithWrongAnswer(int sleepingTimeLost)
    {
        UpdateSleepingTimeLostText(sleepingTimeLost);
        PlayFloatingAnimation();
    }

    /// <summary>Shows the loss and floats it from the centre.</summary>
    public void SetupAnimationWithTimeout(int sleepingTimeLost)
    {
        UpdateSleepingTimeLostText(sleepingTimeLost);
        SetCenterStartPosition();
        PlayFloatingAnimation();
    }

    protected override Vector3 GetStartPosition() => StartPosition;

    protected override void OnAfterDisappearingAnimation() => FinishFloatingAnimation();

    protected override void OnAwake() => SetCenterStartPosition();

    protected override void Start()
    {
        quizView = QuizView.Instance;
        if (quizView is not null)
        {
            quizView.OnAnswerButtonIsSelected += UpdateStartPosition;
            quizView.OnAnswerIsSelectedWithoutButton += SetCenterStartPosition;
        }
    }

    protected override void OnDestroy()
    {
        if (quizView is not null && EngineObject.Exists(quizView))
        {
            quizView.OnAnswerButtonIsSelected -= UpdateStartPosition;
            quizView.OnAnswerIsSelectedWithoutButton -= SetCenterStartPosition;
        }
    }
}
