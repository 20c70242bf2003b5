/*
 * Proves that a scene which has settled ticks without allocating on the managed heap. A hundred
 * Worker components update and run a routine through the reusable waits, while one CountingSystem
 * sits in all the frame phases. The test warms the host up first, then compares the thread's
 * allocated bytes before and after 120 ticks.
 */
using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Hosting;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because Worker reads the
/// static GameHost.Current.
/// </summary>
[Collection("Engine")]
public sealed class SteadyTickAllocationTests
{
    [Fact]
    public void SteadyTicksOfUpdatesRoutinesAndSystemsAllocateNothing()
    {
        using var driver = new HeadlessDriver();
        var system = new CountingSystem();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            driver.Host.AddSystem(phase, system);
        }

        driver.LoadScene("S", scene =>
        {
            for (var i = 0; i < 50; i++)
            {
                var item = scene.Add(new SceneObject("Worker"));
                item.AddComponent(new Worker());
                new SceneObject("Child", item).AddComponent(new Worker());
            }
        });
        // Steps rises only after a routine has passed all five waits, so the check below shows
        // that a whole cycle ran before measuring starts.
        driver.Tick(30);
        var workers = driver.Get("Worker").GetComponent<Worker>()!;
        Assert.True(workers.Updates > 0 && workers.Steps > 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 30 warm-up ticks and 120 measured ones make 150 runs for each phase, so loading the
        // scene must not tick.
        Assert.Equal(150 * Enum.GetValues<FramePhase>().Length, system.Runs);
    }

    private sealed class CountingSystem : IFrameSystem
    {
        public int Runs { get; private set; }

        public void RunPhase(GameHost host) => Runs++;
    }

    /// <summary>Updates, late-updates and runs a routine through every reusable wait, each tick.</summary>
    private sealed class Worker : Component
    {
        // Waits hold no state, so game code keeps them in statics; yielding them costs nothing.
        private static readonly Wait Short = Wait.Seconds(0.05f);

        private readonly Func<bool> everyOtherFrame;

        public Worker() => everyOtherFrame = () => GameHost.Current!.Time.FrameCount % 2 == 0;

        public int Updates { get; private set; }

        public int Steps { get; private set; }

        protected internal override void Start() => StartRoutine(Cycle());

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => Updates++;

        private IEnumerator Cycle()
        {
            // Made once, outside the loop; creating the wait on each round could allocate and
            // spoil the zero.
            var until = Wait.Until(everyOtherFrame);
            while (true)
            {
                yield return Wait.NextFrame;
                yield return null;
                yield return Wait.EndOfFrame;
                yield return Short;
                yield return until;
                Steps++;
            }
        }
    }
}
