/*
 * Checks what ends a routine, what becomes of the routines that wait for it, and that ending one
 * leaves the rest of the frame running. Each test loads a scene into a HeadlessDriver, starts
 * iterators on a RoutineHost, ticks a set number of frames and then reads the handle's IsRunning,
 * a step counter or the HookLog. Log entries read "name.step@frame:phase", and the first tick
 * after loading is frame 1. StartRoutine runs the body up to its first yield before it returns, so
 * what follows that yield belongs to a later tick. Tests that throw on purpose turn
 * RethrowExceptions off and look for the error in the driver's log.
 */
using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Routines;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Routines;

[Collection("Engine")]
public sealed class RoutineStopTests
{
    /// <summary>
    /// Two ticks give two steps before the change and three ticks follow it, so a stopped routine
    /// stays at 2 and a surviving one reaches 5. Disabling the component alone does not stop its
    /// routines, whereas deactivating its object or an ancestor does.
    /// </summary>
    [Theory]
    [InlineData("deactivate host object", true)]
    [InlineData("deactivate ancestor", true)]
    [InlineData("destroy host object", true)]
    [InlineData("destroy ancestor", true)]
    [InlineData("destroy host component", true)]
    [InlineData("stop all on host", true)]
    [InlineData("disable host component", false)]
    [InlineData("deactivate sibling object", false)]
    public void HostChangesStopTheRoutineForGoodOrLeaveItRunning(string change, bool stops)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var ancestor = scene.Add(new SceneObject("Ancestor"));
            var hostObject = new SceneObject("HostObject", ancestor);
            RoutineHost.On(hostObject, log, "Host");
            scene.Add(new SceneObject("Sibling"));
        });
        var host = driver.Get("Ancestor/HostObject").GetComponent<RoutineHost>()!;
        var steps = 0;
        var routine = host.StartRoutine(Count());
        driver.Tick(2);
        Assert.Equal(2, steps);

        // The change is made between ticks, so a stopped routine must not get even one more step.
        switch (change)
        {
            case "deactivate host object": host.Owner.SetActive(false); break;
            case "deactivate ancestor": driver.Get("Ancestor").SetActive(false); break;
            case "destroy host object": EngineObject.Destroy(host.Owner); break;
            case "destroy ancestor": EngineObject.Destroy(driver.Get("Ancestor")); break;
            case "destroy host component": EngineObject.Destroy(host); break;
            case "stop all on host": host.StopAllRoutines(); break;
            case "disable host component": host.Enabled = false; break;
            case "deactivate sibling object": driver.Get("Sibling").SetActive(false); break;
        }

        driver.Tick(3);

        Assert.Equal(stops ? 2 : 5, steps);
        Assert.Equal(!stops, routine.IsRunning);

        // The loop has no end of its own, so a finished handle can only come from the change under
        // test. Yielding before counting keeps the start itself from adding a step.
        IEnumerator Count()
        {
            while (true)
            {
                yield return null;
                steps++;
            }
        }
    }

    /// <summary>
    /// The old loop records in frame 1, is stopped, and stays silent in frames 2 and 3 although its
    /// host is active again. The new loop starts after frame 3 and records in frames 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReactivationDoesNotRestartAStoppedRoutineButANewStartRuns(bool viaAncestor)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene => RoutineHost.On(new SceneObject("Host", scene.Add(new SceneObject("Ancestor"))), log));
        var host = driver.Get("Ancestor/Host").GetComponent<RoutineHost>()!;
        var toggled = viaAncestor ? driver.Get("Ancestor") : host.Owner;
        var old = host.StartRoutine(Loop(host, "old"));
        driver.Tick();

        // No tick runs between the two calls, so the stop has to happen within SetActive; a check
        // made only at the next tick would find the host active and miss it.
        toggled.SetActive(false);
        toggled.SetActive(true);
        driver.Tick(2);
        var fresh = host.StartRoutine(Loop(host, "new"));
        driver.Tick(2);

        Assert.False(old.IsRunning);
        Assert.True(fresh.IsRunning);
        // Matching filters by label, so the old entries come first, then the new ones. A further
        // old entry from any frame would make the sequence too long.
        Assert.Equal(new[] { "Host.old@1:Routines", "Host.new@4:Routines", "Host.new@5:Routines" }, log.Matching("Host.old@").Concat(log.Matching("Host.new@")));
    }

    [Fact]
    public void StoppedByHandleIsNeverResumedAndStoppingTwiceIsHarmless()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        // The three routines are each parked on a different kind of wait: the end of the frame, a
        // time span and a nested iterator. Stopping has to work for each of them.
        var endOfFrame = host!.StartRoutine(Waits(host, Wait.EndOfFrame));
        var seconds = host.StartRoutine(Waits(host, Wait.Seconds(0.01f)));
        var nested = host.StartRoutine(Waits(host, Waits(host, null)));

        endOfFrame.Stop();
        host.StopRoutine(seconds);
        nested.Stop();
        // The second Stop and the null passed below must both do nothing rather than throw.
        nested.Stop();
        host.StopRoutine(null);
        driver.Tick(3);

        // Inner and outer iterators both record "after", so this also shows that the nested wait
        // was not resumed.
        Assert.Empty(log.Matching(".after@"));
        Assert.False(endOfFrame.IsRunning);
        Assert.False(seconds.IsRunning);
        Assert.False(nested.IsRunning);
        // The scheduler must also let go of stopped routines, not merely skip them.
        Assert.Equal(0, driver.Host.Routines.Count);
    }

    [Fact]
    public void RoutineStoppingItselfEndsWhenItsCurrentStepReturns()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        Routine? self = null;
        // The variable is assigned only once StartRoutine returns, after the body has already run
        // to its first yield.
        self = host!.StartRoutine(StopsItself());
        driver.Tick(3);

        Assert.Equal(new[] { "Host.before-stop@1:Routines", "Host.after-stop@1:Routines" }, log.Entries);
        Assert.False(self.IsRunning);

        IEnumerator StopsItself()
        {
            // This yield must come first: without it the body would reach self while it is still
            // null.
            yield return null;
            host!.Record("before-stop");
            // Stop cannot break off code that is already running, so the step goes on to its next
            // yield and "after-stop" is still recorded in frame 1. The routine is not resumed from
            // that yield.
            self!.Stop();
            host.Record("after-stop");
            yield return null;
            host.Record("never");
        }
    }

    /// <summary>
    /// The inner loop records once in frame 1. Stopping the outer must silence it, yet must not
    /// count as the inner finishing normally, which would let "outer-after" be recorded.
    /// </summary>
    [Fact]
    public void StoppingTheOuterStopsItsNestedInner()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        var outer = host!.StartRoutine(Outer(host));
        driver.Tick();

        outer.Stop();
        driver.Tick(3);

        Assert.Equal(new[] { "Host.inner@1:Routines" }, log.Entries);

        static IEnumerator Outer(RoutineHost self)
        {
            yield return Inner(self);
            self.Record("outer-after");
        }

        static IEnumerator Inner(RoutineHost self)
        {
            while (true)
            {
                yield return null;
                self.Record("inner");
            }
        }
    }

    /// <summary>
    /// Failing throws in frame 1, and the outer goes on in that same frame as if it had returned.
    /// It then starts Healthy, which waits one frame, so "after-healthy" comes in frame 2.
    /// </summary>
    [Fact]
    public void InnerThrowingIsLoggedAndCountsAsEndedForTheOuter()
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { RethrowExceptions = false });
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Manager")), log));
        var outer = host!.StartRoutine(Startup(host));
        driver.Tick(3);

        Assert.Equal(new[] { "Manager.after-failing@1:Routines", "Manager.after-healthy@2:Routines" }, log.Entries);
        Assert.False(outer.IsRunning);
        // The error has to name the host by object and component type as well as carry the
        // exception's message, so that the failing routine can be found.
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains("Manager (" + typeof(RoutineHost).FullName + ")", StringComparison.Ordinal) && entry.Text.Contains("manager failed", StringComparison.Ordinal));

        static IEnumerator Startup(RoutineHost self)
        {
            yield return Failing();
            self.Record("after-failing");
            yield return Healthy();
            self.Record("after-healthy");
        }

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("manager failed");
        }

        static IEnumerator Healthy()
        {
            yield return null;
        }
    }

    /// <summary>
    /// A handle can be yielded by a separate routine. That waiter has to go on once the other has
    /// ended, whether by a stop or by an exception, or it would wait forever.
    /// </summary>
    [Fact]
    public void StoppedOrThrowingRoutineHandleCountsAsEndedForAWaiter()
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { RethrowExceptions = false });
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        var stopped = host!.StartRoutine(Forever());
        var throwing = host.StartRoutine(Throws());
        host.StartRoutine(WaitFor(host, stopped, "after-stopped"));
        host.StartRoutine(WaitFor(host, throwing, "after-throwing"));
        driver.Tick();
        // The stop falls between frames 1 and 2, so its waiter goes on in frame 2. The throwing
        // routine ends during frame 1 and its waiter, started after it, goes on in that frame.
        stopped.Stop();
        driver.Tick(2);

        Assert.Equal(new[] { "Host.after-throwing@1:Routines", "Host.after-stopped@2:Routines" }, log.Entries);

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }

        static IEnumerator WaitFor(RoutineHost self, Routine other, string label)
        {
            yield return other;
            self.Record(label);
        }
    }

    /// <summary>
    /// The body throws in frame 1 right after counting its only step. The three further ticks show
    /// that it is not resumed and that the driver keeps ticking.
    /// </summary>
    [Fact]
    public void ThrowingStepIsLoggedAndEndsTheRoutine()
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { RethrowExceptions = false });
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        var steps = 0;
        var routine = host!.StartRoutine(Breaks());
        driver.Tick(4);

        Assert.Equal(1, steps);
        Assert.False(routine.IsRunning);
        Assert.True(driver.LogContains("Host (" + typeof(RoutineHost).FullName + ")"));

        IEnumerator Breaks()
        {
            yield return null;
            steps++;
            throw new InvalidOperationException("step broke");
        }
    }

    /// <summary>
    /// Every state is set up without a tick before the start, so deactivation and destruction must
    /// count at once. The caller still gets a handle it can query, just one that is already
    /// finished.
    /// </summary>
    [Theory]
    [InlineData("inactive object")]
    [InlineData("inactive ancestor")]
    [InlineData("destroyed component")]
    [InlineData("destroyed object")]
    [InlineData("object outside a scene")]
    public void StartOnAnInactiveOrAbsentHostRunsNothingLogsAndReturnsAFinishedHandle(string state)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            RoutineHost.On(scene.Add(new SceneObject("Host")), log);
            RoutineHost.On(new SceneObject("Child", scene.Add(new SceneObject("Parent"))), log);
        });
        RoutineHost host;
        switch (state)
        {
            case "inactive object":
                host = driver.Get("Host").GetComponent<RoutineHost>()!;
                host.Owner.SetActive(false);
                break;
            case "inactive ancestor":
                host = driver.Get("Parent/Child").GetComponent<RoutineHost>()!;
                driver.Get("Parent").SetActive(false);
                break;
            case "destroyed component":
                host = driver.Get("Host").GetComponent<RoutineHost>()!;
                EngineObject.Destroy(host);
                break;
            case "destroyed object":
                host = driver.Get("Host").GetComponent<RoutineHost>()!;
                EngineObject.Destroy(host.Owner);
                break;
            default:
                // The object is added to no scene, so its component has nothing to run its
                // routines.
                host = RoutineHost.On(new SceneObject("Loose"), log);
                break;
        }

        var ran = false;
        var routine = host.StartRoutine(Body());
        driver.Tick(2);

        Assert.False(ran);
        Assert.False(routine.IsRunning);
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains(host.Describe(), StringComparison.Ordinal));

        IEnumerator Body()
        {
            // The flag is set before any yield, so even the part that StartRoutine normally runs
            // at once would be noticed.
            ran = true;
            yield break;
        }
    }

    /// <summary>
    /// The routine belongs to the component it was started on, even though its body uses the
    /// caller. Switching the caller off leaves it running to 2 steps; switching the runner off
    /// holds it there.
    /// </summary>
    [Fact]
    public void RoutineHostedByAnotherComponentLivesWithTheHostNotWithTheCaller()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            RoutineHost.On(scene.Add(new SceneObject("Caller")), log);
            RoutineHost.On(scene.Add(new SceneObject("Runner")), log);
        });
        var caller = driver.Get("Caller").GetComponent<RoutineHost>()!;
        var runner = driver.Get("Runner").GetComponent<RoutineHost>()!;
        var steps = 0;
        var routine = runner.StartRoutine(Work());

        caller.Owner.SetActive(false);
        driver.Tick(2);
        Assert.Equal(2, steps);
        Assert.Same(runner, routine.Host);

        runner.Owner.SetActive(false);
        driver.Tick(2);
        Assert.Equal(2, steps);

        IEnumerator Work()
        {
            while (true)
            {
                yield return null;
                steps++;
                caller.Record("step");
            }
        }
    }

    /// <summary>
    /// The routine starts after frame 1, and the predicate is tested at once and then once per
    /// frame. Throwing at the first test lets the outer go on inside StartRoutine, still stamped
    /// with frame 1 and its Render phase. Throwing at the third test, after those at the start and
    /// in frame 2, lets it go on in frame 3's Routines phase. Without an outer level nothing goes
    /// on.
    /// </summary>
    [Theory]
    [InlineData(false, false, "none")]
    [InlineData(true, false, "none")]
    [InlineData(false, true, "Host.outer-after@1:Render")]
    [InlineData(true, true, "Host.outer-after@3:Routines")]
    public void ThrowingPredicateIsLoggedAndFailsOnlyTheRoutineLevelThatYieldedIt(bool throwsLater, bool nested, string outerGoesOn)
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { RethrowExceptions = false });
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene =>
        {
            var hostObject = scene.Add(new SceneObject("Host"));
            host = RoutineHost.On(hostObject, log);
            // The bystander shares the host's object and records its own updates, which shows
            // whether the frame continued after the exception.
            Recorder.On(hostObject, log, "Bystander", updates: true);
        });
        driver.Tick();
        var tests = 0;
        // Returns false until it throws, so the wait can end only through the exception: at test
        // 1, or at test 3 when throwsLater is set.
        bool Check() => ++tests > (throwsLater ? 2 : 0) ? throw new InvalidOperationException("predicate broke") : false;

        var routine = host!.StartRoutine(nested ? Outer(host, Waits(Check)) : Waits(Check));
        driver.Tick(3);

        // The count also shows that the predicate is not called again after it has thrown,
        // although more ticks follow.
        Assert.Equal(throwsLater ? 3 : 1, tests);
        Assert.False(routine.IsRunning);
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains(host.Describe(), StringComparison.Ordinal) && entry.Text.Contains("predicate broke", StringComparison.Ordinal));
        Assert.Equal(outerGoesOn == "none" ? Array.Empty<string>() : new[] { outerGoesOn }, log.Matching(".outer-after@"));
        // The level that yielded the predicate must not continue past its yield; only the level
        // around it may.
        Assert.Empty(log.Matching(".never@"));

        // The tick the predicate threw in went on to its later phases.
        Assert.Equal(new[] { "Bystander.LateUpdate@2:LateUpdate", "Bystander.LateUpdate@3:LateUpdate", "Bystander.LateUpdate@4:LateUpdate" }, log.Matching(".LateUpdate@").GetRange(1, 3));

        IEnumerator Waits(Func<bool> predicate)
        {
            yield return Wait.Until(predicate);
            host!.Record("never");
        }

        static IEnumerator Outer(RoutineHost self, IEnumerator inner)
        {
            yield return inner;
            self.Record("outer-after");
        }
    }

    /// <summary>
    /// Records once per frame from the frame after the start, until it is stopped from outside.
    /// </summary>
    private static IEnumerator Loop(RoutineHost self, string label)
    {
        while (true)
        {
            yield return null;
            self.Record(label);
        }
    }

    /// <summary>
    /// Records "after" only once the wait is over. The wait may be null for one frame, a Wait, or
    /// another iterator to run as a nested level.
    /// </summary>
    private static IEnumerator Waits(RoutineHost self, object? wait)
    {
        yield return wait;
        self.Record("after");
    }
}
