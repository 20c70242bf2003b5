using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Scenes;

/// <summary>
/// A tree of root objects under one name. A builder fills a fresh scene unwoken; the load then marks it
/// loaded and wakes it. Loading the same name again builds a fresh copy.
/// </summary>
public sealed class Scene
{
    internal Scene(string name, GameHost host, bool persistent = false)
    {
        Name = name;
        Host = host;
        IsPersistentScene = persistent;
    }

    public string Name { get; }

    /// <summary>True while the scene is part of the running game (its objects receive hooks).</summary>
    public bool IsLoaded { get; internal set; }

    internal bool IsPersistentScene { get; }

    /// <summary>The host that runs this scene; a scene builder reaches the run's services through it.</summary>
    public GameHost Host { get; }

    internal List<Transform> RootTransforms { get; } = new();

    public int RootCount => RootTransforms.Count;

    public SceneObject GetRoot(int index) => RootTransforms[index].Owner;

    /// <summary>
    /// Places an object (and its subtree) as a root of this scene. In a loaded scene the tree is woken
    /// and enabled inside the call; in a scene being built it waits for the load.
    /// </summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent is not null)
        {
            root.Transform.SetParent(null, keepWorldPosition: true);
            if (root.Scene == this)
            {
                return root;
            }

            root.Scene?.RemoveRoot(root);
        }
        else if (root.Scene is { } previous)
        {
            if (previous == this)
            {
                return root;
            }

            previous.RemoveRoot(root);
        }

        AddRoot(root);
        Lifecycle.OnHierarchyChanged(root);
        return root;
    }

    /// <summary>Creates a new empty root object in this scene.</summary>
    public SceneObject CreateObject(string name, bool active = true) => Add(new SceneObject(name, active));

    /// <summary>A root by name, or a descendant by "Root/Child" path.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in RootTransforms)
        {
            if (!root.Owner.IsDestroyed && root.Owner.Name == rootName)
            {
                return slash < 0 ? root.Owner : root.Owner.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    internal void AddRoot(SceneObject root)
    {
        root.Scene = this;
        RootTransforms.Add(root.Transform);
    }

    internal void RemoveRoot(SceneObject root)
    {
        RootTransforms.Remove(root.Transform);
        root.Scene = null;
    }
}
