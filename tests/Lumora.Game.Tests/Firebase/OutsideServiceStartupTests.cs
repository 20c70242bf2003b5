/*
 * Runs the start-up components for analytics, attribution and the social SDK in a headless engine,
 * with local or recording services in place of the outside ones. A test registers its service in
 * the host first, then adds the component through Add, starts it and ticks frames, since
 * coroutines advance only as frames pass. Outcomes are read from the component's initialization
 * status, from the calls a recording SDK has collected, or from the driver's log. The last test
 * needs no component and checks how the settings text is parsed.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Ads;
using Lumora.Game.FacebookApp;
using Lumora.Game.Firebase;

namespace Lumora.Game.Tests.Firebase;

/// <summary>The start-up of the analytics service and the connection of the social and attribution SDKs.</summary>
[Collection("Engine")]
public sealed class OutsideServiceStartupTests : IDisposable
{
    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    public OutsideServiceStartupTests() => driver.Clock.IsFrozen = false;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Loads a scene holding just this component. The load callback assigns the result, so it has
    /// to run before LoadScene returns; the null set at first is never meant to reach a caller.
    /// </summary>
    private T Add<T>(T component)
        where T : Component
    {
        T added = null!;
        driver.LoadScene("Services", scene => added = scene.Add(new SceneObject(typeof(T).Name)).AddComponent(component));
        return added;
    }

    /// <summary>
    /// Passing null as the answer leaves the dependency check unanswered, which the timeout test
    /// relies on. The service writes to the host's own sink, so a test can read the emitted events
    /// back from there.
    /// </summary>
    private LocalAnalyticsService UseAnalytics(DependencyStatus? answer)
    {
        var service = new LocalAnalyticsService(driver.Host, driver.Host.Services.Get<IAnalyticsSink>()) { CheckResult = answer };
        driver.Host.Services.Set<IAnalyticsService>(service);
        return service;
    }

    [Fact]
    public void AnAvailableService_IsInitializedOnTheNextFrame_WithCrashReportsFatalAndPushRegistrationOn()
    {
        var service = UseAnalytics(DependencyStatus.Available);
        var setup = Add(new FirebaseSetup());

        var routine = setup.StartRoutine(setup.InitializeCoroutine());
        driver.Tick(3);

        Assert.Equal(InitializationState.Initialized, setup.GetManagerInitializationStatus());
        Assert.False(routine.IsRunning);
        Assert.True(service.ReportUncaughtExceptionsAsFatal);
        Assert.True(service.TokenRegistrationOnInitEnabled);
        Assert.Equal(LocalAnalyticsService.AppName, setup.App);
    }

    [Fact]
    public void AMissingDependency_FailsTheStartUp_WithTheStatusLogged()
    {
        UseAnalytics(DependencyStatus.UnavailableMissing);
        var setup = Add(new FirebaseSetup());

        setup.StartRoutine(setup.InitializeCoroutine());
        driver.Tick(3);

        Assert.Equal(InitializationState.Failed, setup.GetManagerInitializationStatus());
        Assert.True(driver.LogContains("Could not resolve all Firebase dependencies: UnavailableMissing"));
    }

    [Fact]
    public void ACheckThatNeverAnswers_EndsTheRoutineAboutSevenSecondsOn_StillWorking_WithOneErrorLine()
    {
        UseAnalytics(null);
        var setup = Add(new FirebaseSetup());

        var routine = setup.StartRoutine(setup.InitializeCoroutine());
        // The routine is still running at 6.5 seconds and has ended by 8, which places the limit
        // at about seven seconds without tying the test to an exact frame.
        driver.TickSeconds(6.5);
        Assert.True(routine.IsRunning);
        driver.TickSeconds(1.5);

        Assert.False(routine.IsRunning);
        // Giving up leaves the status at Working, neither Failed nor Initialized, so the end of
        // the routine alone does not tell a caller how the start-up went.
        Assert.Equal(InitializationState.Working, setup.GetManagerInitializationStatus());
        Assert.Single(driver.Log, entry => entry.Text.Contains("Max attempts to initialize Firebase", StringComparison.Ordinal));
    }

    [Fact]
    public void CrashReports_GoToTheAnalyticsLog()
    {
        var service = UseAnalytics(DependencyStatus.Available);
        // The crash events manager is static and reports to the service handed over here, so this
        // call has to come before the two reports.
        FirebaseCrashEventsManager.UseService(service);

        FirebaseCrashEventsManager.CrashEventEmitter(new InvalidOperationException("boom"));
        FirebaseCrashEventsManager.LogMessages("a line");

        var events = Assert.IsType<LocalAnalyticsSink>(driver.Host.Services.Get<IAnalyticsSink>()).RecentEvents();
        Assert.Equal([LocalAnalyticsService.CrashReportEvent, LocalAnalyticsService.CrashLogEvent], events.Select(e => e.Name));
        Assert.Contains(events[0].Parameters, p => p.Value == "boom");
    }

    [Fact]
    public void BeforeTheLoadingFinished_APauseEmitsNoSessionEvent()
    {
        Add(new FirebaseSessionEvents());

        driver.Pause();
        driver.Tick();

        Assert.False(driver.LogContains(FirebaseConstants.SESSIONPAUSE));
    }

    [Fact]
    public void AResumeBeforeTheFirstConnect_LeavesTheAttributionSdkAlone_AndReconnectsItAfterwards()
    {
        var sdk = new RecordingAttributionSdk();
        driver.Host.Services.Set<IAttributionSdk>(sdk);
        var tenjin = Add(new TenjinInitializer { tenjinSDK_Key = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345" });

        driver.Pause();
        driver.Tick();
        driver.Resume();
        driver.Tick();
        // A full pause and resume has passed and the SDK has recorded nothing, so resuming alone
        // does not open the first connection.
        Assert.Empty(sdk.Calls);

        tenjin.TenjinConnect();
        driver.Pause();
        driver.Tick();
        driver.Resume();
        driver.Tick();

        // One connect comes from TenjinConnect and the second from the resume after it; the
        // earlier resume adds none.
        Assert.Equal(2, sdk.Calls.Count(call => call == "Connect"));
        // The SDK key must not show up in the recorded calls, not even its first eight letters.
        Assert.DoesNotContain(sdk.Calls, call => call.Contains("ABCDEFGH", StringComparison.Ordinal));
    }

    [Fact]
    public void ASocialSdkThatNeverStarts_IsTriedOnceAFrameTenTimes_ThenAnErrorIsLogged()
    {
        // With this many failed starts the SDK cannot come up during the test, so only the limit
        // on attempts can end the retries.
        var sdk = new RecordingSocialSdk { FailedStarts = int.MaxValue };
        driver.Host.Services.Set<ISocialSdk>(sdk);
        var facebook = Add(new FacebookInitializer());

        facebook.FacebookConnect();
        // Twelve frames are two more than ten attempts need at one a frame, so an eleventh attempt
        // would show in the count.
        driver.Tick(12);

        Assert.Equal(10, sdk.Calls.Count(call => call == "Init"));
        Assert.True(driver.LogContains("Failed to initialize Facebook SDK after 10 attempts."));
        Assert.DoesNotContain("ActivateApp", sdk.Calls);
    }

    [Fact]
    public void TheServiceSettings_TakeKeysOfTheRightForm_AndLeaveOutTheRest()
    {
        var settings = OutsideServiceSettings.Parse("{\"appKey\":\"0a1b2c3d4\",\"interstitialAdUnitId\":\"NOT-AN-ID\",\"tenjinSDK_Key\":\"ABCDEFGHIJKLMNOPQRSTUVWXYZ012345\"}");

        Assert.Equal("0a1b2c3d4", settings.AppKey);
        // A value of the wrong form becomes an empty string while the valid keys beside it are
        // kept, and the rejected text is not repeated in the log.
        Assert.Equal(string.Empty, settings.InterstitialAdUnitId);
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ012345", settings.AttributionApiKey);
        Assert.DoesNotContain(driver.Log, entry => entry.Text.Contains("NOT-AN-ID", StringComparison.Ordinal));
        // Text that is not JSON gives settings with an empty key instead of an exception.
        Assert.Equal(string.Empty, OutsideServiceSettings.Parse("not json").AppKey);
    }
}
