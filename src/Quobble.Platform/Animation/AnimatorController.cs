namespace Quobble.Platform.Animation;

/// <summary>
/// A state machine written in code and shared by every <see cref="Animator"/> that uses it: named states, each
/// playing a clip (looping when the clip loops; a once-clip may then go on to another state), and transitions taken
/// when a named trigger is set. The first state declared is the default unless another is named.
/// <code>
/// new AnimatorController("Blender")
///     .State("Idle", idle)
///     .State("MakeGlass", blend, then: "Idle")
///     .Transition("MakeGlass", to: "MakeGlass", from: "Idle");
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<StateDefinition> _states = [];
    private readonly List<TransitionDefinition> _transitions = [];
    private readonly List<string> _triggers = [];
    private Compiled? _compiled;
    private string? _defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The controller's name, for messages.</summary>
    public string Name { get; }

    /// <summary>The state an animator enters when it gets this controller: the first declared unless set.</summary>
    public string DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : throw new InvalidOperationException($"controller \"{Name}\" has no states"));
        set
        {
            _defaultState = value;
            _compiled = null;
        }
    }

    /// <summary>Declares a state that plays <paramref name="clip"/>; when the clip plays once and <paramref name="then"/> is given, its end moves on to that state.</summary>
    public AnimatorController State(string name, AnimationClip clip, string? then = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        foreach (var state in _states)
        {
            if (state.Name == name)
            {
                throw new ArgumentException($"controller \"{Name}\" already has a state \"{name}\"", nameof(name));
            }
        }

        _states.Add(new StateDefinition(name, clip, then));
        _compiled = null;
        return this;
    }

    /// <summary>Declares that setting <paramref name="trigger"/> moves from <paramref name="from"/> (any state when null, itself included) to <paramref name="to"/>, restarting it.</summary>
    public AnimatorController Transition(string trigger, string to, string? from = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(to);
        if (!_triggers.Contains(trigger))
        {
            _triggers.Add(trigger);
        }

        _transitions.Add(new TransitionDefinition(trigger, from, to));
        _compiled = null;
        return this;
    }

    public override string ToString() => Name;

    /// <summary>The controller with names turned into indexes; every name is checked here, once per change.</summary>
    internal Compiled Compile()
    {
        if (_compiled is not null)
        {
            return _compiled;
        }

        var states = new CompiledState[_states.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var state = _states[i];
            var then = state.Then is null ? -1 : StateIndex(state.Then, $"state \"{state.Name}\" goes on to");
            states[i] = new CompiledState(state.Name, state.Clip, then);
        }

        var transitions = new CompiledTransition[_transitions.Count];
        for (var i = 0; i < transitions.Length; i++)
        {
            var transition = _transitions[i];
            transitions[i] = new CompiledTransition(
                _triggers.IndexOf(transition.Trigger),
                transition.From is null ? -1 : StateIndex(transition.From, $"trigger \"{transition.Trigger}\" starts from"),
                StateIndex(transition.To, $"trigger \"{transition.Trigger}\" leads to"));
        }

        _compiled = new Compiled(this, states, transitions, [.. _triggers], StateIndex(DefaultState, "the default state is"));
        return _compiled;
    }

    private int StateIndex(string name, string context)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"controller \"{Name}\": {context} \"{name}\", which is not one of its states");
    }

    private sealed record StateDefinition(string Name, AnimationClip Clip, string? Then);

    private sealed record TransitionDefinition(string Trigger, string? From, string To);

    internal sealed record CompiledState(string Name, AnimationClip Clip, int Then);

    internal readonly record struct CompiledTransition(int Trigger, int From, int To);

    internal sealed class Compiled(AnimatorController source, CompiledState[] states, CompiledTransition[] transitions, string[] triggers, int defaultState)
    {
        public AnimatorController Source { get; } = source;

        public CompiledState[] States { get; } = states;

        public CompiledTransition[] Transitions { get; } = transitions;

        public string[] Triggers { get; } = triggers;

        public int DefaultState { get; } = defaultState;

        public int StateIndex(string name)
        {
            for (var i = 0; i < States.Length; i++)
            {
                if (States[i].Name == name)
                {
                    return i;
                }
            }

            return -1;
        }

        public int TriggerIndex(string name) => Array.IndexOf(Triggers, name);
    }
}
