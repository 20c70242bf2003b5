using Lumora.Engine.Net;
using Lumora.Engine.Testing;
using Lumora.Game.Login;
using Lumora.Game.Network;

namespace Lumora.Game.Tests.Network;

[Collection("Engine")]
public sealed class EnviromentTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();

    public void Dispose() => driver.Dispose();

    [Theory]
    [InlineData("https://api.example.org", "https://api.example.org")]
    [InlineData("https://api.example.org:8443/", "https://api.example.org:8443")]
    [InlineData("http://127.0.0.1:5123", "http://127.0.0.1:5123")]
    [InlineData("http://localhost:5123/", "http://localhost:5123")]
    [InlineData("http://[::1]:5123", "http://[::1]:5123")]
    public void An_https_address_or_plain_http_to_this_machine_is_taken(string given, string taken)
    {
        Assert.Null(Enviroment.UseBaseURL(given));

        Assert.Equal(taken, Enviroment.BaseURL);
        Assert.Equal(taken + "/api/feedback/create", ServerURL.GetCreateFeedbackUrl());
    }

    [Theory]
    [InlineData("http://api.example.org")]
    [InlineData("http://10.0.0.2:8080")]
    [InlineData("ftp://api.example.org")]
    [InlineData("https://user:secret@api.example.org")]
    [InlineData("https://api.example.org/api")]
    [InlineData("https://api.example.org?x=1")]
    [InlineData("api.example.org")]
    [InlineData("")]
    [InlineData(null)]
    public void Any_other_address_is_refused_and_the_server_stays_where_it_was(string? given)
    {
        Assert.NotNull(Enviroment.UseBaseURL(given));

        Assert.Equal(Enviroment.DefaultBaseURL, Enviroment.BaseURL);
    }

    [Fact]
    public void The_settings_file_names_the_server_and_keeps_the_defaults_for_what_it_leaves_out()
    {
        var settings = ServerSettings.Parse("{\"server\":{\"BaseURL\":\"https://play.example.org/\"}}");

        Assert.Null(settings.Apply());
        Assert.Equal("https://play.example.org", Enviroment.BaseURL);
        Assert.Equal(LoginHelper.DefaultDeviceType, LoginHelper.DeviceType);
        Assert.Equal(Enviroment.DefaultBaseURL, ServerSettings.Parse("{}").BaseURL);
    }

    [Fact]
    public void A_plain_http_server_in_the_settings_is_refused()
    {
        Assert.NotNull(ServerSettings.Parse("{\"server\":{\"BaseURL\":\"http://play.example.org\"}}").Apply());

        Assert.Equal(Enviroment.DefaultBaseURL, Enviroment.BaseURL);
    }

    [Fact]
    public void A_get_request_is_rebuilt_without_a_body_with_its_address_and_time_out()
    {
        var first = new HttpRequest(HttpRequestMethod.Get, "https://api.example.org/api/game/accounts/me") { TimeoutSeconds = 30 };
        first.SetHeader("Authorization", "Bearer old");
        var record = new NetworkRequest(first, null, false);

        record.Reset();

        Assert.True(first.IsDisposed);
        Assert.NotSame(first, record.Request);
        Assert.Equal((HttpRequestMethod.Get, "https://api.example.org/api/game/accounts/me", 30), (record.Request.Method, record.Request.Url, record.Request.TimeoutSeconds));
        Assert.Null(record.Request.Body);
        Assert.Empty(record.Request.Headers);
        Assert.Null(record.requestData);
    }

    [Fact]
    public void A_post_keeps_its_own_copy_of_the_body_for_every_rebuild()
    {
        var request = NetworkRequestHelper.CreatePostRequest("https://api.example.org/api/feedback/create", "text", 0);
        var record = new NetworkRequest(request, null, false);

        record.Reset();
        record.Request.Body![0] = (byte)'X';
        record.Reset();

        Assert.Equal("\"text\"", System.Text.Encoding.UTF8.GetString(record.Request.Body!));
        Assert.Equal(NetworkRequestHelper.DEFAULT_CONNECTION_TIMEOUT, record.Request.TimeoutSeconds);
    }
}
