using Lumora.Engine.Net;

namespace Lumora.Engine.Tests.Net;

public sealed class HttpRequestTests
{
    [Theory]
    [InlineData("Authorization")]
    [InlineData("AUTHORIZATION")]
    [InlineData("Proxy-Authorization")]
    [InlineData("Cookie")]
    public void TheDescriptionNamesSecretHeadersButNotTheirValues(string header)
    {
        var request = HttpRequest.Post("https://game.example/api/game/accounts/auth", new byte[12]);
        request.TimeoutSeconds = 15;
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader(header, "Bearer s3cr3t");

        var description = request.Describe();

        Assert.Equal("POST https://game.example/api/game/accounts/auth (timeout 15 s; headers: Content-Type: application/json, " + header + ": [redacted]; body 12 bytes)", description);
        Assert.Equal(description, request.ToString());
    }

    [Theory]
    [InlineData("https://game.example/api/x", "https://game.example/api/x")]
    [InlineData("https://game.example/api/auth?deviceId=5f3c&deviceType=desktop", "https://game.example/api/auth?deviceId=[redacted]&deviceType=[redacted]")]
    [InlineData("https://game.example/api/auth?flag&id=7#top", "https://game.example/api/auth?flag&id=[redacted]")]
    public void TheDescriptionWritesTheAddressWithoutItsQueryValues(string url, string logged)
    {
        var request = HttpRequest.Get(url);

        Assert.Equal(logged, request.LoggedUrl);
        Assert.StartsWith("GET " + logged + " (", request.Describe(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, HttpRequest.DefaultTimeoutSeconds)]
    [InlineData(-5, HttpRequest.DefaultTimeoutSeconds)]
    [InlineData(30, 30)]
    public void ARequestAlwaysHasATimeOut(int given, int kept)
    {
        var request = HttpRequest.Get("https://game.example/api");

        request.TimeoutSeconds = given;

        Assert.Equal(kept, request.TimeoutSeconds);
    }
}
