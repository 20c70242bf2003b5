using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Platform;

namespace Lumora.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class PlatformFactsTests : IDisposable
{
    public PlatformFactsTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void TheNetworkIsUnreachableUnlessSwitchedOn()
    {
        Assert.False(Reachability.IsReachable);

        Reachability.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(Reachability.IsReachable);
        EngineStatics.Reset();

        Assert.Equal(NetworkReachability.NotReachable, Reachability.Current);
    }

    [Fact]
    public void MemoryFiguresComeFromTheHeapAndTexturesFromTheRenderer()
    {
        var before = MemoryStats.Read();
        MemoryStats.TextureBytesSource = () => 3 * 1024 * 1024;
        var after = MemoryStats.Read();

        Assert.True(before.UsedBytes > 0);
        Assert.True(before.ReservedBytes >= before.UsedBytes);
        Assert.Equal(0, before.TextureBytes);
        Assert.Equal(3 * 1024 * 1024, after.TextureBytes);
    }

    [Fact]
    public void ReadingTheMemoryFiguresEveryFrameAllocatesNothing_EvenAfterCollections()
    {
        // Any thread of the process may set off a collection between two frames; the frame after it reads
        // the figures as cheaply as any other.
        MemoryStats.Read();
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 100; i++)
        {
            if (i % 10 == 0)
            {
                GC.Collect(0);
                GC.WaitForPendingFinalizers();
            }

            MemoryStats.Read();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    [Fact]
    public void TheReservedFigureIsWhatTheLatestCollectionLeftCommitted()
    {
        MemoryStats stats;
        long committed;
        int collections;
        do
        {
            // Taken again should another thread's collection fall between the two reads.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            collections = GC.CollectionCount(0);
            committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
            stats = MemoryStats.Read();
        }
        while (GC.CollectionCount(0) != collections);

        Assert.True(committed > 0);
        Assert.Equal(Math.Max(committed, stats.UsedBytes), stats.ReservedBytes);
    }

    [Fact]
    public void WarningsAndErrorsReachTheErrorLogAsPlainText_AsWellAsTheConsole()
    {
        var console = new List<string>();
        var errors = new List<string>();
        LogSinks.Install((level, line) => console.Add(level + " " + line), errors.Add);

        EngineLog.Info("loaded");
        EngineLog.Warning("slow");
        EngineLog.Error("<color=#ff0000>[SaveManager.SaveData]</color> <color=#FFFFFF>broken: 3 < 4 -</color> <b>now</b>");

        Assert.Equal(3, console.Count);
        Assert.Equal("Error <color=#ff0000>[SaveManager.SaveData]</color> <color=#FFFFFF>broken: 3 < 4 -</color> <b>now</b>", console[2]);
        Assert.Equal(new[] { "slow", "[SaveManager.SaveData] broken: 3 < 4 - now" }, errors);
    }

    [Fact]
    public void TheBuildFactsAreTheGamesOwn()
    {
        Assert.Equal("0.4.10", AppInfo.Version);
        Assert.Equal("linux", AppInfo.DeviceType);
    }
}
