using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Bindings;

/// <summary>
/// An event with an argument (a toggle's value, a slider's value, drag pointer data). Same order and
/// snapshot rules as <see cref="EngineEvent"/>; bindings may pass the argument on or use a constant.
/// </summary>
public sealed class EngineEvent<T> : IInstanceCopyable
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public ActionList DesignBindings { get; private set; } = ActionList.Empty;

    public int ListenerCount => listeners.Length;

    /// <summary>An instantiated copy keeps the design bindings, pointed at its own objects, and no code listeners.</summary>
    object IInstanceCopyable.CopyForInstance(IInstanceRemap remap) =>
        new EngineEvent<T> { DesignBindings = DesignBindings.Remap(remap) };

    /// <summary>Installs a list resolved for <typeparamref name="T"/> arguments (or for none).</summary>
    public void SetDesignBindings(ActionList bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (bindings.EventArgumentType is { } type && !type.IsAssignableFrom(typeof(T)))
        {
            throw new ArgumentException("The list of " + bindings.Source + " was resolved for " + type.Name + " arguments, not " + typeof(T).Name + ".", nameof(bindings));
        }

        DesignBindings = bindings;
    }

    public void Bind(IReadOnlyList<BoundAction>? actions, BindingScope scope, ActionRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        SetDesignBindings(registry.Resolve(actions, scope, typeof(T)));
    }

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    public void RemoveListener(Action<T> listener)
    {
        var at = Array.LastIndexOf(listeners, listener);
        if (at >= 0)
        {
            listeners = EventListeners.Without(listeners, at);
        }
    }

    /// <summary>Removes the code listeners; the design-data bindings stay.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T argument)
    {
        DesignBindings.Invoke(argument);
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](argument);
            }
            catch (Exception exception) when (GameHost.Current is not { RethrowExceptions: true })
            {
                EngineLog.Exception(exception, "Listener " + i + " of an event");
            }
        }
    }
}
