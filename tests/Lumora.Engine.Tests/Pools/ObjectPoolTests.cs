using Lumora.Engine.Core;
using Lumora.Engine.Pools;

namespace Lumora.Engine.Tests.Pools;

public sealed class ObjectPoolTests
{
    private readonly List<string> events = new();
    private int made;

    [Fact]
    public void Get_CreatesWhenEmpty_AndReusesTheLastReleasedFirst()
    {
        var pool = MakePool();
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);

        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(2, made);
        Assert.Equal(["create 1", "get 1", "create 2", "get 2", "release 1", "release 2", "get 2", "get 1"], events);
        Assert.Equal((2, 2, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void Defaults_AreTenReservedTenThousandKeptAndTheDoubleReleaseCheckOn()
    {
        var pool = new ObjectPool<Item>(() => new Item(++made));
        Assert.Equal(10, ObjectPool<Item>.DefaultCapacity);
        Assert.Equal(10000, pool.MaxSize);

        var item = pool.Get();
        pool.Release(item);
        Assert.Throws<InvalidOperationException>(() => pool.Release(item));
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void ReleasesBeyondTheMaximum_DestroyTheItemAfterItsReleaseCallback()
    {
        var pool = MakePool(maxSize: 2);
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };
        events.Clear();
        foreach (var item in items)
        {
            pool.Release(item);
        }

        Assert.Equal(["release 1", "release 2", "release 3", "destroy 3"], events);
        Assert.Equal((2, 2), (pool.CountAll, pool.CountInactive));
    }

    [Fact]
    public void WithoutTheCheck_ADoubleReleaseIsNotRefused()
    {
        var pool = MakePool(collectionCheck: false);
        var item = pool.Get();
        pool.Release(item);
        pool.Release(item);
        Assert.Equal(2, pool.CountInactive);
    }

    [Fact]
    public void Clear_DestroysKeptItemsOnly_AndAHandedOutItemCanStillComeBack()
    {
        var pool = MakePool();
        var kept = pool.Get();
        var out1 = pool.Get();
        pool.Release(kept);
        events.Clear();

        pool.Clear();

        Assert.Equal(["destroy 1"], events);
        Assert.Equal((1, 1, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        pool.Release(out1);
        Assert.Same(out1, pool.Get());
    }

    [Fact]
    public void Get_SkipsKeptEngineObjectsThatDiedMeanwhile()
    {
        var pool = new ObjectPool<SceneObject>(() => new SceneObject("Row " + ++made));
        var dead = pool.Get();
        var alive = pool.Get();
        pool.Release(alive);
        pool.Release(dead);
        EngineObject.Destroy(dead);

        Assert.Same(alive, pool.Get());
        Assert.Equal(1, pool.CountAll);
    }

    [Fact]
    public void Get_SkipsKeptComponentsWhoseObjectDied()
    {
        var pool = new ObjectPool<Marker>(() => new SceneObject("Row " + ++made).AddComponent(new Marker()));
        var dead = pool.Get();
        pool.Release(dead);
        EngineObject.Destroy(dead.Owner);

        var next = pool.Get();

        Assert.NotSame(dead, next);
        Assert.False(next.IsDestroyed);
        Assert.Equal(2, made);
    }

    [Fact]
    public void BadArguments_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ObjectPool<Item>(() => new Item(0), maxSize: 0));
        Assert.Throws<ArgumentNullException>(() => new ObjectPool<Item>(null!));
        Assert.Throws<ArgumentNullException>(() => MakePool().Release(null!));
        Assert.Throws<InvalidOperationException>(() => new ObjectPool<Item>(() => null!).Get());
    }

    private ObjectPool<Item> MakePool(bool collectionCheck = true, int maxSize = ObjectPool<Item>.DefaultMaxSize) =>
        new(
            () =>
            {
                var item = new Item(++made);
                events.Add("create " + item.Id);
                return item;
            },
            item => events.Add("get " + item.Id),
            item => events.Add("release " + item.Id),
            item => events.Add("destroy " + item.Id),
            collectionCheck,
            maxSize: maxSize);

    private sealed record Item(int Id);

    private sealed class Marker : Component
    {
    }
}
