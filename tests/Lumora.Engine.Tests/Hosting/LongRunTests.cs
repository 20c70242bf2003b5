/*
 * Starts hosts a few frames below a 32-bit limit and checks that routines, component starts,
 * completions, tweens, animator states and quitting keep their timing across it. The first tick
 * runs as firstFrame + 1, so the limit is crossed on the third. Expected frames are written
 * relative to firstFrame and held as long, and small private components record the frames on which
 * they were called.
 */
using System.Collections;
using System.Diagnostics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Animation;
using Lumora.Engine.Tweens;

namespace Lumora.Engine.Tests.Hosting;

/// <summary>
/// A host that has run for billions of ticks: its frame count starts just below 2^31 or 2^32, and
/// everything that waits for a frame keeps its order and timing across the limit.
/// </summary>
[Collection("Engine")]
public sealed class LongRunTests
{
    /// <summary>
    /// With the first value, firstFrame + 2 is int.MaxValue and firstFrame + 3 is 2^31, the first
    /// frame an int cannot hold. The second value does the same for uint and 2^32.
    /// </summary>
    public static TheoryData<long> NearLimits => new()
    {
        int.MaxValue - 2L,
        uint.MaxValue - 2L,
    };

    private static HeadlessDriver Driver(long firstFrame, float fixedDelta = HostOptions.DefaultFixedDelta) =>
        new(new HeadlessDriverOptions { FirstFrame = firstFrame, FixedDelta = fixedDelta });

    [Theory]
    [MemberData(nameof(NearLimits))]
    public void RoutinesWaitingForFramesAndTheEndOfTheFrame_StepOncePerTick(long firstFrame)
    {
        using var driver = Driver(firstFrame);
        var nextFrames = new List<long>();
        var endsOfFrame = new List<long>();
        driver.LoadScene("S", scene => scene.Add(new SceneObject("Host")).AddComponent(new Spawner()));
        driver.Tick();
        var host = driver.Get("Host").GetComponent<Spawner>()!;
        // One tick has passed, so the first step of both routines falls on firstFrame + 2 and six
        // ticks take them to firstFrame + 7. A comparison broken by the limit would show up as a
        // skipped or doubled frame.
        host.StartRoutine(EachFrame(nextFrames, null));
        host.StartRoutine(EachFrame(endsOfFrame, Wait.EndOfFrame));

        driver.Tick(6);

        Assert.Equal(Frames(firstFrame + 2, 6), nextFrames);
        Assert.Equal(Frames(firstFrame + 2, 6), endsOfFrame);
    }

    [Theory]
    [MemberData(nameof(NearLimits))]
    public void AComponentAddedAtTheLimit_StartsOnTheNextTick(long firstFrame)
    {
        using var driver = Driver(firstFrame);
        driver.LoadScene("S", scene => scene.Add(new SceneObject("Host")).AddComponent(new Spawner()));
        var spawner = driver.Get("Host").GetComponent<Spawner>()!;
        // The component is added during Update of the last frame below the limit, so its Start
        // falls on the first frame past it. Of the four ticks, two remain for its updates.
        spawner.SpawnAt = firstFrame + 2;

        driver.Tick(4);

        Assert.Equal(firstFrame + 3, spawner.Spawned!.StartedAt);
        Assert.Equal(Frames(firstFrame + 3, 2), spawner.Spawned.Updates);
    }

    [Theory]
    [MemberData(nameof(NearLimits))]
    public void AnAsyncCompletionScheduledBeforeTheLimit_ArrivesAfterItsLatency(long firstFrame)
    {
        using var driver = Driver(firstFrame);
        driver.LoadScene("S", _ => { });
        driver.Tick();
        var arrived = new List<long>();
        // Scheduled on firstFrame + 1 with a latency of 3, it is due on firstFrame + 4. Two ticks
        // reach only firstFrame + 3, and the ticks after the due frame must not run it again.
        driver.Host.ScheduleCompletion(() => arrived.Add(driver.Frame), latencyTicks: 3);

        driver.Tick(2);
        Assert.Empty(arrived);
        driver.Tick(3);

        Assert.Equal([firstFrame + 4], arrived);
    }

    [Theory]
    [MemberData(nameof(NearLimits))]
    public void ATweenAcrossTheLimit_RunsItsWholeLength(long firstFrame)
    {
        using var driver = Driver(firstFrame);
        driver.LoadScene("S", scene => scene.Add(new SceneObject("A")));
        var target = driver.Get("A");
        var value = 0f;
        var completedAt = -1L;
        // The tween of 0.2 s is expected to take 12 ticks. With linear easing it stands at 0.5
        // after 6, by which time the limit has been crossed.
        Tweening.To(target, () => value, v => value = v, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => completedAt = driver.Frame);

        driver.Tick(6);
        Assert.Equal(0.5f, value, 3);
        driver.Tick(6);

        Assert.Equal(1f, value);
        Assert.Equal(firstFrame + 12, completedAt);
    }

    [Theory]
    [MemberData(nameof(NearLimits))]
    public void AnAnimatorStateEnteredAtTheLimit_PlaysFromItsStart(long firstFrame)
    {
        using var driver = Driver(firstFrame, AnimatorFixture.Tick);
        var animator = AnimatorFixture.Load(driver, AnimatorFixture.Panel());
        driver.Tick(2);

        // Two ticks are expected to reach half of the state and four its end. A wrongly computed
        // entry frame would show as a different normalized time.
        animator.Play("Open");
        driver.Tick(2);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 5);
        driver.Tick(2);

        Assert.True(animator.IsInState("Open"));
        Assert.Equal(1f, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Theory]
    [MemberData(nameof(NearLimits))]
    public void AHeadlessRunAcrossTheLimit_EndsWithItsQuitHooks(long firstFrame)
    {
        using var driver = Driver(firstFrame);
        driver.LoadScene("S", scene => scene.Add(new SceneObject("App")).AddComponent(new QuitSaver { QuitAt = firstFrame + 5 }));
        var saver = driver.Get("App").GetComponent<QuitSaver>()!;

        // The quit is queued in Update of firstFrame + 5 and delivered on the next tick, so the
        // run ends after 6 frames, far short of the 1000 allowed.
        var statistics = new HeadlessRunner(driver.Host).Run(1000, Stopwatch.GetTimestamp());

        Assert.Equal(6, statistics.Frames);
        Assert.Equal(firstFrame + 6, saver.SavedAt);
    }

    private static List<long> Frames(long first, int count)
    {
        var frames = new List<long>();
        for (var i = 0; i < count; i++)
        {
            frames.Add(first + i);
        }

        return frames;
    }

    /// <summary>
    /// Never ends by itself. It records after each wait, so the list holds one frame per
    /// resumption; a null wait resumes on the next frame.
    /// </summary>
    private static IEnumerator EachFrame(List<long> steps, Wait? wait)
    {
        while (true)
        {
            yield return wait;
            steps.Add(GameHost.Current!.Time.FrameCount);
        }
    }

    /// <summary>
    /// Adds a Counted to its own object on frame SpawnAt. The default of -1 matches no frame in
    /// these tests, so it can also serve as a plain owner for routines.
    /// </summary>
    private sealed class Spawner : Component
    {
        public long SpawnAt { get; set; } = -1;

        public Counted? Spawned { get; private set; }

        protected internal override void Update()
        {
            if (Host.Time.FrameCount == SpawnAt)
            {
                Spawned = Owner.AddComponent(new Counted());
            }
        }
    }

    /// <summary>
    /// Records the frame of its Start and of each Update; StartedAt stays -1 until Start has run.
    /// </summary>
    private sealed class Counted : Component
    {
        public long StartedAt { get; private set; } = -1;

        public List<long> Updates { get; } = [];

        protected internal override void Start() => StartedAt = Host.Time.FrameCount;

        protected internal override void Update() => Updates.Add(Host.Time.FrameCount);
    }

    private sealed class QuitSaver : Component
    {
        public long QuitAt { get; init; }

        public long SavedAt { get; private set; } = -1;

        protected internal override void Update()
        {
            if (Host.Time.FrameCount == QuitAt)
            {
                Host.QueueQuit();
            }
        }

        /// <summary>
        /// Reads the frame count inside the hook, so SavedAt shows the tick that delivered the
        /// quit, not the one that asked for it.
        /// </summary>
        protected internal override void OnApplicationQuit() => SavedAt = Host.Time.FrameCount;
    }
}
