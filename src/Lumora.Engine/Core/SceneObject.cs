using System.Numerics;
using Lumora.Engine.Scenes;

namespace Lumora.Engine.Core;

/// <summary>
/// A node of the scene tree: a name, an active flag, a layer, a transform and ordered components.
/// Built unwoken by scene builders and templates; hooks run once it is part of a loaded scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private static int structureVersion;

    private readonly List<Component> components = new();
    private string name;
    private Scene? scene;

    public SceneObject(string name = "Object", bool active = true)
    {
        this.name = name;
        ActiveSelf = active;
        Transform = new Transform(this);
    }

    /// <summary>Builds an object under a parent (unwoken while the parent is not live).</summary>
    public SceneObject(string name, SceneObject parent, bool active = true)
        : this(name, active)
    {
        Transform.SetParent(parent.Transform, keepWorldPosition: false);
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    /// <summary>
    /// Grows whenever a component is added or removed anywhere or an object changes parent, so a cache of what a subtree
    /// holds can tell it may be out of date. Shared by every host: one host's change costs the others a recheck.
    /// </summary>
    internal static int StructureVersion => Volatile.Read(ref structureVersion);

    internal static void RaiseStructureVersion() => Interlocked.Increment(ref structureVersion);

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; }

    /// <summary>True when this object and all its ancestors are active, in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public int Layer { get; set; }

    public SceneObject? Parent => Transform.Parent?.Owner;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object's root belongs to; null for a tree not yet placed in a scene.</summary>
    public Scene? Scene
    {
        get
        {
            var root = this;
            while (root.Parent is { } up)
            {
                root = up;
            }

            return root.scene;
        }
        internal set => scene = value;
    }

    /// <summary>True when the object's tree belongs to a loaded scene of the running host.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed;

    /// <summary>Set when a builder marks the root persistent before its scene is loaded.</summary>
    internal bool PersistOnLoad { get; set; }

    /// <summary>True when the root was marked to survive scene loads.</summary>
    public bool IsPersistent => Scene is { IsPersistentScene: true };

    /// <summary>Adds a new component of type T. On a live, active object it wakes and enables inside the call.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller (with its design-data fields already set).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException("The component " + component.GetType().FullName + " already belongs to an object.");
        }

        component.Owner = this;
        components.Add(component);
        Interlocked.Increment(ref structureVersion);
        Lifecycle.OnComponentAdded(this, component);
        return component;
    }

    internal void RemoveComponentEntry(Component component)
    {
        components.Remove(component);
        Interlocked.Increment(ref structureVersion);
    }

    /// <summary>Sets the own active flag; the subtree gets wake, enable or disable hooks in pre-order.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }

        ActiveSelf = value;

        // Cached UI bounds leave out switched-off objects, and what changed below while it was off shows now.
        Transform.MarkUiBoundsStaleToRoot();
        Lifecycle.OnHierarchyChanged(this);
    }

    /// <summary>The first live component that is T or derives from it.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first live component whose type is exactly T.</summary>
    public T? GetComponentExact<T>() where T : Component
    {
        foreach (var component in components)
        {
            if (!component.IsDestroyed && component.GetType() == typeof(T))
            {
                return (T)component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var walk = this; walk is not null; walk = walk.Parent)
        {
            var found = walk.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first T in pre-order over this object and its descendants (active ones only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !IsActiveForQuery()))
        {
            return null;
        }

        var here = GetComponent<T>();
        if (here is not null)
        {
            return here;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every T in pre-order over this object and its descendants (active ones only unless asked).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !IsActiveForQuery()))
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.Owner.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>A descendant by "a/b/c" path, or null.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    /// <summary>The object's path from its root, "Root/Child/Leaf", for logs and test lookups.</summary>
    public string GetPath() => Parent is null ? Name : Parent.GetPath() + "/" + Name;

    /// <summary>Marks a root object to survive scene loads; a child cannot be marked on its own.</summary>
    public void DontDestroyOnLoad() => Lifecycle.MarkPersistent(this);

    internal int RootIndex() => Scene?.RootTransforms.IndexOf(Transform) ?? 0;

    // An object outside a live scene is judged by its own flags up the chain, so builders can query unwoken trees.
    private bool IsActiveForQuery()
    {
        if (IsLive)
        {
            return ActiveInHierarchy;
        }

        for (var walk = this; walk is not null; walk = walk.Parent)
        {
            if (!walk.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sets the world position of this object; convenience for builders.</summary>
    public SceneObject At(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }
}
