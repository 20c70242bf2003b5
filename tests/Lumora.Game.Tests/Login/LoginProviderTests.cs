/*
 * Checks the two network steps of a login on their own, without the login manager's state machine
 * and its retries. The Login and Fetch helpers start one call each, tick the harness until the
 * callback has delivered a record, and return it. Tests script the server first and then compare
 * the record's status, message and data with the requests that were sent.
 */
using Lumora.Game.Login;
using Lumora.Game.Login.LoginProvider;
using Lumora.Game.Login.UserRepository;
using Lumora.Game.Network;
using Lumora.Game.Tests.Network;
using Lumora.TestServer;

namespace Lumora.Game.Tests.Login;

/// <summary>The anonymous provider and the user repository against the test server.</summary>
[Collection("Engine")]
public sealed class LoginProviderTests : IDisposable
{
    private readonly OnlineHarness online = new();

    public void Dispose() => online.Dispose();

    [Fact]
    public void Three_failed_signups_after_an_unknown_account_report_a_connection_error_with_the_last_status()
    {
        online.Server.Script("POST", GameTestServer.AnonymousAuthPath, ServerAnswer.WithStatus(404));
        // The one scripted 500 answers every signup, so the count of three below is the provider's
        // own limit.
        online.Server.Script("POST", GameTestServer.SignupPath, ServerAnswer.WithStatus(500));

        var response = Login();

        Assert.Equal(3, online.Server.RequestsTo(GameTestServer.SignupPath).Count);
        Assert.Equal((true, 500L, string.Empty), (response.HasConnectionError, response.StatusCode, response.Token));
        // An account that was not created must not be remembered as an anonymous login.
        Assert.False(LoginHelper.IsUsingAnonymousLogin());
    }

    /// <summary>
    /// A 200 whose body cannot be used reports the fixed message and code 0, since its HTTP status
    /// was no error. For 403 and 500 the real status is kept, and a null message here means that
    /// the text need only contain that status.
    /// </summary>
    [Theory]
    [InlineData(200, "not json", AnonymousLoginProvider.LoginRequestError, 0)]
    [InlineData(200, "null", AnonymousLoginProvider.LoginRequestError, 0)]
    [InlineData(403, "{}", null, 403)]
    [InlineData(500, "{}", null, 500)]
    public void Any_other_answer_than_a_token_or_404_ends_without_a_signup(int status, string body, string? message, long code)
    {
        online.Server.Script("POST", GameTestServer.AnonymousAuthPath, ServerAnswer.WithStatus(status, body));

        var response = Login();

        Assert.Empty(online.Server.RequestsTo(GameTestServer.SignupPath));
        Assert.True(response.HasConnectionError);
        Assert.Equal(code, response.StatusCode);
        if (message is not null)
        {
            Assert.Equal(message, response.ErrorMessage);
        }
        else
        {
            Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), response.ErrorMessage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_device_id_is_escaped_in_the_anonymous_address()
    {
        // The id holds a space and the characters &, = and /. Unescaped, the & would end the value
        // after "a b" and start a second parameter.
        using var request = AnonymousLoginProvider.AnonymousLoginWebRequest("a b&c=d/e");

        Assert.Equal(Enviroment.BaseURL + "/api/game/accounts/third/party/anonymous/auth?deviceId=a%20b%26c%3Dd%2Fe", request.Url);
        Assert.Equal("\"\"", System.Text.Encoding.UTF8.GetString(request.Body!));
        Assert.Equal(LoginHelper.ConnectionTimeout, request.TimeoutSeconds);
    }

    /// <summary>
    /// Fields the model does not know are skipped, and a JSON null body still gives a user model,
    /// with empty strings in place of null.
    /// </summary>
    [Theory]
    [InlineData("{\"userId\":\"u-1\",\"userName\":\"Ada\",\"email\":\"a@example.com\",\"role\":\"admin\",\"unknown\":3}", "u-1", "Ada", "a@example.com")]
    [InlineData("null", "", "", "")]
    public void A_fetched_account_becomes_the_user_model(string body, string id, string name, string email)
    {
        online.Server.Script("GET", GameTestServer.UserPath, ServerAnswer.Ok(body));

        var response = Fetch();

        Assert.False(response.HasError);
        Assert.Equal((id, name, email), (response.UserModel!.UserId, response.UserModel.UserName, response.UserModel.Email));
    }

    /// <summary>
    /// An HTML page sent with status 200 fails on its content, so it is reported as code 0 with the
    /// repository's own message.
    /// </summary>
    [Theory]
    [InlineData(401, "{}", 401)]
    [InlineData(200, "<html>", 0)]
    public void A_failed_fetch_reports_its_status(int status, string body, long code)
    {
        online.Server.Script("GET", GameTestServer.UserPath, ServerAnswer.WithStatus(status, body));

        var response = Fetch();

        Assert.True(response.HasError);
        Assert.Null(response.UserModel);
        Assert.Equal(code, response.StatusCode);
        if (code == 0)
        {
            Assert.Equal(TarnwickUserRepository.ResponseError, response.ErrorMessage);
        }

        // The repository asks once and leaves any retrying to its caller.
        Assert.Single(online.Server.RequestsTo(GameTestServer.UserPath));
    }

    private LoginProviderResponseData Login()
    {
        LoginProviderResponseData? response = null;
        var calls = 0;
        new AnonymousLoginProvider().ProcessLogin(
            data =>
            {
                response = data;
                calls++;
            },
            false);
        online.TickUntil(() => response is not null);
        // The extra ticks after the first answer would expose a callback that is called twice,
        // which the count below rejects.
        online.TickFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(1, calls);
        return response!;
    }

    /// <summary>
    /// Returns the record from the callback. An error arrives the same way as a user, so the caller
    /// must look at HasError before using UserModel.
    /// </summary>
    private UserRepositoryResponseData Fetch()
    {
        UserRepositoryResponseData? response = null;
        new TarnwickUserRepository().FetchUser(data => response = data);
        online.TickUntil(() => response is not null);
        return response!;
    }
}
