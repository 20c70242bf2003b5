using System.Globalization;
using Lumora.Engine.Hosting;
using Lumora.Game.Firebase;

namespace Lumora.Game.Feedback;

/// <summary>
/// Sends good or bad feedback on a question to the game server and reports it to analytics. The post is
/// fire and forget: nothing is shown to the player and a failed post is only logged.
/// </summary>
public static class FeedbackHelper
{
    public const string CreateFeedbackPath = "/api/feedback/create";
    public const string GoodFeedbackKind = "GOODFEEDBACK";
    public const string BadFeedbackKind = "BADFEEDBACK";
    public const string GoodFeedbackEvent = "good_feedback";
    public const string BadFeedbackEvent = "bad_feedback";
    public const string UserComment = "none";

    static FeedbackHelper()
    {
        EngineStatics.RegisterReset(static () => Sender = null);
    }

    /// <summary>The network pipeline's sender; without one, feedback is logged and dropped.</summary>
    public static IFeedbackRequestSender? Sender { get; set; }

    public static void SendGoodFeedback(Guid questionId)
    {
        SendFeedback(IdText(questionId), true, null);
        FirebaseEventEmitFeedback(GoodFeedbackKind, questionId, null);
    }

    public static void SendBadFeedback(Guid questionId, int[]? negativeIds)
    {
        SendFeedback(IdText(questionId), false, negativeIds);
        FirebaseEventEmitFeedback(BadFeedbackKind, questionId, negativeIds);
    }

    /// <summary>The feedback record for a question, as it is posted.</summary>
    public static Feedback BuildFeedback(string questionId, bool positiveFeedback, int[]? negativeIds) => new()
    {
        questionID = questionId ?? string.Empty,
        playerID = string.Empty,
        negativeFeedbackOptions = negativeIds ?? [],
        positiveFeedback = positiveFeedback,
        userComment = UserComment,
    };

    public static void SendFeedback(string questionId, bool positiveFeedback, int[]? negativeIds)
    {
        var record = BuildFeedback(questionId, positiveFeedback, negativeIds);
        if (Sender is not { } sender)
        {
            Logger.LogWarning("No network pipeline to post the feedback on question " + questionId + "; it is dropped.");
            return;
        }

        sender.PostJson(sender.BaseUrl + CreateFeedbackPath, record.ToJson(), static result =>
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "Feedback request done. Result: {0}", result)));
    }

    public static void FirebaseEventEmitFeedback(string kind, Guid questionId, int[]? negativeIds)
    {
        var id = IdText(questionId);
        if (kind == GoodFeedbackKind)
        {
            FirebaseEventsManager.EventEmitter(GoodFeedbackEvent, FirebaseDataFormatter.GenerateParameter("question_id", id));
        }
        else if (kind == BadFeedbackKind)
        {
            FirebaseEventsManager.EventEmitter(BadFeedbackEvent, FirebaseDataFormatter.GenerateParameters(
                ["question_id", "bad_feedback_ids"],
                [id, FirebaseDataFormatter.FormatFeedbackIds(negativeIds ?? [])]));
        }
    }

    private static string IdText(Guid id) => id.ToString("D", CultureInfo.InvariantCulture);
}
