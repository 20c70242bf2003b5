/*
 * Tests that a virtual camera's confiner keeps the whole view, not just its centre, inside a
 * rectangle, and tests WorldRect itself. The boards and cameras come from the helpers in
 * CameraBrainTests, and results are read from the main camera after a tick. A confiner may be a
 * plain WorldRect or a component such as BoundsShape, which can change or be destroyed between
 * frames.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Cameras;

[Collection("Engine")]
public sealed class ConfinerTests
{
    // Bounds (0, 0)-(30, 10); a 2:1 screen, so a size-s view is 2s by s in half extents (2s, s).
    [Theory]
    [InlineData(2f, 15f, 5f, 15f, 5f)]
    [InlineData(2f, 1f, 1f, 4f, 2f)]
    [InlineData(2f, 29f, 9.5f, 26f, 8f)]
    [InlineData(2f, -100f, 100f, 4f, 8f)]
    [InlineData(5f, 1f, 1f, 10f, 5f)]
    [InlineData(6f, 1f, 9f, 12f, 5f)]
    [InlineData(6f, 29f, 0f, 18f, 5f)]
    [InlineData(8f, 0f, 0f, 15f, 5f)]
    [InlineData(20f, -3f, 40f, 15f, 5f)]
    public void TheViewIsKeptInsideTheBoundsAndCentredOnAnAxisWhereItIsLarger(float size, float x, float y, float expectedX, float expectedY)
    {
        using var driver = new HeadlessDriver();
        var board = CameraBrainTests.LoadBoard(driver, new Vector2(2000f, 1000f));
        var camera = CameraBrainTests.AddVirtualCamera(board, "Rig", new Vector3(x, y, -10f), size, priority: 1);
        // The centre may move within the bounds shrunk by the half view. At size 2 that is X 4 to
        // 26 and Y 2 to 8, so (1, 1) becomes (4, 2). At size 6 X keeps 12 to 18, but the view is
        // 12 high against 10, so Y goes to the middle, 5.
        camera.Confiner = new WorldRect(new Vector2(0f, 0f), new Vector2(30f, 10f));

        driver.Tick();

        Assert.Equal(new Vector3(expectedX, expectedY, -10f), board.Main.Transform.Position);
        Assert.Equal(size, board.Main.OrthographicSize);
        // The limit applies to the resulting view; the virtual camera's own transform keeps the
        // position it was given.
        Assert.Equal(new Vector3(x, y, -10f), camera.Transform.Position);
    }

    [Fact]
    public void TheConfinerReadsItsShapeEveryFrameAndADestroyedShapeNoLongerConfines()
    {
        using var driver = new HeadlessDriver();
        var board = CameraBrainTests.LoadBoard(driver, new Vector2(1000f, 1000f));
        // On a square screen size 2 reaches 2 units each way, so X 50 is held at 10 - 2 = 8, and
        // at 20 - 2 = 18 once the bounds grow.
        var camera = CameraBrainTests.AddVirtualCamera(board, "Rig", new Vector3(50f, 0f, -10f), size: 2f, priority: 1);
        var shape = new SceneObject("Bounds", board.Root).AddComponent(new BoundsShape { Bounds = new WorldRect(new Vector2(-10f, -10f), new Vector2(10f, 10f)) });
        camera.Confiner = shape;

        driver.Tick();
        Assert.Equal(new Vector3(8f, 0f, -10f), board.Main.Transform.Position);

        shape.Bounds = new WorldRect(new Vector2(-10f, -10f), new Vector2(20f, 10f));
        driver.Tick();
        Assert.Equal(new Vector3(18f, 0f, -10f), board.Main.Transform.Position);

        // The camera still refers to the shape, but a destroyed one counts as no confiner, so the
        // view returns to X 50.
        EngineObject.Destroy(shape.Owner);
        driver.Tick();
        Assert.Equal(new Vector3(50f, 0f, -10f), board.Main.Transform.Position);
    }

    [Fact]
    public void ARectIsBuiltFromItsCornersInAnyOrderAndRefusesNonFiniteOnes()
    {
        var rect = new WorldRect(new Vector2(4f, -1f), new Vector2(-2f, 3f));

        Assert.Equal(new Vector2(-2f, -1f), rect.Min);
        Assert.Equal(new Vector2(4f, 3f), rect.Max);
        Assert.Equal(new Vector2(1f, 1f), rect.Center);
        Assert.Equal(new Vector2(3f, 2f), rect.Extents);
        // A negative half extent gives the same rectangle, since the corners are sorted: 1 - (-3)
        // = 4 becomes the maximum and -2 the minimum.
        Assert.Equal(rect, WorldRect.FromCenter(new Vector2(1f, 1f), new Vector2(-3f, 2f)));
        // The maximum corner itself counts as inside.
        Assert.True(rect.Contains(new Vector2(4f, 3f)));
        Assert.False(rect.Contains(new Vector2(4.01f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorldRect(new Vector2(float.NaN, 0f), Vector2.One));
    }

    /// <summary>
    /// A component, so that a test can destroy it through its owner while a camera still refers to
    /// it.
    /// </summary>
    private sealed class BoundsShape : Component, ICameraBounds
    {
        public WorldRect Bounds { get; set; }

        public WorldRect WorldBounds => Bounds;
    }
}
