using Lumora.Engine.Core;
using Lumora.Engine.Net;
using Lumora.Engine.UI;
using Lumora.Game.Login;
using Lumora.Game.Network;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.UI.Utils;
using Lumora.TestServer;
using State = Lumora.Game.Network.NetworkRequestProcessor.NetworkProcessorState;

namespace Lumora.Game.Tests.Network;

/// <summary>The request pipeline over real HTTP against the test server.</summary>
[Collection("Engine")]
public sealed class NetworkRequestProcessorTests : IDisposable
{
    private static readonly Guid QuestionId = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    private readonly OnlineHarness online = new();
    private readonly List<State> states = new();

    public NetworkRequestProcessorTests() => NetworkRequestProcessor.OnNetworkProcessorStateChange += states.Add;

    public void Dispose() => online.Dispose();

    [Fact]
    public void Good_feedback_posts_the_record_as_json_with_the_json_type_and_an_empty_bearer_token()
    {
        FeedbackHelper.SendGoodFeedback(QuestionId);
        online.TickUntil(() => online.Driver.LogContains("Feedback request done. Result: Success"));

        var sent = Assert.Single(online.Server.RequestsTo(GameTestServer.FeedbackPath));
        Assert.Equal(
            "{\"questionID\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"playerID\":\"\",\"negativeFeedbackOptions\":[],\"positiveFeedback\":true,\"userComment\":\"none\"}",
            sent.Body);
        Assert.Equal("application/json", sent.Header("Content-Type"));
        Assert.Equal("Bearer", sent.Header("Authorization")!.TrimEnd());
        Assert.Equal(["good_feedback question_id=0f8fad5b-d9cb-469f-a165-70867728950e"], online.Analytics);
    }

    [Fact]
    public void Bad_feedback_posts_the_ticked_reasons_in_order_and_carries_the_stored_token()
    {
        StoredJWT.SetToken("token-7");

        FeedbackHelper.SendBadFeedback(QuestionId, [4, 1]);
        online.TickUntil(() => online.Server.RequestsTo(GameTestServer.FeedbackPath).Count == 1);

        var sent = online.Server.RequestsTo(GameTestServer.FeedbackPath)[0];
        Assert.Contains("\"negativeFeedbackOptions\":[4,1],\"positiveFeedback\":false,\"userComment\":\"none\"", sent.Body, StringComparison.Ordinal);
        Assert.Equal("Bearer token-7", sent.Header("Authorization"));
        Assert.Equal(["bad_feedback question_id=0f8fad5b-d9cb-469f-a165-70867728950e bad_feedback_ids=4, 1"], online.Analytics);
    }

    [Fact]
    public void Feedback_to_a_server_that_drops_every_connection_is_sent_four_times_and_never_parked()
    {
        online.Server.Script("POST", GameTestServer.FeedbackPath, ServerAnswer.Dropped());

        FeedbackHelper.SendGoodFeedback(QuestionId);
        online.TickUntil(() => online.Driver.LogContains("Feedback request done. Result: ConnectionError"));

        Assert.Equal(4, online.Server.RequestsTo(GameTestServer.FeedbackPath).Count);
        Assert.Empty(online.Processor.FailedRequests);
        Assert.Equal(State.None, online.Processor.State);
        Assert.Empty(states);
    }

    [Fact]
    public void A_closed_port_ends_as_a_connection_error_after_the_resends()
    {
        HttpResult? delivered = null;
        var url = "http://127.0.0.1:" + GameTestServer.ClosedPort() + "/api/feedback/create";
        var request = new NetworkRequest(NetworkRequestHelper.CreatePostRequest(url, "x", 5), finished => delivered = finished.Result, false);

        online.Processor.SendWebRequest(request);
        online.TickUntil(() => delivered is not null);

        Assert.Equal((HttpResultKind.ConnectionError, 0), (delivered!.Kind, delivered.ResponseCode));
        Assert.True(request.IsDelivered);
        Assert.True(request.Request.IsDisposed);
    }

    [Theory]
    [InlineData(new[] { 500 }, 1, HttpResultKind.ProtocolError)]
    [InlineData(new[] { 0, 500, 200 }, 3, HttpResultKind.Success)]
    [InlineData(new[] { 0, 0, 0, 404 }, 4, HttpResultKind.ProtocolError)]
    [InlineData(new[] { 0, 0, 0, 0, 200 }, 4, HttpResultKind.ConnectionError)]
    public void Resends_follow_a_connection_error_up_to_three_times(int[] answers, int sends, HttpResultKind delivered)
    {
        online.Server.Script("POST", GameTestServer.FeedbackPath, Array.ConvertAll(answers, status => status == 0 ? ServerAnswer.Dropped() : ServerAnswer.WithStatus(status, "{}")));
        HttpResult? result = null;

        online.Processor.SendWebRequest(new NetworkRequest(Post(), finished => result = finished.Result, false));
        online.TickUntil(() => result is not null);

        Assert.Equal(sends, online.Server.RequestsTo(GameTestServer.FeedbackPath).Count);
        Assert.Equal(delivered, result!.Kind);
    }

    [Fact]
    public void A_slow_answer_past_the_time_out_is_a_connection_error_and_the_resend_goes_through()
    {
        online.Server.Script("POST", GameTestServer.FeedbackPath, ServerAnswer.Slow(TimeSpan.FromSeconds(4), "late"), ServerAnswer.Ok("on time"));
        HttpResult? result = null;
        var started = DateTime.UtcNow;

        online.Processor.SendWebRequest(new NetworkRequest(Post(timeout: 1), finished => result = finished.Result, false));
        online.TickUntil(() => result is not null);

        Assert.Equal((HttpResultKind.Success, "on time"), (result!.Kind, result.ResponseText));
        Assert.Equal(2, online.Server.RequestsTo(GameTestServer.FeedbackPath).Count);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(4), "The time-out did not cut the slow answer short.");
    }

    [Fact]
    public void A_request_parked_after_its_resends_waits_for_the_retry_panel_and_is_delivered_by_the_pass()
    {
        var panel = RetryPanel();
        online.Server.Script("POST", GameTestServer.FeedbackPath, ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Ok("{}"));
        HttpResult? result = null;

        online.Processor.SendWebRequest(new NetworkRequest(Post(), finished => result = finished.Result, true));
        online.TickUntil(() => online.Processor.State == State.Error);

        Assert.Null(result);
        Assert.Single(online.Processor.FailedRequests);
        Assert.True(panel.ObjectState);

        online.Processor.RetryConnection();
        Assert.Equal(State.Retry, online.Processor.State);
        online.TickUntil(() => result is not null);

        Assert.Equal(HttpResultKind.Success, result!.Kind);
        Assert.Equal(State.None, online.Processor.State);
        Assert.Empty(online.Processor.FailedRequests);
        Assert.False(panel.ObjectState);
        Assert.Equal([State.Error, State.Retry, State.None], states);
    }

    [Fact]
    public void The_built_retry_panel_appears_for_a_parked_request_and_its_button_sends_it_again()
    {
        var ui = RetryPanelBuilder.Build();
        online.Driver.Scenes.ActiveScene.Add(ui.Owner);
        online.Driver.Tick();
        var panel = ui.retryPanel!;
        Assert.False(panel.IsObjectActive);
        online.Server.Script("POST", GameTestServer.FeedbackPath, ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Ok("{}"));
        var delivered = false;
        online.Processor.SendWebRequest(new NetworkRequest(Post(), _ => delivered = true, true));
        online.TickUntil(() => online.Processor.State == State.Error);
        online.Driver.TickSeconds(0.5);

        Assert.True(panel.IsObjectActive);
        online.Driver.Get("NetworkRequestProcessorUI/RetryPanel/Content/Buttons/Retry").GetComponent<Button>()!.OnClick.Invoke();
        online.TickUntil(() => delivered);
        online.Driver.TickSeconds(0.5);

        Assert.Equal(State.None, online.Processor.State);
        Assert.False(panel.IsObjectActive);
    }

    [Fact]
    public void A_pass_stays_in_retry_until_all_its_requests_came_back_and_ends_in_error_with_the_one_that_failed_again()
    {
        string[] paths = [GameTestServer.FeedbackPath, GameTestServer.RelinkPath, GameTestServer.OwnAccountAuthPath];
        var delivered = new List<string>();
        foreach (var path in paths)
        {
            var again = path == GameTestServer.RelinkPath ? ServerAnswer.Dropped() : ServerAnswer.Ok("{}");
            online.Server.Script("POST", path, ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Dropped(), again);
            online.Processor.SendWebRequest(new NetworkRequest(Post(path), _ => delivered.Add(path), true));
        }

        online.TickUntil(() => online.Processor.FailedRequests.Count == 3);
        states.Clear();
        online.Processor.RetryConnection();
        online.TickUntil(() => online.Processor.State != State.Retry);

        Assert.Equal(State.Error, online.Processor.State);
        Assert.Equal(new[] { GameTestServer.FeedbackPath, GameTestServer.OwnAccountAuthPath }.Order(), delivered.Order());
        var left = Assert.Single(online.Processor.FailedRequests);
        Assert.EndsWith(GameTestServer.RelinkPath, left.requestUrl, StringComparison.Ordinal);
        Assert.Equal([State.Retry, State.Retry, State.Retry, State.Error], states);
        Assert.Equal((3, 3), (online.Processor.TotalRetryCount, online.Processor.SuccessfulRetryCount));
    }

    [Fact]
    public void A_batch_step_during_a_pass_neither_ends_the_pass_nor_leaves_a_queued_request_under_none()
    {
        online.Server.Script("POST", GameTestServer.FeedbackPath, ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Dropped(), ServerAnswer.Slow(TimeSpan.FromSeconds(1.5), "{}"));
        online.Server.Script("POST", GameTestServer.RelinkPath, ServerAnswer.Dropped());
        HttpResult? parked = null;
        online.Processor.SendWebRequest(new NetworkRequest(Post(), finished => parked = finished.Result, true));
        online.TickUntil(() => online.Processor.State == State.Error);

        online.Processor.RetryConnection();
        var batchDone = false;
        var batch = new NetworkBatchRequest([new NetworkRequest(Post(GameTestServer.RelinkPath), null, false)], _ => batchDone = true);
        online.Processor.SendBatchWebRequest(batch);
        online.TickUntil(() => batchDone);

        Assert.Null(parked);
        Assert.Equal(State.Retry, online.Processor.State);

        online.TickUntil(() => parked is not null);
        Assert.Equal(State.Error, online.Processor.State);
        Assert.EndsWith(GameTestServer.RelinkPath, Assert.Single(online.Processor.FailedRequests).requestUrl, StringComparison.Ordinal);
    }

    [Fact]
    public void A_batch_that_queues_a_request_outside_a_pass_shows_the_panel()
    {
        online.Server.Script("POST", GameTestServer.RelinkPath, ServerAnswer.Dropped());
        var batchDone = false;
        online.Processor.SendBatchWebRequest(new NetworkBatchRequest([new NetworkRequest(Post(GameTestServer.RelinkPath), null, false)], _ => batchDone = true));
        online.TickUntil(() => batchDone);

        Assert.Equal(State.Error, online.Processor.State);
        Assert.Single(online.Processor.FailedRequests);
        Assert.Single(online.Server.RequestsTo(GameTestServer.RelinkPath));
    }

    [Fact]
    public void Retry_while_nothing_is_parked_or_a_pass_runs_changes_nothing()
    {
        online.Processor.RetryConnection();

        Assert.Equal(State.None, online.Processor.State);
        Assert.Empty(states);
    }

    private static HttpRequest Post(string path = GameTestServer.FeedbackPath, int timeout = 5) =>
        NetworkRequestHelper.CreatePostRequest(Enviroment.BaseURL + path, new Feedback(), timeout);

    private FadeObject RetryPanel()
    {
        var ui = new SceneObject("RetryPanelUI");
        var panelObject = new SceneObject("RetryPanel", ui);
        var group = panelObject.AddComponent(new CanvasGroup());
        var panel = panelObject.AddComponent(new FadeObject { canvasGroup = group, fadeDuration = 0.1f });
        ui.AddComponent(new NetworkRequestProcessorUI { retryPanel = panel });
        online.Driver.Scenes.ActiveScene.Add(ui);
        online.Driver.Tick();
        Assert.False(panel.ObjectState);
        return panel;
    }
}
