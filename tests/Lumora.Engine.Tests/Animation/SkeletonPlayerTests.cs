/*
 * Checks the skeleton player, which plays named clips on numbered tracks and raises Complete when
 * a clip reaches its end. Tests load one object with either of two player components, start
 * entries with SetAnimation or AddAnimation, attach handlers and step the driver by 0.05 s ticks.
 * Entries are pooled: once replaced or cleared, an entry may be handed out again for another
 * animation, so a reference to it is meaningful only while it is in use. Much of the code checks
 * that rule together with handlers that change tracks while they run. Two nested types supply the
 * kinds of change and a component that starts a clip inside a tick.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Testing;
using static Lumora.Engine.Tests.Animation.AnimatorFixture;

namespace Lumora.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class SkeletonPlayerTests
{
    /// <summary>
    /// Lengths are chosen as whole ticks: "Idle" 10, "Opening" 6, "OpenIdle" 4, "Talk" 2 and "Pose"
    /// none. The tick counts in the tests depend on them. Each call returns new data, so loading it
    /// again counts as a replacement.
    /// </summary>
    private static SkeletonData Lootbox() => new()
    {
        Name = "Lootbox",
        Skins = { "Golden", "Corrupted" },
        Animations =
        {
            new SkeletonClip { Name = "Idle", Duration = 0.5f },
            new SkeletonClip { Name = "Opening", Duration = 0.3f },
            new SkeletonClip { Name = "OpenIdle", Duration = 0.2f },
            new SkeletonClip { Name = "Talk", Duration = 0.1f },
            new SkeletonClip { Name = "Pose", Duration = 0f },
        },
    };

    /// <summary>
    /// Returns the component through its base type, so the same test code works with either kind of
    /// player.
    /// </summary>
    private static SkeletonPlayer Load(HeadlessDriver driver, bool graphic = false)
    {
        driver.LoadScene("Store", scene =>
        {
            var box = scene.Add(new SceneObject("Box"));
            if (graphic)
            {
                box.AddComponent(new SkeletonGraphic { Data = Lootbox() });
            }
            else
            {
                box.AddComponent(new SkeletonAnimation { Data = Lootbox() });
            }
        });
        return driver.Get("Box").GetComponent<SkeletonPlayer>()!;
    }

    /// <summary>
    /// A 10-tick loop completes at ticks 10, 20 and 30, so 29 ticks give 2 and 30 give 3. A
    /// one-shot completes once, however long it stays on its last frame.
    /// </summary>
    [Theory]
    [InlineData(true, 29, 2)]
    [InlineData(true, 30, 3)]
    [InlineData(false, 30, 1)]
    [InlineData(false, 9, 0)]
    public void CompleteFiresEveryLoopOrOnceForAOneShot(bool loop, int ticks, int completions)
    {
        using var driver = Driver();
        var box = Load(driver);
        var entry = box.SetAnimation(0, "Idle", loop);
        var count = 0;
        entry.Complete += _ => count++;

        driver.Tick(ticks);

        Assert.Equal(completions, count);
        // A finished one-shot remains the current entry; it is not removed from its track.
        Assert.Same(entry, box.GetCurrent(0));
        // A loop wraps and a one-shot stops at its end: 29 looping ticks are 1.45 s, which leaves
        // 0.45, while 30 one-shot ticks are capped at 0.5.
        Assert.Equal(loop ? ticks * Tick % 0.5f : Math.Min(ticks * Tick, 0.5f), entry.AnimationTime, 4);
    }

    [Theory]
    [InlineData(SkeletonChange.Replace)]
    [InlineData(SkeletonChange.ClearTrack)]
    [InlineData(SkeletonChange.ClearTracks)]
    [InlineData(SkeletonChange.Rebuild)]
    public void AnEntryReplacedOrClearedFirstNeverCompletes(SkeletonChange change)
    {
        using var driver = Driver();
        var box = Load(driver);
        var first = box.SetAnimation(0, "Idle", loop: true);
        var count = 0;
        first.Complete += _ => count++;
        // One tick short of the first completion, so an entry that was still advancing would be
        // caught at once.
        driver.Tick(9);

        switch (change)
        {
            case SkeletonChange.Replace: box.SetAnimation(0, "Opening", loop: false); break;
            case SkeletonChange.ClearTrack: box.ClearTrack(0); break;
            case SkeletonChange.ClearTracks: box.ClearTracks(); break;
            case SkeletonChange.Rebuild: box.Rebuild(); break;
        }

        driver.Tick(40);

        // The replaced entry itself is not looked at again: the skeleton may have handed it out anew.
        Assert.Equal(0, count);
        // Replacing leaves "Opening" in place, held at its end after 40 ticks. The other three
        // changes leave the track empty.
        Assert.Equal(change == SkeletonChange.Replace ? "Opening" : null, box.GetCurrent(0)?.AnimationName);
    }

    [Fact]
    public void AReusedEntryStartsAfreshWithNothingOfItsEarlierUse()
    {
        using var driver = Driver();
        var box = Load(driver);
        var first = box.SetAnimation(1, "Opening", loop: false);
        // Time scale, track number, queued follower and handler are all set to something unusual
        // here, so that anything left over would show in the reused entry.
        first.TimeScale = 2f;
        box.AddAnimation(1, "Talk", loop: true, delay: 5f);
        var stale = 0;
        first.Complete += _ => stale++;
        // Four ticks at double speed are 0.4 s, past the 0.3 s of "Opening", so the first handler
        // has run once.
        driver.Tick(4);
        Assert.Equal(1, stale);
        box.ClearTrack(1);

        var reused = false;
        // Each call replaces the entry before it and so frees one for reuse. Looping until the old
        // one turns up avoids relying on the order of the pool; the limit of 20 turns a player
        // that never reuses entries into a failure at the check below.
        for (var i = 0; i < 20 && !reused; i++)
        {
            reused = box.SetAnimation(0, "Opening", loop: false) == first;
        }

        Assert.True(reused);
        var entry = box.GetCurrent(0)!;
        Assert.Same(first, entry);
        // The track index has moved from 1 to 0 and the time scale from 2 back to 1, so the reset
        // covers more than the name and time.
        Assert.Equal((0, "Opening", false, 0f, 1f, 0f), (entry.TrackIndex, entry.AnimationName, entry.Loop, entry.TrackTime, entry.TimeScale, entry.Delay));
        Assert.Null(entry.Next);
        var completions = 0;
        entry.Complete += _ => completions++;

        driver.Tick(1);
        Assert.Equal(Tick, entry.TrackTime, 5);
        driver.Tick(9);

        Assert.Equal(1, completions);
        // The handler from the earlier use must not have run again, although the same object has
        // just completed "Opening" a second time.
        Assert.Equal(1, stale);
        // The "Talk" that was queued on this track went away with the clear and did not start
        // later.
        Assert.Null(box.GetCurrent(1));
        Assert.Same(entry, box.GetCurrent(0));
    }

    [Fact]
    public void AnEntryReplacedInsideItsOwnHandlerIsNotHandedOutAgainDuringThatPhase()
    {
        using var driver = Driver();
        var box = Load(driver);
        var handedOut = new List<TrackEntry>();
        TrackEntry? completing = null;
        // "Talk" completes on the second tick, and its handler replaces it while the player is
        // still raising its event. If the entry went straight back to the pool, one of the six
        // calls could wipe and return the object that the handler is still holding.
        box.SetAnimation(0, "Talk", loop: true).Complete += entry =>
        {
            completing = entry;

            // More swaps than the skeleton keeps spare entries for: any reuse would have to take this one.
            for (var i = 0; i < 6; i++)
            {
                handedOut.Add(box.SetAnimation(0, i % 2 == 0 ? "Idle" : "OpenIdle", loop: true));
            }
        };

        driver.Tick(3);

        Assert.Equal(6, handedOut.Count);
        // Shows that the handler did run; without it the next check would compare with null and
        // pass for nothing.
        Assert.NotNull(completing);
        Assert.DoesNotContain(completing, handedOut);
        Assert.Same(handedOut[^1], box.GetCurrent(0));
        // The sixth swap has i = 5, an odd number, so "OpenIdle" is the one left playing.
        Assert.Equal("OpenIdle", box.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void TimeScaleZeroFreezesTimeAndCompletions()
    {
        using var driver = Driver();
        var box = Load(driver, graphic: true);
        var entry = box.SetAnimation(0, "Idle", loop: false);
        var count = 0;
        entry.Complete += _ => count++;
        driver.Tick(2);

        // This is the scale of the whole player, separate from the one on a single entry.
        box.TimeScale = 0f;
        driver.Tick(40);
        Assert.Equal(0.1f, entry.TrackTime, 4);
        Assert.Equal(0, count);

        box.TimeScale = 1f;
        // Two ticks before the freeze and eight after make the 10 of "Idle". The 40 frozen ticks
        // count for nothing.
        driver.Tick(8);
        Assert.Equal(1, count);
    }

    [Fact]
    public void AHandlerMaySetTheNextAnimationInsideComplete()
    {
        using var driver = Driver();
        var box = Load(driver, graphic: true);
        var openIdleLoops = 0;
        var opening = box.SetAnimation(0, "Opening", loop: false);
        // The inner handler belongs to the new entry, so it counts loops of "OpenIdle" alone.
        opening.Complete += _ => box.SetAnimation(0, "OpenIdle", loop: true).Complete += _ => openIdleLoops++;

        driver.Tick(6);
        Assert.Equal("OpenIdle", box.GetCurrent(0)!.AnimationName);
        // The entry was set during the sixth tick and must not receive that tick's time. The
        // following 8 ticks are then exactly two loops of 4.
        Assert.Equal(0f, box.GetCurrent(0)!.TrackTime);

        driver.Tick(8);
        Assert.Equal(2, openIdleLoops);
    }

    [Fact]
    public void ATrackSetInsideATickCountsFromTheNext()
    {
        using var driver = Driver();
        var box = Load(driver);
        driver.Tick(1);
        // Added after one tick, so frame 3 is the second of the two ticks below.
        box.Owner.AddComponent(new SetOnFrame { Frame = 3 });

        driver.Tick(2);
        Assert.Equal(0f, box.GetCurrent(0)!.TrackTime);
        driver.Tick(1);

        Assert.Equal(Tick, box.GetCurrent(0)!.TrackTime, 5);
    }

    [Fact]
    public void ARandomStartCompletesAfterTheRestOfTheLoop()
    {
        using var driver = Driver();
        var box = Load(driver);
        var entry = box.SetAnimation(0, "Idle", loop: true);
        // TrackTime may be set from outside to start partway through. From 0.4 s, one tick gives
        // 0.45 and the next reaches the end at 0.5, so the first completion comes after what is
        // left of the loop and not after a full one.
        entry.TrackTime = 0.4f;
        var count = 0;
        entry.Complete += _ => count++;

        driver.Tick(1);
        Assert.Equal(0, count);
        driver.Tick(1);

        Assert.Equal(1, count);
    }

    [Fact]
    public void TheOverlayTrackRunsBesideTheBase()
    {
        using var driver = Driver();
        var box = Load(driver);
        box.SetAnimation(0, "Idle", loop: true);
        var talking = box.SetAnimation(1, "Talk", loop: true);
        var talks = 0;
        talking.Complete += _ => talks++;

        driver.Tick(4);
        box.ClearTrack(1);
        box.SetToSetupPose();

        // Four ticks are two passes of the 2-tick "Talk". Clearing its track leaves "Idle" on
        // track 0 untouched.
        Assert.Equal(2, talks);
        Assert.Null(box.GetCurrent(1));
        Assert.Equal("Idle", box.GetCurrent(0)!.AnimationName);
        // The setup pose lasts until the next tick, when the animation still playing on track 0
        // poses the figure again.
        Assert.True(box.IsInSetupPose);
        driver.Tick(1);
        Assert.False(box.IsInSetupPose);
        // Track indexes 0 and 1 are accepted above; 2 is out of range and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => box.SetAnimation(2, "Idle", loop: true));
    }

    [Fact]
    public void AQueuedAnimationFollowsTheEndOfTheOneBefore()
    {
        using var driver = Driver();
        var box = Load(driver);
        var opening = box.SetAnimation(0, "Opening", loop: false);
        // Without a delay the entry waits for the end of the one before. "Opening" ends on tick 6,
        // and "OpenIdle" then needs 4 more ticks to complete.
        var openIdle = box.AddAnimation(0, "OpenIdle", loop: true);
        var order = new List<string>();
        opening.Complete += _ => order.Add("opening");
        openIdle.Complete += _ => order.Add("open idle");

        driver.Tick(5);
        Assert.Same(opening, box.GetCurrent(0));
        driver.Tick(1);
        // The change of entry happens in the same tick in which "Opening" ends, leaving no tick
        // without a current entry.
        Assert.Same(openIdle, box.GetCurrent(0));
        driver.Tick(4);

        Assert.Equal(new[] { "opening", "open idle" }, order);
    }

    [Fact]
    public void AnInactiveSkeletonHoldsItsTimeAndCarriesOnWhenActiveAgain()
    {
        using var driver = Driver();
        var box = Load(driver);
        var entry = box.SetAnimation(0, "Idle", loop: true);
        driver.Tick(3);

        box.Owner.SetActive(false);
        driver.Tick(10);
        // Three ticks of 0.05 s. The ten ticks while inactive add nothing.
        Assert.Equal(0.15f, entry.TrackTime, 4);

        box.Owner.SetActive(true);
        driver.Tick(1);
        // Continues from 0.15 with the same entry. An animator behaves differently: it goes back
        // to its default state when activated.
        Assert.Equal(0.2f, entry.TrackTime, 4);
        Assert.Same(entry, box.GetCurrent(0));
    }

    [Fact]
    public void SkinsChangeByNameAndUnknownOnesAreRefused()
    {
        using var driver = Driver();
        var box = Load(driver);
        Assert.Equal(SkeletonData.DefaultSkin, box.SkinName);

        Assert.True(box.SetSkin("Golden"));
        // An unknown skin returns false and leaves a warning instead of throwing, and the skin set
        // before stays on.
        Assert.False(box.SetSkin("Silver"));

        Assert.Equal("Golden", box.SkinName);
        Assert.True(driver.LogContains("no skin \"Silver\""));
    }

    [Fact]
    public void InitialSettingsMadeAfterTheDataStillApplyAtWake()
    {
        using var driver = Driver();
        // An object initializer assigns in the order written, so Data is set before the skin, flip
        // and animation. Had the player used these settings when Data was assigned, they would
        // have come too late.
        driver.LoadScene("Board", scene => scene.Add(new SceneObject("Node")).AddComponent(new SkeletonAnimation
        {
            Data = Lootbox(),
            InitialSkinName = "Corrupted",
            InitialFlipX = true,
            StartingAnimation = "Idle",
        }));
        var node = driver.Get("Node").GetComponent<SkeletonAnimation>()!;

        Assert.Equal("Corrupted", node.SkinName);
        Assert.True(node.FlipX);
        Assert.Equal("Idle", node.GetCurrent(0)!.AnimationName);
        // The initializer does not mention looping, so a starting animation loops by default.
        Assert.True(node.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void ReplacingTheDataRebuildsAndClearingItStopsEverything()
    {
        using var driver = Driver();
        var box = Load(driver, graphic: true);
        box.SetAnimation(0, "Idle", loop: true);
        box.SetSkin("Golden");
        // Changing the initial skin leaves the current one alone; it takes effect when the new
        // data below rebuilds the figure, and it then wins over the "Golden" set by hand.
        box.InitialSkinName = "Corrupted";
        box.Tint = new Color(1f, 0.5f, 0.5f);

        box.Data = Lootbox();
        Assert.Null(box.GetCurrent(0));
        Assert.Equal("Corrupted", box.SkinName);

        box.Clear();
        Assert.Equal(string.Empty, box.SkinName);
        Assert.Null(box.CurrentFrameKey);
        // Without data there is nothing to play, so starting an animation throws until Data is set
        // again.
        Assert.Throws<InvalidOperationException>(() => box.SetAnimation(0, "Idle", loop: true));
        // The tint belongs to the component and not to its data, so it outlasts both the
        // replacement and the clear.
        Assert.Equal(new Color(1f, 0.5f, 0.5f), box.Tint);
    }

    [Fact]
    public void ACopyMadeByInstantiationHasTracksOfItsOwn()
    {
        using var driver = Driver();
        var box = Load(driver);
        var original = box.SetAnimation(0, "Idle", loop: true);
        driver.Tick(2);

        var copy = driver.Host.Instantiate(box.Owner).GetComponent<SkeletonPlayer>()!;
        copy.SetAnimation(0, "Opening", loop: false);

        Assert.Same(original, box.GetCurrent(0));
        Assert.Equal("Opening", copy.GetCurrent(0)!.AnimationName);
        // The entry points back to the player that owns it, so a copy must not hold entries that
        // refer to the original.
        Assert.Same(copy, copy.GetCurrent(0)!.Skeleton);
    }

    [Fact]
    public void AnUnknownAnimationIsRefused()
    {
        using var driver = Driver();
        var box = Load(driver);

        // A wrong animation name throws, unlike an unknown skin, which returns false. The message
        // has to contain the name.
        var failure = Assert.Throws<ArgumentException>(() => box.SetAnimation(0, "Dance", loop: true));

        Assert.Contains("\"Dance\"", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AOneShotOfLengthZeroCompletesOnceAtTheNextTick()
    {
        using var driver = Driver();
        var box = Load(driver);
        var count = 0;
        box.SetAnimation(0, "Pose", loop: false).Complete += _ => count++;

        // The end of a zero-length clip is reached at the first tick and not inside SetAnimation,
        // which leaves the caller time to attach its handler.
        driver.Tick(1);
        Assert.Equal(1, count);
        driver.Tick(5);

        // Time keeps passing over a clip that is already at its end, and this must not count as
        // another completion.
        Assert.Equal(1, count);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheFigureKeepsPlaying()
    {
        // Rethrowing is turned off so that the exception ends up in the log and the driver keeps
        // ticking.
        using var driver = Driver(rethrow: false);
        var box = Load(driver);
        var entry = box.SetAnimation(0, "Talk", loop: true);
        var count = 0;
        entry.Complete += _ =>
        {
            // Counted before the throw, so failing calls are included. A total of 2 after 4 ticks
            // of the 2-tick "Talk" shows that the loop went on after the first failure.
            count++;
            throw new InvalidOperationException("handler failed");
        };

        driver.Tick(4);

        Assert.Equal(2, count);
        Assert.True(driver.LogContains("handler failed"));
    }

    /// <summary>
    /// Must be public because it is a parameter type of a public test method; C# rejects a
    /// parameter type less accessible than its method.
    /// </summary>
    public enum SkeletonChange
    {
        Replace,
        ClearTrack,
        ClearTracks,
        Rebuild,
    }

    private sealed class SetOnFrame : Component
    {
        /// <summary>
        /// Matched for equality with the host's frame count, so the animation is started in one
        /// tick and not restarted in those after it.
        /// </summary>
        public int Frame;

        protected internal override void Update()
        {
            if (Lumora.Engine.Hosting.GameHost.Current!.Time.FrameCount == Frame)
            {
                GetComponent<SkeletonPlayer>()!.SetAnimation(0, "Idle", loop: true);
            }
        }
    }
}
