/*
 * Pins down when a suspended routine goes on, for each kind of wait, by tick and by phase. Each
 * test builds a HeadlessDriver, puts a RoutineHost in a scene, starts iterator methods on it and
 * steps the driver by whole ticks. The iterators write to a shared HookLog, whose entries read
 * "object.label@tick:phase", and the assertions compare those strings. Work started between ticks
 * is logged under the last finished tick and its Render phase. Yielded, Body, Loop and
 * StepsByFrame at the end supply the waits, the iterators and the trimming of entries that several
 * tests share.
 */
using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Routines;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because tests read the static GameHost.Current, which a driver running at the same time could
/// change.
/// </summary>
[Collection("Engine")]
public sealed class RoutineWaitTests
{
    /// <summary>
    /// Columns are the wait's name for Yielded, the phase of tick 3 in which the routine starts,
    /// and the expected tick and phase of its resume. Next-frame waits give tick 4 even when
    /// started in Update, ahead of that tick's routine phase. An end-of-frame wait still makes tick
    /// 3 if started before that phase; from EndOfFrame itself or Render it has missed it and moves
    /// to tick 4.
    /// </summary>
    public static TheoryData<string, FramePhase, string> WaitsStartedInAPhase => new()
    {
        { "NextFrame", FramePhase.Async, "4:Routines" },
        { "NextFrame", FramePhase.Start, "4:Routines" },
        { "NextFrame", FramePhase.Update, "4:Routines" },
        { "NextFrame", FramePhase.Routines, "4:Routines" },
        { "NextFrame", FramePhase.LateUpdate, "4:Routines" },
        { "NextFrame", FramePhase.EndOfFrame, "4:Routines" },
        { "NextFrame", FramePhase.Render, "4:Routines" },
        { "Null", FramePhase.Update, "4:Routines" },
        { "Null", FramePhase.Routines, "4:Routines" },
        { "SecondsZero", FramePhase.Update, "4:Routines" },
        { "SecondsZero", FramePhase.Routines, "4:Routines" },
        { "SecondsNegative", FramePhase.Update, "4:Routines" },
        { "EndOfFrame", FramePhase.AppLifecycle, "3:EndOfFrame" },
        { "EndOfFrame", FramePhase.Async, "3:EndOfFrame" },
        { "EndOfFrame", FramePhase.Update, "3:EndOfFrame" },
        { "EndOfFrame", FramePhase.Routines, "3:EndOfFrame" },
        { "EndOfFrame", FramePhase.LateUpdate, "3:EndOfFrame" },
        { "EndOfFrame", FramePhase.Layout, "3:EndOfFrame" },
        { "EndOfFrame", FramePhase.EndOfFrame, "4:EndOfFrame" },
        { "EndOfFrame", FramePhase.Render, "4:EndOfFrame" },
    };

    [Theory]
    [MemberData(nameof(WaitsStartedInAPhase))]
    public void WaitStartedInAPhaseResumesAtTheTickAndPhaseOfTheTable(string wait, FramePhase startPhase, string expected)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        // The probe gets a log of its own, so nothing it writes can mix with the entries asserted
        // below.
        driver.Host.AddSystem(startPhase, new PhaseProbe(new HookLog(), startPhase, h =>
        {
            // The system runs on every tick, so this check limits the test to one routine; host is
            // already set because the scene was loaded before the first tick.
            if (h.Time.FrameCount == 3)
            {
                host!.StartRoutine(Body(host, Yielded(wait)));
            }
        }));

        // Runs past the latest expected resume in tick 4, so a second resume would show up as an
        // extra entry.
        driver.Tick(6);

        // The "first" entry proves that the routine really began in the intended phase of tick 3,
        // without which the resume time would mean nothing.
        Assert.Equal(new[] { "Host.first@3:" + startPhase, "Host.resumed@" + expected }, log.Matching(".first@").Concat(log.Matching(".resumed@")));
    }

    [Theory]
    [InlineData("NextFrame", "1:Routines")]
    [InlineData("EndOfFrame", "1:EndOfFrame")]
    [InlineData("SecondsZero", "1:Routines")]
    public void WaitStartedWhileTheFirstSceneWakesResumesInTheFirstTick(string wait, string expected)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var hostObject = scene.Add(new SceneObject("Host"));
            var host = RoutineHost.On(hostObject, log);
            // Awake runs during LoadScene, before any tick, so the frame count is still 0 and the
            // first chance to resume is tick 1. The Recorder has a separate log to keep its hook
            // entries out of the result.
            Recorder.On(hostObject, new HookLog()).OnAwake = _ => host.StartRoutine(Body(host, Yielded(wait)));
        });

        driver.Tick(3);

        Assert.Equal(new[] { "Host.resumed@" + expected }, log.Matching(".resumed@"));
    }

    /// <summary>
    /// The last column is the number of ticks until the summed delta times scale reaches the
    /// duration. For 0.25 s at 0.1 the sums are 0.1, 0.2 and 0.3, hence 3; for 0.5 s at 0.1 and
    /// scale 0.5 each tick adds 0.05, hence 10. Exact multiples such as 0.1 s at 1/60 must not slip
    /// a tick through rounding. Zero and negative durations still take one tick, even at scale 0
    /// where no scaled time passes.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f / 60f, 1f, 6)]
    [InlineData(1f, 1f / 60f, 1f, 60)]
    [InlineData(0.25f, 0.1f, 1f, 3)]
    [InlineData(0.3f, 0.1f, 1f, 3)]
    [InlineData(0.05f, 0.1f, 1f, 1)]
    [InlineData(0.1f, 0.02f, 1f, 5)]
    [InlineData(0.5f, 0.1f, 0.5f, 10)]
    [InlineData(1f, 1f / 60f, 2f, 30)]
    [InlineData(0f, 0.1f, 1f, 1)]
    [InlineData(-2f, 0.1f, 1f, 1)]
    [InlineData(0f, 0.1f, 0f, 1)]
    public void SecondsResumeAtTheFirstTickWhoseScaledDeltasReachTheDuration(float seconds, float delta, float scale, int ticksAfterStart)
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { FixedDelta = delta });
        driver.Host.Time.TimeScale = scale;
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        // Starting after tick 2 makes the wait begin between ticks, so the first delta it counts
        // is that of tick 3 and the expected tick is 2 plus the column value.
        driver.Tick(2);

        host!.StartRoutine(Body(host, Wait.Seconds(seconds)));
        // The five spare ticks let a late resume be logged with its wrong tick number instead of
        // leaving the log empty.
        driver.Tick(ticksAfterStart + 5);

        Assert.Equal(new[] { "Host.resumed@" + (2 + ticksAfterStart) + ":Routines" }, log.Matching(".resumed@"));
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void ChainedWaitsAddUpWithoutHiddenTicks(float delta)
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { FixedDelta = delta });
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        host!.StartRoutine(TenWaits(host));

        // Ten waits of 0.2 s make 2 s, which is 100 ticks at 0.02, 120 at 1/60 and 20 at 0.1. If
        // each wait cost one hidden tick, the last entries would be missing.
        driver.Tick((int)Math.Round(2.0 / delta));

        // Gives 10, 12 or 2 ticks for the three deltas. Rounding is needed because the float delta
        // rarely divides 0.2 exactly, and a plain cast could drop a tick.
        var perWait = (int)Math.Round(0.2 / delta);
        var expected = new List<string>();
        for (var i = 1; i <= 10; i++)
        {
            expected.Add("Host.wait-" + i + "@" + (i * perWait) + ":Routines");
        }

        Assert.Equal(expected, log.Entries);

        static IEnumerator TenWaits(RoutineHost self)
        {
            // The same wait is yielded ten times, so each yield has to begin a full 0.2 s again;
            // time used up by an earlier yield must not carry over.
            var wait = Wait.Seconds(0.2f);
            for (var i = 1; i <= 10; i++)
            {
                yield return wait;
                self.Record("wait-" + i);
            }
        }
    }

    [Fact]
    public void ScaledSecondsFollowTimeScaleChangesWhileWaitingAndRealSecondsIgnoreThem()
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { FixedDelta = 0.1f });
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        host!.StartRoutine(Body(host, Wait.Seconds(0.5f), "scaled"));
        // Counts unscaled time: five ticks of 0.1 s end it in tick 5, although the scale is
        // already 0 from tick 3 on.
        host.StartRoutine(Body(host, Wait.RealSeconds(0.5f), "real"));

        driver.Tick(2);
        driver.Host.Time.TimeScale = 0f;
        driver.Tick(20);
        driver.Host.Time.TimeScale = 1f;
        driver.Tick(5);

        // Scaled: 0.2 s in ticks 1-2, nothing in ticks 3-22, then 0.3 s more by tick 25.
        Assert.Equal(new[] { "Host.real@5:Routines" }, log.Matching(".real@"));
        Assert.Equal(new[] { "Host.scaled@25:Routines" }, log.Matching(".scaled@"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PredicateHoldingAtOnceGoesOnInTheSameCall(bool useWhile)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        driver.Tick();

        // Both variants describe a condition that is already met, so the routine runs to its end
        // inside StartRoutine.
        var routine = host!.StartRoutine(Body(host, useWhile ? Wait.While(() => false) : Wait.Until(() => true)));

        // No tick passes between the start and this check, so both entries carry the same stamp.
        Assert.Equal(new[] { "Host.first@1:Render", "Host.resumed@1:Render" }, log.Entries);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PredicateIsTestedOncePerTickInTheRoutinePhaseUntilItHolds(bool useWhile)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        var open = false;
        var tests = new List<string>();
        // Logs when it is called, then answers in the sense the wait needs: While goes on when it
        // gets false, Until when it gets true, so both variants finish once open is set.
        bool Check()
        {
            tests.Add(GameHost.Current!.Time.FrameCount + ":" + GameHost.Current.CurrentPhase);
            return useWhile ? !open : open;
        }

        driver.LoadScene("S", scene =>
        {
            var hostObject = scene.Add(new SceneObject("Host"));
            RoutineHost.On(hostObject, log);
            // Opens in the Update of tick 4, which comes before that tick's routine phase, so the
            // test there already sees it. The |= keeps the flag set in later ticks.
            Recorder.On(hostObject, new HookLog()).OnUpdated = _ => open |= GameHost.Current!.Time.FrameCount == 4;
        });
        driver.Tick();
        var host = driver.Get("Host").GetComponent<RoutineHost>()!;

        host.StartRoutine(Body(host, useWhile ? Wait.While(Check) : Wait.Until(Check)));
        driver.Tick(6);

        // The first test happens inside StartRoutine, then one follows per tick. The driver runs
        // on to tick 7, so the missing entries after tick 4 show that a met predicate is not
        // called again.
        Assert.Equal(new[] { "1:Render", "2:Routines", "3:Routines", "4:Routines" }, tests);
        Assert.Equal(new[] { "Host.resumed@4:Routines" }, log.Matching(".resumed@"));
    }

    [Fact]
    public void NestedRoutineStartsAtOnceAndTheOuterResumesTheMomentItEnds()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        driver.Tick();

        var routine = host!.StartRoutine(Outer(host));
        Assert.True(routine.IsRunning);
        driver.Tick(4);

        // Deep ends without waiting, so Inner goes on in the same call. Inner ends in the
        // end-of-frame phase of tick 2 and Outer continues right there, not in tick 3. Its own
        // null wait then leads to the routine phase of tick 3.
        Assert.Equal(
            new[]
            {
                "Host.outer-before@1:Render", "Host.inner-first@1:Render", "Host.deep@1:Render", "Host.inner-after-deep@1:Render",
                "Host.inner-second@2:Routines", "Host.inner-end-of-frame@2:EndOfFrame", "Host.outer-after@2:EndOfFrame", "Host.outer-next@3:Routines",
            },
            log.Entries);
        Assert.False(routine.IsRunning);

        static IEnumerator Outer(RoutineHost self)
        {
            self.Record("outer-before");
            yield return Inner(self);
            self.Record("outer-after");
            yield return null;
            self.Record("outer-next");
        }

        static IEnumerator Inner(RoutineHost self)
        {
            self.Record("inner-first");
            yield return Deep(self);
            self.Record("inner-after-deep");
            yield return null;
            self.Record("inner-second");
            yield return Wait.EndOfFrame;
            self.Record("inner-end-of-frame");
        }

        static IEnumerator Deep(RoutineHost self)
        {
            // The yield break below makes this method an iterator though it never waits; without
            // it the method would not compile.
            self.Record("deep");
            yield break;
        }
    }

    [Fact]
    public void FirstStepRunsInsideStartToItsFirstWaitOrToTheEnd()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        driver.Tick();
        var moving = false;

        var waiting = host!.StartRoutine(Move());
        // True only if the body ran up to its first yield before StartRoutine returned.
        Assert.True(moving);
        Assert.True(waiting.IsRunning);

        // A routine that ends inside the call still yields a usable handle, which reports that it
        // is not running.
        var instant = host.StartRoutine(Instant(host));
        Assert.False(instant.IsRunning);
        Assert.Equal(new[] { "Host.instant@1:Render" }, log.Entries);
        Assert.NotSame(waiting, instant);

        IEnumerator Move()
        {
            moving = true;
            yield return null;
            moving = false;
        }

        static IEnumerator Instant(RoutineHost self)
        {
            self.Record("instant");
            yield break;
        }
    }

    [Fact]
    public void AsyncOperationResumesInTheRoutinePhaseOfItsCompletionTickOrAtOnceWhenDone()
    {
        // With a latency of 2, an operation requested after tick 1 completes in tick 3, so the
        // pending routine must resume there.
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { AsyncLatencyTicks = 2 });
        var log = new HookLog();
        driver.Host.Templates.Register("Coin", () => new SceneObject("Coin"));
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        driver.Tick();

        var operation = driver.Host.InstantiateAsync("Coin");
        host!.StartRoutine(Body(host, operation, "pending"));
        driver.Tick(4);
        // The operation finished in tick 3 and is waited on again after tick 5; the routine passes
        // straight through it inside StartRoutine.
        host.StartRoutine(Body(host, operation, "done"));

        Assert.Equal(new[] { "Host.pending@3:Routines" }, log.Matching(".pending@"));
        Assert.Equal(new[] { "Host.done@5:Render" }, log.Matching(".done@"));
    }

    [Fact]
    public void WaitingOnARoutineHandleResumesInTheRoutinePhaseOfTheTickItEnds()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        driver.Tick();

        host!.StartRoutine(Outer(host));
        driver.Tick(4);

        Assert.Equal(new[] { "Host.inner-end@3:Routines", "Host.outer-after@3:Routines" }, log.Entries);

        static IEnumerator Outer(RoutineHost self)
        {
            // Yields a handle, not an iterator: Inner runs as a routine of its own and Outer waits
            // for it to end. Inner starts after tick 1 and its two null waits end in ticks 2 and
            // 3, so both entries fall in the routine phase of tick 3, Inner's first.
            yield return self.StartRoutine(Inner(self));
            self.Record("outer-after");
        }

        static IEnumerator Inner(RoutineHost self)
        {
            yield return null;
            yield return null;
            self.Record("inner-end");
        }
    }

    /// <summary>
    /// Routines are resumed in two passes per tick, Routines and EndOfFrame, and the outer goes on
    /// in the first pass after the inner ends. A stop in the Update of tick 3 is picked up by that
    /// tick's Routines, a stop in LateUpdate by its EndOfFrame, and a stop after tick 3 by Routines
    /// of tick 4. The first column is compared as text in the body, so a renamed case must be
    /// changed there too.
    /// </summary>
    [Theory]
    [InlineData("ends at end of frame", "Host.outer-after@2:EndOfFrame")]
    [InlineData("ends at the next end of frame", "Host.outer-after@3:EndOfFrame")]
    [InlineData("stopped in update", "Host.outer-after@3:Routines")]
    [InlineData("stopped in late update", "Host.outer-after@3:EndOfFrame")]
    [InlineData("stopped between ticks", "Host.outer-after@4:Routines")]
    public void WaitingOnARoutineHandleResumesAtTheFirstRoutinePassAfterItEnds(string inner, string expected)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        Routine? handle = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        // Both probes are present in every case; StopAt acts only for the one whose text matches
        // the case.
        driver.Host.AddSystem(FramePhase.Update, new PhaseProbe(new HookLog(), FramePhase.Update, h => StopAt(h, "stopped in update")));
        driver.Host.AddSystem(FramePhase.LateUpdate, new PhaseProbe(new HookLog(), FramePhase.LateUpdate, h => StopAt(h, "stopped in late update")));
        driver.Tick();

        host!.StartRoutine(Outer(host));
        driver.Tick(2);
        // Ticks 2 and 3 have run by now, so the handle exists and the stop falls between ticks 3
        // and 4.
        if (inner == "stopped between ticks")
        {
            handle!.Stop();
        }

        driver.Tick(3);

        Assert.Equal(new[] { expected }, log.Matching(".outer-after@"));

        // The outer is in the routine phase of tick 2 when it starts the inner.
        IEnumerator Outer(RoutineHost self)
        {
            yield return null;
            handle = self.StartRoutine(Inner());
            yield return handle;
            self.Record("outer-after");
        }

        IEnumerator Inner()
        {
            // One extra null wait moves the inner into tick 3, so its end-of-frame wait ends one
            // tick later than in the first case.
            if (inner == "ends at the next end of frame")
            {
                yield return null;
            }

            if (inner.StartsWith("ends", StringComparison.Ordinal))
            {
                yield return Wait.EndOfFrame;
                yield break;
            }

            // The "stopped" cases come here and loop without end, so only a call to Stop can
            // release the outer.
            while (true)
            {
                yield return null;
            }
        }

        void StopAt(GameHost h, string when)
        {
            if (inner == when && h.Time.FrameCount == 3)
            {
                handle!.Stop();
            }
        }
    }

    [Fact]
    public void RoutinesResumeInStartOrderEveryTick()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            RoutineHost.On(scene.Add(new SceneObject("A")), log);
            RoutineHost.On(scene.Add(new SceneObject("B")), log);
            RoutineHost.On(scene.Add(new SceneObject("C")), log);
        });
        var a = driver.Get("A").GetComponent<RoutineHost>()!;
        var b = driver.Get("B").GetComponent<RoutineHost>()!;
        var c = driver.Get("C").GetComponent<RoutineHost>()!;
        // The start order C, A, B differs from the order in the scene, so the expected log can
        // only come from the order of the starts. B has two routines, which shows that the order
        // belongs to routines and not to their hosts.
        c.StartRoutine(Loop(c));
        a.StartRoutine(Loop(a));
        var stopped = b.StartRoutine(Loop(b));
        b.StartRoutine(Loop(b, "again"));

        driver.Tick(2);
        // Stopping falls between ticks 2 and 3; the remaining three must keep their relative order
        // in tick 3.
        stopped.Stop();
        driver.Tick();

        Assert.Equal(
            new[]
            {
                "C.step@1", "A.step@1", "B.step@1", "B.again@1",
                "C.step@2", "A.step@2", "B.step@2", "B.again@2",
                "C.step@3", "A.step@3", "B.again@3",
            },
            StepsByFrame(log));
    }

    [Fact]
    public void RoutineStartedDuringTheRoutinePhaseWaitsForTheNextOne()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RoutineHost? host = null;
        driver.LoadScene("S", scene => host = RoutineHost.On(scene.Add(new SceneObject("Host")), log));
        host!.StartRoutine(Starter(host));

        driver.Tick(3);

        Assert.Equal(new[] { "Host.child-first@1:Routines", "Host.child-resumed@2:Routines" }, log.Entries);

        static IEnumerator Starter(RoutineHost self)
        {
            yield return null;
            // Runs within the routine phase of tick 1. The child takes its first step at once, but
            // its zero-second wait must not be satisfied by the pass already under way, so it
            // resumes in tick 2.
            self.StartRoutine(Child(self));
        }

        static IEnumerator Child(RoutineHost self)
        {
            self.Record("child-first");
            yield return Wait.Seconds(0f);
            self.Record("child-resumed");
        }
    }

    /// <summary>
    /// Turns a row's text into the object to yield. An unknown name throws, because falling back to
    /// null would pass for a next-frame wait.
    /// </summary>
    private static object? Yielded(string wait) => wait switch
    {
        "NextFrame" => Wait.NextFrame,
        "Null" => null,
        "SecondsZero" => Wait.Seconds(0f),
        "SecondsNegative" => Wait.Seconds(-1f),
        "EndOfFrame" => Wait.EndOfFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(wait), wait, "Unknown wait."),
    };

    /// <summary>
    /// Nothing runs until StartRoutine takes the first step. The label for the second entry lets
    /// two bodies on one host be told apart in the log.
    /// </summary>
    private static IEnumerator Body(RoutineHost self, object? wait, string resumed = "resumed")
    {
        self.Record("first");
        yield return wait;
        self.Record(resumed);
    }

    /// <summary>
    /// Cuts each entry at its last colon, so "C.step@1:Routines" becomes "C.step@1"; an entry
    /// without a colon would make the range throw.
    /// </summary>
    private static List<string> StepsByFrame(HookLog log)
    {
        var result = new List<string>();
        foreach (var entry in log.Entries)
        {
            result.Add(entry[..entry.LastIndexOf(':')]);
        }

        return result;
    }

    /// <summary>
    /// Waits before it records, so starting it leaves no entry and the first one comes from the
    /// next routine phase. It has no end of its own.
    /// </summary>
    private static IEnumerator Loop(RoutineHost self, string label = "step")
    {
        while (true)
        {
            yield return null;
            self.Record(label);
        }
    }
}
