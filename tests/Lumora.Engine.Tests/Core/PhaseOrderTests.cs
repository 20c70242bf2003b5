using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Core;

[Collection("Engine")]
public sealed class PhaseOrderTests
{
    [Fact]
    public void EveryPhaseSystemRunsOncePerTickInTheFixedOrder()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        PhaseProbe.AddToEveryPhase(driver.Host, log);
        driver.Tick();
        var mark = log.Count;

        driver.Tick();

        var expected = new List<string>();
        // Enum.GetValues returns the phases sorted by value, so the numeric order of FramePhase is
        // the order required of the tick.
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            expected.Add("system." + phase + "@2:" + phase);
        }

        Assert.Equal(expected, log.Since(mark));
    }

    [Fact]
    public void ComponentHooksAndRoutineStepsRunInTheirPhasesOfOneTick()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        PhaseProbe.AddToEveryPhase(driver.Host, log);
        driver.LoadScene("S", scene =>
        {
            var a = Recorder.On(scene.Add(new SceneObject("A")), log, updates: true);
            a.OnStarted = self => self.StartRoutine(Steps(self));
        });
        // Both requests are only queued here. They must be delivered inside the next tick, in
        // AppLifecycle and Async.
        driver.Host.QueuePause(true);
        driver.Host.ScheduleCompletion(() => log.Add("completion", "Run"));
        // Drops the hooks of the load. Their frame 0 Render stamps are not part of the tick and
        // would confuse the phase check below.
        log.Clear();

        driver.Tick();

        var tick = log.Entries;
        // The probes write between these entries, so the test looks for each entry by itself and
        // leaves the order to AssertPhasesNeverGoBack.
        Assert.Contains("A.Pause@1:AppLifecycle", tick);
        Assert.Contains("completion.Run@1:Async", tick);
        Assert.Contains("A.Start@1:Start", tick);
        Assert.Contains("A.Update@1:Update", tick);
        Assert.Contains("A.routine-first@1:Start", tick);
        Assert.Contains("A.routine-end-of-frame@1:EndOfFrame", tick);
        Assert.Contains("A.LateUpdate@1:LateUpdate", tick);
        AssertPhasesNeverGoBack(tick);

        log.Clear();
        driver.Tick();

        Assert.Contains("A.routine-next-frame@2:Routines", log.Entries);
        Assert.DoesNotContain("A.Start@2:Start", log.Entries);
        AssertPhasesNeverGoBack(log.Entries);

        // The first step runs at once inside StartRoutine, hence its Start stamp. The wait for the
        // end of frame resumes in the same tick, and the wait for the next frame resumes in the
        // Routines phase of tick 2.
        static IEnumerator Steps(Recorder self)
        {
            self.Record("routine-first");
            yield return Wait.EndOfFrame;
            self.Record("routine-end-of-frame");
            yield return Wait.NextFrame;
            self.Record("routine-next-frame");
        }
    }

    /// <summary>
    /// With delta 0.1, scale 0.5 and 4 ticks, DeltaTime is 0.05, GameTime ends at 0.2 and
    /// UnscaledTime at 0.4. With scale 0 the game time stays at 0 while frames and unscaled time go
    /// on.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 3)]
    [InlineData(0.1f, 0.5f, 4)]
    [InlineData(0.05f, 0f, 2)]
    [InlineData(0.02f, 2f, 5)]
    public void TimePhaseAdvancesFrameAndScaledDeltaBeforeAnyOtherPhase(float delta, float scale, int ticks)
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { FixedDelta = delta });
        driver.Host.Time.TimeScale = scale;
        var seen = new List<(long Frame, float Delta, double Time)>();
        // The probe reads the clock from within the Input phase. Seeing frame 1 with one whole
        // delta in the first tick proves that the clock had already moved by then.
        driver.Host.AddSystem(FramePhase.Input, new PhaseProbe(new HookLog(), FramePhase.Input, host =>
            seen.Add((host.Time.FrameCount, host.Time.DeltaTime, host.Time.GameTime))));

        driver.Tick(ticks);

        Assert.Equal(ticks, driver.Host.Time.FrameCount);
        Assert.Equal(delta, driver.Host.Time.UnscaledDeltaTime);
        Assert.Equal(delta * scale, driver.Host.Time.DeltaTime);
        // The product is made in float and then widened, so the expected sum carries the same
        // rounding as DeltaTime. The comparison allows for errors beyond nine decimals.
        Assert.Equal(ticks * (double)(delta * scale), driver.Host.Time.GameTime, 9);
        Assert.Equal(ticks * (double)delta, driver.Host.Time.UnscaledTime, 9);
        for (var i = 0; i < ticks; i++)
        {
            Assert.Equal(i + 1, seen[i].Frame);
            Assert.Equal((i + 1) * (double)(delta * scale), seen[i].Time, 9);
        }
    }

    [Fact]
    public void StartRunsInEnableOrderAndUpdateInWakeOrder()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        Recorder? first = null;
        driver.LoadScene("S", scene =>
        {
            first = Recorder.On(scene.Add(new SceneObject("First")), log, updates: true);
            // Disabled before the scene wakes, so First is woken first but enabled last. This
            // separates the two orders under test.
            first.Enabled = false;
            Recorder.On(scene.Add(new SceneObject("Second")), log, updates: true);
        });

        // Woken First, Second; enabled Second, then First.
        first!.Enabled = true;
        log.Clear();
        driver.Tick(2);

        // Start follows the enabling, Second before First, while both update passes keep the wake
        // order. The second tick adds updates but no Start.
        Assert.Equal(
            new[] { "Second.Start", "First.Start", "First.Update", "Second.Update", "First.LateUpdate", "Second.LateUpdate", "First.Update", "Second.Update", "First.LateUpdate", "Second.LateUpdate" },
            log.Order());
    }

    [Fact]
    public void UpdateSkipsWhatThePhaseDestroysOrDisablesAndWhatItCreates()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.Host.Templates.Register("Spawned", () =>
        {
            var spawned = new SceneObject("Spawned");
            Recorder.On(spawned, log, updates: true);
            return spawned;
        });
        Recorder? victim = null;
        Recorder? sleeper = null;
        driver.LoadScene("S", scene =>
        {
            var killer = Recorder.On(scene.Add(new SceneObject("Killer")), log, updates: true);
            victim = Recorder.On(scene.Add(new SceneObject("Victim")), log, updates: true);
            sleeper = Recorder.On(scene.Add(new SceneObject("Sleeper")), log, updates: true);
            killer.OnUpdated = _ =>
            {
                // Frame 1 passes normally, so the targets have started before Killer acts. Killer
                // woke first and updates first, which means that Victim and Sleeper still have
                // their turn ahead when they are removed.
                if (GameHost.Current!.Time.FrameCount == 2)
                {
                    EngineObject.Destroy(victim!.Owner);
                    sleeper!.Enabled = false;
                    GameHost.Current.Instantiate("Spawned");
                }
            };
        });
        driver.Tick();
        var mark = log.Count;

        driver.Tick();

        // Destroy, the disabling and Instantiate all run their hooks inside the call, in Update.
        // Spawned wakes too late for this tick's Start phase, so it gets neither Update nor
        // LateUpdate here.
        Assert.Equal(
            new[] { "Killer.Update@2:Update", "Victim.OnDisable@2:Update", "Victim.OnDestroy@2:Update", "Sleeper.OnDisable@2:Update", "Spawned.Awake@2:Update", "Spawned.OnEnable@2:Update", "Killer.LateUpdate@2:LateUpdate" },
            log.Since(mark));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UpdateSkipsAStartedComponentThatThePhaseEnabledAgain(bool byObject)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        Recorder? napper = null;
        driver.LoadScene("S", scene =>
        {
            // Waker does not record updates, but OnUpdated is still invoked, so it can act without
            // adding entries. It wakes before Napper and therefore acts before Napper's turn.
            var waker = Recorder.On(scene.Add(new SceneObject("Waker")), log);
            napper = Recorder.On(scene.Add(new SceneObject("Napper")), log, updates: true);
            waker.OnUpdated = _ =>
            {
                if (GameHost.Current!.Time.FrameCount == 3)
                {
                    if (byObject)
                    {
                        napper!.Owner.SetActive(true);
                    }
                    else
                    {
                        napper!.Enabled = true;
                    }
                }
            };
        });
        driver.Tick();
        if (byObject)
        {
            napper!.Owner.SetActive(false);
        }
        else
        {
            napper!.Enabled = false;
        }

        // Napper sleeps through frame 2, so the next two ticks are frames 3 and 4, and Waker acts
        // in the first of them.
        driver.Tick();
        var mark = log.Count;
        driver.Tick(2);

        // Being enabled during Update costs Napper that phase, although its turn had not come, but
        // not the LateUpdate of the same tick. No Start appears because it already ran in frame 1.
        Assert.Equal(
            new[] { "Napper.OnEnable@3:Update", "Napper.LateUpdate@3:LateUpdate", "Napper.Update@4:Update", "Napper.LateUpdate@4:LateUpdate" },
            log.Since(mark));
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedWithTheObjectDescriptionAndTheTickGoesOn()
    {
        // Rethrowing must be off, so that the exception goes to the log and the ticks can be
        // checked afterwards.
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { RethrowExceptions = false });
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var broken = Recorder.On(scene.Add(new SceneObject("Broken")), log);
            broken.OnUpdated = _ => throw new InvalidOperationException("boom");
            Recorder.On(scene.Add(new SceneObject("Healthy")), log, updates: true);
        });

        driver.Tick(2);

        Assert.True(driver.LogContains("Broken (" + typeof(Recorder).FullName + ")"));
        Assert.True(driver.LogContains("boom"));
        // Broken throws in both ticks and comes before Healthy, so two updates show that a failure
        // stops neither the rest of the phase nor the next tick.
        Assert.Equal(2, log.Matching("Healthy.Update@").Count);
        Assert.Equal(2, log.Matching("Healthy.LateUpdate@").Count);
    }

    [Fact]
    public void DescribeIsNameThenTypeFullName()
    {
        // No driver is created: describing an object needs neither a host nor a loaded scene.
        var sceneObject = new SceneObject("Board");
        var recorder = sceneObject.AddComponent(new Recorder());

        Assert.Equal("Board (Lumora.Engine.Core.SceneObject)", sceneObject.Describe());
        Assert.Equal("Board (Lumora.Engine.Tests.Core.Recorder)", recorder.Describe());
    }

    /// <summary>
    /// Equal phases are allowed, since many entries share one. The text after the last colon is
    /// parsed, so "A.Start@1:Start" gives Start; an entry stamped NoHost would make the parse
    /// throw.
    /// </summary>
    private static void AssertPhasesNeverGoBack(IReadOnlyList<string> entries)
    {
        var previous = -1;
        foreach (var entry in entries)
        {
            var phase = (int)Enum.Parse<FramePhase>(entry[(entry.LastIndexOf(':') + 1)..]);
            Assert.True(phase >= previous, "Phase order broken at " + entry + " in" + Environment.NewLine + string.Join(Environment.NewLine, entries));
            previous = phase;
        }
    }
}
