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
        Assert.True(beats >= 50);
        Assert.True(loops >= 60);
    }
}
