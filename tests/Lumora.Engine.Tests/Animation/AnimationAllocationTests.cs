/*
 * Measures that animation playback allocates no managed memory once it is warm. Both tests build a
 * scene, tick it until first-use allocations are over, read GC.GetAllocatedBytesForCurrentThread
 * before and after a run, and assert on the difference afterwards, when the asserts can no longer
 * disturb it. Counters raised by event and completion handlers then prove that the measured
 * stretch did real work. The first test runs the animation phase alone; the second runs whole
 * ticks while the nested Swapper keeps replacing track entries.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using static Lumora.Engine.Tests.Animation.AnimatorFixture;

namespace Lumora.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class AnimationAllocationTests
{
    [Fact]
    public void ASteadyAnimationPhaseAllocatesNothing()
    {
        using var driver = Driver();
        var clip = Clip("Bob", 0.2f, loop: true);
        clip.Tracks.Add(Track(AnimationTrackKind.AnchoredPosition, "Content", (0f, new[] { 0f, 0f }), (0.2f, new[] { 0f, 20f })));
        clip.Tracks.Add(Track(AnimationTrackKind.Active, "Content", (0f, new[] { 1f })));
        clip.Events.Add(new AnimationEventKey { Time = 0.1f, Entry = "Beat" });
        var beats = 0;
        ActionRegistry.For(driver.Host).Register<Animator>("Beat", _ => beats++);
        var skeleton = new SkeletonAnimation
        {
            Data = new SkeletonData { Name = "Pawn", Animations = { new SkeletonClip { Name = "Idle", Duration = 0.15f, Frames = { "a", "b" } } } },
        };
        var animator = Load(driver, Panel(clip), panel => new SceneObject("Pawn", panel).AddComponent(skeleton));
        animator.Play("Bob");
        var loops = 0;
        skeleton.SetAnimation(0, "Idle", loop: true).Complete += _ => loops++;
        // The warm-up also raises beats and loops, so the totals checked at the end include a few
        // from here.
        driver.Tick(10);
        var system = AnimationSystem.For(driver.Host);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            system.RunPhase(driver.Host);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _ = skeleton.CurrentFrameKey;
        Assert.Equal(0, allocated);
        // The limits fit a step of 0.05 s: 200 phases make 10 s, enough for 50 beats of the 0.2 s
        // clip and 66 loops of the 0.15 s skeleton clip.
        Assert.True(beats >= 50);
        Assert.True(loops >= 60);
    }

    [Fact]
    public void ASkeletonSwappingAnimationsAllocatesNothingOnceWarmAndReplacedEntriesStaySilent()
    {
        using var driver = Driver();
        var data = new SkeletonData
        {
            Name = "Lootbox",
            Animations =
            {
                new SkeletonClip { Name = "Idle", Duration = 0.5f },
                new SkeletonClip { Name = "Opening", Duration = 0.3f },
                new SkeletonClip { Name = "OpenIdle", Duration = 0.2f },
                new SkeletonClip { Name = "Talk", Duration = 0.1f },
            },
        };
        driver.LoadScene("Store", scene => scene.Add(new SceneObject("Box")).AddComponent(new SkeletonAnimation { Data = data }));
        var box = driver.Get("Box");
        var swapper = box.AddComponent(new Swapper());
        swapper.Begin(box.GetComponent<SkeletonPlayer>()!);
        driver.Tick(60);
        // Snapshots, so that the checks at the end count just the swaps made in the measured
        // ticks.
        var openings = swapper.Openings;
        var overlays = swapper.Overlays;
        var queued = swapper.QueuedLoops;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // At 0.05 s a tick this is 12 s. One cycle on track 0 takes 0.3 s of Opening and two 0.1 s
        // loops of Talk, so about 24 openings are due.
        driver.Tick(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, swapper.Stray);
        Assert.Equal(0, swapper.HandedOutWhileItsHandlerRan);

        // Every kind of swap happened while measured: inside completions, between frames, and queues moving on.
        Assert.True(swapper.Openings - openings >= 20);
        // Two overlays take 4 + 12 = 16 ticks, so 240 ticks hold 15 such pairs, and a pair yields
        // one completed overlay and one queued loop.
        Assert.True(swapper.Overlays - overlays >= 10);
        Assert.True(swapper.QueuedLoops - queued >= 10);
    }

    /// <summary>
    /// Track 0 cycles inside completion handlers: "Opening" once, then (setting and at once replacing an
    /// "Idle" nobody must hear from) "Talk" for two loops, then "Opening" again. Between frames, track 1
    /// gets a one-shot with a queued loop, replaced alternately before and after the queue moved on.
    /// Every handler checks that the entry raising it is current and plays what it was set with.
    /// </summary>
    private sealed class Swapper : Component
    {
        /// <summary>
        /// Counted in ticks. After 4 ticks (0.2 s) the 0.3 s Opening is still running and is
        /// replaced together with its queued loop; after 12 ticks (0.6 s) it has completed and the
        /// queued OpenIdle has looped once.
        /// </summary>
        private static readonly int[] OverlayPeriods = { 4, 12 };

        private SkeletonPlayer skeleton = null!;
        /// <summary>
        /// The delegates are made once in Begin and reused, because converting a method group at
        /// every subscription would allocate and spoil the measurement.
        /// </summary>
        private Action<TrackEntry> onOpening = null!;
        private Action<TrackEntry> onTalk = null!;
        private Action<TrackEntry> onOverlay = null!;
        private Action<TrackEntry> onQueued = null!;
        private Action<TrackEntry> onNeverHeard = null!;
        private int talkLoops;
        /// <summary>
        /// Starting at 1 makes the first Update after Begin set an overlay at once.
        /// </summary>
        private int untilOverlay = 1;
        private int period;

        public int Openings;
        public int Overlays;
        public int QueuedLoops;
        public int Stray;
        public int HandedOutWhileItsHandlerRan;

        public void Begin(SkeletonPlayer player)
        {
            skeleton = player;
            onOpening = OnOpening;
            onTalk = OnTalk;
            onOverlay = entry => Count(entry, 1, "Opening", ref Overlays);
            onQueued = entry => Count(entry, 1, "OpenIdle", ref QueuedLoops);
            onNeverHeard = _ => Stray++;
            skeleton.SetAnimation(0, "Opening", loop: false).Complete += onOpening;
        }

        protected internal override void Update()
        {
            // The null test comes first, so the countdown stands still until Begin has supplied a
            // player.
            if (skeleton is null || --untilOverlay > 0)
            {
                return;
            }

            period = (period + 1) % OverlayPeriods.Length;
            untilOverlay = OverlayPeriods[period];
            skeleton.SetAnimation(1, "Opening", loop: false).Complete += onOverlay;
            skeleton.AddAnimation(1, "OpenIdle", loop: true).Complete += onQueued;
        }

        private void OnOpening(TrackEntry entry)
        {
            // Has to run before the swap: SetAnimation replaces this entry, and the IsCurrent test
            // in Count would then fail.
            Count(entry, 0, "Opening", ref Openings);
            var replacedAtOnce = skeleton.SetAnimation(0, "Idle", loop: true);
            // If a replaced entry still completed, or kept its handlers when used again, this one
            // would raise Stray.
            replacedAtOnce.Complete += onNeverHeard;
            var talk = skeleton.SetAnimation(0, "Talk", loop: true);
            // Getting back the very entry whose completion is being handled would mix the old
            // animation's state with the new one's.
            if (replacedAtOnce == entry || talk == entry)
            {
                HandedOutWhileItsHandlerRan++;
            }

            // Without the reset the count would run past 2, and OnTalk, which tests for equality,
            // would not return to Opening.
            talkLoops = 0;
            talk.Complete += onTalk;
        }

        private void OnTalk(TrackEntry entry)
        {
            // Talk entries get the same checks but need no tally, so the count goes into a
            // throwaway local.
            var loops = 0;
            Count(entry, 0, "Talk", ref loops);
            if (++talkLoops == 2)
            {
                var opening = skeleton.SetAnimation(0, "Opening", loop: false);
                if (opening == entry)
                {
                    HandedOutWhileItsHandlerRan++;
                }

                opening.Complete += onOpening;
            }
        }

        /// <summary>
        /// A mismatch raises Stray and the tally still goes up, so the minimum counts alone would
        /// not reveal it; Stray has to be checked as well.
        /// </summary>
        private void Count(TrackEntry entry, int track, string animation, ref int count)
        {
            if (entry.TrackIndex != track || !entry.IsCurrent || entry.AnimationName != animation)
            {
                Stray++;
            }

            count++;
        }
    }
}
