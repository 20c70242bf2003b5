using Lumora.Engine.Hosting;

namespace Lumora.Engine.Platform;

/// <summary>How an interactive games-service sign-in ended: a status name, and the player when it succeeded.</summary>
public sealed record GamesServiceSignInResult(string Status, string PlayerId, string PlayerName)
{
    public const string SuccessStatus = "Success";
    public const string CanceledStatus = "Canceled";

    public bool IsSuccess => Status == SuccessStatus;

    public static GamesServiceSignInResult Canceled { get; } = new(CanceledStatus, string.Empty, string.Empty);
}

/// <summary>The platform's games-service account (a console's or a store's player sign-in).</summary>
public interface IGamesServiceSignIn
{
    /// <summary>Makes the service ready for sign-in requests.</summary>
    void Activate();

    /// <summary>Asks the player to sign in; <paramref name="done"/> runs once on the main thread in a later tick.</summary>
    void Authenticate(Action<GamesServiceSignInResult> done);
}

/// <summary>The desktop has no games service: every sign-in is cancelled, in a later tick.</summary>
public sealed class OfflineGamesServiceSignIn : IGamesServiceSignIn
{
    private readonly GameHost host;

    public OfflineGamesServiceSignIn(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    public void Activate()
    {
    }

    public void Authenticate(Action<GamesServiceSignInResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        host.ScheduleCompletion(() => done(GamesServiceSignInResult.Canceled), 1);
    }
}
