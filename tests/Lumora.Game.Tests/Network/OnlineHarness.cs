using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Engine.Net;
using Lumora.Engine.Testing;
using Lumora.Game.Firebase;
using Lumora.Game.Login;
using Lumora.Game.Network;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.TestServer;

namespace Lumora.Game.Tests.Network;

/// <summary>
/// A headless game whose request processor and login manager talk over real HTTP to a test server on
/// this machine. Ticks run until a condition holds, with the real time a network answer needs.
/// </summary>
internal sealed class OnlineHarness : IDisposable
{
    private readonly HttpClientTransport transport;

    public OnlineHarness(bool offline = true)
    {
        Server = GameTestServer.StartAsync().GetAwaiter().GetResult();
        Driver = new HeadlessDriver().WithGameStatics();
        transport = new HttpClientTransport(Driver.Host);
        Driver.Host.Services.Set<IHttpTransport>(transport);
        FirebaseEventsManager.UseSink(Driver.Host.Services.Set<IAnalyticsSink>(new RecordingSink(Analytics)));
        OfflineModeHelper.OverrideOfflineMode(offline);
        Assert.Null(Enviroment.UseBaseURL(Server.BaseUrl));
        Driver.LoadScene("LoginScene", scene =>
        {
            Processor = scene.Add(new SceneObject(nameof(NetworkRequestProcessor))).AddComponent(new NetworkRequestProcessor());
            Login = scene.Add(new SceneObject(nameof(LoginManager))).AddComponent(new LoginManager());
        });
        Driver.Tick();
    }

    public GameTestServer Server { get; }

    public HeadlessDriver Driver { get; }

    public NetworkRequestProcessor Processor { get; private set; } = null!;

    public LoginManager Login { get; private set; } = null!;

    /// <summary>Every analytics event emitted, by name.</summary>
    public List<string> Analytics { get; } = new();

    /// <summary>Whether the tagged in-memory log holds an entry with <paramref name="text"/>.</summary>
    public static bool TaggedLogContains(string text) =>
        LogProcessor.GetLogList().Entries.Exists(entry => entry.Entry.Contains(text, StringComparison.Ordinal));

    /// <summary>Ticks until <paramref name="condition"/> holds; fails after 20 s of real time.</summary>
    public void TickUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition did not hold in time.");
            Driver.Tick();
            Thread.Sleep(2);
        }
    }

    /// <summary>Ticks for a while of real time, for checking that nothing more happens.</summary>
    public void TickFor(TimeSpan time)
    {
        var end = DateTime.UtcNow + time;
        while (DateTime.UtcNow < end)
        {
            Driver.Tick();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        transport.Dispose();
        Driver.Dispose();
        Server.Dispose();
    }

    private sealed class RecordingSink(List<string> log) : IAnalyticsSink
    {
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
            var text = name;
            foreach (var parameter in parameters)
            {
                text += " " + parameter.Name + "=" + parameter.Value;
            }

            log.Add(text);
        }
    }
}
