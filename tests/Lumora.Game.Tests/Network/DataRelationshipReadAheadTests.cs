/*
 * Makes the data formatter from the same resource in three ways, reading on the spot, taking a
 * finished worker read and finding the worker still held, and compares what each leaves behind.
 * UseContent writes the resource and builds a fresh host over it, and Run makes the formatter and
 * gathers its state and logged errors into one record. The other tests check that a pending read
 * is used only once and that the splash starts one. The pending read and the worker hook are
 * static, so the hook has to be set before the read begins.
 */
using Lumora.Engine.Json;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Scenes;
using Lumora.Game.Tests.PlayerProgress;

namespace Lumora.Game.Tests.Network;

/// <summary>
/// The data relationship read on a worker behind the splash and applied when the formatter is made,
/// against the read made on the spot.
/// </summary>
[Collection("Engine")]
public sealed class DataRelationshipReadAheadTests : IDisposable
{
    private const string ResourceFile = "resources/LocalDataRelationship.json";

    private readonly SaveTestFolder content = new();
    /// <summary>
    /// Null until a test builds its host, and replaced by each UseContent, so the theory goes
    /// through three of them.
    /// </summary>
    private HeadlessDriver? driver;

    public void Dispose()
    {
        // The host goes before the folder that holds its content.
        driver?.Dispose();
        content.Dispose();
    }

    public enum ReadMode
    {
        OnTheSpot,
        WorkerDone,
        /// <summary>
        /// The worker is parked in the hook, so making the formatter has to succeed without it.
        /// </summary>
        WorkerStillReading,
    }

    /// <summary>
    /// The cases are no file, a full relationship, text cut off in the middle, and the JSON literal
    /// null, which parses but yields no object and so counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{\"DifficultyMap\":{\"Easy\":1,\"Hard\":3},\"CategoriesMap\":{\"Art\":[\"a\",\"b\"]}}", true)]
    [InlineData("{\"DifficultyMap\":", false)]
    [InlineData("null", false)]
    public void AReadOnTheWorker_EndsAsTheReadOnTheSpot(string? resource, bool readable)
    {
        var onTheSpot = Run(resource, ReadMode.OnTheSpot);
        var done = Run(resource, ReadMode.WorkerDone);
        var stillReading = Run(resource, ReadMode.WorkerStillReading);

        // Unreadable, an empty relationship stands in and the health flag is up; the formatter is ready either way.
        Assert.True(onTheSpot.Ready);
        Assert.Equal(!readable, onTheSpot.Unreadable);
        // The opening brace after the name tells a map that was read from one left unset in the
        // empty relationship.
        Assert.Equal(readable, onTheSpot.Relationship.Contains("DifficultyMap\":{", StringComparison.Ordinal));
        Assert.Equal(!readable, onTheSpot.Errors.Contains("Failed to deserialize local JSON file", StringComparison.Ordinal));
        Assert.Equal(onTheSpot, done);
        Assert.Equal(onTheSpot, stillReading);
    }

    [Fact]
    public void TheFormatter_TakesWhatTheWorkerRead_OnceOnly()
    {
        UseContent("{\"DifficultyMap\":{\"Easy\":1}}");
        DataFormatterProcessor.BeginReadingRelationship();
        // Picked up now, because making the formatter clears PendingRead.
        var read = DataFormatterProcessor.PendingRead!;
        Assert.True(SpinWait.SpinUntil(() => read.IsDone, TimeSpan.FromSeconds(30)));

        // Changed behind the worker's back, the file shows which read each formatter used.
        File.WriteAllText(content.Combine(ResourceFile), "{\"DifficultyMap\":{\"Easy\":7}}");
        DataFormatterProcessor.InitializeFormatter();
        var first = DataFormatterProcessor.Formatter!.DataRelationship!;
        DataFormatterProcessor.InitializeFormatter();
        var second = DataFormatterProcessor.Formatter!.DataRelationship!;

        // The first formatter has the worker's 1. With no read left pending, the second goes to
        // the file and finds 7.
        Assert.Equal(1, first.DifficultyMap!["Easy"]);
        Assert.Equal(7, second.DifficultyMap!["Easy"]);
        Assert.Null(DataFormatterProcessor.PendingRead);
    }

    [Fact]
    public void TheSplash_StartsTheRead_AndTheStartUpTakesIt()
    {
        driver = TestHosts.OnGameContent();
        driver.Clock.IsFrozen = true;
        var finished = false;
        // A named function, so that the very same handler can be taken off the static event in the
        // finally block.
        void OnDone() => finished = true;
        StartupManager.OnAllManagersInitialized += OnDone;
        try
        {
            GameSetup.Configure(driver.Host);
            GameSetup.LoadFirstScene(driver.Host);
            // Looked up before any tick, so the read was begun by loading the first scene and not
            // by a later start-up step.
            var read = DataFormatterProcessor.PendingRead;
            Assert.NotNull(read);
            Assert.True(SpinWait.SpinUntil(() => read.IsDone, TimeSpan.FromSeconds(30)));

            driver.TickUntil(() => finished, 60 * 30);

            Assert.True(DataFormatterProcessor.IsFormatterReady);
            Assert.NotNull(DataFormatterProcessor.Formatter!.DataRelationship);
            // The read was done before the ticks and no longer says so, which shows that the
            // start-up took this one and emptied it.
            Assert.False(read.IsDone);
        }
        finally
        {
            StartupManager.OnAllManagersInitialized -= OnDone;
        }
    }

    /// <summary>What making a formatter left behind: whether it is ready, its relationship and the errors logged.</summary>
    private sealed record Result(bool Ready, bool Unreadable, string Relationship, string Errors);

    private Result Run(string? resource, ReadMode mode)
    {
        UseContent(resource);
        // Starts out set except when the worker is to be held, so in the other modes the hook
        // returns at once.
        using var hold = new ManualResetEventSlim(mode != ReadMode.WorkerStillReading);
        DataRelationshipRead.BackgroundReadStarting = () => hold.Wait(TimeSpan.FromSeconds(30));
        try
        {
            // On the spot, no read is begun, which leaves InitializeFormatter to read the file
            // itself.
            if (mode != ReadMode.OnTheSpot)
            {
                DataFormatterProcessor.BeginReadingRelationship();
                var read = DataFormatterProcessor.PendingRead!;
                if (mode == ReadMode.WorkerDone)
                {
                    Assert.True(SpinWait.SpinUntil(() => read.IsDone, TimeSpan.FromSeconds(30)));
                }
            }

            DataFormatterProcessor.InitializeFormatter();
            Assert.False(hold.IsSet && mode == ReadMode.WorkerStillReading);
        }
        finally
        {
            hold.Set();
        }

        // The host is new for each run, so its log holds only what this run caused. Warnings count
        // as well as errors.
        var errors = new List<string>();
        foreach (var entry in driver!.Log)
        {
            if (entry.Level >= Engine.Diagnostics.LogLevel.Warning)
            {
                errors.Add(entry.Text);
            }
        }

        var relationship = DataFormatterProcessor.Formatter!.DataRelationship;
        // The relationship goes in as JSON text, so that record equality compares its content and
        // not object references.
        return new Result(DataFormatterProcessor.IsFormatterReady, DataFormatterProcessor.RelationshipUnreadable, DesignJson.Serialize(relationship), string.Join("\n", errors));
    }

    // A fresh host over the test's content, holding the resource given or none.
    private void UseContent(string? resource)
    {
        driver?.Dispose();
        string path = content.Combine(ResourceFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Deleting a missing file is no error, but a missing folder would be, so the folder is
        // created first. Without the deletion, the case with no resource would find the file of an
        // earlier run.
        File.Delete(path);
        if (resource is not null)
        {
            File.WriteAllText(path, resource);
        }

        driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = content.Path }).WithGameStatics();
    }
}
