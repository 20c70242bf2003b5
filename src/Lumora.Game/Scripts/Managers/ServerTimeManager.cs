using System.Collections;
using System.Globalization;
using Lumora.Engine.Hosting;
using Lumora.Engine.Net;
using Lumora.Engine.Routines;
using Lumora.Engine.Time;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Managers;

/// <summary>
/// The adjusted clock every calendar rule of the game reads: a server time and a device time taken at the
/// same moment, and the adjusted now is that server time plus the device time elapsed since. The game runs
/// offline, so a fetch stores the device's local time in both places and the adjusted clock equals the
/// device clock; the request that would ask the server is built but nothing starts it.
/// </summary>
/// <remarks>
/// The device time is the host's wall clock in its time zone, never the operating system's clock. The
/// pair is not saved; every run starts from zero, which before the first fetch also gives the local now.
/// </remarks>
public sealed class ServerTimeManager : PersistentSingleton<ServerTimeManager>
{
    internal const string ServerTimePath = "/api/server/info/utc/time";
    internal const int RequestTimeoutSeconds = 30;
    internal const string ResponseCodeError = "ERROR! RespondeCode: {0} ";
    internal const string DeserializeWarning = "Error deserializing JSON: ";

    private readonly Func<bool> isInitializedCheck;
    private DateTime fetched_ServerDateTime;
    private DateTime fetched_LocalDateTime;
    private bool isInitialized;

    public ServerTimeManager() => isInitializedCheck = () => isInitialized;

    /// <summary>True once a fetch has completed since the clock was last invalidated.</summary>
    public bool IsInitialized => isInitialized;

    /// <summary>Both time points become the device's local now, and the clock is initialised.</summary>
    public void FetchDateTimeFromServer()
    {
        var now = DeviceNow();
        fetched_ServerDateTime = now;
        fetched_LocalDateTime = now;
        isInitialized = true;
    }

    /// <summary>The server time of the last fetch plus the device time elapsed since (local time).</summary>
    public DateTime AdjustedDateTimeNow() =>
        DateTime.SpecifyKind(fetched_ServerDateTime + (DeviceNow() - fetched_LocalDateTime), DateTimeKind.Local);

    /// <summary>Midnight of the adjusted day, from a single reading of the adjusted now.</summary>
    public DateTime AdjustedDateTimeToday() => AdjustedDateTimeNow().Date;

    /// <summary>
    /// Calls <paramref name="callback"/> once, as soon as the clock is initialised: at once when it already
    /// is, otherwise in the first frame after a fetch (checked once per frame). A callback registered while
    /// the clock is invalidated for a pause therefore runs after the resume fetch.
    /// </summary>
    public void ExecuteAfterInitialization(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        StartRoutine(WaitForInitialization(callback));
    }

    /// <summary>Marks the clock initialised or not (it is invalidated while the app is paused).</summary>
    public void SetInitializedValue(bool value) => isInitialized = value;

    /// <summary>
    /// The request for the server's UTC time: GET, 30 s time-out, JSON content type and the bearer token.
    /// Offline mode never sends it.
    /// </summary>
    internal static HttpRequest GETWebRequest(string baseUrl, string token)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        var request = HttpRequest.Get(baseUrl + ServerTimePath);
        request.TimeoutSeconds = RequestTimeoutSeconds;
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader("Authorization", "Bearer " + (token ?? string.Empty));
        return request;
    }

    /// <summary>
    /// Sends <paramref name="request"/> and takes the pair from its answer: the answer's date-time (quotes
    /// around it allowed) is the server's UTC time, shown in the device's zone, and is also recorded in the
    /// save as the last game-play time. A failed request falls back to the device time without initialising
    /// the clock; an unreadable answer leaves the clock as it was.
    /// </summary>
    internal IEnumerator GetTimeFromServer(HttpRequest request)
    {
        using (request)
        {
            yield return HttpServices.Send(request);
            var result = request.Result!;
            if (!result.IsSuccess)
            {
                var now = DeviceNow();
                fetched_ServerDateTime = now;
                fetched_LocalDateTime = now;
                Logger.LogError(string.Format(CultureInfo.InvariantCulture, ResponseCodeError, result.ResponseCode));
                yield break;
            }

            DateTime serverTime;
            try
            {
                serverTime = ParseServerTime(result.ResponseText, Host.WallClock.TimeZone);
            }
            catch (FormatException exception)
            {
                Logger.LogWarning(DeserializeWarning + exception.Message);
                yield break;
            }

            fetched_ServerDateTime = serverTime;
            fetched_LocalDateTime = DeviceNow();
            isInitialized = true;
            if (Progress.HasCurrentRecord)
            {
                Progress.SaveState.lastGameplayTimeRegistryDate = serverTime;
            }
        }
    }

    /// <summary>
    /// The server's answer as a local time in <paramref name="zone"/>. The endpoint answers in UTC, so a
    /// time without a zone mark is read as UTC; one with an offset is converted from that offset.
    /// </summary>
    /// <exception cref="FormatException">The text is not a date-time.</exception>
    internal static DateTime ParseServerTime(string text, TimeZoneInfo zone)
    {
        var trimmed = (text ?? string.Empty).Trim('"');
        var instant = DateTimeOffset.Parse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(instant.UtcDateTime, zone), DateTimeKind.Local);
    }

    /// <summary>Listens for the end of start-up while enabled: the save is loaded and the questions are ready then.</summary>
    protected override void OnEnable() => GameManager.OnLoadData += GameManager_OnLoadData;

    protected override void OnDisable() => GameManager.OnLoadData -= GameManager_OnLoadData;

    /// <summary>
    /// The device's local now when no manager is there to ask: the run's wall clock in its time zone.
    /// </summary>
    internal static DateTime LocalNow() =>
        (RunClock.Current ?? throw new InvalidOperationException("The game is not set up, so there is no clock to read.")).Now;

    // The device's local now: the host's wall clock in its time zone.
    private DateTime DeviceNow() => Host.WallClock.Now;

    private void GameManager_OnLoadData() => FetchDateTimeFromServer();

    private IEnumerator WaitForInitialization(Action callback)
    {
        yield return Wait.Until(isInitializedCheck);
        callback();
    }
}
