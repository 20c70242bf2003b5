/*
 * Turns named code operations into entry points and binds design-data lists to them. The typed
 * Register methods wrap the caller's delegate and hand it to Add, which checks and stores it.
 * Resolve sends each list entry through ResolveOne, which finds the entry point, then either
 * checks the event's argument type or reads a constant, and last looks up the target. The name
 * table is the one piece of shared state, and it is read only while resolving: a resolved list
 * holds the entry points themselves. An operation must therefore be registered before the first
 * list that names it is resolved.
 */
using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Newtonsoft.Json.Linq;

namespace Lumora.Engine.Bindings;

/// <summary>
/// The whitelist of operations design data may call. Code fills it at start-up, one entry point per
/// name; <see cref="Resolve"/> turns a design-data list into an <see cref="ActionList"/> against it and
/// refuses names nobody registered. No name read from data ever reaches reflection.
/// </summary>
public sealed class ActionRegistry
{
    /// <summary>
    /// Names match by exact case, so "Open" and "open" are two entries. Add is the only writer and
    /// nothing removes or replaces an entry.
    /// </summary>
    private readonly Dictionary<string, ActionEntryPoint> entries = new(StringComparer.Ordinal);

    /// <summary>The registry the host carries, made on first use.</summary>
    public static ActionRegistry For(GameHost host) =>
        host.Services.GetOrAdd(static () => new ActionRegistry());

    public int Count => entries.Count;

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <summary>
    /// When this returns false the out value is null in spite of its non-null type, so check the
    /// result first.
    /// </summary>
    public bool TryGet(string name, out ActionEntryPoint entryPoint) => entries.TryGetValue(name, out entryPoint!);

    /// <summary>
    /// Registers an operation on the first component of type <typeparamref name="T"/> on the target, or
    /// on the target object itself when T is <see cref="SceneObject"/>. A name can be registered once.
    /// </summary>
    public ActionEntryPoint Register<T>(string name, ArgumentKind kind, Action<T, ActionArgument> invoke)
        where T : class => Add<T>(name, kind, null, invoke);

    public ActionEntryPoint Register<T>(string name, Action<T> invoke)
        where T : class
    {
        // Checked here because the lambda below is never null: Add's own check would pass, and a
        // null delegate would surface only when the binding is invoked.
        ArgumentNullException.ThrowIfNull(invoke);
        return Add<T>(name, ArgumentKind.None, null, (target, _) => invoke(target));
    }

    public ActionEntryPoint RegisterBool<T>(string name, Action<T, bool> invoke)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(invoke);
        // A constant and a bool event both put their value in the Bool slot, so this one lambda
        // serves both kinds of binding.
        return Add<T>(name, ArgumentKind.Bool, null, (target, argument) => invoke(target, argument.Bool));
    }

    public ActionEntryPoint RegisterInt<T>(string name, Action<T, int> invoke)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(invoke);
        return Add<T>(name, ArgumentKind.Int, null, (target, argument) => invoke(target, argument.Int));
    }

    public ActionEntryPoint RegisterFloat<T>(string name, Action<T, float> invoke)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(invoke);
        return Add<T>(name, ArgumentKind.Float, null, (target, argument) => invoke(target, argument.Float));
    }

    public ActionEntryPoint RegisterString<T>(string name, Action<T, string> invoke)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(invoke);
        // Text is null when a string event is raised with null; the operation then receives an
        // empty string instead.
        return Add<T>(name, ArgumentKind.String, null, (target, argument) => invoke(target, argument.Text ?? string.Empty));
    }

    public ActionEntryPoint RegisterAssetKey<T>(string name, Action<T, string> invoke)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(invoke);
        return Add<T>(name, ArgumentKind.AssetKey, null, (target, argument) => invoke(target, argument.Text ?? string.Empty));
    }

    /// <summary>An operation taking a scene object; it receives null when the referenced object is absent.</summary>
    public ActionEntryPoint RegisterReference<T>(string name, Action<T, SceneObject?> invoke)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(invoke);
        // Object is evaluated at each invoke, so a reference found at resolve but destroyed since
        // also arrives as null.
        return Add<T>(name, ArgumentKind.ObjectReference, null, (target, argument) => invoke(target, argument.Object));
    }

    /// <summary>An operation taking the carrying event's argument; only events whose argument is a <typeparamref name="TArg"/> may bind it.</summary>
    public ActionEntryPoint RegisterEventArgument<T, TArg>(string name, Action<T, TArg> invoke)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(invoke);
        // Storing typeof(TArg) is what lets CheckEventArgument refuse an unsuitable event at
        // resolve. An entry made through the general Register with the same kind stores null and
        // accepts any event argument type.
        return Add<T>(name, ArgumentKind.EventArgument, typeof(TArg), (target, argument) => invoke(target, argument.Read<TArg>()));
    }

    /// <summary>
    /// Resolves a design-data list against this registry. Every entry must name a registered entry point
    /// and give it an argument of its kind, or the whole list fails with a <see cref="BindingException"/>.
    /// A target that is absent now is logged and its entry skipped when invoked.
    /// <paramref name="eventArgumentType"/> is the carrier's argument type, null for events without one.
    /// </summary>
    public ActionList Resolve(IReadOnlyList<BoundAction>? actions, BindingScope scope, Type? eventArgumentType = null)
    {
        ArgumentNullException.ThrowIfNull(scope);
        if (actions is null || actions.Count == 0)
        {
            // The shared empty list has no argument type and no source. An event with an argument
            // gets its own empty list, so that Invoke still checks the type it is raised with.
            return eventArgumentType is null ? ActionList.Empty : new ActionList(Array.Empty<ResolvedAction>(), eventArgumentType, scope.Source);
        }

        var resolved = new ResolvedAction[actions.Count];
        for (var i = 0; i < actions.Count; i++)
        {
            // Each action keeps its position, so the index in later log messages is the index in
            // the design data. An exception here leaves the caller without any list, though
            // warnings for earlier entries may already be logged.
            resolved[i] = ResolveOne(actions[i], i, scope, eventArgumentType);
        }

        return new ActionList(resolved, eventArgumentType, scope.Source);
    }

    private ActionEntryPoint Add<T>(string name, ArgumentKind kind, Type? eventArgumentType, Action<T, ActionArgument> invoke)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(invoke);
        // The general Register takes the kind from its caller, and a cast can produce an undefined
        // enum value.
        if (!Enum.IsDefined(kind))
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown argument kind.");
        }

        if (entries.ContainsKey(name))
        {
            throw new InvalidOperationException("The entry point \"" + name + "\" is already registered.");
        }

        // The type test is exact. The cast goes through object because the compiler cannot see
        // that T is SceneObject in this branch; at run time the delegate already has that type.
        ActionEntryPoint entryPoint = typeof(T) == typeof(SceneObject)
            ? new ObjectEntryPoint(name, kind, eventArgumentType, (Action<SceneObject, ActionArgument>)(object)invoke)
            : new ComponentEntryPoint<T>(name, kind, eventArgumentType, invoke);
        entries.Add(name, entryPoint);
        return entryPoint;
    }

    private ResolvedAction ResolveOne(BoundAction? action, int index, BindingScope scope, Type? eventArgumentType)
    {
        if (action is null)
        {
            throw new BindingException(string.Empty, scope.Source, index, null, "the entry is empty.");
        }

        var name = action.Entry ?? string.Empty;
        if (name.Length == 0 || !entries.TryGetValue(name, out var entryPoint))
        {
            throw new BindingException(name, scope.Source, index, action.Target, "no entry point of that name is registered.");
        }

        // A binding without an argument counts as None, so it fits only entry points that take no
        // argument.
        var given = action.Argument?.Kind ?? ArgumentKind.None;
        var passesEvent = false;
        var constant = ActionArgument.None;
        // This must come before the kind comparison: an event argument may feed an entry point of
        // another kind, such as a toggle's bool passed to a RegisterBool entry. The constant then
        // stays None, and ActionList picks the event's value through the passesEvent flag.
        if (given == ArgumentKind.EventArgument)
        {
            passesEvent = true;
            CheckEventArgument(entryPoint, action, index, scope, eventArgumentType);
        }
        else if (given != entryPoint.Kind)
        {
            throw Wrong(action, index, scope, "the entry point takes " + Describe(entryPoint.Kind) + " but the binding gives " + Describe(given) + ".");
        }
        else
        {
            constant = ReadConstant(entryPoint.Kind, action, index, scope);
        }

        // Looked up once. Running the list does not search again, so an object that appears at
        // this path later is reached only by resolving anew.
        var target = scope.Find(action.Target);
        if (target is null)
        {
            EngineLog.Warning("Binding " + index + " of " + scope.Source + " (entry \"" + name + "\"): no object at \"" + action.Target + "\"; the entry is skipped.");
        }

        return new ResolvedAction(target, action.Target, entryPoint, constant, passesEvent);
    }

    private static void CheckEventArgument(ActionEntryPoint entryPoint, BoundAction action, int index, BindingScope scope, Type? eventArgumentType)
    {
        if (eventArgumentType is null)
        {
            throw Wrong(action, index, scope, "the event carries no argument to pass on.");
        }

        // The type the event's argument must be assignable to. None maps to null and is refused
        // below, so an event's value cannot be bound to an operation without a parameter. Numbers
        // are not converted: an int event does not fit a Float entry, although the constant 3
        // does.
        var wanted = entryPoint.Kind switch
        {
            ArgumentKind.Bool => typeof(bool),
            ArgumentKind.Int => typeof(int),
            ArgumentKind.Float => typeof(float),
            ArgumentKind.String or ArgumentKind.AssetKey => typeof(string),
            ArgumentKind.ObjectReference => typeof(SceneObject),
            ArgumentKind.EventArgument => entryPoint.EventArgumentType ?? typeof(object),
            _ => null,
        };
        if (wanted is null || !wanted.IsAssignableFrom(eventArgumentType))
        {
            throw Wrong(action, index, scope, "the entry point takes " + Describe(entryPoint.Kind) + " but the event carries " + eventArgumentType.Name + ".");
        }
    }

    private static ActionArgument ReadConstant(ArgumentKind kind, BoundAction action, int index, BindingScope scope)
    {
        var value = action.Argument?.Value;
        // A missing value and a JSON null are treated alike. Both satisfy None and
        // ObjectReference; for the other kinds the case guards fail and the default branch throws.
        var type = value?.Type ?? JTokenType.Null;
        switch (kind)
        {
            case ArgumentKind.None:
                if (type != JTokenType.Null)
                {
                    throw Wrong(action, index, scope, "the entry point takes no argument.");
                }

                return ActionArgument.None;
            case ArgumentKind.Bool when type == JTokenType.Boolean:
                return ActionArgument.FromBool(value!.Value<bool>());
            case ArgumentKind.Int when type == JTokenType.Integer:
                // The reader gives long (or BigInteger past its range); values built in code may be int.
                var whole = ((JValue)value!).Value;
                // BigInteger is ruled out first because Convert.ToInt64 cannot convert it and
                // would throw InvalidCastException. The range test is done on the long: 3000000000
                // fits there but exceeds 2147483647, so it is refused instead of wrapping in the
                // cast.
                if (whole is not System.Numerics.BigInteger && Convert.ToInt64(whole, CultureInfo.InvariantCulture) is var number && number >= int.MinValue && number <= int.MaxValue)
                {
                    return ActionArgument.FromInt((int)number);
                }

                throw Wrong(action, index, scope, "the integer " + value + " is out of range.");
            case ArgumentKind.Float when type is JTokenType.Float or JTokenType.Integer:
                var real = value!.Value<double>();
                // Tested as a double before narrowing, since 1e39 is finite here but would become
                // infinity as a float. Smaller values are rounded to the nearest float.
                if (double.IsFinite(real) && Math.Abs(real) <= float.MaxValue)
                {
                    return ActionArgument.FromFloat((float)real);
                }

                throw Wrong(action, index, scope, "the number " + value + " is not a finite float.");
            case ArgumentKind.String when type == JTokenType.String:
                return ActionArgument.FromString(value!.Value<string>()!);
            // A blank key falls through to the default branch and fails, whereas a String argument
            // may be empty.
            case ArgumentKind.AssetKey when type == JTokenType.String && !string.IsNullOrWhiteSpace(value!.Value<string>()):
                return ActionArgument.FromAssetKey(value!.Value<string>()!);
            case ArgumentKind.ObjectReference when type == JTokenType.Null:
                return ActionArgument.FromObject(null);
            case ArgumentKind.ObjectReference when type == JTokenType.String:
                var path = value!.Value<string>()!;
                // A path that finds nothing only warns, because the object may simply be absent
                // from the scene; an explicit null above passes none without a warning.
                var found = scope.Find(path);
                if (found is null)
                {
                    EngineLog.Warning("Binding " + index + " of " + scope.Source + " (entry \"" + action.Entry + "\"): no object at \"" + path + "\" to pass; the entry receives none.");
                }

                return ActionArgument.FromObject(found);
            default:
                // Also reached when a kind matched but its guard did not. The value is printed as
                // JSON, so the text "true" given for a Bool shows with its quotes and can be told
                // from a real true.
                throw Wrong(action, index, scope, "the value " + (value?.ToString(Newtonsoft.Json.Formatting.None) ?? "(none)") + " is not " + Describe(kind) + ".");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw and the compiler
    /// knows the path ends there.
    /// </summary>
    private static BindingException Wrong(BoundAction action, int index, BindingScope scope, string problem) =>
        new(action.Entry ?? string.Empty, scope.Source, index, action.Target, problem);

    private static string Describe(ArgumentKind kind) => kind switch
    {
        ArgumentKind.None => "no argument",
        ArgumentKind.Bool => "a bool",
        ArgumentKind.Int => "an int",
        ArgumentKind.Float => "a float",
        ArgumentKind.String => "a string",
        ArgumentKind.AssetKey => "an asset key",
        ArgumentKind.ObjectReference => "an object reference",
        ArgumentKind.EventArgument => "the event's argument",
        _ => kind.ToString(),
    };
}
