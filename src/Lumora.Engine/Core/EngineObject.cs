namespace Lumora.Engine.Core;

/// <summary>
/// What scene objects and components share: a name, and the "absent" test. Destroyed objects stay
/// reachable through old references, so game code asks <see cref="Exists"/> rather than comparing to null.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True from the moment destruction begins; such an object reads as absent everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's name (a component reports its scene object's name).</summary>
    public abstract string Name { get; set; }

    /// <summary>False for null and for destroyed objects or objects being destroyed.</summary>
    public static bool Exists(EngineObject? value) => value is not null && !value.IsDestroyed;

    /// <summary>Destroys a scene object with its subtree, or one component, inside the call.</summary>
    public static void Destroy(EngineObject? value)
    {
        switch (value)
        {
            case SceneObject sceneObject:
                Lifecycle.DestroyObject(sceneObject);
                break;
            case Component component:
                Lifecycle.DestroyComponent(component);
                break;
        }
    }

    /// <summary>The description used in logs: name followed by the runtime type's full name.</summary>
    public string Describe() => Name + " (" + GetType().FullName + ")";

    public override string ToString() => Describe();
}

/// <summary>Null-safe helpers for the absent test.</summary>
public static class EngineObjectExtensions
{
    /// <summary>Same as <see cref="EngineObject.Exists"/>, readable at the call site: <c>if (target.IsAlive())</c>.</summary>
    public static bool IsAlive(this EngineObject? value) => EngineObject.Exists(value);
}
