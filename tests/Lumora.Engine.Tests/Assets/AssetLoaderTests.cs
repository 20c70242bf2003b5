/*
 * Drives the asset loader through a headless driver over a temporary content folder and checks
 * when handles complete, how they share an asset and how failures show. A test writes its files,
 * calls Start to build the driver and get the loader, requests assets, then ticks: a handle never
 * completes inside LoadAsync, so the ticks decide when results appear. Dispose ends the driver and
 * removes the folder.
 */
using System.Buffers.Binary;
using System.Collections;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Assets;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so these tests never
/// overlap the other engine tests in it.
/// </summary>
[Collection("Engine")]
public sealed class AssetLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets an empty
    /// folder of its own.
    /// </summary>
    private readonly string contentRoot = Directory.CreateTempSubdirectory("lumora-assets-").FullName;
    /// <summary>
    /// Null until Start runs; tests may use it only after that call.
    /// </summary>
    private HeadlessDriver? driver;

    /// <summary>
    /// The driver goes first because its host reads from the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        driver?.Dispose();
        Directory.Delete(contentRoot, recursive: true);
    }

    [Fact]
    public void LoadCompletesInTheNextAsyncPhaseWithThePngSize()
    {
        WritePng("sprites/hero.png", 48, 96);
        var loader = Start();

        // The key has no extension; the loaded asset reports the resolved key, sprites/hero.png.
        var handle = loader.LoadAsync("sprites/hero", SpriteAsset.Decode);

        Assert.Equal(AssetStatus.Loading, handle.Status);
        Assert.Null(handle.Result);
        driver!.Tick();
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal((48, 96), (handle.Result!.Width, handle.Result.Height));
        Assert.Equal("sprites/hero.png", handle.Result.Key);
    }

    [Fact]
    public void HandlesOfOneKeyShareTheAssetUntilTheLastIsReleased()
    {
        WritePng("sprites/a.png", 4, 4);
        var loader = Start();
        var first = loader.LoadAsync("sprites/a.png", SpriteAsset.Decode);
        var second = loader.LoadAsync("sprites/a.png", SpriteAsset.Decode);
        driver!.Tick();

        Assert.Same(first.Result, second.Result);
        first.Release();
        // A second release of the same handle must not count again, or it would take away the
        // share that the second handle still holds.
        first.Release();
        Assert.Null(first.Result);
        Assert.NotNull(second.Result);
        // The count is of assets, not handles: it stays 1 until the last handle lets go, then
        // drops to 0.
        Assert.Equal(1, loader.LoadedCount);
        second.Release();
        Assert.Equal(0, loader.LoadedCount);
    }

    [Fact]
    public void JoiningAFinishedLoadStillCompletesInALaterTick()
    {
        WritePng("sprites/a.png", 4, 4);
        var loader = Start();
        var first = loader.LoadAsync("sprites/a.png", SpriteAsset.Decode);
        driver!.Tick();
        var calls = 0;

        var late = loader.LoadAsync("sprites/a.png", SpriteAsset.Decode);
        // Subscribing after the request is early enough, even though the asset is already loaded,
        // because completion waits for a tick. Callers thus see the same order of events for a
        // fresh load and a joined one.
        late.Completed += _ => calls++;

        Assert.False(late.IsDone);
        Assert.Equal(0, calls);
        driver.Tick();
        Assert.Equal(1, calls);
        Assert.Same(first.Result, late.Result);
    }

    [Theory]
    [InlineData("sprites/missing.png", "No content")]
    [InlineData("sprites/not-a-png.png", "not a PNG")]
    public void BrokenLoadsFailWithoutThrowing(string key, string error)
    {
        // Written for both cases; the missing key simply does not match it.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(contentRoot, "sprites")).FullName, "not-a-png.png"), "text");
        var loader = Start();

        var handle = loader.LoadAsync(key, SpriteAsset.Decode);
        // Start rethrows reported exceptions by default, so this tick would throw if a missing or
        // malformed file were treated as a fault. Both end as an ordinary failed handle.
        driver!.Tick();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains(error, handle.Error);
        Assert.Null(handle.Result);
    }

    [Fact]
    public void ScriptedDelayAndFailureApplyPerKey()
    {
        WritePng("sprites/slow.png", 2, 2);
        WritePng("sprites/bad.png", 2, 2);
        var loader = Start();
        // A delay of 3 means completion in the third tick: still loading after two, done after one
        // more. The other key has no delay and has failed by then, although its file is valid.
        loader.SetDelay("sprites/slow.png", 3);
        loader.SetFailure("sprites/bad.png", "scripted");

        var slow = loader.LoadAsync("sprites/slow.png", SpriteAsset.Decode);
        var bad = loader.LoadAsync("sprites/bad.png", SpriteAsset.Decode);
        driver!.Tick(2);
        Assert.False(slow.IsDone);
        Assert.Equal("scripted", bad.Error);
        driver.Tick();
        Assert.Equal(AssetStatus.Succeeded, slow.Status);
    }

    [Fact]
    public void ARoutineWaitingOnAHandleResumesInTheCompletionTick()
    {
        WritePng("sprites/hero.png", 8, 8);
        var loader = Start();
        var waiter = new Waiter();
        driver!.LoadScene("S", scene => scene.Add(new SceneObject("W")).AddComponent(waiter));
        // Gives the scene a tick before the routine is started on its component.
        driver.Tick();

        var handle = loader.LoadAsync("sprites/hero.png", SpriteAsset.Decode);
        waiter.StartRoutine(waiter.WaitFor(handle, () => driver.Frame));
        var requested = driver.Frame;
        driver.Tick();

        // The frame is read inside the routine, at the moment it resumes. One tick both completes
        // the load and resumes the waiter, so the difference is exactly 1.
        Assert.Equal(requested + 1, waiter.ResumedAt);
    }

    [Fact]
    public void ALoadReleasedBeforeItEndsLeavesALaterLoadOfTheKeyShared()
    {
        WritePng("sprites/a.png", 4, 4);
        var loader = Start();
        // Released before any tick, so the first load is still under way when the key is requested
        // again.
        loader.LoadAsync("sprites/a.png", SpriteAsset.Decode).Release();

        var second = loader.LoadAsync("sprites/a.png", SpriteAsset.Decode);
        driver!.Tick();
        Assert.Equal(AssetStatus.Succeeded, second.Status);
        // Only the second load counts. The abandoned one must neither leave an entry behind nor
        // remove the live one, which the third handle then joins.
        Assert.Equal(1, loader.LoadedCount);

        var third = loader.LoadAsync("sprites/a.png", SpriteAsset.Decode);
        driver.Tick();
        Assert.Same(second.Result, third.Result);
        second.Release();
        third.Release();
        Assert.Equal(0, loader.LoadedCount);
    }

    /// <summary>
    /// A decoder that throws is reported, unlike a bad file: with rethrow the exception leaves
    /// Tick, without it the text goes to the log. In both cases the handle has failed and its
    /// callback has run once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFaultyDecoderEndsTheLoadAsFailedAndIsReported(bool rethrow)
    {
        WritePng("sprites/a.png", 4, 4);
        var loader = Start(rethrow);
        var calls = 0;
        // The type argument is written out because a lambda that only throws gives the compiler
        // nothing to infer it from.
        var handle = loader.LoadAsync<SpriteAsset>("sprites/a.png", static (_, _) => throw new InvalidOperationException("decoder fault"));
        handle.Completed += _ => calls++;

        if (rethrow)
        {
            Assert.Throws<InvalidOperationException>(() => driver!.Tick());
        }
        else
        {
            driver!.Tick();
            Assert.True(driver.LogContains("decoder fault"));
        }

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal("decoder fault", handle.Error);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Keeps the driver in the field so that Dispose can end it, and returns the loader registered
    /// with the host.
    /// </summary>
    private AssetLoader Start(bool rethrow = true)
    {
        driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = contentRoot, RethrowExceptions = rethrow });
        return driver.Host.Services.Require<AssetLoader>();
    }

    private void WritePng(string key, int width, int height)
    {
        // Room for 8 leading bytes and one IHDR chunk of 25: length 4, type 4, data 13, checksum
        // 4. Only the size is filled in, width at byte 16 and height at byte 20, both big-endian
        // as PNG stores them. The rest stays zero and there is no pixel data, so the file suits
        // only a decoder that reads the header.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        var path = Path.Combine(contentRoot, key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Starts at -1 so that a routine that never resumed cannot pass for one that resumed in a
        /// real frame.
        /// </summary>
        public long ResumedAt { get; private set; } = -1;

        public IEnumerator WaitFor(AssetHandle<SpriteAsset> handle, Func<long> frame)
        {
            // Yielding the handle itself suspends the routine until the load ends.
            yield return handle;
            ResumedAt = frame();
        }
    }
}
