using System.Globalization;
using Lumora.Engine.Net;
using Lumora.Game.Firebase;
using Lumora.Game.Network;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// Sends the player's good or bad feedback on a question to the game server and reports it to analytics.
/// The post goes through the request pipeline with its resends but is never parked for the retry panel;
/// its answer is only logged, and the quiz never waits for it.
/// </summary>
public static class FeedbackHelper
{
    public const string GoodFeedbackKind = "GOODFEEDBACK";
    public const string BadFeedbackKind = "BADFEEDBACK";

    internal const string DoneMessage = "Feedback request done. Result: {0}";
    internal const string UserComment = "none";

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

    /// <summary>Builds the <see cref="Feedback"/> record and posts it; without a request processor nothing is sent.</summary>
    public static void SendFeedback(string questionId, bool positiveFeedback, int[]? negativeIds)
    {
        var record = new Feedback
        {
            questionID = questionId ?? string.Empty,
            negativeFeedbackOptions = negativeIds ?? [],
            positiveFeedback = positiveFeedback,
            userComment = UserComment,
        };
        if (NetworkRequestProcessor.Instance is not { } processor)
        {
            Logger.LogWarning("Feedback not sent: the request processor is not running.");
            return;
        }

        var request = NetworkRequestHelper.CreatePostRequest(ServerURL.GetCreateFeedbackUrl(), record, 0);
        processor.SendWebRequest(new NetworkRequest(request, OnFeedbackSent, retryIfConnectionError: false));
    }

    /// <summary>"good_feedback" with the question's id, or "bad_feedback" with the id and the ticked reasons.</summary>
    public static void FirebaseEventEmitFeedback(string kind, Guid questionId, int[]? negativeIds)
    {
        var id = IdText(questionId);
        if (kind == GoodFeedbackKind)
        {
            FirebaseEventsManager.EventEmitter("good_feedback", FirebaseDataFormatter.GenerateParameter("question_id", id));
            return;
        }

        FirebaseEventsManager.EventEmitter(
            "bad_feedback",
            FirebaseDataFormatter.GenerateParameters(["question_id", "bad_feedback_ids"], [id, FirebaseDataFormatter.FormatFeedbackIds(negativeIds ?? [])]));
    }

    private static string IdText(Guid id) => id.ToString("D", CultureInfo.InvariantCulture);

    private static void OnFeedbackSent(HttpRequest request) =>
        Logger.Log(string.Format(CultureInfo.InvariantCulture, DoneMessage, request.Result?.Kind));
}
