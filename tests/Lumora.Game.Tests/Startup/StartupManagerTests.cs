/*
 * Runs a StartupManager in a headless scene over stub managers and checks their order, the final
 * state, the analytics events and the frame of the announcement. Run loads the scene with the
 * given managers and ticks until the handler attached in the constructor has noted a frame. The
 * stubs and that handler write to the same calls list, so one comparison covers how manager steps
 * and announcement interleave.
 */
using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;

namespace Lumora.Game.Tests.Startup;

/// <summary>The start-up sequence over managers of the test's own: order, outcomes, and the announcement.</summary>
[Collection("Engine")]
public sealed class StartupManagerTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();
    private readonly List<string> calls = [];
    /// <summary>
    /// Minus one means not announced yet; frame numbers from zero up end the wait in the tests.
    /// </summary>
    private long announcedAtFrame = -1;

    /// <summary>
    /// The event belongs to the type, not to an instance, so the handler can be attached before a
    /// scene or a StartupManager exists.
    /// </summary>
    public StartupManagerTests() => StartupManager.OnAllManagersInitialized += () =>
    {
        calls.Add("announced");
        announcedAtFrame = driver.Frame;
    };

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Fails the test if the registered sink is not exactly a LocalAnalyticsSink, since other sinks
    /// offer no recorded events to read.
    /// </summary>
    private string[] EventNames() =>
        Array.ConvertAll(Assert.IsType<LocalAnalyticsSink>(driver.Host.Services.Get<IAnalyticsSink>()).RecentEvents(), e => e.Name);

    private StartupManager Run(params IManager?[] managers)
    {
        StartupManager? startup = null;
        // The delay and the managers are set in the initializer, before AddComponent, so the
        // component never lives in the scene without them.
        driver.LoadScene("Start", scene =>
            startup = scene.Add(new SceneObject("StartupManager")).AddComponent(new StartupManager { startDelaySeconds = 0.5f, _managers = [.. managers] }));
        driver.TickUntil(() => announcedAtFrame >= 0, 600);
        return startup!;
    }

    [Fact]
    public void WithoutManagers_TheStartIsStillAnnounced_AsASuccess()
    {
        var startup = Run();

        Assert.Equal(InitializationState.Initialized, startup.GetManagerInitializationStatus());
        Assert.Equal([FirebaseConstants.LOADINGSTART, FirebaseConstants.LOADINGFINISH], EventNames());
        Assert.Equal(["announced"], calls);
    }

    [Fact]
    public void ManagersRunOneAfterAnother_EachToItsEnd_AndTheAnnouncementComesAFrameAfterTheLast()
    {
        var first = new StepManager("first", calls, frames: 3);
        var second = new StepManager("second", calls, frames: 1);

        Run(first, second);

        Assert.Equal(["first:start", "first:end", "second:start", "second:end", "announced"], calls);
        // The stub notes its end frame in its last step; the announcement must land exactly one
        // frame later, not in that same step.
        Assert.Equal(second.EndedAtFrame + 1, announcedAtFrame);
    }

    [Fact]
    public void TheDelayComesBeforeTheFirstManager()
    {
        var manager = new StepManager("only", calls, frames: 0);

        Run(manager);

        // The 0.5 s delay set in Run spans 30 frames at 1/60 s each, so an earlier start means the
        // delay was cut short or came after the manager.
        Assert.True(manager.StartedAtFrame >= 30, "started at frame " + manager.StartedAtFrame);
    }

    [Fact]
    public void ANullEntryAndAFailingManager_AreReported_AndTheRestStillRuns()
    {
        var failing = new StepManager("failing", calls, frames: 0, outcome: InitializationState.Failed);
        var after = new StepManager("after", calls, frames: 0);

        var startup = Run(null, failing, after);

        Assert.True(driver.LogContains("Manager is null, skipping initialization."));
        Assert.True(driver.LogContains("StepManager initialization failed."));
        Assert.Equal(["failing:start", "failing:end", "after:start", "after:end", "announced"], calls);
        // One failed manager decides the overall state, even though the manager after it ended as
        // Initialized.
        Assert.Equal(InitializationState.Failed, startup.GetManagerInitializationStatus());
        // The failure event carries the manager's type name as a suffix. The null entry is only
        // logged and adds no event, hence three names and not four.
        Assert.Equal(
            [FirebaseConstants.LOADINGSTART, FirebaseConstants.MANAGERINITFAILED + "_StepManager", FirebaseConstants.LOADINGFAILED],
            EventNames());
    }

    [Fact]
    public void AManagerAddedToTheListDuringTheRun_WaitsForTheNextRun()
    {
        var late = new StepManager("late", calls, frames: 0);
        StartupManager? startup = null;
        // The lambda reads startup only when the stub starts, by which time the scene callback has
        // assigned it. The list therefore grows while the run is going through it.
        var adder = new StepManager("adder", calls, frames: 0) { OnStart = () => startup!._managers.Add(late) };
        driver.LoadScene("Start", scene =>
            startup = scene.Add(new SceneObject("StartupManager")).AddComponent(new StartupManager { startDelaySeconds = 0f, _managers = [adder] }));

        driver.TickUntil(() => announcedAtFrame >= 0, 600);

        Assert.Equal(["adder:start", "adder:end", "announced"], calls);
    }

    /// <summary>A manager whose start-up takes a set number of frames and ends in a set state.</summary>
    private sealed class StepManager(string name, List<string> calls, int frames, InitializationState outcome = InitializationState.Initialized) : IManager
    {
        private InitializationState state = InitializationState.Waiting;

        public Action? OnStart { get; init; }

        public long StartedAtFrame { get; private set; } = -1;

        public long EndedAtFrame { get; private set; } = -1;

        public IEnumerator InitializeCoroutine()
        {
            // An iterator body runs from the first MoveNext, so this is the frame in which the
            // manager was first stepped, not the one in which the coroutine was created.
            StartedAtFrame = Engine.Hosting.GameHost.Current!.Time.FrameCount;
            calls.Add(name + ":start");
            OnStart?.Invoke();
            state = InitializationState.Working;
            // Each pass gives up one step. With frames at 0 nothing is yielded, and start and end
            // fall in the same step and frame.
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }

            // The outcome is set before the coroutine ends, so a caller that asks for the state
            // afterwards reads the final one and not Working.
            state = outcome;
            EndedAtFrame = Engine.Hosting.GameHost.Current!.Time.FrameCount;
            calls.Add(name + ":end");
        }

        public InitializationState GetManagerInitializationStatus() => state;
    }
}
