namespace Lumora.Engine.Net;

/// <summary>
/// What a <see cref="ScriptedHttpTransport"/> answers to one send: a status and body after some ticks,
/// a dropped connection, no answer at all (the request's time-out then ends it), or a body that cannot be read.
/// </summary>
public sealed record ScriptedHttpAnswer
{
    public int Status { get; init; } = 200;

    public string Body { get; init; } = string.Empty;

    /// <summary>Ticks from the send to the async phase the answer arrives in (at least 1).</summary>
    public int DelayTicks { get; init; } = 1;

    /// <summary>The connection breaks without an answer: a connection error after the delay.</summary>
    public bool Drop { get; init; }

    /// <summary>The server never answers: the request ends when its time-out runs out on the host's clock.</summary>
    public bool Hang { get; init; }

    /// <summary>The status arrives but the body breaks off: a data-processing error (a protocol error at 400 or more).</summary>
    public bool BrokenBody { get; init; }

    public static ScriptedHttpAnswer Ok(string body = "", int delayTicks = 1) => new() { Body = body, DelayTicks = delayTicks };

    public static ScriptedHttpAnswer WithStatus(int status, string body = "", int delayTicks = 1) =>
        new() { Status = status, Body = body, DelayTicks = delayTicks };

    public static ScriptedHttpAnswer Dropped(int delayTicks = 1) => new() { Status = 0, Drop = true, DelayTicks = delayTicks };

    public static ScriptedHttpAnswer NoAnswer() => new() { Status = 0, Hang = true };

    public static ScriptedHttpAnswer BrokenBodyWith(int status = 200, int delayTicks = 1) =>
        new() { Status = status, BrokenBody = true, DelayTicks = delayTicks };
}
