/*
 * Advances layered state machines and writes their clips' sampled values to objects below the
 * owner. OnEnable goes through Restart, where Prepared builds or reuses the Runtime, RefreshClips
 * picks the clips, Bind finds their targets and ResetToDefaults enters the default states, in that
 * order. After that, AdvanceAnimation runs AdvanceLayer per layer, which moves time, fires events,
 * tries a transition and poses. Public methods work on the same Runtime between phases, and event
 * handlers may call them in the middle of one. The loops therefore recheck that the animator is
 * enabled and that its runtime is still the one they started with.
 */
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Time;

namespace Lumora.Engine.Animation;

/// <summary>
/// Plays the state machines of an <see cref="AnimatorController"/> on its object: poses the tracks of the
/// current states' clips, raises their animation events and follows transitions, once per tick in the
/// animation phase while enabled on an active object. Each enable starts over from the default states and
/// parameters. A state entered during a tick starts counting time from the next tick.
/// </summary>
public sealed class Animator : Component, IAnimationMember
{
    /// <summary>
    /// Bounds the event work of a looping clip after a long tick. It is subtracted from the last
    /// pass, and both ends are visited, so up to nine passes can fire.
    /// </summary>
    private const int MaxPassesPerPhase = 8;

    private AnimatorController? controller;
    private float speed = 1f;
    /// <summary>
    /// Test its Owner before using it, because an instantiated copy can hold its original's
    /// runtime. Prepared makes that test and builds a new one when needed.
    /// </summary>
    private Runtime? runtime;
    private AnimationSystem? system;

    /// <summary>The state machines played; assigning another one on a running animator starts it from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
            {
                return;
            }

            controller = value;
            // Dropping the runtime makes Prepared build one for the new controller. It also ends a
            // phase in progress, since the loops compare this field with the runtime they began
            // with.
            runtime = null;
            if (IsEnabledAndActive && Owner.Scene?.Host is { } host)
            {
                Restart(host);
            }
        }
    }

    /// <summary>Clips replaced by name; none plays the controller's own clips. Changes apply at the next animator phase.</summary>
    public AnimationOverrideSet? Overrides { get; set; }

    /// <summary>Multiplies the scaled delta for every layer; 0 holds the animator. Negative values are refused.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            // The finite test is needed because NaN would pass the comparison with zero and then
            // spoil the layer times.
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The animator speed must be zero or positive.");
            }

            speed = value;
        }
    }

    /// <summary>
    /// Reading this may build the runtime, even on a disabled animator; without a controller the
    /// count is 0.
    /// </summary>
    public int LayerCount => Prepared()?.Compiled.Layers.Length ?? 0;

    /// <summary>
    /// Switches the layer to the state at once, at the given normalized time. Nothing happens, with a
    /// warning, when the animator is not running or has no such state.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var current = runtime;
        // Reads the field directly rather than through Prepared, so a call on a stopped animator
        // builds nothing.
        if (!IsEnabledAndActive || current is null || current.Owner != this)
        {
            EngineLog.Warning(Describe() + " is not running; Play(\"" + stateName + "\") is ignored.");
            return;
        }

        CheckLayer(current, layer);
        var state = current.Compiled.Layers[layer].StateIndex(stateName);
        if (state < 0)
        {
            EngineLog.Warning(Describe() + " has no state \"" + stateName + "\" in layer " + layer + "; Play is ignored.");
            return;
        }

        // NaN, infinite and negative starts become 0. Values above 1 are kept: 1.5 in a 2 s clip
        // starts at 3 s, which poses at 1 s when looping and at the end otherwise.
        var start = float.IsFinite(normalizedTime) && normalizedTime > 0f ? normalizedTime : 0f;
        // The start is turned into seconds with the length after overrides, so a state without a
        // clip starts at 0. Stamping the current frame keeps a phase of that same frame from
        // advancing the new state.
        Enter(current.Layers[layer], state, start * current.Slots[layer][state].Length, CurrentFrame());
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var current = Prepared();
        if (current is null)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, false, 1f);
        }

        CheckLayer(current, layer);
        var playing = current.Layers[layer];
        if (playing.State < 0)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, false, 1f);
        }

        var slot = current.Slots[layer][playing.State];
        // The time is neither wrapped nor clamped, so the normalized value counts passes: 2.5 s
        // into a 1 s clip gives 2.5, and a finished clip that does not loop also goes past 1.
        return new AnimatorStateInfo(slot.Name, (float)Normalized(playing, slot), slot.Length, slot.Loop, slot.Speed);
    }

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateInfo(layer).IsName(stateName);

    /// <summary>The layer's index, or -1 when there is none of that name.</summary>
    public int GetLayerIndex(string layerName) => Prepared()?.Compiled.LayerIndex(layerName) ?? -1;

    public float GetLayerWeight(int layer)
    {
        // The weight methods throw without a controller, whereas the parameter methods only warn
        // and fall back to a default.
        var current = Prepared() ?? throw new InvalidOperationException(Describe() + " has no controller.");
        CheckLayer(current, layer);
        return current.Layers[layer].Weight;
    }

    /// <summary>Sets a layer's weight (0 to 1) until the next enable; the base layer always poses fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var current = Prepared() ?? throw new InvalidOperationException(Describe() + " has no controller.");
        CheckLayer(current, layer);
        // A weight that is not finite becomes 0, which silences the layer's events and poses.
        current.Layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Without a controller the lookup gives null, and null &gt;= 0 is false.
    /// </summary>
    public bool HasParameter(string name) => Prepared()?.Compiled.ParameterIndex(name) >= 0;

    public void SetFloat(string name, float value)
    {
        // Parameter returns -1 after logging an unknown name, a wrong type or a missing
        // controller. An index of 0 or more guarantees that current is not null, which is what the
        // ! relies on here and in the accessors below.
        if (Parameter(name, AnimatorParameterType.Float, out var current) is var at and >= 0)
        {
            current!.Floats[at] = value;
        }
    }

    public float GetFloat(string name) =>
        Parameter(name, AnimatorParameterType.Float, out var current) is var at and >= 0 ? current!.Floats[at] : 0f;

    public void SetInt(string name, int value)
    {
        if (Parameter(name, AnimatorParameterType.Int, out var current) is var at and >= 0)
        {
            current!.Ints[at] = value;
        }
    }

    public int GetInt(string name) =>
        Parameter(name, AnimatorParameterType.Int, out var current) is var at and >= 0 ? current!.Ints[at] : 0;

    public void SetBool(string name, bool value)
    {
        if (Parameter(name, AnimatorParameterType.Bool, out var current) is var at and >= 0)
        {
            // Bools and triggers live in the int array as 0 or 1, so conditions can test them the
            // same way.
            current!.Ints[at] = value ? 1 : 0;
        }
    }

    public bool GetBool(string name) =>
        Parameter(name, AnimatorParameterType.Bool, out var current) is var at and >= 0 && current!.Ints[at] != 0;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Parameter(name, AnimatorParameterType.Trigger, out var current) is var at and >= 0)
        {
            current!.Ints[at] = 1;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Parameter(name, AnimatorParameterType.Trigger, out var current) is var at and >= 0)
        {
            current!.Ints[at] = 0;
        }
    }

    public bool IsTriggerSet(string name) =>
        Parameter(name, AnimatorParameterType.Trigger, out var current) is var at and >= 0 && current!.Ints[at] != 0;

    /// <summary>Binds the clips' tracks and events, enters the default states and joins the animation phase.</summary>
    protected internal override void OnEnable()
    {
        var host = Owner.Scene!.Host;
        system = AnimationSystem.For(host);
        // Restart comes before joining the phase, so the first advance finds bound targets and
        // default states. Parameter values set while disabled are lost here.
        Restart(host);
        system.Add(this);
    }

    /// <summary>Leaves the animation phase; the state is rebuilt from the defaults at the next enable.</summary>
    protected internal override void OnDisable() => system?.Remove(this);

    void IAnimationMember.AdvanceAnimation(FrameTime time)
    {
        var current = runtime;
        // There is nothing to play without a controller, as Prepared then stores no runtime.
        if (current is null || current.Owner != this)
        {
            return;
        }

        // Both tests are needed: two different sets can have equal versions, and one set can
        // change its contents while staying the same object. No set counts as version 0.
        if (!ReferenceEquals(current.BoundOverrides, Overrides) || current.BoundVersion != (Overrides?.Version ?? 0))
        {
            // Only when an override changed: the swap allocates, a steady animator does not.
            RefreshClips(current);
            // Must follow RefreshClips, whose new slots have no targets yet. Playing is left
            // alone, so the seconds carry over: 0.5 s into a 1 s clip becomes a quarter of a 2 s
            // replacement.
            Bind(current, Owner.Scene!.Host);
        }

        var frame = time.FrameCount;
        var delta = (double)time.DeltaTime * speed;
        for (var layer = 0; layer < current.Layers.Length; layer++)
        {
            // Layers run in index order, so where two of them drive the same property the later
            // one is applied last.
            AdvanceLayer(current, layer, frame, delta);
            // An event handler may have disabled the animator or assigned another controller, and
            // the remaining layers of the old runtime must then not touch the objects.
            if (!IsEnabledAndActive || runtime != current)
            {
                return;
            }
        }
    }

    private static double Normalized(Playing playing, StateSlot slot)
    {
        // A state without length has no fraction to compute, so it counts as 0 until its first
        // phase has run and as 1 afterwards. An exit time of 1 is thus reached in that first
        // phase.
        if (slot.Length <= 0f)
        {
            return playing.Evaluated ? 1.0 : 0.0;
        }

        return AnimationTiming.Normalized(playing.Time, slot.Length);
    }

    /// <summary>
    /// Clearing Evaluated lets an event at the very start of the state fire in its first run.
    /// Weight and parameters are kept.
    /// </summary>
    private static void Enter(Playing playing, int state, double time, long frame)
    {
        playing.State = state;
        playing.Time = time;
        playing.EnteredFrame = frame;
        playing.Evaluated = false;
    }

    private static void CheckLayer(Runtime current, int layer)
    {
        // As unsigned numbers, negative indices become very large, so one comparison covers both
        // ends.
        if ((uint)layer >= (uint)current.Layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has " + current.Layers.Length + " layers.");
        }
    }

    private void Restart(GameHost host)
    {
        // This may return a runtime kept from an earlier enable, so clips, targets, parameters and
        // states are all renewed below.
        var current = Prepared();
        if (current is null)
        {
            return;
        }

        RefreshClips(current);
        Bind(current, host);
        ResetToDefaults(current, host.Time.FrameCount);
    }

    private long CurrentFrame() => Owner?.Scene?.Host.Time.FrameCount ?? 0;

    // The runtime belongs to this component: a copy made by instantiation shares the fields of its
    // original until it builds its own here.
    private Runtime? Prepared()
    {
        if (controller is null)
        {
            return null;
        }

        var current = runtime;
        if (current is not null && current.Owner == this)
        {
            return current;
        }

        current = new Runtime(this, controller.Compile());
        // Fills the slots, which are null after construction. State queries need them even before
        // the animator is enabled; targets stay unbound until Restart.
        RefreshClips(current);
        ResetToDefaults(current, CurrentFrame());
        runtime = current;
        return current;
    }

    private int Parameter(string name, AnimatorParameterType type, out Runtime? current)
    {
        current = Prepared();
        if (current is null)
        {
            EngineLog.Warning(Describe() + " has no controller; the parameter \"" + name + "\" is ignored.");
            return -1;
        }

        var at = current.Compiled.ParameterIndex(name);
        if (at < 0)
        {
            EngineLog.Warning(Describe() + " has no parameter \"" + name + "\".");
            return -1;
        }

        // Types must match exactly: SetInt on a float parameter warns and changes nothing, and a
        // trigger cannot be set through SetBool.
        if (current.Compiled.Parameters[at].Type != type)
        {
            EngineLog.Warning(Describe() + ": the parameter \"" + name + "\" is a " + current.Compiled.Parameters[at].Type + ", not a " + type + ".");
            return -1;
        }

        return at;
    }

    private void ResetToDefaults(Runtime current, long frame)
    {
        var parameters = current.Compiled.Parameters;
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            // Both arrays have an entry for each parameter, so one index works for either.
            // Triggers take the last case and start unset.
            current.Floats[i] = parameter.DefaultFloat;
            current.Ints[i] = parameter.Type switch
            {
                AnimatorParameterType.Int => parameter.DefaultInt,
                AnimatorParameterType.Bool => parameter.DefaultBool ? 1 : 0,
                _ => 0,
            };
        }

        for (var layer = 0; layer < current.Layers.Length; layer++)
        {
            var data = current.Compiled.Layers[layer];
            var playing = current.Layers[layer];
            playing.Weight = data.Weight;
            // With a negative default state the layer would stay idle, because AdvanceLayer
            // returns at once for it.
            Enter(playing, data.DefaultState, 0.0, frame);
        }
    }

    /// <summary>Picks each state's clip through the override set; the targets are bound again afterwards.</summary>
    private void RefreshClips(Runtime current)
    {
        var overrides = Overrides;
        for (var layer = 0; layer < current.Slots.Length; layer++)
        {
            var states = current.Compiled.Layers[layer].States;
            for (var i = 0; i < states.Length; i++)
            {
                var state = states[i];
                var clip = state.Clip;
                // The lookup goes by the state's clip name. An entry whose replacement is null
                // leaves the controller's own clip in place.
                if (overrides is not null && !string.IsNullOrEmpty(state.ClipName) && overrides[state.ClipName] is { } replacement)
                {
                    clip = replacement;
                }

                var compiled = clip?.Compile();
                // The state's own loop setting wins over the clip's; without either, the state
                // does not loop. A new slot also drops the old targets, so a Bind must follow
                // before anything is posed.
                current.Slots[layer][i] = new StateSlot(state.Name, compiled, state.Loop ?? compiled?.Loop ?? false, state.Speed);
            }
        }

        current.BoundOverrides = overrides;
        current.BoundVersion = overrides?.Version ?? 0;
    }

    /// <summary>Finds each track's target property and resolves each clip's events against the action registry.</summary>
    private void Bind(Runtime current, GameHost host)
    {
        var properties = AnimatedPropertyRegistry.For(host);
        var actions = ActionRegistry.For(host);
        // States that play the same compiled clip share one set of targets, which avoids repeated
        // lookups and repeated warnings. The dictionary lasts for this call only, so a later Bind
        // looks the objects up again.
        var bound = new Dictionary<CompiledClip, ClipTargets>();
        for (var layer = 0; layer < current.Slots.Length; layer++)
        {
            var slots = current.Slots[layer];
            for (var i = 0; i < slots.Length; i++)
            {
                var clip = slots[i].Clip;
                if (clip is null)
                {
                    // A state without a clip keeps null targets: it fires and poses nothing, but
                    // its transitions still work.
                    continue;
                }

                if (!bound.TryGetValue(clip, out var targets))
                {
                    targets = BindClip(clip, properties, actions);
                    bound.Add(clip, targets);
                }

                slots[i].Targets = targets;
            }
        }
    }

    private ClipTargets BindClip(CompiledClip clip, AnimatedPropertyRegistry properties, ActionRegistry actions)
    {
        var tracks = clip.Tracks;
        // Runs parallel to the clip's tracks. A null entry marks a track that could not be bound,
        // and Pose skips it.
        var resolved = new IAnimatedProperty?[tracks.Length];
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            // The path is looked up only while binding. An object that appears or moves later is
            // picked up at the next enable, controller change or override change.
            var target = track.Path.Length == 0 ? Owner : Owner.Find(track.Path);
            if (target is null)
            {
                EngineLog.Warning(Describe() + ": the clip \"" + clip.Name + "\" animates \"" + track.Path + "\", which is missing; the track is skipped.");
                continue;
            }

            resolved[i] = properties.Resolve(target, track.Kind, track.Property, track.ValueCount);
            if (resolved[i] is null)
            {
                EngineLog.Warning(Describe() + ": nothing can drive the " + track.Kind + " track \"" + track.Property + "\" of the clip \"" + clip.Name + "\" on " + target.GetPath() + "; the track is skipped.");
            }
        }

        var events = ActionList.Empty;
        if (clip.Events.Length > 0)
        {
            var list = new BoundAction[clip.Events.Length];
            for (var i = 0; i < list.Length; i++)
            {
                // Positions must match clip.Events, because FireEvents invokes an action by the
                // index of its event.
                list[i] = new BoundAction { Entry = clip.Events[i].Entry, Argument = clip.Events[i].Argument };
            }

            events = actions.Resolve(list, new BindingScope(Owner, source: Owner.GetPath() + " clip \"" + clip.Name + "\""));
        }

        return new ClipTargets(resolved, events);
    }

    private void AdvanceLayer(Runtime current, int layer, long frame, double delta)
    {
        var playing = current.Layers[layer];
        if (playing.State < 0)
        {
            return;
        }

        var state = playing.State;
        var slot = current.Slots[layer][state];
        var previous = playing.Time;
        var firstRun = !playing.Evaluated;
        // Taken before Time and Evaluated change, since Holds compares it with the value after the
        // advance to see whether an exit time was crossed.
        var previousNormalized = Normalized(playing, slot);
        // A state entered in tick 10 is posed at its start time in that tick and first moves in
        // tick 11.
        if (playing.EnteredFrame != frame)
        {
            playing.Time += delta * slot.Speed;
        }

        playing.Evaluated = true;
        var weight = layer == 0 ? 1f : playing.Weight;
        // A layer of weight 0 fires no events and poses nothing, but its time and transitions go
        // on, so it is in step when the weight is raised.
        if (weight > 0f && slot.Targets is { Events.Count: > 0 })
        {
            FireEvents(current, playing, slot, previous, firstRun);
            if (!IsEnabledAndActive || runtime != current)
            {
                return;
            }
        }

        // If an event handler switched to another state, the slot and times held here belong to
        // the old one, so no transition is tried in this phase.
        if (playing.State == state)
        {
            TryTransition(current, layer, playing, slot, previousNormalized, frame);
        }

        if (weight > 0f)
        {
            // The state is read again, so one entered by a transition or an event handler is posed
            // in the same tick, without a frame of the old state in between.
            Pose(current.Slots[layer][playing.State], playing.Time);
        }
    }

    private void FireEvents(Runtime current, Playing playing, StateSlot slot, double previous, bool includeStart)
    {
        var clip = slot.Clip!;
        var events = clip.Events;
        var list = slot.Targets!.Events;
        var state = playing.State;
        var now = playing.Time;
        // The window normally excludes its lower end and includes its upper one, both moved up by
        // the tolerance. An event at 0.2 s fires when the summed time lands a hair below, and not
        // again in the next tick. The first run also includes the start, so an event at 0 fires.
        // With no time passed later on, the window is empty.
        var low = includeStart ? previous - FrameTime.Epsilon : previous + FrameTime.Epsilon;
        var high = now + FrameTime.Epsilon;
        double length = clip.Duration;
        long firstPass = 0;
        long lastPass = 0;
        if (slot.Loop && length > 0)
        {
            // Passes are numbered from 0. Going from 0.9 s to 1.1 s in a 1 s loop visits passes 0
            // and 1, so an event at 0.95 s fires before one at 0.05 s, which lies at 1.05 s.
            firstPass = Math.Max(0, (long)Math.Floor(low / length));
            lastPass = (long)Math.Floor(high / length);
            // Keeps the latest passes and drops earlier ones. Going from 0 to 2 s in one tick with
            // a 0.125 s loop gives a last pass of 16, so passes 8 to 16 fire.
            firstPass = Math.Max(firstPass, lastPass - MaxPassesPerPhase);
        }

        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var at = events[i].Time + (pass * length);
                var inside = includeStart ? at >= low : at > low;
                if (!inside || at > high)
                {
                    continue;
                }

                list.InvokeAt(i);
                // The handler just run may have ended or changed what is playing, so later events
                // of the old state must not fire.
                if (!IsEnabledAndActive || runtime != current || playing.State != state)
                {
                    return;
                }
            }
        }
    }

    private void TryTransition(Runtime current, int layer, Playing playing, StateSlot slot, double previousNormalized, long frame)
    {
        var data = current.Compiled.Layers[layer];
        var normalized = Normalized(playing, slot);
        // Transitions from any state are tried before those of the current state, and the first
        // that holds is taken. List order is therefore priority, and a layer takes at most one
        // transition per phase.
        foreach (var transition in data.AnyStateTransitions)
        {
            // Without the self test, a condition that stays true would enter the same state again
            // in phase after phase.
            if ((transition.CanTransitionToSelf || transition.To != playing.State) && Holds(current, transition, slot.Loop, previousNormalized, normalized))
            {
                Take(current, transition, playing, frame);
                return;
            }
        }

        foreach (var transition in data.StateTransitions[playing.State])
        {
            if (Holds(current, transition, slot.Loop, previousNormalized, normalized))
            {
                Take(current, transition, playing, frame);
                return;
            }
        }
    }

    private static bool Holds(Runtime current, CompiledController.Transition transition, bool loop, double previousNormalized, double normalized)
    {
        if (transition.ExitTime is { } exit)
        {
            // In a loop, an exit time below 1 holds only in the tick that crosses it, once per
            // pass. With exit 0.75, going from 1.7 to 1.8 takes the floor from 0 to 1 and holds;
            // 1.8 to 1.9 stays at 1 and does not. Conditions must hold in that same tick or wait
            // for the next pass. Otherwise the exit stays reached once passed.
            var reached = loop && exit < 1f
                ? Math.Floor(normalized - exit) > Math.Floor(previousNormalized - exit)
                : normalized >= exit;
            if (!reached)
            {
                return false;
            }
        }

        // The conditions must all hold. An empty list passes, leaving the exit time alone to
        // decide.
        foreach (var condition in transition.Conditions)
        {
            // Greater and Less work on floats and ints through Value, while the other modes read
            // the int array. Equality cuts the threshold to a whole number, so 2.9 compares as 2.
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => current.Ints[condition.Parameter] != 0,
                AnimatorConditionMode.IfNot => current.Ints[condition.Parameter] == 0,
                AnimatorConditionMode.Greater => Value(current, condition) > condition.Threshold,
                AnimatorConditionMode.Less => Value(current, condition) < condition.Threshold,
                AnimatorConditionMode.Equals => current.Ints[condition.Parameter] == (int)condition.Threshold,
                AnimatorConditionMode.NotEqual => current.Ints[condition.Parameter] != (int)condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private static float Value(Runtime current, CompiledController.Condition condition) =>
        condition.Type == AnimatorParameterType.Float ? current.Floats[condition.Parameter] : current.Ints[condition.Parameter];

    private static void Take(Runtime current, CompiledController.Transition transition, Playing playing, long frame)
    {
        // Triggers are cleared only when a transition is taken, so one tested in vain stays set.
        // Layers share the parameters: a trigger used up by layer 0 is already unset when layer 1
        // tests it in the same phase.
        foreach (var condition in transition.Conditions)
        {
            if (condition.Type == AnimatorParameterType.Trigger)
            {
                current.Ints[condition.Parameter] = 0;
            }
        }

        Enter(playing, transition.To, 0.0, frame);
    }

    private static void Pose(StateSlot slot, double time)
    {
        var clip = slot.Clip;
        var targets = slot.Targets;
        if (clip is null || targets is null)
        {
            return;
        }

        double length = clip.Duration;
        double at;
        if (slot.Loop && length > 0)
        {
            at = time % length;
            // A time just short of the end wraps to the start, as Normalized counts it as a full
            // pass. Without this, a loop ending on a tick would show its last frame there instead
            // of its first.
            if (length - at < FrameTime.Epsilon)
            {
                at = 0;
            }
        }
        else
        {
            // A clip that does not loop holds its end pose for as long as the state lasts, and a
            // clip of length 0 is sampled at 0.
            at = Math.Clamp(time, 0, length);
        }

        var tracks = clip.Tracks;
        var properties = targets.Properties;
        for (var i = 0; i < tracks.Length; i++)
        {
            if (properties[i] is { } property)
            {
                var value = tracks[i].Sample(at, out var sprite);
                property.Apply(value, sprite);
            }
        }
    }

    /// <summary>The per-animator playing state; rebuilt when the controller changes.</summary>
    private sealed class Runtime
    {
        internal Runtime(Animator owner, CompiledController compiled)
        {
            Owner = owner;
            Compiled = compiled;
            Layers = new Playing[compiled.Layers.Length];
            Slots = new StateSlot[compiled.Layers.Length][];
            for (var i = 0; i < Layers.Length; i++)
            {
                Layers[i] = new Playing();
                Slots[i] = new StateSlot[compiled.Layers[i].States.Length];
            }

            Floats = new float[compiled.Parameters.Length];
            Ints = new int[compiled.Parameters.Length];
        }

        internal Animator Owner { get; }

        internal CompiledController Compiled { get; }

        internal Playing[] Layers { get; }

        /// <summary>
        /// Indexed by layer and then by state, matching the compiled controller. The entries are
        /// null until RefreshClips has run.
        /// </summary>
        internal StateSlot[][] Slots { get; }

        internal float[] Floats { get; }

        /// <summary>
        /// Holds ints, and bools and triggers as 0 or 1, at the parameter's index.
        /// </summary>
        internal int[] Ints { get; }

        internal AnimationOverrideSet? BoundOverrides { get; set; }

        internal int BoundVersion { get; set; }
    }

    /// <summary>Where one layer stands.</summary>
    private sealed class Playing
    {
        /// <summary>
        /// A negative value means that no state is entered; check it before using it as an index
        /// into the slots.
        /// </summary>
        internal int State { get; set; } = -1;

        /// <summary>
        /// Seconds since the state's start, growing across loops without wrapping. FireEvents and
        /// the exit test derive their pass numbers from it, so wrapping it here would break both.
        /// </summary>
        internal double Time { get; set; }

        internal long EnteredFrame { get; set; } = -1;

        /// <summary>False until an animator phase has run the state since it was entered.</summary>
        internal bool Evaluated { get; set; }

        internal float Weight { get; set; } = 1f;
    }

    /// <summary>A state with the clip it plays after overrides, and that clip's bound targets.</summary>
    private sealed class StateSlot
    {
        internal StateSlot(string name, CompiledClip? clip, bool loop, float speed)
        {
            Name = name;
            Clip = clip;
            Loop = loop;
            Speed = speed;
        }

        internal string Name { get; }

        internal CompiledClip? Clip { get; }

        internal bool Loop { get; }

        internal float Speed { get; }

        internal float Length => Clip?.Duration ?? 0f;

        /// <summary>
        /// Null until Bind has run and for states without a clip; events and posing are skipped
        /// meanwhile.
        /// </summary>
        internal ClipTargets? Targets { get; set; }
    }

    /// <summary>
    /// Properties follow the order of the clip's tracks and Events that of its event keys; both are
    /// reached by index.
    /// </summary>
    private sealed record ClipTargets(IAnimatedProperty?[] Properties, ActionList Events);
}
