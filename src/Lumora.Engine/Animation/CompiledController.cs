/*
 * Turns the design data into arrays whose positions serve as the numbers for parameters, layers
 * and states, and throws an AnimationDataException at the first entry it cannot accept. The
 * constructor goes through clips, parameters and then layers, and each layer through states and
 * then transitions, because each lookup needs the names registered before it. The finished
 * transitions and conditions refer to states and parameters by index. Parameter and clip objects
 * are kept by reference, not copied, so a later edit of the design data would bypass these checks.
 */
namespace Lumora.Engine.Animation;

/// <summary>
/// A controller checked once and indexed: names become numbers, so an animator's phase compares
/// integers and never reads a dictionary. Every broken reference fails here with the names involved.
/// </summary>
internal sealed class CompiledController
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> layerIndex = new(StringComparer.Ordinal);

    /// <summary>
    /// AnimatorController.Compile stores the object only after this returns, so a controller that
    /// fails is checked again on the next call.
    /// </summary>
    internal CompiledController(AnimatorController controller)
    {
        // Set before anything is checked, because Fail puts the name into its message.
        Name = controller.Name ?? string.Empty;
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var clip in controller.Clips ?? new List<AnimationClip>())
        {
            // TryAdd both tests for a repeat and registers the clip; it must stay last, so that a
            // null clip or empty name never reaches the dictionary. Names differ by case: "Run"
            // and "run" are two clips.
            if (clip is null || string.IsNullOrEmpty(clip.Name) || !clips.TryAdd(clip.Name, clip))
            {
                throw Fail("has an unnamed or repeated clip \"" + clip?.Name + "\".");
            }

            // The result is dropped here; the call covers listed clips that no state plays as
            // well.
            clip.Compile();
        }

        var parameters = controller.Parameters ?? new List<AnimatorParameter>();
        Parameters = new AnimatorParameter[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            // The position i becomes the parameter's number. The enum check catches a number in
            // the data that matches no parameter type.
            if (parameter is null || string.IsNullOrEmpty(parameter.Name) || !parameterIndex.TryAdd(parameter.Name, i) || !Enum.IsDefined(typeof(AnimatorParameterType), parameter.Type))
            {
                throw Fail("has an unnamed, repeated or untyped parameter \"" + parameter?.Name + "\".");
            }

            Parameters[i] = parameter;
        }

        var layers = controller.Layers ?? new List<AnimatorLayer>();
        if (layers.Count == 0)
        {
            throw Fail("has no layers.");
        }

        Layers = new Layer[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i] ?? throw Fail("has an empty layer " + i + ".");
            // A null name counts as empty, so one unnamed layer is accepted and a second one fails
            // as a repeat.
            if (!layerIndex.TryAdd(layer.Name ?? string.Empty, i))
            {
                throw Fail("has two layers named \"" + layer.Name + "\".");
            }

            // The layer receives this object half built: it may use Name, Parameters and the
            // parameter lookup, which are filled by now, but not Layers.
            Layers[i] = new Layer(this, layer, i, clips);
        }
    }

    internal string Name { get; }

    internal AnimatorParameter[] Parameters { get; }

    internal Layer[] Layers { get; }

    /// <summary>
    /// Gives -1 for an unknown name, so callers must test for a negative result before indexing; a
    /// null name would throw in the dictionary.
    /// </summary>
    internal int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var index) ? index : -1;

    internal int LayerIndex(string name) => layerIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw" themselves,
    /// also after ?? inside an expression.
    /// </summary>
    private AnimationDataException Fail(string problem) => new("The animator controller \"" + Name + "\" " + problem);

    internal sealed class Layer
    {
        private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

        internal Layer(CompiledController owner, AnimatorLayer layer, int index, Dictionary<string, AnimationClip> clips)
        {
            Name = layer.Name ?? string.Empty;
            // A weight that is not finite becomes 1 before clamping, since Clamp would let NaN
            // through. Otherwise 1.5 gives 1 and -0.2 gives 0, without an error.
            Weight = Math.Clamp(float.IsFinite(layer.Weight) ? layer.Weight : 1f, 0f, 1f);
            var states = layer.States ?? new List<AnimatorState>();
            States = new State[states.Count];
            for (var i = 0; i < states.Count; i++)
            {
                var state = states[i];
                // "Any" is refused because a transition leaving such a state would be read as one
                // from any state.
                if (state is null || string.IsNullOrEmpty(state.Name) || state.Name == AnimatorTransition.AnyState || !stateIndex.TryAdd(state.Name, i))
                {
                    throw owner.Fail("has an unnamed, reserved or repeated state \"" + state?.Name + "\" in layer \"" + Name + "\".");
                }

                AnimationClip? clip = null;
                // Without a clip name the clip stays null and the state is valid; a name that is
                // not listed fails.
                if (!string.IsNullOrEmpty(state.Clip) && !clips.TryGetValue(state.Clip, out clip))
                {
                    throw owner.Fail("has no clip \"" + state.Clip + "\" for the state \"" + state.Name + "\".");
                }

                if (!float.IsFinite(state.Speed) || state.Speed < 0f)
                {
                    throw owner.Fail("gives the state \"" + state.Name + "\" the speed " + state.Speed + ".");
                }

                // A null Loop is passed on undecided, and the clip's name is kept beside the clip.
                States[i] = new State(state.Name, state.Clip, clip, state.Loop, state.Speed, index);
            }

            // Ends as -1 for no states, 0 when no default is named, or the named state's index. A
            // default named in a layer without states fails.
            DefaultState = -1;
            if (!string.IsNullOrEmpty(layer.DefaultState))
            {
                DefaultState = StateIndex(layer.DefaultState);
                if (DefaultState < 0)
                {
                    throw owner.Fail("has no default state \"" + layer.DefaultState + "\" in layer \"" + Name + "\".");
                }
            }
            else if (States.Length > 0)
            {
                DefaultState = 0;
            }

            var any = new List<Transition>();
            var byState = new List<Transition>[States.Length];
            // One list per state, so a state that nothing leaves ends with an empty array rather
            // than null.
            for (var i = 0; i < byState.Length; i++)
            {
                byState[i] = new List<Transition>();
            }

            foreach (var transition in layer.Transitions ?? new List<AnimatorTransition>())
            {
                // An empty entry is skipped here, while an empty state or condition is an error.
                if (transition is null)
                {
                    continue;
                }

                var compiled = new Transition(owner, this, transition);
                if (transition.IsFromAnyState)
                {
                    // An exit time alone is enough to pass. A transition from a named state may
                    // have neither.
                    if (compiled.Conditions.Length == 0 && compiled.ExitTime is null)
                    {
                        throw owner.Fail("has a transition from any state to \"" + transition.To + "\" without conditions; it would fire every tick.");
                    }

                    any.Add(compiled);
                    continue;
                }

                // From cannot be null here, since IsFromAnyState already took the null and empty
                // cases.
                var from = StateIndex(transition.From!);
                if (from < 0)
                {
                    throw owner.Fail("has a transition from the unknown state \"" + transition.From + "\" in layer \"" + Name + "\".");
                }

                byState[from].Add(compiled);
            }

            // Both groups keep the order in which the data lists their transitions.
            AnyStateTransitions = any.ToArray();
            StateTransitions = new Transition[States.Length][];
            for (var i = 0; i < byState.Length; i++)
            {
                StateTransitions[i] = byState[i].ToArray();
            }
        }

        internal string Name { get; }

        internal float Weight { get; }

        internal State[] States { get; }

        /// <summary>-1 for a layer without states.</summary>
        internal int DefaultState { get; }

        internal Transition[] AnyStateTransitions { get; }

        internal Transition[][] StateTransitions { get; }

        internal int StateIndex(string name) => stateIndex.TryGetValue(name, out var index) ? index : -1;
    }

    internal sealed record State(string Name, string? ClipName, AnimationClip? Clip, bool? Loop, float Speed, int Layer);

    internal sealed class Transition
    {
        internal Transition(CompiledController owner, Layer layer, AnimatorTransition transition)
        {
            // Needs the layer's state names registered already. A null target becomes the empty
            // name, which no state can have, so it fails below.
            To = layer.StateIndex(transition.To ?? string.Empty);
            if (To < 0)
            {
                throw owner.Fail("has a transition to the unknown state \"" + transition.To + "\" in layer \"" + layer.Name + "\".");
            }

            // Values above 1 are valid: 2.5 stands for two and a half play-throughs.
            if (transition.ExitTime is { } exit && (!float.IsFinite(exit) || exit < 0f))
            {
                throw owner.Fail("has a transition to \"" + transition.To + "\" with the exit time " + exit + ".");
            }

            ExitTime = transition.ExitTime;
            CanTransitionToSelf = transition.CanTransitionToSelf;
            var conditions = transition.Conditions ?? new List<AnimatorCondition>();
            Conditions = new Condition[conditions.Count];
            for (var i = 0; i < conditions.Count; i++)
            {
                var condition = conditions[i] ?? throw owner.Fail("has an empty condition on the transition to \"" + transition.To + "\".");
                var parameter = owner.ParameterIndex(condition.Parameter ?? string.Empty);
                if (parameter < 0)
                {
                    throw owner.Fail("tests the unknown parameter \"" + condition.Parameter + "\" on the transition to \"" + transition.To + "\".");
                }

                var type = owner.Parameters[parameter].Type;
                // A trigger can only be tested as set, and a float only by Greater or Less, not
                // for equality. A mode outside the enum fits nothing and fails too.
                var fits = condition.Mode switch
                {
                    AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                    AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                    AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                    AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int,
                    _ => false,
                };
                if (!fits)
                {
                    throw owner.Fail("tests the " + type + " parameter \"" + condition.Parameter + "\" with " + condition.Mode + " on the transition to \"" + transition.To + "\".");
                }

                Conditions[i] = new Condition(parameter, condition.Mode, condition.Threshold, type);
            }
        }

        internal int To { get; }

        internal float? ExitTime { get; }

        internal bool CanTransitionToSelf { get; }

        internal Condition[] Conditions { get; }
    }

    /// <summary>
    /// Parameter is an index into the controller's Parameters; Threshold stays a float for an Int
    /// parameter as well.
    /// </summary>
    internal readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold, AnimatorParameterType Type);
}
