/*
 * Checks how animation tracks turn keyed values into changes on scene objects: transforms, active
 * flags, colours, sprites and registered component properties. Tests build a clip with the
 * fixture's helpers, load it as an extra state of the panel controller, play that state by name
 * and step a headless driver. A result is therefore a key value at elapsed time ticks × 0.05 s,
 * compared with what the target object then holds. Custom properties reach their component through
 * a registry belonging to the driver's host, either by a named float setter or by a resolver. The
 * nested types at the end supply the component, resolver and vector comparison for these checks.
 */
using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;
using Lumora.Engine.Tests.UI;
using Lumora.Engine.UI;
using static Lumora.Engine.Tests.Animation.AnimatorFixture;

namespace Lumora.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run test classes of one collection in parallel with each other, so the classes
/// marked "Engine" take turns.
/// </summary>
[Collection("Engine")]
public sealed class AnimationTrackTests
{
    [Fact]
    public void TransformTracksInterpolateBetweenKeysAndHoldAfterTheLast()
    {
        using var driver = Driver();
        var clip = Clip("Pop", 0.4f);
        clip.Tracks.Add(Track(AnimationTrackKind.AnchoredPosition, "Content", (0f, new[] { 0f, -100f }), (0.4f, new[] { 0f, 0f })));
        // Three keys make two segments: up from 0 to 1.2 by 0.2 s, then back down to 1 at 0.4 s.
        // The later checks sample the first segment and the hold after the last key.
        clip.Tracks.Add(Track(AnimationTrackKind.Scale, "Content", (0f, new[] { 0f, 0f }), (0.2f, new[] { 1.2f, 1.2f }), (0.4f, new[] { 1f, 1f })));
        clip.Tracks.Add(Track(AnimationTrackKind.RotationZ, string.Empty, (0f, new[] { 0f }), (0.4f, new[] { 90f })));
        // The Z of 7 is there to prove that a two-value position track leaves depth alone. X and Y
        // start at 5, so the later checks also show that the track overwrites them instead of
        // adding to them.
        var animator = Load(driver, Panel(clip), panel => panel.Find("Content")!.Transform.LocalPosition = new Vector3(5f, 5f, 7f));
        var content = driver.Get("Panel/Content").Transform;
        animator.Play("Pop");

        driver.Tick(1);
        // One tick is 0.05 s of 0.4 s, an eighth of the way from -100 to 0, which gives -87.5.
        Assert.Equal(new Vector3(0f, -87.5f, 7f), content.LocalPosition, new VectorTolerance());
        driver.Tick(2);
        // Three ticks make 0.15 s, three quarters of the first scale segment: 1.2 × 0.75 = 0.9.
        Assert.Equal(1.2f * 0.75f, content.LocalScale.X, 4);
        Assert.Equal(1f, content.LocalScale.Z);
        // Rotation has a single segment over 0.4 s, so 0.15 s gives 90 × 0.375 = 33.75, written
        // here as three quarters of the 45 degrees due at 0.2 s.
        Assert.Equal(45f * 0.75f, animator.Transform.LocalRotationZ, 3);

        // Thirteen ticks in all reach 0.65 s, well past the last key at 0.4 s, so every track must
        // rest on its final value.
        driver.Tick(10);
        Assert.Equal(new Vector3(0f, 0f, 7f), content.LocalPosition, new VectorTolerance());
        Assert.Equal(1f, content.LocalScale.X, 4);
        Assert.Equal(90f, animator.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void KeysListedOutOfTimeOrderAreSampledInTimeOrder()
    {
        using var driver = Driver();
        var clip = Clip("Slide", 0.4f);
        // The keys are listed as 0.4, 0, 0.2 on purpose. Sampling in list order would pair the
        // wrong neighbours; in time order the curve runs 0, 100, 40.
        clip.Tracks.Add(Track(AnimationTrackKind.RotationZ, string.Empty, (0.4f, new[] { 40f }), (0f, new[] { 0f }), (0.2f, new[] { 100f })));
        var animator = Load(driver, Panel(clip));
        animator.Play("Slide");

        driver.Tick(1);
        Assert.Equal(100f * 0.25f, animator.Transform.LocalRotationZ, 3);
        driver.Tick(5);
        // At 0.3 s the sample lies halfway between 100 and 40, which is 70.
        Assert.Equal(100f - (60f * 0.5f), animator.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void AnActiveTrackStepsTheTargetsFlag()
    {
        using var driver = Driver();
        var clip = Clip("Flash", 0.3f);
        clip.Tracks.Add(Track(AnimationTrackKind.Active, "Content", (0f, new[] { 0f }), (0.2f, new[] { 1f })));
        var animator = Load(driver, Panel(clip));
        var content = driver.Get("Panel/Content");
        animator.Play("Flash");

        // At 0.15 s the next key is still ahead, so the value 0 of the first key holds and the
        // object stays off. A flag has no halfway value; it flips when the fourth tick reaches 0.2
        // s.
        driver.Tick(3);
        Assert.False(content.ActiveSelf);
        driver.Tick(1);

        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void FloatTracksDriveRegisteredSettersAndResolversDriveTheRest()
    {
        using var driver = Driver();
        var clip = Clip("Fade", 0.2f);
        clip.Tracks.Add(Track(AnimationTrackKind.Alpha, "Content", (0f, new[] { 0f }), (0.2f, new[] { 1f })));
        clip.Tracks.Add(new AnimationTrack
        {
            Kind = AnimationTrackKind.Float,
            Path = "Content",
            Property = "glow",
            Keys = { new AnimationKey { Time = 0f, Value = new[] { 4f } } },
        });
        clip.Tracks.Add(new AnimationTrack
        {
            Kind = AnimationTrackKind.Sprite,
            Path = "Content",
            Keys = { new AnimationKey { Time = 0f, Sprite = "lid/closed" }, new AnimationKey { Time = 0.1f, Sprite = "lid/open" } },
        });
        var registry = AnimatedPropertyRegistry.For(driver.Host);
        // The setter is found by component type and property name, so "glow" must match the
        // Property of the Float track above.
        registry.RegisterFloat<Glow>("glow", (glow, value) => glow.Amount = value);
        // Alpha and sprite tracks have no setter here. Content carries neither a canvas group nor
        // an image, so this resolver is what connects them to the Glow component.
        registry.AddResolver(new CanvasStandIn());
        var animator = Load(driver, Panel(clip), panel => panel.Find("Content")!.AddComponent(new Glow()));
        var glow = driver.Get("Panel/Content").GetComponent<Glow>()!;
        animator.Play("Fade");

        // At 0.15 s alpha is 0.75, the sprite key at 0.1 s has been passed, and the single-key
        // float track holds its 4.
        driver.Tick(3);

        Assert.Equal(4f, glow.Amount);
        Assert.Equal(0.75f, glow.Alpha, 4);
        Assert.Equal("lid/open", glow.Sprite);
    }

    [Fact]
    public void UiTracksDriveTheEnginesCanvasGroupsImagesSpritesAndAnchoredPositionsWithoutAnyRegistration()
    {
        using var driver = Driver();
        var clip = Clip("Show", 0.2f);
        clip.Tracks.Add(Track(AnimationTrackKind.Alpha, "Content", (0f, new[] { 0f }), (0.2f, new[] { 1f })));
        clip.Tracks.Add(Track(AnimationTrackKind.AnchoredPosition, "Content", (0f, new[] { 10f, -100f }), (0.2f, new[] { 10f, -20f })));
        clip.Tracks.Add(Track(AnimationTrackKind.Color, "Content/Icon", (0f, new[] { 1f, 0f, 0f, 1f })));
        // This alpha track shares its target with the colour track above, which writes an alpha of
        // 1. The expected colour keeps the red and takes 0.25 as its alpha.
        clip.Tracks.Add(Track(AnimationTrackKind.Alpha, "Content/Icon", (0f, new[] { 0.25f })));
        clip.Tracks.Add(new AnimationTrack { Kind = AnimationTrackKind.Sprite, Path = "Content/Icon", Keys = { new AnimationKey { Time = 0f, Sprite = "icons/star" } } });
        clip.Tracks.Add(Track(AnimationTrackKind.Alpha, "Glow", (0f, new[] { 0.5f })));
        clip.Tracks.Add(new AnimationTrack { Kind = AnimationTrackKind.Sprite, Path = "Glow", Keys = { new AnimationKey { Time = 0f, Sprite = "fx/glow" } } });
        Animator? animator = null;
        driver.LoadScene("Ui", scene =>
        {
            var panel = UiBuilder.Box(UiBuilder.Canvas(scene), "Panel", 0, 0, 1000, 500);
            var content = new SceneObject("Content", panel);
            // Both anchors sit at one point, so the position track is checked through
            // AnchoredPosition and not through the local position used for plain transforms.
            content.AddComponent(new RectTransform { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), SizeDelta = new Vector2(100f, 50f) });
            content.AddComponent(new CanvasGroup());
            new SceneObject("Icon", content).AddComponent(new Image());
            new SceneObject("Glow", panel).AddComponent(new SpriteRenderer());
            animator = panel.AddComponent(new Animator { Controller = Panel(clip) });
        });
        var content = driver.Get("Canvas/Panel/Content");
        var icon = driver.Get("Canvas/Panel/Content/Icon").GetComponent<Image>()!;
        var glow = driver.Get("Canvas/Panel/Glow").GetComponent<SpriteRenderer>()!;
        animator!.Play("Show");

        // Two ticks are half of the 0.2 s clip: alpha 0.5, and Y halfway from -100 to -20, which
        // is -60.
        driver.Tick(2);

        Assert.Equal(0.5f, content.GetComponent<CanvasGroup>()!.Alpha, 4);
        var anchored = content.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.Equal(10f, anchored.X, 3);
        Assert.Equal(-60f, anchored.Y, 3);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), icon.Color);
        Assert.Equal("icons/star", icon.Sprite);
        Assert.Equal(0.5f, glow.Color.A, 4);
        Assert.Equal("fx/glow", glow.Sprite);
        // Guards against a track that was skipped with a warning while the value happened to
        // match.
        Assert.False(driver.LogContains("nothing can drive"));
    }

    [Fact]
    public void TracksNothingCanDriveAreSkippedWithAWarning()
    {
        using var driver = Driver();
        var clip = Clip("Fade", 0.2f);
        clip.Tracks.Add(Track(AnimationTrackKind.Alpha, "Content", (0f, new[] { 0f })));
        clip.Tracks.Add(Track(AnimationTrackKind.Scale, "Missing", (0f, new[] { 3f, 3f })));
        // A good track placed after two undrivable ones shows that skipping them does not stop the
        // rest of the clip.
        clip.Tracks.Add(Track(AnimationTrackKind.Scale, "Content", (0f, new[] { 3f, 3f })));
        var animator = Load(driver, Panel(clip));
        animator.Play("Fade");

        driver.Tick(1);

        Assert.True(driver.LogContains("Alpha track"));
        Assert.True(driver.LogContains("\"Missing\", which is missing"));
        Assert.Equal(3f, driver.Get("Panel/Content").Transform.LocalScale.X);
    }

    [Fact]
    public void ALoopingClipWrapsItsPose()
    {
        using var driver = Driver();
        var clip = Clip("Bob", 0.2f, loop: true);
        clip.Tracks.Add(Track(AnimationTrackKind.AnchoredPosition, string.Empty, (0f, new[] { 0f, 0f }), (0.2f, new[] { 0f, 20f })));
        var animator = Load(driver, Panel(clip));
        animator.Play("Bob");

        // Five ticks are 0.25 s, which wraps to 0.05 s in a 0.2 s loop: a quarter of 20 is 5.
        driver.Tick(5);

        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 3);
    }

    private sealed class Glow : Component
    {
        public float Amount;
        public float Alpha;
        public string? Sprite;
    }

    /// <summary>Stands in for the UI layer: alpha and sprite tracks land on the target's <see cref="Glow"/>.</summary>
    private sealed class CanvasStandIn : IAnimatedPropertyResolver
    {
        /// <summary>
        /// The kind test covers both listed kinds before the component is looked up. Null tells the
        /// caller that this resolver cannot drive the track, either because of its kind or because
        /// the target has no Glow.
        /// </summary>
        public IAnimatedProperty? Resolve(SceneObject target, AnimationTrackKind kind, string? property) =>
            kind is AnimationTrackKind.Alpha or AnimationTrackKind.Sprite && target.GetComponent<Glow>() is { } glow ? new GlowProperty(glow, kind) : null;
    }

    private sealed class GlowProperty(Glow glow, AnimationTrackKind kind) : IAnimatedProperty
    {
        /// <summary>
        /// Single-number keys arrive in X. The else branch can assume a sprite track because the
        /// resolver creates this object for the alpha and sprite kinds alone.
        /// </summary>
        public void Apply(Vector4 value, string? sprite)
        {
            if (kind == AnimationTrackKind.Alpha)
            {
                glow.Alpha = value.X;
            }
            else
            {
                glow.Sprite = sprite;
            }
        }
    }

    private sealed class VectorTolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, which a
        /// hash of the coordinates could not promise. One constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
