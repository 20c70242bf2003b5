/*
 * Tests the orthographic Camera: mapping between screen and world, its viewport, and the choice of
 * Camera.Main. The mapping tests use a camera outside any scene with its own viewport, built by
 * StandaloneCamera, so the expected numbers follow from screen, size and position alone. The
 * others load a scene through a HeadlessDriver, where the host supplies the viewport and Main is
 * looked up.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Cameras;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other, which matters
/// here because Camera.Main is static.
/// </summary>
[Collection("Engine")]
public sealed class CameraTests
{
    [Theory]
    [InlineData(1080f, 1920f, 5f, 0f, 0f)]
    [InlineData(1920f, 1080f, 12f, -7.5f, 3.25f)]
    [InlineData(800f, 600f, 0.5f, 100f, -40f)]
    [InlineData(1440f, 1440f, 14f, 2f, 2f)]
    public void ScreenAndWorldPointsMapBothWaysAndTheEdgesMatchTheView(float width, float height, float size, float x, float y)
    {
        // Size is half the view's height, and half its width is size times aspect. For 1920 by
        // 1080 at size 12 that is 12 and 21.33, so around (-7.5, 3.25) the top right corner is
        // (13.83, 15.25).
        var camera = StandaloneCamera(new Vector2(width, height), size, new Vector3(x, y, -10f));
        var aspect = width / height;

        var centre = camera.ScreenToWorldPoint(new Vector2(width / 2f, height / 2f));
        var topRight = camera.ScreenToWorldPoint(new Vector2(width, height));
        // Screen zero is the bottom left corner and Y grows upwards, as in the world.
        var bottomLeft = camera.ScreenToWorldPoint(Vector2.Zero);

        AssertNear(new Vector3(x, y, -10f), centre);
        AssertNear(new Vector3(x + (size * aspect), y + size, -10f), topRight);
        AssertNear(new Vector3(x - (size * aspect), y - size, -10f), bottomLeft);
        // The third component is the distance in front of the camera, which must survive the round
        // trip along with the pixel position. The tolerance is wider here because X and Y are in
        // pixels.
        foreach (var screen in new[] { new Vector3(0f, 0f, 0f), new Vector3(width * 0.3f, height * 0.8f, 10f), new Vector3(width, 17f, 4f) })
        {
            AssertNear(screen, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen)), 1e-2f);
        }

        var world = new Vector3(x + 1.25f, y - 0.5f, 0f);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        AssertNear(world, back, 1e-4f);
        // The point lies at world Z 0 and the camera at -10, so its depth is 10.
        Assert.Equal(10f, camera.WorldToScreenPoint(world).Z, 4);
    }

    [Fact]
    public void AScreenRayStartsOnTheCameraPlaneAndLooksAlongPlusZ()
    {
        var camera = StandaloneCamera(new Vector2(1000f, 500f), 5f, new Vector3(3f, 4f, -10f));

        // The screen is 1000 by 500 and the size 5, so half the width is 10 units. Pixel 750 lies
        // halfway from the centre to the right edge, which adds 5 to the camera's X of 3; pixel
        // 250 is the middle row and keeps Y at 4.
        var ray = camera.ScreenPointToRay(new Vector2(750f, 250f));

        AssertNear(new Vector3(8f, 4f, -10f), ray.Origin);
        Assert.Equal(new Vector3(0f, 0f, 1f), ray.Direction);
        AssertNear(new Vector3(8f, 4f, 0f), ray.GetPoint(10f));
    }

    [Fact]
    public void AResizedViewportChangesTheAspectAtOnce()
    {
        var viewport = new CameraViewport(new Vector2(1080f, 1920f));
        var camera = StandaloneCamera(viewport, 10f, Vector3.Zero);
        Assert.Equal(1080f / 1920f * 10f, camera.ViewExtents.X, 4);

        // The camera holds this same viewport object, so the new size shows without a tick: the
        // half width goes from 5.625 to about 17.78 while the half height stays 10.
        viewport.ScreenSize = new Vector2(1920f, 1080f);

        Assert.Equal(1920f / 1080f * 10f, camera.ViewExtents.X, 4);
        AssertNear(new Vector3(1920f / 1080f * 10f, 10f, 0f), camera.ScreenToWorldPoint(new Vector2(1920f, 1080f)));
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(100f, -1f)]
    [InlineData(float.NaN, 100f)]
    [InlineData(float.PositiveInfinity, 100f)]
    public void AScreenWithoutAPositiveFiniteSizeIsRefused(float width, float height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CameraViewport(new Vector2(width, height)));
        var viewport = new CameraViewport();
        Assert.Throws<ArgumentOutOfRangeException>(() => viewport.ScreenSize = new Vector2(width, height));
        // The failed assignment leaves the old size in place.
        Assert.Equal(CameraViewport.DefaultScreenSize, viewport.ScreenSize);
    }

    [Fact]
    public void ACameraInAHostedSceneUsesTheHostViewport()
    {
        using var driver = new HeadlessDriver();
        Camera camera = null!;
        driver.LoadScene("S", scene => camera = scene.Add(new SceneObject("Camera")).AddComponent(new Camera()));

        // The camera was given no viewport, and the host's screen changes after the camera was
        // made; its aspect still follows, 2000 / 1000.
        CameraViewport.For(driver.Host).ScreenSize = new Vector2(2000f, 1000f);

        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainElseTheFirstEnabled()
    {
        using var driver = new HeadlessDriver();
        Camera first = null!;
        Camera second = null!;
        Camera tagged = null!;
        driver.LoadScene("S", scene =>
        {
            first = scene.Add(new SceneObject("First")).AddComponent(new Camera());
            second = scene.Add(new SceneObject("Second")).AddComponent(new Camera());
            tagged = scene.Add(new SceneObject("Tagged")).AddComponent(new Camera { IsMain = true });
        });

        // Tagged was added last, so the tag outranks the order in the scene.
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        // Hiding the owner takes the camera out just as disabling the component does.
        first.Owner.SetActive(false);
        Assert.Same(second, Camera.Main);

        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);

        EngineObject.Destroy(tagged.Owner);
        EngineObject.Destroy(second.Owner);
        // First is still hidden and the other two are destroyed, so no candidate is left and the
        // result is null rather than an inactive camera.
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void ASizeThatIsNotPositiveIsRefused(float size)
    {
        var camera = new Camera();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = size);
        Assert.Throws<ArgumentOutOfRangeException>(() => new VirtualCamera().LensOrthographicSize = size);
        // Checks that the refused size was not stored.
        Assert.Equal(Camera.DefaultOrthographicSize, camera.OrthographicSize);
    }

    private static Camera StandaloneCamera(Vector2 screen, float size, Vector3 position) =>
        StandaloneCamera(new CameraViewport(screen), size, position);

    /// <summary>
    /// The owner belongs to no scene and so has no host to supply a viewport; it is handed in here.
    /// </summary>
    private static Camera StandaloneCamera(CameraViewport viewport, float size, Vector3 position)
    {
        var owner = new SceneObject("Camera").At(position);
        return owner.AddComponent(new Camera { OrthographicSize = size, Viewport = viewport });
    }

    /// <summary>
    /// Compares by straight-line distance, so one tolerance covers the three axes together, and a
    /// distance equal to it passes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "Expected " + expected + " but got " + actual);
}
