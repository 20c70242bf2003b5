/*
 * Runs the transform and value tweens on a headless host and checks end values, intermediate
 * values and the random numbers behind shakes. Tests tick a TweenHarness and then read the
 * transform, or collect what its Changed event reports along the way. ShakePath and HostShakePath
 * each play a whole shake on a fresh host and return the position of every tick, so two runs can
 * be compared. Lcg supplies repeatable numbers where a shake takes its source from the caller.
 */
using Lumora.Engine.Testing;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Tweens;

namespace Lumora.Engine.Tests.Tweens;

using Tweening = Lumora.Engine.Tweens.Tweening;

[Collection("Engine")]
public sealed class TransformTweenTests
{
    [Fact]
    public void WorldMoveReachesTheWorldPointUnderAMovedAndScaledParent()
    {
        using var stage = new TweenHarness();
        var child = new SceneObject("Child", stage.A);
        stage.A.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        stage.A.Transform.LocalScale = new Vector3(2f);

        // The target is in world space, so the parent has to be undone: 4 = 10 + 2 * x gives x =
        // -3, and 6 = 2 * y gives y = 3.
        child.Transform.MoveTo(new Vector3(4f, 6f, 0f), 0.2f);
        stage.Tick(12);

        Assert.Equal(new Vector3(4f, 6f, 0f), child.Transform.Position);
        Assert.Equal(new Vector3(-3f, 3f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void LocalMoveScaleAndRotationsReachTheirEndValues()
    {
        using var stage = new TweenHarness();
        // With the parent turned by 30 degrees, a world angle of 90 needs a local angle of 60,
        // which tells the two rotation tweens apart.
        stage.A.Transform.LocalRotationZ = 30f;
        var child = new SceneObject("Child", stage.A);

        stage.A.Transform.LocalMoveTo(new Vector3(1f, 2f, 3f), 0.1f);
        stage.A.Transform.ScaleTo(new Vector3(2f, 3f, 1f), 0.1f);
        child.Transform.RotateZTo(90f, 0.1f);
        stage.B.Transform.LocalRotateZTo(360f, 0.1f).SetEase(Ease.Linear);
        stage.Tick(3);
        // A full turn must pass through 180. Taking the shortest way would see 360 as equal to 0
        // and not turn at all, and the end value must stay 360 without wrapping.
        Assert.Equal(180f, stage.B.Transform.LocalRotationZ, 3);
        stage.Tick(3);

        Assert.Equal(new Vector3(1f, 2f, 3f), stage.A.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 3f, 1f), stage.A.Transform.LocalScale);
        Assert.Equal(90f, child.Transform.RotationZ, 4);
        Assert.Equal(60f, child.Transform.LocalRotationZ, 4);
        Assert.Equal(360f, stage.B.Transform.LocalRotationZ);
    }

    [Fact]
    public void ValueTweensDriveVectorsAndColoursThroughTheirSetters()
    {
        // The targets are local variables reached only through the getter and setter; the scene
        // object passed in is just the owner. Halfway, all four colour channels have fallen from 1
        // to 0.5, alpha included.
        using var stage = new TweenHarness();
        var anchored = new Vector2(0f, 0f);
        var tint = Color.White;
        Tweening.To(stage.A, () => anchored, v => anchored = v, new Vector2(100f, -50f), 0.2f).SetEase(Ease.Linear);
        Tweening.To(stage.A, () => tint, c => tint = c, Color.Clear, 0.2f).SetEase(Ease.Linear);

        stage.Tick(6);
        Assert.Equal(50f, anchored.X, 3);
        Assert.Equal(-25f, anchored.Y, 3);
        Assert.Equal(0.5f, tint.A, 4);
        Assert.Equal(0.5f, tint.R, 4);

        stage.Tick(6);
        Assert.Equal(new Vector2(100f, -50f), anchored);
        Assert.Equal(Color.Clear, tint);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void PunchScaleSwingsOutFirstAndEndsExactlyAtTheStartScale(float elasticity)
    {
        using var stage = new TweenHarness();
        var start = new Vector3(1.5f, 1.5f, 1f);
        stage.A.Transform.LocalScale = start;
        var xs = new List<float>();
        // Collects the scale at each change, because the start and end scales are equal and the
        // swing shows only in between.
        stage.A.Transform.Changed += t => xs.Add(t.LocalScale.X);
        stage.A.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0f), 0.5f, vibrato: 6, elasticity: elasticity).OnComplete(stage.Recorder("done"));

        stage.Tick(30);

        Assert.Equal(new[] { "done" }, stage.Order());
        Assert.Equal(start, stage.A.Transform.LocalScale);
        Assert.True(xs[0] > start.X);
        // The peak has to come close to the punch of 0.5 but may not exceed it: x between 1.8 and
        // 2.
        Assert.InRange(xs.Max(), start.X + 0.3f, start.X + 0.5f);
        // Elasticity decides how far the swing goes to the other side of the start: with 0 it
        // never drops below 1.5 beyond rounding, with 1 it must fall under 1.4.
        if (elasticity == 0f)
        {
            Assert.True(xs.Min() >= start.X - 1e-5f);
        }
        else
        {
            Assert.True(xs.Min() < start.X - 0.1f);
        }
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthFadesOutAndEndsAtTheStartPosition()
    {
        using var stage = new TweenHarness();
        var start = new Vector3(3f, 4f, 5f);
        stage.A.Transform.LocalPosition = start;
        var offsets = new List<Vector3>();
        stage.A.Transform.Changed += t => offsets.Add(t.LocalPosition - start);
        stage.A.Transform.ShakePosition(1f, new Vector2(2f, 1f), 20, 90f, true, Lcg(7)).OnComplete(stage.Recorder("done"));

        stage.Tick(60);

        Assert.Equal(new[] { "done" }, stage.Order());
        Assert.Equal(start, stage.A.Transform.LocalPosition);
        // Each axis has its own limit, with a little slack for float rounding. Z has no strength
        // and must match the start exactly.
        Assert.All(offsets, o =>
        {
            Assert.InRange(o.X, -2f - 1e-4f, 2f + 1e-4f);
            Assert.InRange(o.Y, -1f - 1e-4f, 1f + 1e-4f);
            Assert.Equal(0f, o.Z);
        });
        // Compares the largest offset in the first 15 recorded changes with the largest after the
        // first 45. Maxima are used since a single sample may be close to the start by chance.
        var early = offsets.Take(15).Max(o => o.Length());
        var late = offsets.Skip(45).Max(o => o.Length());
        Assert.True(late < early / 2f, "late " + late + " early " + early);
    }

    [Fact]
    public void ShakeFromTheSameSeedRepeatsAndFromAnotherSeedDiffers()
    {
        var first = ShakePath(11);
        var again = ShakePath(11);
        var other = ShakePath(12);

        // The lists are compared element by element, so the same seed must give the identical
        // position in all 30 ticks.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ShakeWithoutAGivenSourceDrawsFromTheHostsSeededGenerator()
    {
        // No source is passed in these runs; only the driver's Seed option differs, so equal paths
        // show that the numbers come from the host.
        var first = HostShakePath(21);
        var again = HostShakePath(21);
        var other = HostShakePath(22);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ShakeDrawsItsRandomNumbersWhenCreatedOnly()
    {
        using var stage = new TweenHarness();
        var draws = 0;
        var random = Lcg(3);
        stage.A.Transform.ShakePosition(0.5f, 1f, 10, 45f, false, () =>
        {
            draws++;
            return random();
        });
        // The count is taken before any tick and compared after the full 0.5 s. The check that it
        // is above zero keeps the test from passing with a source that is never called.
        var drawnAtCreation = draws;

        stage.Tick(30);

        Assert.True(drawnAtCreation > 0);
        Assert.Equal(drawnAtCreation, draws);
    }

    private static List<Vector3> ShakePath(uint seed)
    {
        using var stage = new TweenHarness();
        var path = new List<Vector3>();
        stage.A.Transform.ShakePosition(0.5f, 1f, 10, 60f, false, Lcg(seed));
        // Thirty ticks cover the whole 0.5 s of the shake, its end included.
        for (var i = 0; i < 30; i++)
        {
            stage.Tick();
            path.Add(stage.A.Transform.LocalPosition);
        }

        return path;
    }

    private static List<Vector3> HostShakePath(ulong seed)
    {
        using var stage = new TweenHarness(new HeadlessDriverOptions { Seed = seed });
        var path = new List<Vector3>();
        stage.A.Transform.ShakePosition(0.5f, new Vector2(1f, 1f));
        for (var i = 0; i < 30; i++)
        {
            stage.Tick();
            path.Add(stage.A.Transform.LocalPosition);
        }

        return path;
    }

    // A small seeded generator, so the test owns its numbers.
    private static Func<float> Lcg(uint seed)
    {
        // The returned function captures this variable, so each call of Lcg gives an independent
        // stream that starts again from its seed.
        var state = seed;
        return () =>
        {
            // The uint arithmetic wraps at 2^32, which the generator relies on.
            state = (state * 1664525u) + 1013904223u;
            // Drops the low 8 bits and divides the remaining 24 by 2^24, which a float holds
            // exactly, so results run from 0 up to but not including 1. The first value from seed
            // 7 is about 0.2388.
            return (state >> 8) / 16777216f;
        };
    }
}
