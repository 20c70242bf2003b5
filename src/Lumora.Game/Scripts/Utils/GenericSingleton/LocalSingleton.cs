namespace Lumora.Game.Utils;

/// <summary>A singleton that lives as long as its scene; the next scene's copy takes the slot when it wakes.</summary>
/// <typeparam name="T">The deriving class itself.</typeparam>
public abstract class LocalSingleton<T> : BaseSingleton<T>
    where T : LocalSingleton<T>
{
    /// <summary>Takes the slot, then runs <see cref="OnAwake"/>.</summary>
    protected sealed override void Awake()
    {
        base.Awake();
        OnAwake();
    }

    /// <summary>The deriving class's own wake-up work; runs once, after <c>Instance</c> is set.</summary>
    protected virtual void OnAwake()
    {
    }
}
