using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Utils;

/// <summary>
/// A scene component reached through a static <see cref="Instance"/>: the component of type T that woke
/// last. Nothing is created on demand; the instance is the one placed in a scene.
/// </summary>
/// <typeparam name="T">The deriving class itself, so every service has its own slot.</typeparam>
public abstract class BaseSingleton<T> : Component
    where T : BaseSingleton<T>
{
    private static T? instance;

    static BaseSingleton()
    {
        EngineStatics.RegisterReset(static () => instance = null);
    }

    /// <summary>
    /// The instance, or null before one has woken. A destroyed instance reads as null until another
    /// instance wakes and takes the slot.
    /// </summary>
    public static T? Instance => EngineObject.Exists(instance) ? instance : null;

    /// <summary>
    /// Takes the slot when the scene object is created, before the first enable. An earlier instance
    /// stays alive but is no longer reached. Overrides call this first.
    /// </summary>
    protected override void Awake() =>
        instance = this as T ?? throw new InvalidOperationException(
            "The singleton " + GetType().FullName + " must derive from its own base, not from the base of " + typeof(T).FullName + ".");
}
