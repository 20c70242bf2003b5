using Lumora.Engine.Hosting;

namespace Lumora.Game.Stage.Systems;

/// <summary>
/// The type-keyed registry of a running stage's systems. Entries live as long as their systems' objects;
/// the key is the type argument, not the object's run-time type.
/// </summary>
public static class StageSystemLocator
{
    private static readonly List<KeyValuePair<Type, BaseStageSystem>> Systems = new();

    static StageSystemLocator() => EngineStatics.RegisterReset(static () => Systems.Clear());

    /// <summary>False, and no change, when a system is already registered under T.</summary>
    public static bool RegisterSystem<T>(T system)
        where T : BaseStageSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (IndexOf(typeof(T)) >= 0)
        {
            return false;
        }

        Systems.Add(new KeyValuePair<Type, BaseStageSystem>(typeof(T), system));
        return true;
    }

    public static void UnregisterSystem<T>()
        where T : BaseStageSystem
    {
        var index = IndexOf(typeof(T));
        if (index >= 0)
        {
            Systems.RemoveAt(index);
        }
    }

    public static bool IsSystemRegistered<T>()
        where T : BaseStageSystem => IndexOf(typeof(T)) >= 0;

    public static T? GetSystem<T>()
        where T : BaseStageSystem
    {
        var index = IndexOf(typeof(T));
        return index >= 0 ? (T)Systems[index].Value : null;
    }

    public static bool TryGetSystem<T>(out T? system)
        where T : BaseStageSystem
    {
        system = GetSystem<T>();
        return system is not null;
    }

    /// <summary>Initialises every registered system, in registration order.</summary>
    public static void InitializeSystems()
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            Systems[i].Value.Initialize();
        }
    }

    private static int IndexOf(Type type)
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            if (Systems[i].Key == type)
            {
                return i;
            }
        }

        return -1;
    }
}
