/*
 * Exercises the static GenericPool: creating pools, handing items out, taking them back, the size
 * limit, clearing, and the controller that clears on a scene load. The constructor loads a scene
 * with a container for the items and two Row templates labelled A and B, so an item's label tells
 * which template it was made from. Pools live in static state, and the new driver made for each
 * test is what empties them.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Utils;

namespace Lumora.Game.Tests.Utils;

[Collection("Engine")]
public sealed class GenericPoolTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which drops pools left by an earlier test.
    /// </summary>
    private readonly HeadlessDriver driver = new();
    private readonly SceneObject container;
    private readonly Row templateA;
    private readonly Row templateB;

    public GenericPoolTests()
    {
        // Readonly fields cannot be assigned inside a lambda, so the objects pass through locals.
        SceneObject? built = null;
        Row? a = null;
        Row? b = null;
        driver.LoadScene("Home", scene =>
        {
            built = scene.Add(new SceneObject("Container"));
            // The inactive parent keeps the templates inactive in the scene, while items placed
            // under the container become active.
            var templates = scene.Add(new SceneObject("Templates", active: false));
            a = new SceneObject("RowA", templates).AddComponent(new Row { label = "A" });
            b = new SceneObject("RowB", templates).AddComponent(new Row { label = "B" });
        });
        container = built!;
        templateA = a!;
        templateB = b!;
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void GetItem_MakesANewItemUnderTheParent_ActiveAndLastAmongItsSiblings()
    {
        // The header takes sibling index 0, so the first item lands on 1 and the second on 2.
        new SceneObject("Header", container);
        GenericPool.CreatePool(templateA, container.Transform);

        var first = GenericPool.GetItem<Row>()!;
        var second = GenericPool.GetItem<Row>()!;

        Assert.NotSame(first, second);
        Assert.Equal("A", first.label);
        Assert.Same(container, first.Owner.Parent);
        Assert.True(first.Owner.ActiveInHierarchy);
        Assert.Equal(2, second.Transform.SiblingIndex);

        first.ReleaseItem();
        Assert.False(first.Owner.ActiveSelf);
        // The released item is reused before a new one is made, and moves from index 1 to 2 to be
        // last again.
        Assert.Same(first, GenericPool.GetItem<Row>());
        Assert.True(first.Owner.ActiveSelf);
        Assert.Equal(2, first.Transform.SiblingIndex);
    }

    [Fact]
    public void CreatePoolTwice_KeepsTheFirstPoolAndItsTemplate()
    {
        GenericPool.CreatePool(templateA, container.Transform);
        // Both calls use the same key, the type's name, so the second one is ignored and template
        // A stays.
        GenericPool.CreatePool(templateB, container.Transform);

        Assert.Equal("A", GenericPool.GetItem<Row>()!.label);
    }

    /// <summary>
    /// A key is a plain string: the given id, or the type's full name when no id is given. The
    /// existence check looks at the key and not at the item type, which is why OtherRow finds
    /// "rewardRows".
    /// </summary>
    [Fact]
    public void Keys_FromIdsAndFromTypeNamesShareOneNamespace()
    {
        GenericPool.CreatePool(templateA, container.Transform, "rewardRows");

        Assert.True(GenericPool.CheckIfPoolExists<Row>("rewardRows"));
        Assert.False(GenericPool.CheckIfPoolExists<Row>());
        Assert.True(GenericPool.CheckIfPoolExists<OtherRow>("rewardRows"));

        GenericPool.CreatePool(templateB, container.Transform, typeof(Row).FullName);
        Assert.True(GenericPool.CheckIfPoolExists<Row>());
        Assert.Equal("B", GenericPool.GetItem<Row>()!.label);
    }

    [Fact]
    public void GetItem_WithoutAPool_OrOfAnotherType_ReturnsNothing()
    {
        Assert.Null(GenericPool.GetItem<Row>("missing"));

        GenericPool.CreatePool(templateA, container.Transform, "rows");
        // The key exists, but the pool holds Row items, so the mismatch gives null and does not
        // throw.
        Assert.Null(GenericPool.GetItem<OtherRow>("rows"));
    }

    [Fact]
    public void ReleasingAnItemOfAnotherTemplate_UnderAnExistingKey_PutsItIntoThatPool()
    {
        GenericPool.CreatePool(templateA, container.Transform, "a");
        GenericPool.CreatePool(templateB, container.Transform, "b");
        var fromB = GenericPool.GetItem<Row>("b")!;

        // The key alone picks the pool; the item's template is not compared, so pool "a" later
        // hands out an item labelled B.
        GenericPool.ReleaseItem(typeof(Row), fromB, "a");

        Assert.Same(fromB, GenericPool.GetItem<Row>("a"));
    }

    [Fact]
    public void ReleaseItemExtension_OnAnItemOfAnIdPool_FindsNoPoolAndLeavesItActive()
    {
        GenericPool.CreatePool(templateA, container.Transform, "rows");
        var item = GenericPool.GetItem<Row>("rows")!;

        // The extension takes no id and looks under the type's name, while this pool is kept under
        // "rows".
        item.ReleaseItem();

        Assert.True(item.Owner.ActiveSelf);
        Assert.NotSame(item, GenericPool.GetItem<Row>("rows"));
    }

    [Fact]
    public void ReleaseItem_WithoutAPool_DoesNothing()
    {
        GenericPool.CreatePool(templateA, container.Transform);
        var item = GenericPool.GetItem<Row>()!;

        GenericPool.ReleaseItem(typeof(Row), item, "elsewhere");

        Assert.True(item.Owner.ActiveSelf);
    }

    [Fact]
    public void ClearPools_DestroysKeptItems_LeavesHandedOutOnes_AndForgetsThePools()
    {
        GenericPool.CreatePool(templateA, container.Transform);
        var kept = GenericPool.GetItem<Row>()!;
        var handedOut = GenericPool.GetItem<Row>()!;
        kept.ReleaseItem();

        // Items lying in the pool are destroyed with it; those handed out stay with their holder.
        GenericPool.ClearPools();

        Assert.True(kept.Owner.IsDestroyed);
        Assert.True(handedOut.IsAlive());
        Assert.True(handedOut.Owner.ActiveSelf);
        Assert.False(GenericPool.CheckIfPoolExists<Row>());
        Assert.Null(GenericPool.GetItem<Row>());

        // With the key free again, template B is accepted, unlike a second CreatePool on a living
        // pool.
        GenericPool.CreatePool(templateB, container.Transform);
        Assert.Equal("B", GenericPool.GetItem<Row>()!.label);
    }

    [Fact]
    public void Releasing101Items_Keeps100AndDestroysOne()
    {
        GenericPool.CreatePool(templateA, container.Transform);
        var items = new List<Row>();
        // All items are taken before any is released, otherwise the loop would get the same object
        // back again and again.
        for (var i = 0; i < 101; i++)
        {
            items.Add(GenericPool.GetItem<Row>()!);
        }

        foreach (var item in items)
        {
            item.ReleaseItem();
        }

        Assert.Equal(GenericPool.POOL_MAX_SIZE, items.Count(item => item.IsAlive() && !item.Owner.ActiveSelf));
        Assert.Single(items, item => item.Owner.IsDestroyed);
        // Releases run in list order: indices 0 to 99 fill the pool, and index 100 finds it full
        // and is destroyed.
        Assert.True(items[100].Owner.IsDestroyed);
    }

    [Fact]
    public void KeptItemsDestroyedWithTheirScene_AreNeverHandedOutAgain()
    {
        GenericPool.CreatePool(templateA, container.Transform);
        var item = GenericPool.GetItem<Row>()!;
        item.ReleaseItem();
        // Destroyed behind the pool's back, so the pool still holds the item and has to skip it on
        // the next request.
        EngineObject.Destroy(item.Owner);

        var next = GenericPool.GetItem<Row>()!;

        Assert.NotSame(item, next);
        Assert.True(next.IsAlive());
    }

    [Fact]
    public void Controller_ClearsThePoolsWhenASceneLoadStarts_OnlyWhileEnabled()
    {
        var controller = container.AddComponent(new GenericPoolController());
        // The controller subscribes when it starts, which takes a tick; without it the event below
        // would clear nothing.
        driver.Tick();
        GenericPool.CreatePool(templateA, container.Transform);

        SceneLoader.RaiseSceneLoadStart();
        Assert.False(GenericPool.CheckIfPoolExists<Row>());

        controller.Enabled = false;
        GenericPool.CreatePool(templateA, container.Transform);
        SceneLoader.RaiseSceneLoadStart();
        Assert.True(GenericPool.CheckIfPoolExists<Row>());

        // Enabling a controller that has already started subscribes it at once, with no tick in
        // between.
        controller.Enabled = true;
        SceneLoader.RaiseSceneLoadStart();
        Assert.False(GenericPool.CheckIfPoolExists<Row>());
    }

    [Fact]
    public void Controller_SubscribesWhenItStarts()
    {
        container.AddComponent(new GenericPoolController());
        GenericPool.CreatePool(templateA, container.Transform);

        // Raised before the first tick, so the controller is not listening yet and the pool
        // survives.
        SceneLoader.RaiseSceneLoadStart();
        Assert.True(GenericPool.CheckIfPoolExists<Row>());

        driver.Tick();
        SceneLoader.RaiseSceneLoadStart();
        Assert.False(GenericPool.CheckIfPoolExists<Row>());
    }

    [Fact]
    public void PoolsStartEmptyAfterAReset()
    {
        GenericPool.CreatePool(templateA, container.Transform);
        // Creating another driver resets the static state, even while the first one is still
        // alive.
        using var next = new HeadlessDriver();
        Assert.False(GenericPool.CheckIfPoolExists<Row>());
    }

    private sealed class Row : Component
    {
        /// <summary>
        /// Copied to the items made from a template, which lets tests recognise their origin.
        /// </summary>
        public string label = string.Empty;
    }

    /// <summary>
    /// Serves as a type argument that matches no item in the pools.
    /// </summary>
    private sealed class OtherRow : Component
    {
    }
}
