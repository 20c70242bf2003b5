/*
 * Tests how Instantiate and InstantiateAsync build copies, from a registered template name or from
 * a live object. They cover the order of the wake hooks, which references move to the copy,
 * parents and positions, and unknown names. Recorder components write each hook to a HookLog as
 * "object.hook@tick:phase", so most checks compare strings. RegisterCoin supplies the two-level
 * template used for timing, while Board, Registry and Cell hold references of different shapes for
 * the remapping tests.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Scenes;

[Collection("Engine")]
public sealed class InstantiateTests
{
    [Theory]
    [InlineData(FramePhase.Async)]
    [InlineData(FramePhase.Start)]
    [InlineData(FramePhase.Update)]
    [InlineData(FramePhase.Routines)]
    [InlineData(FramePhase.LateUpdate)]
    [InlineData(FramePhase.EndOfFrame)]
    [InlineData(FramePhase.Render)]
    public void TemplateCopyWakesAndEnablesBeforeReturnAndStartsNextTick(FramePhase phase)
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RegisterCoin(driver, log);
        driver.LoadScene("S", _ => { });
        SceneObject? copy = null;
        // Spawns once, in tick 2. The "Returned" entry is written right after Instantiate comes
        // back, so its place in the log proves that all Awake and OnEnable calls ran inside that
        // call.
        driver.Host.AddSystem(phase, new PhaseProbe(new HookLog(), phase, host =>
        {
            if (host.Time.FrameCount == 2)
            {
                copy = host.Instantiate("Coin");
                log.Add("spawner", "Returned");
            }
        }));

        driver.Tick(3);

        // Start waits for tick 3 whatever the phase of the spawn, even Async. Parent and child
        // each finish Awake and OnEnable before the next object begins. Shine has no Update
        // entries because its Recorder was made without them.
        Assert.Equal(
            new[]
            {
                "Coin.Awake@2:" + phase, "Coin.OnEnable@2:" + phase, "Shine.Awake@2:" + phase, "Shine.OnEnable@2:" + phase, "spawner.Returned@2:" + phase,
                "Coin.Start@3:Start", "Shine.Start@3:Start", "Coin.Update@3:Update", "Coin.LateUpdate@3:LateUpdate",
            },
            log.Entries);
        Assert.Equal("Coin", copy!.Name);
        Assert.Same(copy, driver.Find("Coin"));
    }

    [Fact]
    public void CopyOfALiveTreeRemapsInternalReferencesAndSharesEverythingElse()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        var palette = new Palette();
        SceneObject? original = null;
        SceneObject? outside = null;
        driver.LoadScene("S", scene =>
        {
            outside = scene.Add(new SceneObject("Outside"));
            original = scene.Add(new SceneObject("Board"));
            // Both children have the same name, so a remap by name could not tell them apart; the
            // checks below go by child index.
            var first = new SceneObject("Cell", original);
            var second = new SceneObject("Cell", original);
            var firstCell = first.AddComponent(new Cell());
            var secondCell = second.AddComponent(new Cell());
            original.AddComponent(new Board
            {
                Palette = palette,
                Outside = outside,
                FirstTile = first,
                Anchor = second.Transform,
                Cells = new List<Cell> { firstCell, secondCell },
                Peers = new Component[] { secondCell },
                Names = new List<string> { "a", "b" },
            });
            // Set once both cells exist, giving a reference between siblings as well as those from
            // the root.
            firstCell.Next = secondCell;
            Recorder.On(original, log);
        });
        driver.Tick();
        // The original has logged its own hooks by now; entries from this mark on belong to the
        // copy.
        var mark = log.Count;

        var copy = driver.Host.Instantiate(original!);

        var source = original!.GetComponent<Board>()!;
        var board = copy.GetComponent<Board>()!;
        var copiedFirst = copy.Transform.GetChild(0).Owner;
        var copiedSecond = copy.Transform.GetChild(1).Owner;
        Assert.Equal("Board", copy.Name);
        Assert.Equal(new[] { "Cell", "Cell" }, new[] { copiedFirst.Name, copiedSecond.Name });
        Assert.Same(copiedFirst, board.FirstTile);
        Assert.Same(copiedSecond.Transform, board.Anchor);
        Assert.Equal(new[] { copiedFirst.GetComponent<Cell>(), copiedSecond.GetComponent<Cell>() }, board.Cells);
        Assert.NotSame(source.Cells, board.Cells);
        Assert.Same(copiedSecond.GetComponent<Cell>(), board.Peers[0]);
        Assert.NotSame(source.Peers, board.Peers);
        Assert.Same(copiedSecond.GetComponent<Cell>(), copiedFirst.GetComponent<Cell>()!.Next);
        Assert.Same(palette, board.Palette);
        Assert.Same(outside, board.Outside);
        Assert.Equal(source.Names, board.Names);

        // The original's fields must still point into its own tree, since a remap that wrote to
        // the source would break it.
        Assert.Same(original.Transform.GetChild(0).Owner, source.FirstTile);
        Assert.Same(original.Transform.GetChild(1).Owner.GetComponent<Cell>(), source.Cells[1]);
        // No tick follows the copy, so only the two wake hooks appear, stamped with tick 1.
        Assert.Equal(new[] { "Board.Awake@1:Render", "Board.OnEnable@1:Render" }, log.Since(mark));
    }

    [Fact]
    public void InterfaceTypedArraysAndListsFollowTheCopy()
    {
        using var driver = new HeadlessDriver();
        var original = new SceneObject("Manager");
        // Lies inside the tree and is held through an interface, so its element type alone does
        // not show that it is a component to be remapped. The outside cell belongs to another
        // object and has to stay the same reference.
        var inTree = new SceneObject("Audio", original).AddComponent(new Cell());
        var outside = new SceneObject("Elsewhere").AddComponent(new Cell());
        original.AddComponent(new Registry
        {
            ManagerArray = new IManaged[] { inTree, outside },
            ManagerList = new List<IManaged> { inTree, outside },
        });
        driver.LoadScene("S", scene => scene.Add(original));

        var copy = driver.Host.Instantiate(original).GetComponent<Registry>()!;

        var copiedCell = copy.Owner.Find("Audio")!.GetComponent<Cell>();
        // Order and length are kept; only the element from the tree is exchanged.
        Assert.Equal(new IManaged?[] { copiedCell, outside }, copy.ManagerArray);
        Assert.Equal(new IManaged?[] { copiedCell, outside }, copy.ManagerList);
        Assert.Same(inTree, original.GetComponent<Registry>()!.ManagerArray[0]);
    }

    [Fact]
    public void CopyUnderAnInactiveParentGetsNoHooksUntilTheParentIsActivated()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RegisterCoin(driver, log);
        SceneObject? tray = null;
        driver.LoadScene("S", scene => tray = scene.Add(new SceneObject("Tray", active: false)));
        driver.Tick();

        var copy = driver.Host.Instantiate("Coin", tray!.Transform);
        driver.Tick(2);
        // Two ticks under an inactive parent bring no hooks at all, not even Awake.
        Assert.Empty(log.Entries);
        Assert.Same(tray, copy.Parent);

        // Activation happens after tick 3, so the wake hooks run inside this call with that stamp
        // and Start follows in tick 4.
        tray.SetActive(true);
        driver.Tick();

        Assert.Equal(
            new[] { "Coin.Awake@3:Render", "Coin.OnEnable@3:Render", "Shine.Awake@3:Render", "Shine.OnEnable@3:Render", "Coin.Start@4:Start", "Shine.Start@4:Start", "Coin.Update@4:Update", "Coin.LateUpdate@4:LateUpdate" },
            log.Entries);
    }

    [Fact]
    public void CopyOfAnInactiveOriginalStaysUnwokenUntilActivated()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        SceneObject? original = null;
        driver.LoadScene("S", scene =>
        {
            original = scene.Add(new SceneObject("Popup", active: false));
            Recorder.On(original, log);
        });

        // The copy takes over the inactive state, so nothing wakes. No tick has run, which is why
        // the later entries carry tick 0.
        var copy = driver.Host.Instantiate(original!);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(log.Entries);

        copy.SetActive(true);
        // One pair of entries only: activating the copy must not wake the original, which writes
        // to the same log under the same name.
        Assert.Equal(new[] { "Popup.Awake@0:Render", "Popup.OnEnable@0:Render" }, log.Entries);
        Assert.False(original!.ActiveSelf);
    }

    [Fact]
    public void PositionIsInWorldSpaceUnderTheParentAndVisibleToWake()
    {
        using var driver = new HeadlessDriver();
        var seen = new List<Vector3>();
        driver.Host.Templates.Register("Marker", () =>
        {
            var marker = new SceneObject("Marker");
            // Stores the position as Awake sees it, which fails if the copy is woken first and
            // moved afterwards.
            marker.AddComponent(new Recorder { OnAwake = self => seen.Add(self.Transform.Position) });
            return marker;
        });
        SceneObject? parent = null;
        driver.LoadScene("S", scene =>
        {
            parent = scene.Add(new SceneObject("Parent"));
            parent.Transform.Position = new Vector3(10f, 5f, 0f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        });

        var copy = driver.Host.Instantiate("Marker", parent!.Transform, new Vector3(14f, 9f, 0f));

        Assert.Equal(new Vector3(14f, 9f, 0f), copy.Transform.Position);
        // The local position undoes the parent's offset and scale: (14 - 10) / 2 = 2 and (9 - 5) /
        // 2 = 2.
        Assert.Equal(new Vector3(2f, 2f, 0f), copy.Transform.LocalPosition);
        Assert.Equal(new[] { new Vector3(14f, 9f, 0f) }, seen);
    }

    [Fact]
    public void AsyncCopyReturnsAtOnceAndIsCreatedAndWokenBeforeTheCallbackInTheNextAsyncPhase()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RegisterCoin(driver, log);
        driver.LoadScene("S", _ => { });
        driver.Tick();

        // The callback reads the copy's Recorder, so its entry shows both that the tree exists and
        // that Awake has already run. The request is made after tick 1, hence the Async phase of
        // tick 2.
        var operation = driver.Host.InstantiateAsync("Coin", callback: copy => log.Add("callback", copy.Name + "-" + copy.GetComponent<Recorder>()!.Stage));
        Assert.False(operation.IsDone);
        Assert.Null(operation.Result);
        Assert.Null(driver.Find("Coin"));
        driver.Tick(2);

        Assert.True(operation.IsDone);
        Assert.Same(driver.Find("Coin"), operation.Result);
        // "@" matches every entry; the filter then drops Update and LateUpdate, as both contain
        // "Update@".
        Assert.Equal(
            new[] { "Coin.Awake@2:Async", "Coin.OnEnable@2:Async", "Shine.Awake@2:Async", "Shine.OnEnable@2:Async", "callback.Coin-Awake@2:Async", "Coin.Start@3:Start", "Shine.Start@3:Start" },
            log.Matching("@").FindAll(entry => !entry.Contains("Update@", StringComparison.Ordinal)));
    }

    [Fact]
    public void EachTemplateCallBuildsAFreshTree()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        RegisterCoin(driver, log);
        driver.LoadScene("S", _ => { });

        var first = driver.Host.Instantiate("Coin");
        var second = driver.Host.Instantiate("Coin");

        Assert.NotSame(first, second);
        Assert.NotSame(first.GetComponent<Recorder>(), second.GetComponent<Recorder>());
        // Copies made without a parent become roots of the active scene.
        Assert.Equal(2, driver.Scenes.ActiveScene.RootCount);
        Assert.Throws<KeyNotFoundException>(() => driver.Host.Instantiate("Missing"));
    }

    [Fact]
    public void AsyncCopyOfAnUnknownTemplateIsRefusedAtTheRequest()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", _ => { });
        var called = false;

        // The name is checked during the call itself, so the error reaches the caller and not a
        // later tick.
        Assert.Throws<KeyNotFoundException>(() => driver.Host.InstantiateAsync("Missing", callback: _ => called = true));
        // Gives a wrongly queued request time to complete and be noticed.
        driver.Tick(2);

        Assert.False(called);
        Assert.Equal(0, driver.Scenes.ActiveScene.RootCount);
    }

    /// <summary>
    /// The factory runs for each copy and builds a Coin with a child Shine, all writing to the one
    /// log passed in. Only Coin records updates, which keeps the expected lists short.
    /// </summary>
    private static void RegisterCoin(HeadlessDriver driver, HookLog log) =>
        driver.Host.Templates.Register("Coin", () =>
        {
            var coin = new SceneObject("Coin");
            Recorder.On(coin, log, updates: true);
            Recorder.On(new SceneObject("Shine", coin), log);
            return coin;
        });

    /// <summary>Stands for an asset: shared by every copy.</summary>
    private sealed class Palette
    {
    }

    private interface IManaged
    {
    }

    private sealed class Cell : Component, IManaged
    {
        public Cell? Next;
    }

    private sealed class Registry : Component
    {
        public IManaged[] ManagerArray = Array.Empty<IManaged>();
        public List<IManaged> ManagerList = new();
    }

    /// <summary>
    /// Each field holds a reference in a different shape: object, transform, list, array. Palette
    /// and Outside are the ones that must stay shared.
    /// </summary>
    private sealed class Board : Component
    {
        public Palette? Palette;
        public SceneObject? Outside;
        public SceneObject? FirstTile;
        public Transform? Anchor;
        public List<Cell> Cells = new();
        public Component[] Peers = Array.Empty<Component>();
        public List<string> Names = new();
    }
}
