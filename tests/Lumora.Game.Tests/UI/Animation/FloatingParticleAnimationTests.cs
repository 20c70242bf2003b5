/*
 * Follows a FloatingParticleAnimation through its whole course: spawn clip, one second of swaying
 * travel to the end position, disappearing clip, finish. RecordingParticle overrides the hooks to
 * log each stage in Steps, and the tests tick the driver until a given stage appears there. The
 * later tests play the effect again during the travel or during an animator clip and check that
 * the restarted run passes through each stage once. Steps keeps growing over restarts, so they
 * count entries or slice the list from the restart on.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Animation;

[Collection("Engine")]
public sealed class FloatingParticleAnimationTests
{
    [Fact]
    public void AParticle_SpawnsFloatsWithOneSwayAndDisappears()
    {
        using var driver = UiAnimationFixture.Driver();
        RecordingParticle effect = null!;
        UiAnimationFixture.Load(driver, root =>
        {
            var particle = new SceneObject("Particle", root);
            var end = new SceneObject("End", root);
            // Straight above the spawn point at zero, so the path itself adds nothing to x and x
            // is the sway alone.
            end.Transform.Position = new Vector3(0f, 500f, 0f);
            effect = root.AddComponent(new RecordingParticle
            {
                particleAnimation = UiAnimationFixture.AddController(root),
                floatingParticle = particle.AddComponent(new RectTransform()),
                endPosition = end.AddComponent(new RectTransform()),
            });
        });
        var particle = effect.floatingParticle!;
        Assert.False(particle.Owner.ActiveSelf);
        Assert.Equal(["awake"], effect.Steps);

        effect.PlayFloatingAnimation();
        Assert.True(particle.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, particle.Transform.Position);
        // The "Spawn" clip lasts 0.1 s, two ticks, so six are ample for the travel to begin.
        driver.TickUntil(() => effect.Steps.Contains("moving"), maxTicks: 6);

        // One full sine over the second of travel: right at the quarter, left at three quarters.
        var deviations = new List<float>();
        // Samples x after each tick until arrival. One second of travel is twenty ticks, and the
        // count checked below allows up to two more.
        while (!effect.Steps.Contains("arrived"))
        {
            driver.Tick();
            var p = particle.Transform.Position;
            deviations.Add(p.X);
        }

        Assert.InRange(deviations.Count, 20, 22);
        // A quarter of twenty ticks is five, so the sine's peak falls on a sample and reaches the
        // full 200. The low point comes ten ticks later, which puts the two on either side of the
        // middle of the list.
        Assert.Equal(200f, deviations.Max(), 1f);
        Assert.Equal(-200f, deviations.Min(), 1f);
        Assert.True(deviations.IndexOf(deviations.Max()) < deviations.Count / 2);
        Assert.True(deviations.IndexOf(deviations.Min()) > deviations.Count / 2);
        Assert.Equal(new Vector3(0f, 500f, 0f), particle.Transform.Position);

        driver.TickUntil(() => effect.Steps.Contains("finished"), maxTicks: 6);
        Assert.Equal(["awake", "start", "moving", "arrived", "disappeared", "finished"], effect.Steps);
        Assert.False(particle.Owner.ActiveSelf);
    }

    [Fact]
    public void PlayingAgainMidTravel_RestartsFromTheSpawn()
    {
        using var driver = UiAnimationFixture.Driver();
        RecordingParticle effect = null!;
        UiAnimationFixture.Load(driver, root =>
        {
            var end = new SceneObject("End", root);
            end.Transform.Position = new Vector3(0f, 500f, 0f);
            effect = root.AddComponent(new RecordingParticle
            {
                particleAnimation = UiAnimationFixture.AddController(root),
                floatingParticle = new SceneObject("Particle", root).AddComponent(new RectTransform()),
                endPosition = end.AddComponent(new RectTransform()),
            });
        });
        effect.PlayFloatingAnimation();
        driver.TickUntil(() => effect.Steps.Contains("moving"), maxTicks: 6);
        // Ten ticks are half of the one-second travel, so the particle is well away from the spawn
        // when it is played again.
        driver.Tick(10);

        effect.PlayFloatingAnimation();
        Assert.Equal(Vector3.Zero, effect.floatingParticle!.Transform.Position);
        // Sixty ticks cover the new spawn, travel and disappearance, and would also let the first
        // travel arrive if it had survived the restart. Two "moving" entries with a single
        // "arrived" show that it did not.
        driver.TickSeconds(3);

        Assert.Equal(1, effect.Steps.Count(s => s == "arrived"));
        Assert.Equal(2, effect.Steps.Count(s => s == "moving"));
    }

    // The animator still ends the wait of the interrupted "Spawn" or "Disappearing" when the new "Spawn" has
    // played; that stale end must neither start a second travel nor end the new effect.
    [Theory]
    [InlineData("start")]
    [InlineData("arrived")]
    public void PlayingAgainDuringAnAnimatorState_RunsTheRestartedEffectOnce(string restartAfter)
    {
        using var driver = UiAnimationFixture.Driver();
        RecordingParticle effect = null!;
        UiAnimationFixture.Load(driver, root =>
        {
            var end = new SceneObject("End", root);
            end.Transform.Position = new Vector3(0f, 500f, 0f);
            effect = root.AddComponent(new RecordingParticle
            {
                particleAnimation = UiAnimationFixture.AddController(root),
                floatingParticle = new SceneObject("Particle", root).AddComponent(new RectTransform()),
                endPosition = end.AddComponent(new RectTransform()),
            });
        });
        effect.PlayFloatingAnimation();
        driver.TickUntil(() => effect.Steps.Contains(restartAfter), maxTicks: 40);
        // One tick into a clip of two ticks, so the restart happens while the animator is still
        // playing "Spawn" or "Disappearing".
        driver.Tick();
        // Marks where the restarted run begins in Steps, so that entries of the interrupted run
        // stay out of the comparisons.
        var before = effect.Steps.Count;

        effect.PlayFloatingAnimation();
        // Stops as soon as two new entries exist. If the old wait still counted, a "disappeared"
        // or a second "moving" could turn up in the restarted run, here or in the full list
        // checked at the end.
        driver.TickUntil(() => effect.Steps.Count > before + 1, maxTicks: 10);
        Assert.Equal(["start", "moving"], effect.Steps[before..]);
        Assert.True(effect.floatingParticle!.Owner.ActiveSelf);
        driver.TickSeconds(3);

        Assert.Equal(["start", "moving", "arrived", "disappeared", "finished"], effect.Steps[before..]);
        Assert.False(effect.floatingParticle.Owner.ActiveSelf);
    }

    private sealed class RecordingParticle : FloatingParticleAnimation
    {
        public List<string> Steps { get; } = [];

        /// <summary>
        /// A fixed origin makes the expected positions exact: the particle must be at zero right
        /// after each play.
        /// </summary>
        protected override Vector3 GetStartPosition() => Vector3.Zero;

        protected override void OnAwake() => Steps.Add("awake");

        protected override void OnStartAnimation() => Steps.Add("start");

        protected override void OnStartMoving() => Steps.Add("moving");

        protected override void OnReachEndPosition() => Steps.Add("arrived");

        protected override void OnAfterDisappearingAnimation()
        {
            // Logged before finishing, because FinishFloatingAnimation leads to the "finished"
            // entry and the tests expect that one last.
            Steps.Add("disappeared");
            FinishFloatingAnimation();
        }

        protected override void OnFinishFloatingAnimation() => Steps.Add("finished");
    }
}
