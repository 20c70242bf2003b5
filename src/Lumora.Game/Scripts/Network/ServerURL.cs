namespace Lumora.Game.Network;

/// <summary>The game server's endpoints that are built from <see cref="Enviroment.BaseURL"/> in one place.</summary>
public static class ServerURL
{
    public const string createFeedbackQuery = "api/feedback/create";

    /// <summary>The endpoint the question feedback is posted to.</summary>
    public static string GetCreateFeedbackUrl() => Enviroment.BaseURL + "/api/feedback/create";
}
