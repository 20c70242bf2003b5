using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Scenes;

/// <summary>
/// Scene builders by name and the loads between them. A load completes in a later async phase: the old
/// scene's objects all read absent, then all get disable hooks, then all get destroy hooks; then the new
/// scene is built, woken and enabled, and starts next tick. Persistent roots are left alone.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private Scene? active;

    internal SceneManager(GameHost host)
    {
        this.host = host;
    }

    /// <summary>The loaded scene; an empty one named "" before the first load.</summary>
    public Scene ActiveScene => active ??= CreateEmpty();

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Raised after a load completed and the new scene was woken, with the new scene.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!builders.TryAdd(name, builder))
        {
            throw new InvalidOperationException("The scene \"" + name + "\" is already registered.");
        }
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Builds and wakes a scene inside the call; the host uses it for the first scene, before tick 1.</summary>
    public Scene LoadNow(string name)
    {
        var builder = Find(name);
        UnloadActive();
        var scene = new Scene(name, host);
        try
        {
            builder(scene);
        }
        catch
        {
            // A builder that fails leaves the scene empty rather than half built or missing: nothing of
            // it wakes, the active scene still has the requested name, and the failure reaches the caller.
            scene.RootTransforms.Clear();
            scene.IsLoaded = true;
            active = scene;
            throw;
        }

        scene.IsLoaded = true;
        active = scene;

        // Roots the builder marked persistent move out before waking; they wake in their document place.
        var roots = new SceneObject[scene.RootCount];
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i] = scene.GetRoot(i);
        }

        foreach (var root in roots)
        {
            if (root.PersistOnLoad)
            {
                root.PersistOnLoad = false;
                Lifecycle.MarkPersistent(root);
            }
        }

        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.Parent is null && (root.Scene == scene || root.Scene == host.PersistentScene))
            {
                Lifecycle.OnHierarchyChanged(root);
            }
        }

        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Requests a single-scene load; it completes in the async phase after the host's latency. Loads
    /// requested one after another complete in request order.
    /// </summary>
    public AsyncOperation LoadAsync(string name)
    {
        Find(name);
        var operation = new AsyncOperation();
        host.ScheduleCompletion(() =>
        {
            // Completed even when the scene fails to build, so nothing waiting on the load waits for ever.
            try
            {
                LoadNow(name);
            }
            finally
            {
                operation.Complete();
            }
        });
        return operation;
    }

    /// <summary>
    /// The first T in the loaded scenes: pre-order through the active scene's roots, then through the
    /// persistent roots; objects that are inactive in the hierarchy are searched only when asked.
    /// </summary>
    public T? FindFirstOfType<T>(bool includeInactive = false) where T : class =>
        FindFirstIn<T>(ActiveScene, includeInactive) ?? FindFirstIn<T>(host.PersistentScene, includeInactive);

    private static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            var found = scene.GetRoot(i).GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void CollectLoaded(List<SceneObject> into)
    {
        if (active is null)
        {
            return;
        }

        for (var i = 0; i < active.RootCount; i++)
        {
            Lifecycle.Collect(active.GetRoot(i), into);
        }
    }

    private SceneBuilder Find(string name) =>
        builders.TryGetValue(name, out var builder)
            ? builder
            : throw new KeyNotFoundException("The scene \"" + name + "\" is not registered.");

    private void UnloadActive()
    {
        if (active is null)
        {
            return;
        }

        var objects = new List<SceneObject>();
        CollectLoaded(objects);

        // Unloaded before its hooks run: what they place in the dying scene never wakes and goes with it.
        active.IsLoaded = false;
        Lifecycle.DestroyAll(objects);
        active.RootTransforms.Clear();
        active = null;
    }

    private Scene CreateEmpty() => new(string.Empty, host) { IsLoaded = true };
}
