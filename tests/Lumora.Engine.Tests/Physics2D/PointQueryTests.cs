/*
 * Covers point queries against 2D colliders: which shapes contain a point, which collider wins
 * where several overlap, and how a screen point is carried into the world. Each test loads a small
 * scene and then calls the static query, which returns the collider hit or null. The query takes
 * no scene argument and finds the colliders of the scene loaded last through the driver. Bounding
 * boxes of composite and rotated colliders are checked along the way.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Physics2D;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Physics = Lumora.Engine.Physics2D.Physics2D;

namespace Lumora.Engine.Tests.Physics2D;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel. That matters here because a static
/// query would otherwise see colliders loaded by another test.
/// </summary>
[Collection("Engine")]
public sealed class PointQueryTests
{
    [Theory]
    [InlineData("box", 0.9f, 0.4f, true)]
    [InlineData("box", 0.4f, 0.9f, false)]
    [InlineData("turned box", 0.4f, 0.9f, true)]
    [InlineData("turned box", 0.9f, 0.4f, false)]
    [InlineData("circle", 0.7f, 0.7f, true)]
    [InlineData("circle", 0.75f, 0.75f, false)]
    [InlineData("triangle", 0.2f, 0.2f, true)]
    [InlineData("triangle", 0.6f, 0.6f, false)]
    [InlineData("triangle", 0.5f, 0.5f, true)]
    [InlineData("offset box", 3.4f, 0f, true)]
    [InlineData("offset box", 0f, 0f, false)]
    public void ShapesFollowTheirTransformAndOffset(string shape, float x, float y, bool inside)
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var body = scene.Add(new SceneObject("Body"));
            switch (shape)
            {
                case "box":
                    // Half extents are 1 and 0.5, so (0.9, 0.4) is inside and (0.4, 0.9) is above
                    // the top edge.
                    body.AddComponent(new BoxCollider2D { Size = new Vector2(2, 1) });
                    break;
                case "turned box":
                    // A quarter turn swaps the extents, and with them the two answers of the
                    // unturned box.
                    body.Transform.LocalRotationZ = 90f;
                    body.AddComponent(new BoxCollider2D { Size = new Vector2(2, 1) });
                    break;
                case "circle":
                    // An uneven scale keeps the circle round and uses the larger factor: the
                    // radius becomes 0.5 * 2 = 1. The point (0.7, 0.7) is 0.99 away and hits,
                    // (0.75, 0.75) is 1.06 away and misses. An ellipse only 0.5 high would have
                    // missed both.
                    body.Transform.LocalScale = new Vector3(2, 1, 1);
                    body.AddComponent(new CircleCollider2D { Radius = 0.5f });
                    break;
                case "triangle":
                    var triangle = body.AddComponent(new PolygonCollider2D());
                    // The slanted side is the line x + y = 1. The point (0.5, 0.5) lies exactly on
                    // it and counts as inside, while (0.6, 0.6) is beyond it. The points are added
                    // once the collider is attached, so the query has to see later changes to the
                    // list.
                    triangle.Points.AddRange(new[] { Vector2.Zero, new Vector2(1, 0), new Vector2(0, 1) });
                    break;
                case "offset box":
                    body.Transform.Position = new Vector3(1, 0, 0);
                    // Position and offset add up to a centre of 1 + 2.5 = 3.5, so the unit box
                    // spans 3 to 4 on X. It contains 3.4 but not the origin.
                    body.AddComponent(new BoxCollider2D { Offset = new Vector2(2.5f, 0), Size = Vector2.One });
                    break;
            }
        });

        Assert.Equal(inside, Physics.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void TheLayerMaskAndTheEnabledFlagsDecideWhatCanBeHit()
    {
        using var driver = new HeadlessDriver();
        BoxCollider2D? node = null;
        driver.LoadScene("S", scene =>
        {
            var body = scene.Add(new SceneObject("Node") { Layer = 3 });
            node = body.AddComponent(new BoxCollider2D());
        });

        // The mask holds one bit per layer, so layer 3 answers to 1 << 3 and not to 1 << 2.
        Assert.Same(node, Physics.OverlapPoint(Vector2.Zero, 1 << 3));
        Assert.Null(Physics.OverlapPoint(Vector2.Zero, 1 << 2));

        node!.Enabled = false;
        Assert.Null(Physics.OverlapPoint(Vector2.Zero));
        // Switched back on before the object is made inactive, so that each flag is tested by
        // itself.
        node.Enabled = true;
        node.Owner.SetActive(false);
        Assert.Null(Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void OverlappingCollidersAreDecidedByTheHigherSortingOrderThenByTheLaterInPreOrder()
    {
        using var driver = new HeadlessDriver();
        var bodies = new Dictionary<string, SceneObject>();
        driver.LoadScene("S", scene =>
        {
            var first = scene.Add(new SceneObject("First"));
            first.AddComponent(new BoxCollider2D());
            // Pre-order visits a parent, then its children, then the next root: First, Child,
            // Raised, Second, Plain. Three boxes overlap at the origin and two at (5, 0).
            var child = new SceneObject("Child", first);
            child.AddComponent(new BoxCollider2D());
            var second = scene.Add(new SceneObject("Second"));
            second.AddComponent(new BoxCollider2D());
            var raised = new SceneObject("Raised", first);
            raised.AddComponent(new BoxCollider2D { Offset = new Vector2(5, 0) });
            // The collider takes its rank from the sprite renderer on the same object. Raised
            // therefore wins over Plain, although Plain comes later in pre-order.
            raised.AddComponent(new SpriteRenderer { SortingOrder = 2 });
            var plain = scene.Add(new SceneObject("Plain"));
            plain.AddComponent(new BoxCollider2D { Offset = new Vector2(5, 0) });
            foreach (var body in new[] { first, child, second, raised, plain })
            {
                bodies[body.Name] = body;
            }
        });

        Assert.Equal("Second", Physics.OverlapPoint(Vector2.Zero)!.Owner.Name);
        Assert.Equal("Raised", Physics.OverlapPoint(new Vector2(5, 0))!.Owner.Name);

        // Second now comes before First, which makes Child the last of the three at the origin.
        bodies["Second"].Transform.SetAsFirstSibling();
        Assert.Equal("Child", Physics.OverlapPoint(Vector2.Zero)!.Owner.Name);
    }

    [Fact]
    public void ACompositeAnswersForItsPartsAndItsBoundsAreTheirUnion()
    {
        using var driver = new HeadlessDriver();
        CompositeCollider2D? composite = null;
        driver.LoadScene("S", scene =>
        {
            var area = scene.Add(new SceneObject("Area"));
            composite = area.AddComponent(new CompositeCollider2D());
            // A part hands its hits to the composite above it, so the query returns the composite
            // and not this box.
            new SceneObject("Left", area).AddComponent(new BoxCollider2D { UsedByComposite = true, Size = new Vector2(2, 2) });
            var right = new SceneObject("Right", area).At(new Vector3(10, 0, 0));
            right.AddComponent(new CircleCollider2D { UsedByComposite = true, Radius = 1 });
            // Also a child of the area, but not marked for the composite: it answers for itself
            // and is left out of the part count and the bounds.
            new SceneObject("Loose", area).At(new Vector3(20, 0, 0)).AddComponent(new BoxCollider2D());
        });

        Assert.Same(composite, Physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.Same(composite, Physics.OverlapPoint(new Vector2(10.5f, 0)));
        // The point is inside the joint bounds but in neither part, so the bounds must not serve
        // as the hit area.
        Assert.Null(Physics.OverlapPoint(new Vector2(5, 0)));
        Assert.Equal("Loose", Physics.OverlapPoint(new Vector2(20, 0))!.Owner.Name);
        Assert.Equal(2, composite!.PartCount);
        var bounds = ((ICameraBounds)composite).WorldBounds;
        // Left spans -1 to 1 on both axes. Right, a circle of radius 1 at x = 10, spans 9 to 11 on
        // X and -1 to 1 on Y.
        Assert.Equal(new Vector2(-1, -1), bounds.Min);
        Assert.Equal(new Vector2(11, 1), bounds.Max);
    }

    [Fact]
    public void ATurnedBoxHasTheWorldBoundingBoxOfItsCorners()
    {
        using var driver = new HeadlessDriver();
        BoxCollider2D? box = null;
        driver.LoadScene("S", scene =>
        {
            var body = scene.Add(new SceneObject("Body")).At(new Vector3(5, 5, 0));
            body.Transform.LocalRotationZ = 45f;
            box = body.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        });

        var bounds = box!.Bounds;
        // The corners of a 2 x 2 square lie the square root of 2 from its centre. At 45 degrees
        // they point along the axes, so the bounds run from about 3.586 to 6.414.
        var half = MathF.Sqrt(2f);
        Assert.Equal(5 - half, bounds.Min.X, 3);
        Assert.Equal(5 + half, bounds.Max.Y, 3);
    }

    [Fact]
    public void AScreenPointIsTestedWhereTheCameraRayMeetsTheBoard()
    {
        using var driver = new HeadlessDriver();
        Camera? camera = null;
        driver.LoadScene("S", scene =>
        {
            camera = scene.Add(new SceneObject("Camera")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            scene.Add(new SceneObject("Node")).At(new Vector3(1, 0, 0)).AddComponent(new CircleCollider2D { Radius = 0.25f });
        });

        // 1920 pixels span 10 units: one unit is 192 pixels, and the screen centre looks at the camera.
        Assert.Equal("Node", Physics.OverlapScreenPoint(camera!, new Vector2(540 + 192, 960))!.Owner.Name);
        // The screen centre maps to x = 0, a whole unit from the node, whose radius of 0.25 covers
        // only 48 pixels.
        Assert.Null(Physics.OverlapScreenPoint(camera!, new Vector2(540, 960)));
    }
}
