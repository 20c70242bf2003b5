namespace Lumora.Engine.Net;

/// <summary>How a request ended.</summary>
public enum HttpResultKind
{
    /// <summary>The server answered with a status below 400.</summary>
    Success,

    /// <summary>No answer: the server was unreachable, refused, unknown, or the time-out ran out; the request may not have been sent.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>The server answered but its body could not be read.</summary>
    DataProcessingError,
}
