using Lumora.Engine.Core;
using Lumora.Engine.Net;
using Lumora.Engine.Testing;
using Lumora.Game.Login;
using Lumora.Game.Network;

namespace Lumora.Game.Tests.Network;

[Collection("Engine")]
public sealed class NetworkRequestHeaderTests : IDisposable
{
    private const string Url = "https://api.example.org/api/feedback/create";

    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void A_token_stored_between_two_sends_goes_with_the_next_resend()
    {
        var transport = new ScriptedHttpTransport(driver.Host);
        driver.Host.Services.Set<IHttpTransport>(transport);
        transport.Script(Url, ScriptedHttpAnswer.Dropped(delayTicks: 3), ScriptedHttpAnswer.Ok("{}"));
        NetworkRequestProcessor? processor = null;
        driver.LoadScene("LoginScene", scene => processor = scene.Add(new SceneObject("Processor")).AddComponent(new NetworkRequestProcessor()));
        var done = false;

        processor!.SendWebRequest(new NetworkRequest(NetworkRequestHelper.CreatePostRequest(Url, "x", 0), _ => done = true, false));
        driver.Tick();
        StoredJWT.SetToken("fresh");
        driver.TickUntil(() => done);

        Assert.Equal(2, transport.Sent.Count);
        Assert.Equal("Bearer ", transport.Sent[0].Header("Authorization"));
        Assert.Equal("Bearer fresh", transport.Sent[1].Header("Authorization"));
        Assert.Equal("application/json", transport.Sent[1].Header("Content-Type"));
        Assert.Equal(NetworkRequestHelper.DEFAULT_CONNECTION_TIMEOUT, transport.Sent[1].TimeoutSeconds);
    }
}
