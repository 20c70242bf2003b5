namespace Lumora.TestServer;

/// <summary>
/// What the test server answers to one request of an endpoint: a status and body, after a delay, or a
/// connection dropped before any answer.
/// </summary>
public sealed record ServerAnswer(int Status = 200, string Body = "", TimeSpan Delay = default, bool Drop = false)
{
    public static ServerAnswer Ok(string body = "") => new(200, body);

    public static ServerAnswer WithStatus(int status, string body = "") => new(status, body);

    /// <summary>The answer comes only after <paramref name="delay"/>.</summary>
    public static ServerAnswer Slow(TimeSpan delay, string body = "") => new(200, body, delay);

    /// <summary>The connection is cut without an answer.</summary>
    public static ServerAnswer Dropped() => new(0, string.Empty, default, Drop: true);
}
