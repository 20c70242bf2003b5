namespace Lumora.Engine.Platform;

/// <summary>
/// The attribution SDK of a machine without one: every call is recorded, the API key only by its length,
/// so the key never reaches a log; nothing leaves the machine.
/// </summary>
public sealed class RecordingAttributionSdk : IAttributionSdk
{
    private readonly List<string> calls = new();

    public IReadOnlyList<string> Calls => calls;

    public IAttributionClient GetInstance(string apiKey)
    {
        calls.Add("GetInstance(" + (apiKey?.Length ?? 0) + " characters)");
        return new Client(calls);
    }

    private sealed class Client(List<string> calls) : IAttributionClient
    {
        public void SetAppStoreType(AppStoreType store) => calls.Add("SetAppStoreType(" + store + ")");

        public void Connect() => calls.Add("Connect");
    }
}
