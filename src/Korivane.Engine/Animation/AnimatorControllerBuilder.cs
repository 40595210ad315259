/*
 * Collects parameters, states and transitions by name through fluent calls, then turns them into
 * an immutable-looking index-based controller in one final step. The declaring calls only append
 * to lists, and refuse a duplicate parameter or state name at once; references between names wait
 * for Build, so declarations may come in any order. Build compiles the motions first, which hands
 * out bone slots, then resolves transitions and their conditions against the finished lists. List
 * positions become the indices stored in the result, so declaration order decides state and
 * parameter numbers and the order of transitions.
 */
namespace Korivane.Engine;

/// <summary>
/// Builds an <see cref="AnimatorController"/>:
/// <code>
/// var b = new AnimatorControllerBuilder("Door");
/// b.Bool("Open");
/// b.State("Closed", closedClip);            // the first state is the default one
/// b.State("Opening", openClip);
/// b.Transition("Closed", "Opening", 0.1f).If("Open");
/// b.Transition("Opening", "Closed", 0.3f).IfNot("Open");
/// b.FromAnyState("Broken", 0f).If("Break");
/// b.Transition("Swing", "Closed", 0.2f).AtEnd();   // return when the clip ends
/// var controller = b.Build();
/// </code>
/// Names are checked when built, so a typo fails at start-up, not in the middle of play.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<(string Name, Motion Motion, float Speed)> _states = new();
    private readonly List<TransitionBuilder> _transitions = new();
    /// <summary>
    /// Null until DefaultState is called; Build then falls back to state 0.
    /// </summary>
    private string? _default;

    public AnimatorControllerBuilder(string name) => _name = name;

    public AnimatorControllerBuilder Float(string name, float value = 0f) => Param(name, AnimatorParameterType.Float, value);
    public AnimatorControllerBuilder Int(string name, int value = 0) => Param(name, AnimatorParameterType.Int, value);
    /// <summary>
    /// Defaults of all parameter types are held as floats, so true becomes 1 and false 0.
    /// </summary>
    public AnimatorControllerBuilder Bool(string name, bool value = false) => Param(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorControllerBuilder Trigger(string name) => Param(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// The position in the list is the index that conditions and blend nodes store, so entries must
    /// not be reordered or removed once added.
    /// </summary>
    private AnimatorControllerBuilder Param(string name, AnimatorParameterType type, float value)
    {
        if (_parameters.Any(p => p.Name == name)) throw new ArgumentException($"controller '{_name}' already has a parameter '{name}'");
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    public AnimatorControllerBuilder State(string name, Motion motion, float speed = 1f)
    {
        if (_states.Any(s => s.Name == name)) throw new ArgumentException($"controller '{_name}' already has a state '{name}'");
        _states.Add((name, motion, speed));
        return this;
    }

    /// <summary>
    /// Only stores the name, so the state may be declared later; a second call replaces the first.
    /// </summary>
    public AnimatorControllerBuilder DefaultState(string name)
    {
        _default = name;
        return this;
    }

    /// <summary>
    /// The returned builder is the same object kept in the list, so conditions and exit settings
    /// chained onto it afterwards are seen by Build. An empty source name marks a transition from
    /// any state.
    /// </summary>
    public TransitionBuilder Transition(string from, string to, float blendSeconds)
    {
        var t = new TransitionBuilder(from, to, blendSeconds);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition checked in every state (before the state's own); never into the state already playing.</summary>
    public TransitionBuilder FromAnyState(string to, float blendSeconds) => Transition("", to, blendSeconds);

    /// <summary>
    /// Reads the collected lists without changing them and throws InvalidOperationException at the
    /// first reference that doesn't resolve.
    /// </summary>
    public AnimatorController Build()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"controller '{_name}' has no states");
        // One slot list is shared by all states, so a bone used by several clips gets a single
        // number across the controller.
        var slots = new List<string>();
        var states = new AnimatorState[_states.Count];
        for (int i = 0; i < _states.Count; i++)
        {
            var (name, motion, speed) = _states[i];
            states[i] = new AnimatorState { Name = name, Motion = motion, Speed = speed, Node = Compile(motion, slots, name) };
        }

        // FindIndex gives -1 for an unknown name; the pattern binds the result to i and accepts it
        // only from 0 up, otherwise it throws with the label of whatever held the name.
        int StateOf(string name, string what) =>
            _states.FindIndex(s => s.Name == name) is var i and >= 0 ? i : throw new InvalidOperationException($"controller '{_name}': {what} names an unknown state '{name}'");

        // One bucket per source state, so each state ends up with just its own transitions, in the
        // order they were declared.
        var own = new List<AnimatorTransition>[states.Length];
        for (int i = 0; i < own.Length; i++) own[i] = new List<AnimatorTransition>();
        var any = new List<AnimatorTransition>();
        foreach (var tb in _transitions)
        {
            string label = tb.From.Length == 0 ? $"transition from any state to '{tb.To}'" : $"transition '{tb.From}' -> '{tb.To}'";
            int from = tb.From.Length == 0 ? -1 : StateOf(tb.From, label);
            int to = StateOf(tb.To, label);
            var conditions = tb.Conditions.Select(c => Condition(c, label)).ToArray();
            // Without a condition or an exit mode the transition would be taken as soon as its
            // source state was entered.
            if (conditions.Length == 0 && tb.Exit == ExitMode.None)
                throw new InvalidOperationException($"controller '{_name}': {label} has neither a condition nor an exit time");
            // A negative blend time becomes 0, which is a cut.
            var t = new AnimatorTransition { From = from, To = to, Duration = MathF.Max(0f, tb.Blend), Exit = tb.Exit, ExitTime = tb.ExitAt, ConditionArray = conditions };
            if (from < 0) any.Add(t); else own[from].Add(t);
        }
        for (int i = 0; i < states.Length; i++) states[i].TransitionArray = own[i].ToArray();
        int def = _default == null ? 0 : StateOf(_default, "the default state");
        return new AnimatorController(_name, _parameters.ToArray(), states, def, any.ToArray(), slots.ToArray());
    }

    /// <summary>
    /// Resolves the parameter name to its index and checks that the mode suits the type: If and
    /// IfNot need a bool or trigger, Greater and Less a float or int, Equal and NotEqual an int.
    /// Testing a float with Equal therefore throws.
    /// </summary>
    private AnimatorCondition Condition((string Name, ConditionMode Mode, float Threshold) c, string label)
    {
        int p = _parameters.FindIndex(x => x.Name == c.Name);
        if (p < 0) throw new InvalidOperationException($"controller '{_name}': {label} tests an unknown parameter '{c.Name}'");
        var type = _parameters[p].Type;
        bool fits = c.Mode switch
        {
            ConditionMode.If or ConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => type == AnimatorParameterType.Int,
        };
        if (!fits) throw new InvalidOperationException($"controller '{_name}': {label} tests {type} '{c.Name}' with {c.Mode}");
        return new AnimatorCondition(p, c.Mode, c.Threshold);
    }

    /// <summary>
    /// Recurses through blend trees down to clips, adding newly met bones to the shared slots list;
    /// state serves only the error messages.
    /// </summary>
    private MotionNode Compile(Motion motion, List<string> slots, string state)
    {
        switch (motion)
        {
            case AnimationClip clip:
                var trackSlots = new int[clip.BoneCount];
                for (int t = 0; t < trackSlots.Length; t++)
                {
                    string bone = clip.BoneName(t);
                    int s = slots.IndexOf(bone);
                    // First use appends the bone, later uses reuse its number. If one clip moves
                    // Hips and Spine and the next Spine and Head, their track slots are [0, 1] and
                    // [1, 2].
                    if (s < 0) { s = slots.Count; slots.Add(bone); }
                    trackSlots[t] = s;
                }
                return new MotionNode { Clip = clip, TrackSlots = trackSlots, Loop = clip.Loop };
            case BlendTree tree:
                int p = _parameters.FindIndex(x => x.Name == tree.Parameter);
                // A bool is accepted as a blend parameter because its value is numeric, 0 or 1.
                if (p < 0 || _parameters[p].Type == AnimatorParameterType.Trigger)
                    throw new InvalidOperationException($"controller '{_name}': state '{state}' blends by '{tree.Parameter}', which is not a float, int or bool parameter");
                var children = tree.Children.Select(c => Compile(c.Motion, slots, state)).ToArray();
                // Thresholds and Children run in parallel, in the tree's rising order. The first
                // child decides whether the whole blend loops; it exists because BlendTree rejects
                // an empty child list.
                return new MotionNode
                {
                    Parameter = p,
                    Thresholds = tree.Children.Select(c => c.Threshold).ToArray(),
                    Children = children,
                    Loop = children[0].Loop,
                };
            default:
                throw new InvalidOperationException($"controller '{_name}': state '{state}' has an unknown kind of motion");
        }
    }
}

/// <summary>The conditions and exit time of one transition; every condition must hold.</summary>
public sealed class TransitionBuilder
{
    internal readonly string From, To;
    internal readonly float Blend;
    internal readonly List<(string Name, ConditionMode Mode, float Threshold)> Conditions = new();
    /// <summary>
    /// Starts as None, the enum's first value, meaning the conditions alone decide.
    /// </summary>
    internal ExitMode Exit;
    internal float ExitAt;

    internal TransitionBuilder(string from, string to, float blend)
    {
        From = from;
        To = to;
        Blend = blend;
    }

    /// <summary>The bool is true, or the trigger is set (and is then used up).</summary>
    public TransitionBuilder If(string parameter) => Add(parameter, ConditionMode.If, 0f);
    public TransitionBuilder IfNot(string parameter) => Add(parameter, ConditionMode.IfNot, 0f);
    public TransitionBuilder Greater(string parameter, float value) => Add(parameter, ConditionMode.Greater, value);
    public TransitionBuilder Less(string parameter, float value) => Add(parameter, ConditionMode.Less, value);
    public TransitionBuilder Equal(string parameter, int value) => Add(parameter, ConditionMode.Equal, value);
    public TransitionBuilder NotEqual(string parameter, int value) => Add(parameter, ConditionMode.NotEqual, value);

    /// <summary>Leave as the clip ends: the blend starts early enough to finish at the last frame.</summary>
    public TransitionBuilder AtEnd()
    {
        // Shares the Exit field with ExitTime, so whichever of the two is called last wins.
        Exit = ExitMode.AtEnd;
        return this;
    }

    /// <summary>Leave once the state's normalised time reaches this value (and the conditions hold).</summary>
    public TransitionBuilder ExitTime(float normalizedTime)
    {
        Exit = ExitMode.AtTime;
        ExitAt = normalizedTime;
        return this;
    }

    /// <summary>
    /// Parameter names and types aren't checked here but in Build, which knows the full parameter
    /// list.
    /// </summary>
    private TransitionBuilder Add(string name, ConditionMode mode, float threshold)
    {
        Conditions.Add((name, mode, threshold));
        return this;
    }
}
