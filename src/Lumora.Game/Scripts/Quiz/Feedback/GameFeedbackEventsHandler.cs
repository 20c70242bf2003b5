using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Game.Firebase;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// Reports the questionnaire's answers to analytics: "game_feedback" with the question's id and the
/// answer's place for opinions about the game, "player_type" with the answer for the player's type.
/// Category and trivia questions report nothing here.
/// </summary>
/// <remarks>Life: listening from its first frame until it is destroyed.</remarks>
public sealed class GameFeedbackEventsHandler : Component
{
    public const string GameFeedbackEvent = "game_feedback";
    public const string PlayerTypeEvent = "player_type";
    public const string AnswerIndexParameter = "answer_index";
    public const string PlayerTypeAnswerIndexParameter = "playerType_answer_index";

    private GameFeedbackView? followed;

    /// <summary>Reports one answer by its questionnaire's kind.</summary>
    public static void ReportAnswer(FeedbackAnswerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var index = IndexOfAnswer(info.Question.Answers, info.AnswerText);
        var indexText = index.ToString(CultureInfo.InvariantCulture);
        switch (info.FeedbackQuestionType)
        {
            case FeedbackQuestionType.Game:
                FirebaseEventsManager.EventEmitter(
                    FirebaseDataFormatter.GenerateCustomEventName(GameFeedbackEvent, info.Question.ID.ToLowerInvariant(), indexText),
                    FirebaseDataFormatter.GenerateParameter(AnswerIndexParameter, indexText));
                break;
            case FeedbackQuestionType.PlayerType:
                FirebaseEventsManager.EventEmitter(
                    FirebaseDataFormatter.GenerateCustomEventName(PlayerTypeEvent, info.AnswerText.ToLowerInvariant().Replace('-', '_')),
                    FirebaseDataFormatter.GenerateParameter(PlayerTypeAnswerIndexParameter, indexText));
                break;
        }
    }

    protected override void Start()
    {
        followed = GameFeedbackView.Instance;
        if (followed is not null)
        {
            followed.OnFeedbackQuestionAnswer += ReportAnswer;
        }
    }

    protected override void OnDestroy()
    {
        if (followed is not null && EngineObject.Exists(followed))
        {
            followed.OnFeedbackQuestionAnswer -= ReportAnswer;
        }

        followed = null;
    }

    private static int IndexOfAnswer(IReadOnlyList<string> answers, string text)
    {
        for (var i = 0; i < answers.Count; i++)
        {
            if (answers[i] == text)
            {
                return i;
            }
        }

        return -1;
    }
}
