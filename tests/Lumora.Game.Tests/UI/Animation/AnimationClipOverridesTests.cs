/*
 * Covers two helpers for swapping animation clips. AnimationClipOverrides is a list of original
 * and replacement pairs that can also be indexed by the original clip's name.
 * SingleAnimationPlayer puts its own clip in place of the controller's first one, which the tests
 * recognise by the length of the current state.
 */
using Lumora.Engine.Animation;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Animation;

[Collection("Engine")]
public sealed class AnimationClipOverridesTests
{
    [Fact]
    public void TheIndexer_ReadsAndReplacesTheFirstPairOfThatName_AndLogsAnUnknownName()
    {
        using var driver = UiAnimationFixture.Driver();
        var idle = new AnimationClip { Name = "Idle" };
        var wave = new AnimationClip { Name = "Wave" };
        var swap = new AnimationClip { Name = "Swap" };
        var overrides = new AnimationClipOverrides(2) { new(idle, null), new(wave, null) };

        overrides["Wave"] = swap;
        // An unknown name is logged and adds no pair, so the count stays at two and reading it
        // back gives null.
        overrides["Missing"] = swap;

        Assert.Same(swap, overrides["Wave"]);
        // Only the replacement changes. The key keeps the original clip, so "Wave" still finds the
        // pair although its replacement is named "Swap".
        Assert.Same(wave, overrides[1].Key);
        Assert.Null(overrides["Idle"]);
        Assert.Null(overrides["Missing"]);
        Assert.Equal(2, overrides.Count);
        Assert.True(driver.LogContains("No Override with the name \"Missing\" was found."));
    }

    [Fact]
    public void ASingleAnimationPlayer_PlaysItsClipInPlaceOfTheFirstOne()
    {
        using var driver = UiAnimationFixture.Driver();
        Animator animator = null!;
        SingleAnimationPlayer player = null!;
        var clip = new AnimationClip { Name = "Sparkle", Duration = 2.5f, Loop = true };
        UiAnimationFixture.Load(driver, root =>
        {
            animator = root.AddComponent(new Animator { Controller = UiAnimationFixture.Controller() });
            player = root.AddComponent(new SingleAnimationPlayer { animator = animator, animationClip = clip });
        });

        driver.Tick();
        Assert.Equal(2.5f, animator.GetCurrentStateInfo(0).Length);

        var other = new AnimationClip { Name = "Glow", Duration = 0.75f, Loop = true };
        // Swapping at run time must reach the state already playing: its length goes from 2.5 to
        // 0.75 s after one frame.
        player.ApplyClipOverride(other);
        driver.Tick();
        Assert.Equal(0.75f, animator.GetCurrentStateInfo(0).Length);

        driver.Tick(5);
        // Past 0.3 of a 0.75 s clip means over 0.225 s played, far enough for the restart by Play
        // to show as a drop below 0.1.
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > 0.3f);
        player.Play();
        driver.Tick();
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime < 0.1f);
        Assert.True(animator.IsInState("Normal"));
    }
}
