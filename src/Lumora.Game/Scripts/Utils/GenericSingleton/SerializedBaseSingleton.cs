using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Utils;

/// <summary>
/// The plain singleton for components whose design data holds references by interface (the start-up
/// manager's list of managers). Scene builders set such fields directly, so it behaves as
/// <see cref="BaseSingleton{T}"/>: the component of type T that woke last is the instance.
/// </summary>
/// <typeparam name="T">The deriving class itself.</typeparam>
public abstract class SerializedBaseSingleton<T> : Component
    where T : SerializedBaseSingleton<T>
{
    private static T? instance;

    static SerializedBaseSingleton()
    {
        EngineStatics.RegisterReset(static () => instance = null);
    }

    /// <summary>The instance, or null before one has woken; a destroyed instance reads as null.</summary>
    public static T? Instance => EngineObject.Exists(instance) ? instance : null;

    /// <summary>Takes the slot when the scene object is created. Overrides call this first.</summary>
    protected override void Awake() =>
        instance = this as T ?? throw new InvalidOperationException(
            "The singleton " + GetType().FullName + " must derive from its own base, not from the base of " + typeof(T).FullName + ".");
}
