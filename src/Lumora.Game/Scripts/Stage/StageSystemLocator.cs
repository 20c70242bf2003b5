using Lumora.Engine.Hosting;
using Lumora.Game.Stage.Systems;

namespace Lumora.Game.Stage;

/// <summary>
/// The registry through which a running stage's components find its systems, keyed by the type a system
/// registers under (the type argument, not the object's run-time type). A system enters it when its scene
/// object is created and leaves it when that object is destroyed; the map itself outlives scenes, and
/// enumerates in registration order.
/// </summary>
/// <remarks>
/// Only the object registered under a type can take its entry out: a refused duplicate, or a system of the
/// old scene destroyed after the new scene's system took the type, must not unregister the live system.
/// </remarks>
public static class StageSystemLocator
{
    private static readonly List<KeyValuePair<Type, BaseStageSystem>> systems = new();

    static StageSystemLocator()
    {
        EngineStatics.RegisterReset(static () => systems.Clear());
    }

    /// <summary>Stores the system under T; false and no change when T is already registered.</summary>
    public static bool RegisterSystem<T>(T system)
        where T : BaseStageSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (IndexOf(typeof(T)) >= 0)
        {
            return false;
        }

        systems.Add(new KeyValuePair<Type, BaseStageSystem>(typeof(T), system));
        return true;
    }

    /// <summary>Removes the entry of T when <paramref name="system"/> is the object registered under it; otherwise nothing.</summary>
    public static void UnregisterSystem<T>(T system)
        where T : BaseStageSystem
    {
        var index = IndexOf(typeof(T));
        if (index >= 0 && ReferenceEquals(systems[index].Value, system))
        {
            systems.RemoveAt(index);
        }
    }

    public static bool IsSystemRegistered<T>()
        where T : BaseStageSystem => IndexOf(typeof(T)) >= 0;

    /// <summary>The system registered under T, or null.</summary>
    public static T? GetSystem<T>()
        where T : BaseStageSystem
    {
        var index = IndexOf(typeof(T));
        return index < 0 ? null : (T)systems[index].Value;
    }

    public static bool TryGetSystem<T>(out T? system)
        where T : BaseStageSystem
    {
        system = GetSystem<T>();
        return system is not null;
    }

    /// <summary>
    /// Initializes every registered system in registration order; once per stage set-up, after the stage
    /// states were created. A system registered during the pass is initialized in it too.
    /// </summary>
    public static void InitializeSystems()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Value.Initialize();
        }
    }

    private static int IndexOf(Type type)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i].Key == type)
            {
                return i;
            }
        }

        return -1;
    }
}
