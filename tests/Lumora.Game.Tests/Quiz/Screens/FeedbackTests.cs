/*
 * Checks the JSON that FeedbackHelper builds for a player's vote on a question, once as exact text
 * and once field by field.
 */
using System.Text.Json;
using Lumora.Game.Feedback;

namespace Lumora.Game.Tests.Quiz.Screens;

public sealed class FeedbackTests
{
    [Fact]
    public void Good_feedback_posts_the_id_an_empty_player_id_no_reasons_true_and_the_comment_none()
    {
        var id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

        // Null stands for no reasons and must be written as an empty list, not as null.
        var json = FeedbackHelper.BuildFeedback(id.ToString(), true, null).ToJson();

        Assert.Equal(
            "{\"questionID\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"playerID\":\"\",\"negativeFeedbackOptions\":[],\"positiveFeedback\":true,\"userComment\":\"none\"}",
            json);
    }

    [Fact]
    public void Bad_feedback_posts_the_ticked_reasons_in_order()
    {
        // The reasons are given out of numeric order, so sorting them on the way would fail the
        // comparison.
        using var body = JsonDocument.Parse(FeedbackHelper.BuildFeedback("q", false, [3, 1]).ToJson());

        Assert.False(body.RootElement.GetProperty("positiveFeedback").GetBoolean());
        Assert.Equal([3, 1], body.RootElement.GetProperty("negativeFeedbackOptions").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(string.Empty, body.RootElement.GetProperty("playerID").GetString());
    }
}
