using Lumora.Game.Managers;
using Lumora.Game.Utils;

namespace Lumora.Game.Firebase;

/// <summary>Reports the app going to the background and coming back, once the start-up has loaded the game.</summary>
public sealed class FirebaseSessionEvents : PersistentSingleton<FirebaseSessionEvents>
{
    public const string SessionPause = "SESSIONPAUSE";
    public const string SessionResume = "SESSIONRESUME";

    /// <summary>"SESSIONPAUSE" emits "session_pause", "SESSIONRESUME" emits "session_resume"; any other text nothing.</summary>
    public static void FirebaseEventEmitSession(string eventDefinition)
    {
        switch (eventDefinition)
        {
            case SessionPause:
                FirebaseEventsManager.EventEmitter(FirebaseConstants.SESSIONPAUSE);
                break;
            case SessionResume:
                FirebaseEventsManager.EventEmitter(FirebaseConstants.SESSIONRESUME);
                break;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (GameManager.IsLoadingFinished && ServerTimeManager.Instance is not null)
        {
            FirebaseEventEmitSession(paused ? SessionPause : SessionResume);
        }
    }
}
