using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Utils;
using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Game.Utils;

namespace Lumora.Game.Firebase;

/// <summary>
/// The start-up of the analytics, crash-report and push service: a dependency check whose answer comes
/// back on the main thread, then the crash reporter's fatal switch and push registration. The routine
/// waits about 7 s for the answer and ends; an answer after that still sets the outcome.
/// </summary>
public sealed class FirebaseSetup : Component, IManager
{
    private string? app;
    private InitializationState _managerInitializeStatus = InitializationState.Waiting;
    private IAnalyticsService? service;

    /// <summary>The service's default app once the check found it available; null before.</summary>
    public string? App => app;

    public InitializationState GetManagerInitializationStatus() => _managerInitializeStatus;

    public IEnumerator InitializeCoroutine()
    {
        _managerInitializeStatus = InitializationState.Working;
        var start = RunClock.Current?.Now ?? DateTime.MinValue;
        service ??= Host.Services.Get<IAnalyticsService>();
        if (service is null)
        {
            Logger.LogError("Could not resolve all Firebase dependencies: " + DependencyStatus.UnavailableMissing);
            _managerInitializeStatus = InitializationState.Failed;
            yield return null;
            yield break;
        }

        service.CheckAndFixDependencies(OnDependencyResult);
        while (_managerInitializeStatus is InitializationState.Waiting or InitializationState.Working)
        {
            if (TarnwickUtils.CheckIntervalDuration(start, TarnwickUtils.DEFAULT_MAX_INTERVAL_DURATION_IN_SECONDS))
            {
                Logger.LogError("Max attempts to initialize Firebase");
                yield return null;
                yield break;
            }

            yield return null;
        }

        yield return null;
    }

    protected override void Awake() => service = Host.Services.Get<IAnalyticsService>();

    protected override void OnDestroy()
    {
        if (service is not null)
        {
            service.OnTokenReceived -= OnTokenReceived;
            service.OnMessageReceived -= OnMessageReceived;
        }
    }

    private void OnDependencyResult(DependencyStatus status)
    {
        if (status != DependencyStatus.Available || service is null)
        {
            Logger.LogError("Could not resolve all Firebase dependencies: " + status);
            _managerInitializeStatus = InitializationState.Failed;
            return;
        }

        app = service.DefaultAppName;
        service.ReportUncaughtExceptionsAsFatal = true;
        service.TokenRegistrationOnInitEnabled = true;
        service.OnTokenReceived -= OnTokenReceived;
        service.OnTokenReceived += OnTokenReceived;
        service.OnMessageReceived -= OnMessageReceived;
        service.OnMessageReceived += OnMessageReceived;
        _managerInitializeStatus = InitializationState.Initialized;
    }

    // The token itself is a credential of the device: it is never written anywhere.
    private static void OnTokenReceived(string token) => Logger.Log("Received a push registration token.");

    private static void OnMessageReceived(string sender) => Logger.Log("Received a new message from: " + sender);
}
