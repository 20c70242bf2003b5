/*
 * Follows a login from Ready through authentication and the user fetch to UserSignedIn, and back
 * to Ready when a step fails. A typical test scripts the server's answers, calls Login and ticks
 * the harness until a state or an error event shows up. It then checks what was left behind: the
 * stored token and logged-in flag, the requests the server saw and the analytics events. Paths
 * without a script get the server's default answers, so a test scripts just the step it cares
 * about.
 */
using Lumora.Engine.Platform;
using Lumora.Engine.Storage;
using Lumora.Game.Login;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Tests.Network;
using Lumora.TestServer;
using LoginState = Lumora.Game.Login.LoginManager.LoginState;

namespace Lumora.Game.Tests.Login;

/// <summary>The login state machine over real HTTP against the test server, with offline mode switched off.</summary>
[Collection("Engine")]
public sealed class LoginManagerTests
{
    [Fact]
    public void Offline_the_manager_stays_ready_stores_nothing_and_a_login_only_reports_offline_mode()
    {
        using var online = new OnlineHarness(offline: true);
        Assert.Equal(LoginState.Ready, online.Login.CurrentLoginState);
        Assert.True(OnlineHarness.TaggedLogContains("LoginManager initialized in offline mode"));

        online.Login.Login();
        // These ticks give a stray request or event time to appear before the test asserts that
        // there was none.
        online.TickFor(TimeSpan.FromMilliseconds(100));

        Assert.Equal(LoginState.OfflineMode, online.Login.CurrentLoginState);
        Assert.Equal(["loading_start"], online.Analytics);
        Assert.Empty(online.Server.Requests);
        Assert.Equal(string.Empty, StoredJWT.GetToken());
        Assert.False(StoredJWT.GetLoggedInState());
    }

    [Fact]
    public void A_successful_anonymous_login_stores_the_token_fetches_the_user_with_it_and_signs_in()
    {
        using var online = Online();
        online.Server.Script("POST", GameTestServer.AnonymousAuthPath, ServerAnswer.Ok("{\"token\":\"jwt-1\"}"));
        online.Server.Script("GET", GameTestServer.UserPath, ServerAnswer.Ok("{\"userId\":\"u-9\",\"userName\":\"Ada\",\"email\":\"ada@example.com\",\"role\":\"player\"}"));

        online.Login.Login();
        online.TickUntil(() => online.Login.CurrentLoginState == LoginState.UserSignedIn);

        Assert.True(online.Login.IsLoggedIn);
        Assert.Equal(("u-9", "Ada", "ada@example.com"), (online.Login.UserModel!.UserId, online.Login.UserModel.UserName, online.Login.UserModel.Email));
        // The token is read straight from the credential store, which shows that it was really
        // saved there under its key.
        Assert.Equal("jwt-1", online.Driver.Host.Services.Require<CredentialStore>().Get(StoredJWT.tokenKey));
        Assert.True(StoredJWT.GetLoggedInState());
        Assert.True(LoginHelper.IsUsingAnonymousLogin());

        var auth = Assert.Single(online.Server.RequestsTo(GameTestServer.AnonymousAuthPath));
        // The body is an empty JSON string, two quote characters, and not an empty body.
        Assert.Equal("\"\"", auth.Body);
        // No token exists yet at this point, so the header holds the scheme alone; trimming
        // removes the space that may follow it.
        Assert.Equal("Bearer", auth.Header("Authorization")!.TrimEnd());
        var installId = InstallId.For(online.Driver.Host).Value;
        Assert.Equal(installId, auth.RawQueryValue("deviceId"));
        // The install id has to reach the server as deviceId, but it must not show up in either
        // log.
        Assert.DoesNotContain(online.Driver.Log, line => line.Text.Contains(installId, StringComparison.Ordinal));
        Assert.False(OnlineHarness.TaggedLogContains(installId));
        Assert.Equal("Bearer jwt-1", Assert.Single(online.Server.RequestsTo(GameTestServer.UserPath)).Header("Authorization"));
    }

    [Fact]
    public void An_unknown_account_falls_back_to_signups_until_one_hands_out_a_token()
    {
        using var online = Online();
        online.Server.Script("POST", GameTestServer.AnonymousAuthPath, ServerAnswer.WithStatus(404));
        // Two failures and then a success use up three signups. The token comes nested in
        // feedbackMessage here, unlike the flat token of the anonymous answer.
        online.Server.Script("POST", GameTestServer.SignupPath, ServerAnswer.WithStatus(500), ServerAnswer.WithStatus(500), ServerAnswer.Ok("{\"feedbackMessage\":{\"jwtToken\":\"jwt-new\"}}"));

        online.Login.Login();
        online.TickUntil(() => online.Login.CurrentLoginState == LoginState.UserSignedIn);

        var signups = online.Server.RequestsTo(GameTestServer.SignupPath);
        Assert.Equal(3, signups.Count);
        Assert.Equal("?thirdPartyType=4", signups[0].Query);
        Assert.Equal("{\"thirdPartyId\":\"" + InstallId.For(online.Driver.Host).Value + "\",\"username\":null,\"thirdPartyAccount\":0}", signups[0].Body);
        Assert.Equal("jwt-new", StoredJWT.GetToken());
        Assert.True(LoginHelper.IsUsingAnonymousLogin());
    }

    [Fact]
    public void A_server_that_cannot_be_reached_costs_five_attempts_then_one_error_and_one_analytics_event()
    {
        using var online = Online();
        // This single scripted answer serves all five attempts.
        online.Server.Script("POST", GameTestServer.AnonymousAuthPath, ServerAnswer.Dropped());
        var errors = new List<string>();
        var retries = 0;
        online.Login.OnLoginError += errors.Add;
        online.Login.OnLoginAttemptIncrease += () => retries++;

        online.Login.Login();
        online.TickUntil(() => errors.Count > 0);
        // Ticking on after the first error would reveal a sixth attempt or a repeated error.
        online.TickFor(TimeSpan.FromMilliseconds(200));

        Assert.Equal(5, online.Server.RequestsTo(GameTestServer.AnonymousAuthPath).Count);
        Assert.Single(errors);
        // The event marks retries and not attempts: five requests are one first try and four
        // increases.
        Assert.Equal(4, retries);
        // No HTTP answer arrived, so the event's name ends in status 0.
        Assert.Equal(["loading_connection_error_0"], online.Analytics);
        Assert.True(online.Login.LoginAttemptsFailed);
        // The manager returns to Ready, the state from which a login can be started, while
        // LoginAttemptsFailed keeps the outcome.
        Assert.Equal(LoginState.Ready, online.Login.CurrentLoginState);
        Assert.Equal(string.Empty, StoredJWT.GetToken());
    }

    /// <summary>
    /// An empty, a null and a missing token must all be treated alike, even though the request
    /// itself succeeded with status 200.
    /// </summary>
    [Theory]
    [InlineData("{\"token\":\"\"}")]
    [InlineData("{\"token\":null}")]
    [InlineData("{}")]
    public void An_answer_without_a_token_is_a_failed_login_that_stores_nothing(string answer)
    {
        using var online = Online();
        online.Server.Script("POST", GameTestServer.AnonymousAuthPath, ServerAnswer.Ok(answer));
        var errors = new List<string>();
        online.Login.OnLoginError += errors.Add;

        online.Login.Login();
        online.TickUntil(() => errors.Count > 0);
        online.TickFor(TimeSpan.FromMilliseconds(100));

        Assert.Equal([LoginManager.NoTokenMessage], errors);
        Assert.False(StoredJWT.GetLoggedInState());
        // Asking whether the key exists is stricter than comparing the token with an empty string,
        // which a stored empty value would also satisfy.
        Assert.False(online.Driver.Host.Services.Require<CredentialStore>().Has(StoredJWT.tokenKey));
        Assert.Empty(online.Server.RequestsTo(GameTestServer.UserPath));
        Assert.Equal(LoginState.Ready, online.Login.CurrentLoginState);
        Assert.True(online.Login.LoginAttemptsFailed);
    }

    [Fact]
    public void An_answer_that_asks_for_the_anonymous_login_is_a_failure_not_a_login()
    {
        using var online = Online();
        var errors = new List<string>();
        online.Login.OnLoginError += errors.Add;
        var provider = new AnsweringProvider(new LoginProviderResponseData { HasLoginError_NeedsAnonymousLogin = true, ErrorMessage = "Use the anonymous login", StatusCode = 403 });

        // The provider calls back before LoginWith returns, so this also covers an answer that
        // arrives without any network delay.
        online.Login.LoginWith(provider);
        online.TickFor(TimeSpan.FromMilliseconds(100));

        Assert.Equal(["Use the anonymous login"], errors);
        // The refusal is final: the provider is asked once and not retried.
        Assert.Equal(1, provider.Logins);
        Assert.False(StoredJWT.GetLoggedInState());
        Assert.False(online.Driver.Host.Services.Require<CredentialStore>().Has(StoredJWT.tokenKey));
        Assert.Empty(online.Server.Requests);
        Assert.Equal(LoginState.Ready, online.Login.CurrentLoginState);
        Assert.True(online.Login.LoginAttemptsFailed);
    }

    [Fact]
    public void A_user_fetch_refused_five_times_clears_the_flag_and_reports_the_status()
    {
        using var online = Online();
        // Authentication is left to the default answer and succeeds, so the failure comes from the
        // user fetch alone.
        online.Server.Script("GET", GameTestServer.UserPath, ServerAnswer.WithStatus(401, "{}"));
        var errors = new List<string>();
        online.Login.OnLoginError += errors.Add;

        online.Login.Login();
        online.TickUntil(() => errors.Count > 0);

        Assert.Equal(5, online.Server.RequestsTo(GameTestServer.UserPath).Count);
        Assert.Equal(["fetching_user_error_401"], online.Analytics);
        // The authentication step had succeeded, so the flag must be down again once the fetch is
        // given up; otherwise the next login would take the player for signed in.
        Assert.False(StoredJWT.GetLoggedInState());
        Assert.Equal(LoginState.Ready, online.Login.CurrentLoginState);
        Assert.False(online.Login.IsLoggedIn);
    }

    [Fact]
    public void Login_while_the_user_is_being_fetched_is_refused()
    {
        using var online = Online();
        // The half-second delay keeps the manager in UserFetch long enough for the second Login
        // call to arrive in that state.
        online.Server.Script("GET", GameTestServer.UserPath, ServerAnswer.Slow(TimeSpan.FromMilliseconds(500), "{}"));

        online.Login.Login();
        online.TickUntil(() => online.Login.CurrentLoginState == LoginState.UserFetch);
        online.Login.Login();

        Assert.True(OnlineHarness.TaggedLogContains("LoginManager isn't ready for login"));
        online.TickUntil(() => online.Login.CurrentLoginState == LoginState.UserSignedIn);
        // One request to each address shows that the refused call started nothing, and the first
        // login still ran to its end.
        Assert.Single(online.Server.RequestsTo(GameTestServer.AnonymousAuthPath));
        Assert.Single(online.Server.RequestsTo(GameTestServer.UserPath));
    }

    [Fact]
    public void Signing_out_forgets_the_token_so_later_requests_carry_none()
    {
        using var online = Online();
        online.Login.Login();
        online.TickUntil(() => online.Login.CurrentLoginState == LoginState.UserSignedIn);
        Assert.Equal(GameTestServer.DefaultToken, StoredJWT.GetToken());

        online.Login.SignOut();
        // The feedback call serves as an ordinary later request whose Authorization header can be
        // inspected.
        FeedbackHelper.SendGoodFeedback(Guid.NewGuid());
        online.TickUntil(() => online.Server.RequestsTo(GameTestServer.FeedbackPath).Count == 1);

        Assert.Equal(string.Empty, StoredJWT.GetToken());
        Assert.False(StoredJWT.GetLoggedInState());
        Assert.False(online.Login.IsLoggedIn);
        Assert.Equal("Bearer", online.Server.RequestsTo(GameTestServer.FeedbackPath)[0].Header("Authorization")!.TrimEnd());
    }

    [Fact]
    public void A_stored_login_without_the_anonymous_account_skips_straight_to_the_user_fetch()
    {
        using var online = Online();
        // A token and a raised flag, with no anonymous login recorded, are what let Login skip
        // authentication. The kept token must then appear unchanged in the fetch.
        StoredJWT.SetToken("jwt-kept");
        StoredJWT.SetLoggedInState(true);

        online.Login.Login();
        online.TickUntil(() => online.Login.CurrentLoginState == LoginState.UserSignedIn);

        Assert.Empty(online.Server.RequestsTo(GameTestServer.AnonymousAuthPath));
        Assert.Equal("Bearer jwt-kept", Assert.Single(online.Server.RequestsTo(GameTestServer.UserPath)).Header("Authorization"));
    }

    /// <summary>
    /// Waits for Ready before handing the harness over, because the manager refuses a login it
    /// isn't ready for. The caller owns the harness and must dispose of it.
    /// </summary>
    private static OnlineHarness Online()
    {
        var online = new OnlineHarness(offline: false);
        online.TickUntil(() => online.Login.CurrentLoginState == LoginState.Ready);
        return online;
    }

    /// <summary>A provider that answers every login with the same record, in the same call.</summary>
    private sealed class AnsweringProvider(LoginProviderResponseData answer) : ILoginProvider
    {
        public int Logins { get; private set; }

        /// <summary>
        /// The count stays at zero because the increase below does nothing, so Logins is the tally
        /// to check for repeated calls.
        /// </summary>
        public int GetCurrentRetryCount() => 0;

        public void IncreaseCurrentRetryCount()
        {
        }

        public void ProcessLogin(Action<LoginProviderResponseData> loginCallback, bool isAnonymous)
        {
            Logins++;
            loginCallback(answer);
        }
    }
}
