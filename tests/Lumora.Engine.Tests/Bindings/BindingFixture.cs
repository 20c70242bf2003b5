/*
 * Builds a small scene tree and an action registry whose Probe entries write what they did into
 * one shared list, so binding tests can compare order and arguments as plain strings. The three
 * probes share the fixture's list through their initialisers, and each puts its own label in
 * front. A test makes actions with Call or Read, then resolves them with Resolve, or with its own
 * use of Scope and Registry.
 */
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Lumora.Engine.Tests.Bindings;

/// <summary>A small board: a root with a panel and a door, each carrying a recording component, and a registry that knows them.</summary>
internal sealed class BindingFixture
{
    internal BindingFixture()
    {
        Root = new SceneObject("Board");
        Panel = new SceneObject("Panel", Root);
        // Door sits one level down, under an unnamed-to-the-fixture "Walls" object, so a binding
        // reaches it as "Walls/Door".
        Door = new SceneObject("Door", new SceneObject("Walls", Root));
        Panel.AddComponent(new Probe { Calls = Calls, Label = "Panel" });
        Door.AddComponent(new Probe { Calls = Calls, Label = "Door" });
        Root.AddComponent(new Probe { Calls = Calls, Label = "Board" });
        Registry.Register<Probe>("OpenUI", probe => probe.Record("OpenUI"));
        Registry.RegisterInt<Probe>("StartStage", (probe, stage) => probe.Record("StartStage " + stage));
        Registry.RegisterFloat<Probe>("SetVolume", (probe, volume) => probe.Record("SetVolume " + volume));
        Registry.RegisterBool<Probe>("SetLocked", (probe, locked) => probe.Record("SetLocked " + locked));
        Registry.RegisterString<Probe>("Say", (probe, text) => probe.Record("Say " + text));
        Registry.RegisterAssetKey<Probe>("PlaySound", (probe, key) => probe.Record("PlaySound " + key));
        Registry.RegisterReference<Probe>("FocusOn", (probe, target) => probe.Record("FocusOn " + (target?.Name ?? "none")));
        // Throws before anything is recorded, so an action on this entry leaves no line in Calls.
        Registry.Register<Probe>("Explode", _ => throw new InvalidOperationException("boom"));
        // Registered on SceneObject itself rather than on Probe; its effect shows on the object,
        // not in Calls.
        Registry.RegisterBool<SceneObject>("SetActive", (target, active) => target.SetActive(active));
    }

    internal List<string> Calls { get; } = new();

    internal ActionRegistry Registry { get; } = new();

    internal SceneObject Root { get; }

    internal SceneObject Panel { get; }

    internal SceneObject Door { get; }

    /// <summary>
    /// Without self the root plays both parts: the object that owns the list and the root handed to
    /// the scope.
    /// </summary>
    internal BindingScope Scope(SceneObject? self = null) => new(self ?? Root, Root, source: "test list");

    internal ActionList Resolve(params BoundAction[] actions) => Registry.Resolve(actions, Scope());

    /// <summary>
    /// Argument stays null when kind is None and there is no value. A kind such as EventArgument
    /// with no value still gets an argument object, with a null Value.
    /// </summary>
    internal static BoundAction Call(string entry, string? target = null, ArgumentKind kind = ArgumentKind.None, object? value = null) => new()
    {
        Target = target,
        Entry = entry,
        Argument = kind == ArgumentKind.None && value is null ? null : new BoundActionArgument { Kind = kind, Value = value is null ? null : JToken.FromObject(value) },
    };

    /// <summary>
    /// The converter lets the JSON give enum values by name.
    /// </summary>
    internal static List<BoundAction> Read(string json) =>
        JsonConvert.DeserializeObject<List<BoundAction>>(json, new JsonSerializerSettings { Converters = { new StringEnumConverter() } })!;
}

/// <summary>Records each call with its object's label into a shared list.</summary>
internal sealed class Probe : Component
{
    public List<string> Calls = new();

    public string Label = string.Empty;

    public void Record(string call) => Calls.Add(Label + ": " + call);
}
