namespace Stallory.Engine;

/// <summary>A parameter of a controller, with the value a controller starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorParameterType type, float defaultValue) { Name = name; Type = type; DefaultValue = defaultValue; }
    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>The starting value (1 for a true bool).</summary>
    public float DefaultValue { get; internal set; }
}

/// <summary>A state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();
    internal readonly List<Func<StateMachineBehaviour>> behaviours = new();
    internal int index;

    internal AnimatorState(string name, AnimationClip clip, float speed, string speedParameter)
    {
        Name = name; Clip = clip; Speed = speed; SpeedParameter = speedParameter;
    }

    public string Name { get; }
    /// <summary>The clip played; none makes an empty state of one second.</summary>
    public AnimationClip Clip { get; }
    public float Speed { get; }
    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or none.</summary>
    public string SpeedParameter { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Seconds of one pass of the clip (1 for an empty state).</summary>
    internal float Length => Clip != null && Clip.Length > 0 ? Clip.Length : Clip != null ? 0 : 1;
}

/// <summary>
/// A way from a state (or from any state) to another: taken when its conditions hold and, with an exit
/// time, once the source state's normalised time has reached it. Over <see cref="Duration"/> seconds the
/// two states play together and their poses blend; the destination starts at <see cref="Offset"/>.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorState from, to;
    internal ConditionClause[] clauses;
    internal int[] parameterIndex;

    internal AnimatorTransition() { }

    /// <summary>The source state; none for a transition from any state.</summary>
    public AnimatorState From => from;
    public AnimatorState To => to;
    /// <summary>Normalised time of the source at which the transition may be taken, or none.</summary>
    public float? ExitTime { get; internal set; }
    public float Duration { get; internal set; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; internal set; }
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; internal set; }
}

/// <summary>
/// A state machine for animated objects: parameters, states with clips, transitions with conditions and
/// exit times, and transitions from any state. Written as a table of chained calls:
/// <code>
/// var controller = new AnimatorController("Dialog")
///     .State("Opening", opening)            // the first state is the entry state
///     .State("Idle", idle)
///     .State("Closing", closing)
///     .Transition("Opening", "Idle", exitTime: 1)
///     .Transition("Idle", "Closing", When.Trigger("Close"), duration: 0.1f)
///     .AnyState("Opening", When.Trigger("FastOpen"));
/// </code>
/// Parameters named in conditions are declared by them; <see cref="Bool"/>, <see cref="Int"/>,
/// <see cref="Float"/> and <see cref="Trigger"/> declare others or set starting values. One controller is
/// shared by every <see cref="Animator"/> that plays it and cannot change once one has played it.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> parameters = new();
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> anyState = new();
    readonly List<(string from, string to, AnimatorTransition t, Condition when)> pending = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly object freezing = new();
    string entry;
    volatile bool frozen;

    public AnimatorController(string name = null) => Name = name ?? "Controller";

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters { get { Freeze(); return parameters; } }
    public IReadOnlyList<AnimatorState> States { get { Freeze(); return states; } }
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get { Freeze(); return anyState; } }
    /// <summary>The state a controller starts in.</summary>
    public AnimatorState EntryState { get { Freeze(); return states[stateIndex[entry]]; } }

    public AnimatorController Trigger(string name) => Declare(name, AnimatorParameterType.Trigger, 0);
    public AnimatorController Bool(string name, bool value = false) => Declare(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController Int(string name, int value = 0) => Declare(name, AnimatorParameterType.Int, value);
    public AnimatorController Float(string name, float value = 0) => Declare(name, AnimatorParameterType.Float, value);

    /// <summary>Adds a state; the first one added is the entry state unless <see cref="Entry"/> names another.</summary>
    public AnimatorController State(string name, AnimationClip clip, float speed = 1, string speedParameter = null)
    {
        CheckOpen();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"Controller \"{Name}\" already has a state \"{name}\".", nameof(name));
        stateIndex[name] = states.Count;
        states.Add(new AnimatorState(name, clip, speed, speedParameter) { index = states.Count });
        entry ??= name;
        if (speedParameter != null && !parameterIndex.ContainsKey(speedParameter)) Declare(speedParameter, AnimatorParameterType.Float, 1);
        return this;
    }

    public AnimatorController Entry(string state)
    {
        CheckOpen();
        entry = state;
        return this;
    }

    /// <summary>Attaches a behaviour of type T to a state; each animator makes its own (see <see cref="Animator.GetBehaviour{T}"/>).</summary>
    public AnimatorController Behaviour<T>(string state) where T : StateMachineBehaviour, new()
    {
        CheckOpen();
        FindState(state).behaviours.Add(static () => new T());
        return this;
    }

    /// <summary>A transition between two states. It needs a condition, an exit time or both.</summary>
    public AnimatorController Transition(string from, string to, Condition when = null, float? exitTime = null, float duration = 0, float offset = 0)
    {
        CheckOpen();
        if (when == null && exitTime == null)
            throw new ArgumentException($"Transition {from} → {to} of \"{Name}\" needs a condition or an exit time.");
        pending.Add((from, to, new AnimatorTransition { ExitTime = exitTime, Duration = MathF.Max(0, duration), Offset = offset }, when));
        return this;
    }

    /// <summary>A transition from whatever state is playing, checked before the state's own transitions.</summary>
    public AnimatorController AnyState(string to, Condition when, float duration = 0, float offset = 0, bool canTransitionToSelf = false)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(when);
        pending.Add((null, to, new AnimatorTransition { Duration = MathF.Max(0, duration), Offset = offset, CanTransitionToSelf = canTransitionToSelf }, when));
        return this;
    }

    AnimatorController Declare(string name, AnimatorParameterType type, float value)
    {
        CheckOpen();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (parameterIndex.TryGetValue(name, out int i))
        {
            if (parameters[i].Type != type) throw new ArgumentException($"Parameter \"{name}\" of \"{Name}\" is a {parameters[i].Type}, not a {type}.");
            parameters[i].DefaultValue = value;
            return this;
        }
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorControllerParameter(name, type, value));
        return this;
    }

    AnimatorState FindState(string name) =>
        name != null && stateIndex.TryGetValue(name, out int i) ? states[i]
            : throw new ArgumentException($"Controller \"{Name}\" has no state \"{name}\".");

    void CheckOpen()
    {
        if (frozen) throw new InvalidOperationException($"Controller \"{Name}\" is in use and can no longer change.");
    }

    internal int ParameterIndex(string name) => name != null && parameterIndex.TryGetValue(name, out int i) ? i : -1;
    internal int StateIndex(string name) => name != null && stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Resolves names and checks the table (first use; worlds on several threads may share a controller).</summary>
    internal void Freeze()
    {
        if (frozen) return;
        lock (freezing)
        {
            if (!frozen) Resolve();
        }
    }

    void Resolve()
    {
        if (states.Count == 0) throw new InvalidOperationException($"Controller \"{Name}\" has no state.");
        FindState(entry);
        foreach (var (from, to, t, when) in pending)
        {
            t.from = from == null ? null : FindState(from);
            t.to = FindState(to);
            t.clauses = when?.Clauses ?? Array.Empty<ConditionClause>();
            foreach (var c in t.clauses)
            {
                if (!parameterIndex.ContainsKey(c.Parameter)) Declare(c.Parameter, c.Type, 0);
                var declared = parameters[parameterIndex[c.Parameter]].Type;
                if (declared != c.Type)
                    throw new InvalidOperationException($"Controller \"{Name}\": \"{c.Parameter}\" is a {declared} but a condition tests it as a {c.Type}.");
            }
            t.parameterIndex = t.clauses.Select(c => parameterIndex[c.Parameter]).ToArray();
            if (t.from == null) anyState.Add(t); else t.from.transitions.Add(t);
        }
        pending.Clear();
        foreach (var s in states) s.Clip?.Freeze();
        frozen = true;
    }

    public override string ToString() => Name;
}
