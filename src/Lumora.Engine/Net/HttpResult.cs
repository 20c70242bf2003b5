namespace Lumora.Engine.Net;

/// <summary>
/// The end of a request: how it ended, the status code (0 when no answer came), an error text (empty on
/// success) and the answer's body as text (empty when there was none).
/// </summary>
public sealed class HttpResult
{
    private HttpResult(HttpResultKind kind, int responseCode, string error, string responseText)
    {
        Kind = kind;
        ResponseCode = responseCode;
        Error = error;
        ResponseText = responseText;
    }

    public HttpResultKind Kind { get; }

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public int ResponseCode { get; }

    public string Error { get; }

    public string ResponseText { get; }

    public bool IsSuccess => Kind == HttpResultKind.Success;

    public static HttpResult Success(int responseCode, string responseText) =>
        new(HttpResultKind.Success, responseCode, string.Empty, responseText ?? string.Empty);

    public static HttpResult ConnectionError(string error) =>
        new(HttpResultKind.ConnectionError, 0, error ?? string.Empty, string.Empty);

    public static HttpResult ProtocolError(int responseCode, string error, string responseText) =>
        new(HttpResultKind.ProtocolError, responseCode, error ?? string.Empty, responseText ?? string.Empty);

    public static HttpResult DataProcessingError(int responseCode, string error) =>
        new(HttpResultKind.DataProcessingError, responseCode, error ?? string.Empty, string.Empty);

    public override string ToString() =>
        Kind + " (" + ResponseCode + ")" + (Error.Length > 0 ? ": " + Error : string.Empty);
}
