namespace Lumora.Game.Feedback;

/// <summary>
/// What question feedback needs of the network pipeline: the game server's base URL, and a JSON post that
/// is resent at once on a connection error but never queued for the retry panel.
/// </summary>
public interface IFeedbackRequestSender
{
    /// <summary>The game server's base URL, without a trailing "/".</summary>
    string BaseUrl { get; }

    /// <summary>Posts <paramref name="json"/> (UTF-8) to <paramref name="url"/>; <paramref name="onDone"/> gets the result's description.</summary>
    void PostJson(string url, string json, Action<string> onDone);
}
