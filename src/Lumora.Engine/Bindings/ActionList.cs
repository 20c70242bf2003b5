using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Bindings;

/// <summary>
/// A resolved design-data event list. Invoking runs the entries in list order; an entry whose target is
/// gone is skipped, and an entry that throws is logged while the rest still run. Nothing is looked up
/// or allocated per invoke.
/// </summary>
public sealed class ActionList
{
    private readonly ResolvedAction[] items;

    internal ActionList(ResolvedAction[] items, Type? eventArgumentType, string source)
    {
        this.items = items;
        EventArgumentType = eventArgumentType;
        Source = source;
    }

    /// <summary>The list of an event that has no design-data bindings.</summary>
    public static ActionList Empty { get; } = new(Array.Empty<ResolvedAction>(), null, string.Empty);

    public int Count => items.Length;

    /// <summary>The carrier's argument type the list was resolved for; null for events without argument.</summary>
    public Type? EventArgumentType { get; }

    /// <summary>The carrier named in logs.</summary>
    public string Source { get; }

    /// <summary>The entry point of the binding at <paramref name="index"/>.</summary>
    public ActionEntryPoint GetEntryPoint(int index) => items[index].Entry;

    /// <summary>The target of the binding at <paramref name="index"/>; null when it was absent at resolve.</summary>
    public SceneObject? GetTarget(int index) => items[index].Target;

    /// <summary>The same list with its targets (and object arguments) pointed at an instantiated copy's objects.</summary>
    public ActionList Remap(IInstanceRemap remap)
    {
        ArgumentNullException.ThrowIfNull(remap);
        if (items.Length == 0)
        {
            return this;
        }

        var copies = new ResolvedAction[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var constant = item.Constant.Reference is SceneObject argumentObject
                ? ActionArgument.FromObject(remap.Map(argumentObject))
                : item.Constant;
            copies[i] = new ResolvedAction(remap.Map(item.Target), item.TargetPath, item.Entry, constant, item.PassesEventArgument);
        }

        return new ActionList(copies, EventArgumentType, Source);
    }

    /// <summary>Runs every entry; for lists resolved without an event argument.</summary>
    public void Invoke()
    {
        var none = ActionArgument.None;
        for (var i = 0; i < items.Length; i++)
        {
            Run(i, in none);
        }
    }

    /// <summary>Runs every entry, passing <paramref name="argument"/> to the entries bound to the event's argument.</summary>
    public void Invoke<T>(T argument)
    {
        if (EventArgumentType is not null && EventArgumentType != typeof(T) && !EventArgumentType.IsAssignableFrom(typeof(T)))
        {
            throw new InvalidOperationException("The list of " + Source + " was resolved for " + EventArgumentType.Name + " arguments, not " + typeof(T).Name + ".");
        }

        // Wrapped only when an entry takes it: wrapping a struct other than bool, int or float boxes it, and
        // an event raised every frame (a scroll view's position) should cost nothing when nothing reads it.
        var wrapped = default(ActionArgument);
        var isWrapped = false;
        for (var i = 0; i < items.Length; i++)
        {
            if (!isWrapped && items[i].PassesEventArgument)
            {
                wrapped = ActionArgument.FromEvent(argument);
                isWrapped = true;
            }

            Run(i, in wrapped);
        }
    }

    /// <summary>Runs one entry; animation events keep one list per clip and fire its entries one by one.</summary>
    internal void InvokeAt(int index)
    {
        var none = ActionArgument.None;
        Run(index, in none);
    }

    private void Run(int index, in ActionArgument eventArgument)
    {
        ref readonly var item = ref items[index];
        var target = item.Target;
        if (!target.IsAlive())
        {
            return;
        }

        try
        {
            if (!item.Entry.TryInvoke(target!, item.PassesEventArgument ? eventArgument : item.Constant))
            {
                EngineLog.Warning("Binding " + index + " of " + Source + " (entry \"" + item.Entry.Name + "\"): " + target!.GetPath() + " has no " + item.Entry.TargetType.Name + "; skipped.");
            }
        }
        catch (Exception exception) when (GameHost.Current is not { RethrowExceptions: true })
        {
            EngineLog.Exception(exception, "Binding " + index + " of " + Source + " (entry \"" + item.Entry.Name + "\" on " + target!.GetPath() + ")");
        }
    }
}
