/*
 * Compares what each object and component should be with the state cached on it
 * (ActiveInHierarchy, IsEnabledAndActive, Stage) and runs hooks only for the difference.
 * Additions, enable switches, hierarchy changes and destruction enter through separate methods,
 * which converge on Wake, Enable and Disable, and every hook is called through Invoke. State is
 * written before the hook it belongs to, because a hook may call back into this class and must
 * find the new state. For the same reason, the walks that wake and enable test the flags again
 * after a hook returns.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;

namespace Lumora.Engine.Core;

/// <summary>
/// The rules that turn tree changes into hooks: wake and enable in pre-order when a branch becomes active
/// in a loaded scene, disable when it stops being active, disable-then-destroy when it is destroyed.
/// Objects outside a loaded scene get no hooks at all.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// An inactive owner leaves the component at stage Created, and Activate wakes it when the
    /// object becomes active. On an active owner it wakes and enables inside this call.
    /// </summary>
    internal static void OnComponentAdded(SceneObject owner, Component component)
    {
        if (!owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            return;
        }

        var host = owner.Scene!.Host;
        Wake(host, component);
        // Awake may have destroyed the component, switched it off or deactivated its owner, so
        // everything is tested again. If Awake turned Enabled off and on, the component is already
        // enabled, and the last test prevents a second enable hook.
        if (!component.IsDestroyed && component.Enabled && owner.ActiveInHierarchy && !component.IsEnabledAndActive)
        {
            Enable(host, component);
        }
    }

    internal static void OnComponentEnabledChanged(Component component)
    {
        var owner = component.Owner;
        // A component at stage Created needs nothing here, since whichever method wakes it reads
        // Enabled afterwards. Wake sets the stage before its hook, so a switch made inside Awake
        // does get through.
        if (owner is null || component.IsDestroyed || !owner.ActiveInHierarchy || component.Stage == ComponentStage.Created)
        {
            return;
        }

        var host = owner.Scene!.Host;
        if (component.Enabled && !component.IsEnabledAndActive)
        {
            Enable(host, component);
        }
        else if (!component.Enabled && component.IsEnabledAndActive)
        {
            Disable(host, component);
        }
    }

    /// <summary>Brings the object's subtree in line with its flags after an activation or re-parenting.</summary>
    internal static void OnHierarchyChanged(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        // Only a change of the effective state walks the tree. For example, switching on a child
        // under an inactive parent gives target false, equal to the cached false, so no hook runs
        // until the parent activates.
        var target = IsActiveTarget(sceneObject);
        if (target == sceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (target)
        {
            Activate(sceneObject.Scene!.Host, sceneObject);
        }
        else
        {
            Deactivate(sceneObject);
        }
    }


    /// <summary>
    /// Moves a root to the host's persistent scene without running any hook; its components keep
    /// their stage and enabled state.
    /// </summary>
    internal static void MarkPersistent(SceneObject sceneObject)
    {
        if (sceneObject.Parent is not null)
        {
            EngineLog.Warning("Only root objects can survive scene loads; " + sceneObject.Describe() + " is a child and stays with its scene.");
            return;
        }

        var scene = sceneObject.Scene;
        if (scene is null || sceneObject.IsDestroyed || scene.IsPersistentScene)
        {
            return;
        }

        if (!scene.IsLoaded)
        {
            // Marked while its scene is still being built: it moves when the load wakes the scene.
            sceneObject.PersistOnLoad = true;
            return;
        }

        scene.RemoveRoot(sceneObject);
        scene.Host.PersistentScene.AddRoot(sceneObject);
    }

    internal static void DestroyObject(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        // The subtree is listed before any hook runs, and the root is detached only after all of
        // them have run. A nested destroy of the same object returns at the check above.
        var subtree = new List<SceneObject>();
        Collect(root, subtree);
        DestroyAll(subtree);
        root.Transform.DetachForDestroy();
    }

    /// <summary>Destroys a set of objects given in pre-order: all read absent, then all disable, then all destroy.</summary>
    internal static void DestroyAll(List<SceneObject> objects)
    {
        // Flags are set over the whole set before the first hook, so no hook can find a doomed
        // sibling alive, and a hook that destroys another member of the set has no effect.
        foreach (var item in objects)
        {
            item.IsDestroyed = true;
            foreach (var component in item.Components)
            {
                component.IsDestroyed = true;
            }
        }

        // The host comes from the first object that has a scene. If none has, it stays null and
        // Invoke logs exceptions instead of letting them through.
        GameHost? host = null;
        foreach (var item in objects)
        {
            host ??= item.Scene?.Host;
            item.ActiveInHierarchy = false;
            foreach (var component in item.Components)
            {
                RoutineScheduler.StopAll(component);
                if (component.IsEnabledAndActive)
                {
                    Disable(host, component);
                }
            }
        }

        foreach (var item in objects)
        {
            foreach (var component in item.Components)
            {
                // A component that never woke gets no destroy hook, but its stage still ends as
                // Destroyed below.
                if (component.Stage != ComponentStage.Created && component.Stage != ComponentStage.Destroyed)
                {
                    component.Stage = ComponentStage.Destroyed;
                    Invoke(host, component, Hook.Destroy);
                }

                component.Stage = ComponentStage.Destroyed;
            }
        }

        host?.NoteDestroyed();
    }

    /// <summary>
    /// Follows the order of DestroyAll for a single component; its entry leaves the owner's list
    /// only after both hooks.
    /// </summary>
    internal static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        var host = component.Owner?.Scene?.Host;
        component.IsDestroyed = true;
        RoutineScheduler.StopAll(component);
        if (component.IsEnabledAndActive)
        {
            Disable(host, component);
        }

        if (component.Stage != ComponentStage.Created)
        {
            component.Stage = ComponentStage.Destroyed;
            Invoke(host, component, Hook.Destroy);
        }

        component.Stage = ComponentStage.Destroyed;
        component.Owner?.RemoveComponentEntry(component);
        host?.NoteDestroyed();
    }

    /// <summary>
    /// Appends in pre-order: a root A with children B and D, where B holds C, gives A, B, C, D.
    /// </summary>
    internal static void Collect(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        foreach (var child in root.Transform.Children)
        {
            Collect(child.Owner, into);
        }
    }

    private static bool IsActiveTarget(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveSelf || sceneObject.Scene is not { IsLoaded: true })
        {
            return false;
        }

        // Reads the parent's cached flag instead of climbing to the root, so a parent's flag must
        // be updated before its children are judged.
        return sceneObject.Parent is not { } parent || parent.ActiveInHierarchy;
    }

    private static void Activate(GameHost host, SceneObject sceneObject)
    {
        // Set before the hooks, so that a hook deactivating this object is seen as a real change
        // and runs Deactivate. The checks in both loops then end this walk.
        sceneObject.ActiveInHierarchy = true;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy)
            {
                return;
            }

            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            // Only the first activation wakes a component; later ones go straight to the enable
            // test.
            if (component.Stage == ComponentStage.Created)
            {
                Wake(host, component);
                if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy)
                {
                    return;
                }
            }

            if (!component.IsDestroyed && component.Enabled && !component.IsEnabledAndActive)
            {
                Enable(host, component);
            }

            i = IndexAfterHook(components, component, i);
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy)
            {
                return;
            }

            var childTransform = children[i];
            var child = childTransform.Owner;
            // A child that a hook has already activated is skipped, as its own subtree was walked
            // then.
            if (child.ActiveSelf && !child.ActiveInHierarchy && !child.IsDestroyed)
            {
                Activate(host, child);
                i = IndexAfterHook(children, childTransform, i);
            }
        }
    }

    /// <summary>
    /// Where a walk over <paramref name="list"/> stands after the hooks of <paramref name="item"/>, which
    /// sat at <paramref name="index"/>: an item that left the list during its hooks (destroyed, made
    /// persistent, re-parented) must not make the walk skip the one that moved into its place.
    /// </summary>
    internal static int IndexAfterHook<TItem>(IReadOnlyList<TItem> list, TItem item, int index)
        where TItem : class
    {
        if (index < list.Count && ReferenceEquals(list[index], item))
        {
            return index;
        }

        for (var at = 0; at < list.Count; at++)
        {
            if (ReferenceEquals(list[at], item))
            {
                return at;
            }
        }

        // Stepping back offsets the caller's increment. With A, B, C and B removed at index 1, C
        // moves to 1; returning 0 makes the loop continue at 1, with C.
        return index - 1;
    }

    private static void Deactivate(SceneObject sceneObject)
    {
        var host = sceneObject.Scene?.Host;
        // ActiveSelf of the children is left alone, so a later activation restores just those that
        // were switched on themselves.
        sceneObject.ActiveInHierarchy = false;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            RoutineScheduler.StopAll(component);
            if (component.IsEnabledAndActive)
            {
                Disable(host, component);
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            // An inactive child has already had its disable hooks, along with its subtree.
            if (child.ActiveInHierarchy)
            {
                Deactivate(child);
            }
        }
    }

    private static void Wake(GameHost host, Component component)
    {
        // Thrown outside Invoke, so waking twice reaches the caller instead of being logged as a
        // hook failure.
        if (component.Stage != ComponentStage.Created)
        {
            throw new InvalidOperationException("Wake out of order for " + component.Describe() + " at stage " + component.Stage + ".");
        }

        component.Stage = ComponentStage.Awake;
        host.RegisterWoken(component);
        Invoke(host, component, Hook.Awake);
    }

    private static void Enable(GameHost host, Component component)
    {
        component.IsEnabledAndActive = true;
        component.LastEnableFrame = host.Time.FrameCount;
        component.LastEnablePhase = host.CurrentPhase;
        // Start is queued at the first enable and not again while StartQueued is set. Enabled in
        // frame 10 and again in frame 12 before starting, a component keeps EnableFrame 10 while
        // LastEnableFrame becomes 12.
        if (component.Stage == ComponentStage.Awake && !component.StartQueued)
        {
            component.StartQueued = true;
            component.EnableFrame = host.Time.FrameCount;
            host.QueueStart(component);
        }

        Invoke(host, component, Hook.Enable);
    }

    private static void Disable(GameHost? host, Component component)
    {
        // Cleared first, so destroying the component from its own OnDisable does not run that hook
        // again.
        component.IsEnabledAndActive = false;
        Invoke(host, component, Hook.Disable);
    }

    /// <summary>
    /// The value selects the method in Invoke, and its name ends the log entry when that method
    /// throws.
    /// </summary>
    internal enum Hook
    {
        Awake,
        Enable,
        Start,
        Update,
        LateUpdate,
        Disable,
        Destroy,
        Quit,
    }

    /// <summary>Runs one hook; an exception is logged with the component's description and the tick goes on.</summary>
    internal static void Invoke(GameHost? host, Component component, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    component.Awake();
                    break;
                case Hook.Enable:
                    component.OnEnable();
                    break;
                case Hook.Start:
                    component.Start();
                    break;
                case Hook.Update:
                    component.Update();
                    break;
                case Hook.LateUpdate:
                    component.LateUpdate();
                    break;
                case Hook.Disable:
                    component.OnDisable();
                    break;
                case Hook.Destroy:
                    component.OnDestroy();
                    break;
                case Hook.Quit:
                    component.OnApplicationQuit();
                    break;
            }
        }
        catch (Exception exception) when (host is null || !host.RethrowExceptions)
        {
            // Nothing is rolled back: a component whose OnEnable threw still counts as enabled and
            // gets its disable hook later. When the host asks for rethrowing, the filter declines
            // and the exception travels on to the caller.
            EngineLog.Exception(exception, component.Describe() + " " + hook);
        }
    }
}
