namespace Stallory.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: a time scale of 0 freezes the controller.</summary>
    Normal,
    /// <summary>Real frame time, unaffected by the time scale.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. Every frame, after
/// Update and the routines and before LateUpdate, it takes the transitions whose conditions hold (a
/// transition consumes the triggers it tests), advances the playing states, fires their events in time
/// order (sub-stepping at exit times, so a long frame fires each event exactly once and runs a chain of
/// transitions as shorter frames would) and writes the blended pose.
/// </summary>
/// <remarks>
/// Disabling the component holds the pose and fires nothing; it resumes where it stopped. Deactivating
/// its object resets it to the entry state and the parameters' starting values when it is shown again,
/// unless <see cref="KeepStateOnDisable"/> is set (see <see cref="SaveState"/> to bring a state back).
/// </remarks>
public sealed class Animator : Behaviour
{
    const int MaxSubSteps = 16;
    const float ExitEpsilon = 1e-5f;

    internal int systemSlot = -1;
    AnimatorController controller;
    float[] values;
    HashSet<string> warnedNames;
    StateMachineBehaviour[][] behaviours;

    // bindings of the clips' tracks: per state, per track, the binding index (or -1)
    PropertyBinding[] bindings;
    int[][] stateTracks;
    int[][] stateMasks;
    IAnimationAppliedHandler[] notified;
    bool bound, resetOnEnable, tickStartedEnabled;

    // playing
    bool entered;
    AnimatorState current, next;
    float currentTime, nextTime; // state time in clip seconds
    bool currentFresh, nextFresh; // events at the start time still to fire
    AnimatorTransition transition;
    float transitionElapsed;
    int generation;
    readonly AnimatorTransition crossFade = new();

    /// <summary>The controller played; setting one starts it from its entry state with fresh parameters.</summary>
    public AnimatorController Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            controller = value;
            controller?.Freeze();
            bound = false;
            ResetRuntime();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    /// <summary>Multiplies the frame time of the whole controller.</summary>
    public float Speed { get; set; } = 1;
    /// <summary>Keep the state and parameters when the object is deactivated (default: reset on reactivation).</summary>
    public bool KeepStateOnDisable { get; set; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters =>
        controller?.Parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    protected internal override void OnEnable()
    {
        if (resetOnEnable) { resetOnEnable = false; bound = false; ResetRuntime(); }
        World.Animators.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.Animators.Remove(this);
        if (!KeepStateOnDisable && !GameObject.ActiveInHierarchy) resetOnEnable = true;
    }

    void ResetRuntime()
    {
        entered = false;
        current = next = null;
        transition = null;
        generation++;
        if (controller == null) { values = null; behaviours = null; return; }
        var ps = controller.Parameters;
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        var states = controller.States;
        behaviours = new StateMachineBehaviour[states.Count][];
        for (int s = 0; s < states.Count; s++)
            behaviours[s] = states[s].behaviours.Count == 0 ? Array.Empty<StateMachineBehaviour>() : states[s].behaviours.Select(f => f()).ToArray();
    }

    // ---- parameters ----

    public void SetTrigger(string name) { int i = Index(name, AnimatorParameterType.Trigger); if (i >= 0) values[i] = 1; }
    public void ResetTrigger(string name) { int i = Index(name, AnimatorParameterType.Trigger); if (i >= 0) values[i] = 0; }
    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) { int i = Index(name, AnimatorParameterType.Trigger); return i >= 0 && values[i] != 0; }
    public void SetBool(string name, bool value) { int i = Index(name, AnimatorParameterType.Bool); if (i >= 0) values[i] = value ? 1 : 0; }
    public bool GetBool(string name) { int i = Index(name, AnimatorParameterType.Bool); return i >= 0 && values[i] != 0; }
    public void SetInteger(string name, int value) { int i = Index(name, AnimatorParameterType.Int); if (i >= 0) values[i] = value; }
    public int GetInteger(string name) { int i = Index(name, AnimatorParameterType.Int); return i >= 0 ? (int)values[i] : 0; }
    public void SetFloat(string name, float value) { int i = Index(name, AnimatorParameterType.Float); if (i >= 0) values[i] = value; }
    public float GetFloat(string name) { int i = Index(name, AnimatorParameterType.Float); return i >= 0 ? values[i] : 0; }

    public bool HasParameter(string name) => controller != null && controller.ParameterIndex(name) >= 0;

    int Index(string name, AnimatorParameterType type)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i >= 0 && controller.Parameters[i].Type == type) return i;
        warnedNames ??= new HashSet<string>();
        if (warnedNames.Add(name ?? ""))
        {
            string why = controller == null ? "it has no controller" : i < 0 ? "no such parameter" : $"it is a {controller.Parameters[i].Type}";
            Log.Warning($"Animator \"{Name}\": parameter \"{name}\" cannot be used as a {type} ({why}).");
        }
        return -1;
    }

    // ---- states ----

    /// <summary>The state playing (the source while a transition is under way).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        if (controller == null) return default;
        if (!entered) return new AnimatorStateInfo(controller.EntryState, 0, controller.EntryState.Speed);
        return Info(current, currentTime);
    }

    /// <summary>The destination of the transition under way (empty when none).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo() => next != null ? Info(next, nextTime) : default;

    public bool IsInTransition => transition != null;

    /// <summary>Name of the state playing (see <see cref="GetCurrentAnimatorStateInfo"/>).</summary>
    public string CurrentStateName => GetCurrentAnimatorStateInfo().Name;

    public bool HasState(string name) => controller != null && controller.StateIndex(name) >= 0;

    AnimatorStateInfo Info(AnimatorState s, float time) => new(s, Normalized(s, time), StateSpeed(s));

    static float Normalized(AnimatorState s, float time) { float len = s.Length; return len > 0 ? time / len : 1; }

    float StateSpeed(AnimatorState s)
    {
        float speed = s.Speed;
        if (s.SpeedParameter != null) speed *= values[controller.ParameterIndex(s.SpeedParameter)];
        return MathF.Max(0, speed);
    }

    /// <summary>Jumps to a state at a normalised time, ending any transition. Events at that time fire on the next update.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        int i = controller?.StateIndex(stateName) ?? -1;
        if (i < 0) { Log.Warning($"Animator \"{Name}\" has no state \"{stateName}\" to play."); return; }
        var state = controller.States[i];
        if (entered)
        {
            if (next != null) Exit(next, nextTime);
            Exit(current, currentTime);
        }
        generation++;
        transition = null; next = null;
        entered = true;
        current = state;
        currentTime = normalizedTime * state.Length;
        currentFresh = true;
        Enter(current, currentTime);
    }

    /// <summary>Starts a blend from the state playing to <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0)
    {
        int i = controller?.StateIndex(stateName) ?? -1;
        if (i < 0) { Log.Warning($"Animator \"{Name}\" has no state \"{stateName}\" to fade to."); return; }
        if (!entered || duration <= 0) { Play(stateName, normalizedTime); return; }
        if (next != null) { var was = next; float wasTime = nextTime; next = null; Exit(was, wasTime); }
        crossFade.from = current; crossFade.to = controller.States[i];
        crossFade.Duration = duration; crossFade.Offset = normalizedTime;
        crossFade.clauses = Array.Empty<ConditionClause>(); crossFade.parameterIndex = Array.Empty<int>();
        generation++;
        Begin(crossFade);
    }

    /// <summary>Runs the controller by <paramref name="seconds"/> now (also while disabled), as a frame would.</summary>
    public void Advance(float seconds) => Tick(seconds);

    /// <summary>Binds the clips again (after objects below were added or renamed).</summary>
    public void Rebind() => bound = false;

    public T GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (behaviours == null) return null;
        foreach (var list in behaviours) foreach (var b in list) if (b is T t) return t;
        return null;
    }

    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var result = new List<T>();
        if (behaviours != null) foreach (var list in behaviours) foreach (var b in list) if (b is T t) result.Add(t);
        return result;
    }

    // ---- save and restore ----

    /// <summary>The state playing (the destination of a transition under way), its normalised time and every parameter.</summary>
    public AnimatorSnapshot SaveState()
    {
        if (controller == null) return null;
        var info = next != null ? GetNextAnimatorStateInfo() : GetCurrentAnimatorStateInfo();
        return new AnimatorSnapshot(controller, info.Name, info.NormalizedTime, (float[])values.Clone());
    }

    /// <summary>Brings back a saved moment: the parameters, then the state at its normalised time.</summary>
    public void RestoreState(AnimatorSnapshot snapshot)
    {
        if (snapshot == null) return;
        if (snapshot.Controller != controller)
        {
            Log.Warning($"Animator \"{Name}\": a state saved from another controller cannot be restored.");
            return;
        }
        Array.Copy(snapshot.values, values, values.Length);
        Play(snapshot.StateName, snapshot.NormalizedTime);
    }

    // ---- the update ----

    internal void Tick(float seconds)
    {
        if (controller == null || destroyed) return;
        if (!bound) Bind();
        tickStartedEnabled = enabledCalled;
        if (!entered)
        {
            entered = true;
            current = controller.EntryState;
            currentTime = 0;
            currentFresh = true;
            Enter(current, 0);
            if (!Alive) return;
        }
        int gen = generation;
        float remaining = MathF.Max(0, seconds * Speed);
        for (int step = 0; step < MaxSubSteps; step++)
        {
            if (transition == null && FindTransition() is { } t)
            {
                // Taken within the exit tolerance just short of its exit time: the clip first plays up to that
                // moment, so its events there fire.
                if (t.ExitTime is float exit && t.from == current && currentTime < exit * current.Length)
                {
                    if (!AdvanceStates(0, gen, exit * current.Length)) break;
                }
                Begin(t);
                if (gen != generation || !Alive) break;
            }
            if (remaining <= 0) break;
            float exitAt = float.NaN;
            float toExit = transition == null ? TimeToExit(out exitAt) : float.PositiveInfinity;
            float dt = transition == null ? MathF.Min(remaining, toExit) : MathF.Min(remaining, transition.Duration - transitionElapsed);
            dt = MathF.Max(0, dt);
            // A step that reaches an exit time lands on it exactly, so an event at that moment (the clip's end) is not lost to rounding.
            if (!AdvanceStates(dt, gen, transition == null && remaining >= toExit ? exitAt : float.NaN)) break;
            remaining -= dt;
            if (transition != null && transitionElapsed >= transition.Duration)
            {
                Complete();
                if (gen != generation || !Alive) break;
            }
        }
        if (!Alive) return;
        ApplyPose();
        UpdateBehaviours(current, currentTime);
        if (next != null) UpdateBehaviours(next, nextTime);
    }

    /// <summary>Still allowed to act: not destroyed, and not disabled by a callback during this update.</summary>
    bool Alive => !destroyed && !owner.destroyed && (enabledCalled || !tickStartedEnabled);

    AnimatorTransition FindTransition()
    {
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.to == current && !t.CanTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        var own = current.transitions;
        float normalized = Normalized(current, currentTime);
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.ExitTime is float exit && normalized < exit - ExitEpsilon) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    /// <summary>Seconds until the earliest exit time among transitions whose conditions already hold, and that state time.</summary>
    float TimeToExit(out float exitAt)
    {
        float best = float.PositiveInfinity;
        exitAt = float.NaN;
        float speed = StateSpeed(current), len = current.Length;
        if (speed <= 0) return best;
        var own = current.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.ExitTime is not float exit) continue;
            float at = exit * len;
            if (at <= currentTime + ExitEpsilon * len || !Holds(t)) continue;
            float wait = (at - currentTime) / speed;
            if (wait < best) { best = wait; exitAt = at; }
        }
        return best;
    }

    bool Holds(AnimatorTransition t)
    {
        var clauses = t.clauses;
        for (int i = 0; i < clauses.Length; i++)
        {
            float v = values[t.parameterIndex[i]];
            var c = clauses[i];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                ConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Begin(AnimatorTransition t)
    {
        for (int i = 0; i < t.clauses.Length; i++)
            if (t.clauses[i].Type == AnimatorParameterType.Trigger) values[t.parameterIndex[i]] = 0;
        var to = t.to;
        float start = t.Offset * to.Length;
        if (t.Duration <= 0)
        {
            var was = current; float wasTime = currentTime;
            current = to; currentTime = start; currentFresh = true;
            int gen = generation;
            Exit(was, wasTime);
            if (gen == generation) Enter(current, currentTime);
            return;
        }
        transition = t; transitionElapsed = 0;
        next = to; nextTime = start; nextFresh = true;
        Enter(next, nextTime);
    }

    void Complete()
    {
        var was = current; float wasTime = currentTime;
        current = next; currentTime = nextTime; currentFresh = nextFresh;
        next = null; transition = null;
        Exit(was, wasTime);
    }

    /// <summary>Moves the playing states on and fires their events; false when an event changed the controller.</summary>
    bool AdvanceStates(float dt, int gen, float landAt = float.NaN)
    {
        float from = currentTime;
        currentTime = float.IsNaN(landAt) ? currentTime + dt * StateSpeed(current) : landAt;
        bool fresh = currentFresh; currentFresh = false;
        if (!FireEvents(current, from, currentTime, fresh, gen)) return false;
        if (next != null)
        {
            float nextFrom = nextTime;
            nextTime += dt * StateSpeed(next);
            bool nf = nextFresh; nextFresh = false;
            if (!FireEvents(next, nextFrom, nextTime, nf, gen)) return false;
        }
        if (transition != null) transitionElapsed += dt;
        return true;
    }

    /// <summary>Fires the events of a state's clip passed between two state times (each pass of a loop).</summary>
    bool FireEvents(AnimatorState state, float from, float to, bool includeStart, int gen)
    {
        var clip = state.Clip;
        if (clip == null) return true;
        var events = clip.Events;
        if (events.Count == 0 || (to <= from && !includeStart)) return true;
        float len = clip.Length;
        if (!clip.Looping)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = MathF.Min(events[i].Time, len);
                if ((at > from || (includeStart && at >= from)) && at <= to && !Fire(events[i], gen)) return false;
            }
            return true;
        }
        int firstPass = (int)MathF.Floor(from / len), lastPass = (int)MathF.Floor(to / len);
        if (lastPass - firstPass > 1000) firstPass = lastPass - 1000; // a runaway frame: the last passes only
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float origin = pass * len;
            for (int i = 0; i < events.Count; i++)
            {
                float at = origin + MathF.Min(events[i].Time, len);
                if ((at > from || (includeStart && at >= from)) && at <= to && !Fire(events[i], gen)) return false;
            }
        }
        return true;
    }

    bool Fire(AnimationEvent e, int gen)
    {
        if (!AnimationEventDispatch.Send(GameObject, e, Log) && !e.warnedNoReceiver)
        {
            e.warnedNoReceiver = true;
            Log.Warning($"Animation event {e.FunctionName} on \"{Name}\" has no receiver.");
        }
        return gen == generation && Alive;
    }

    void Enter(AnimatorState s, float time) => CallBehaviours(s, time, 0);
    void Exit(AnimatorState s, float time) => CallBehaviours(s, time, 1);
    void UpdateBehaviours(AnimatorState s, float time) => CallBehaviours(s, time, 2);

    void CallBehaviours(AnimatorState s, float time, int what)
    {
        var list = behaviours[s.index];
        if (list.Length == 0) return;
        var info = Info(s, time);
        foreach (var b in list)
        {
            try
            {
                if (what == 0) b.OnStateEnter(this, info);
                else if (what == 1) b.OnStateExit(this, info);
                else b.OnStateUpdate(this, info);
            }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} of state \"{s.Name}\" on \"{Name}\" failed"); }
        }
    }

    // ---- pose ----

    void Bind()
    {
        bound = true;
        var binder = new TrackBinder { Log = Log, Owner = Name };
        var states = controller.States;
        stateTracks = new int[states.Count][];
        stateMasks = new int[states.Count][];
        var byClip = new Dictionary<AnimationClip, (int[] tracks, int[] masks)>();
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            if (clip == null) { stateTracks[s] = stateMasks[s] = Array.Empty<int>(); continue; }
            if (!byClip.TryGetValue(clip, out var b))
            {
                foreach (var e in clip.Events) AnimationEventDispatch.Prepare(GameObject, e);
                var tracks = new int[clip.tracks.Count]; var masks = new int[clip.tracks.Count];
                for (int k = 0; k < tracks.Length; k++)
                {
                    var track = clip.tracks[k];
                    var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                    if (target == null)
                    {
                        tracks[k] = binder.MissingPath(track.Path, clip.Name);
                        continue;
                    }
                    tracks[k] = track.Bind(target.GameObject, binder, out masks[k]);
                }
                byClip[clip] = b = (tracks, masks);
            }
            stateTracks[s] = b.tracks; stateMasks[s] = b.masks;
        }
        bindings = binder.Bindings.ToArray();
        notified = bindings.Select(b => b.Notify).Where(n => n != null).Distinct().ToArray();
    }

    void ApplyPose()
    {
        if (transition != null)
        {
            float p = transition.Duration > 0 ? Mathf.Clamp01(transitionElapsed / transition.Duration) : 1;
            Sample(current, currentTime, 1 - p);
            Sample(next, nextTime, p);
        }
        else Sample(current, currentTime, 1);
        for (int i = 0; i < bindings.Length; i++) bindings[i].Apply();
        foreach (var n in notified)
        {
            try { n.OnAnimationApplied(); }
            catch (Exception e) { Log.Exception(e, $"{n.GetType().Name} failed after an animation of \"{Name}\""); }
        }
    }

    void Sample(AnimatorState s, float time, float weight)
    {
        var clip = s.Clip;
        if (clip == null || weight <= 0) return;
        float t = clip.SampleTime(time);
        var tracks = stateTracks[s.index]; var masks = stateMasks[s.index];
        for (int k = 0; k < tracks.Length; k++)
            if (tracks[k] >= 0) clip.tracks[k].Sample(t, weight, bindings[tracks[k]], masks[k]);
    }
}
