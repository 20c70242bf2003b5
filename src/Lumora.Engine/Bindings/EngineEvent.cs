using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Bindings;

/// <summary>
/// An event a widget or component raises (a click, a pointer-up, an element opened). Raising runs the
/// design-data bindings first, then the code listeners in the order they were added, over the lists as
/// they stood when the raise began: a listener removed during the raise is still called, one added is not.
/// </summary>
public sealed class EngineEvent : IInstanceCopyable
{
    // Replaced, never changed in place: a raise keeps the array it started with, so it needs no copy.
    private Action[] listeners = Array.Empty<Action>();

    /// <summary>The design-data list; empty until one is bound.</summary>
    public ActionList DesignBindings { get; private set; } = ActionList.Empty;

    /// <summary>An instantiated copy keeps the design bindings, pointed at its own objects, and no code listeners.</summary>
    object IInstanceCopyable.CopyForInstance(IInstanceRemap remap) =>
        new EngineEvent { DesignBindings = DesignBindings.Remap(remap) };

    /// <summary>The number of code listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Installs a resolved design-data list in place of the previous one.</summary>
    public void SetDesignBindings(ActionList bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (bindings.EventArgumentType is not null)
        {
            throw new ArgumentException("The list of " + bindings.Source + " was resolved for an event with an argument.", nameof(bindings));
        }

        DesignBindings = bindings;
    }

    /// <summary>Resolves a design-data list for this event and installs it (a content error throws <see cref="BindingException"/>).</summary>
    public void Bind(IReadOnlyList<BoundAction>? actions, BindingScope scope, ActionRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        SetDesignBindings(registry.Resolve(actions, scope));
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the most recently added occurrence of the listener, as a C# event does.</summary>
    public void RemoveListener(Action listener)
    {
        var at = Array.LastIndexOf(listeners, listener);
        if (at >= 0)
        {
            listeners = EventListeners.Without(listeners, at);
        }
    }

    /// <summary>Removes the code listeners; the design-data bindings stay, as they belong to the content.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        DesignBindings.Invoke();
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception exception) when (GameHost.Current is not { RethrowExceptions: true })
            {
                EngineLog.Exception(exception, "Listener " + i + " of an event");
            }
        }
    }
}
