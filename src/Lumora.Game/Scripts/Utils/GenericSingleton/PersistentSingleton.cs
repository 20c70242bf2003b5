using System.Globalization;
using Lumora.Engine.Core;

namespace Lumora.Game.Utils;

/// <summary>
/// A singleton that survives scene loads. The first one created lives for the whole run; copies placed in
/// later scenes remove themselves, whole scene object included, when they wake.
/// </summary>
/// <typeparam name="T">The deriving class itself.</typeparam>
public abstract class PersistentSingleton<T> : BaseSingleton<T>
    where T : PersistentSingleton<T>
{
    internal const string DuplicateMessage = "There's already an instance of type \"{0}\"! The duplicate object \"{1}\" will be deleted.";

    /// <summary>
    /// A duplicate logs and destroys its scene object here, so none of its later components or children
    /// wake. Otherwise takes the slot, marks a root object to survive scene loads (a child survives only
    /// with its parent) and runs <see cref="OnAwake"/>.
    /// </summary>
    protected sealed override void Awake()
    {
        var current = Instance;
        if (current is not null && !ReferenceEquals(current, this))
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, DuplicateMessage, GetType().FullName, Owner.Name));
            EngineObject.Destroy(Owner);
            return;
        }

        base.Awake();
        if (Owner.Parent is null)
        {
            Owner.DontDestroyOnLoad();
        }

        OnAwake();
    }

    /// <summary>The deriving class's own wake-up work; runs once, after <c>Instance</c> is set, on the kept instance only.</summary>
    protected virtual void OnAwake()
    {
    }
}
