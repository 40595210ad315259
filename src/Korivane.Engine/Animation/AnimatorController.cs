namespace Korivane.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);

public enum ConditionMode
{
    /// <summary>The bool is true or the trigger is set.</summary>
    If,
    /// <summary>The bool is false (or the trigger is not set).</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>The int equals the threshold.</summary>
    Equal,
    NotEqual,
}

public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold);

public enum ExitMode
{
    /// <summary>Taken as soon as the conditions hold.</summary>
    None,
    /// <summary>Taken once the state's normalised time reaches <see cref="AnimatorTransition.ExitTime"/>.</summary>
    AtTime,
    /// <summary>Taken so that the blend ends exactly as the clip ends: "return at the clip's end".</summary>
    AtEnd,
}

public sealed class AnimatorTransition
{
    /// <summary>Source state index, or -1 for a transition from any state.</summary>
    public int From { get; internal init; }
    public int To { get; internal init; }
    /// <summary>Blend time in seconds; 0 cuts.</summary>
    public float Duration { get; internal init; }
    public ExitMode Exit { get; internal init; }
    public float ExitTime { get; internal init; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;
    internal AnimatorCondition[] ConditionArray = Array.Empty<AnimatorCondition>();
}

public sealed class AnimatorState
{
    public string Name { get; internal init; } = "";
    public Motion Motion { get; internal init; } = null!;
    /// <summary>Playback rate of this state (the animator's own speed multiplies it).</summary>
    public float Speed { get; internal init; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;
    internal AnimatorTransition[] TransitionArray = Array.Empty<AnimatorTransition>();
    internal MotionNode Node = null!;
    public bool Loop => Node.Loop;
}

/// <summary>A state's motion resolved against its controller: bones as slot numbers, parameters as indices.</summary>
internal sealed class MotionNode
{
    public AnimationClip? Clip;
    public int[] TrackSlots = Array.Empty<int>();
    public int Parameter = -1;
    public float[] Thresholds = Array.Empty<float>();
    public MotionNode[] Children = Array.Empty<MotionNode>();
    public bool Loop;
}

/// <summary>
/// The state machine of an animator, built in code with <see cref="AnimatorControllerBuilder"/>:
/// named parameters, named states each playing a motion, and transitions between them.
/// One controller is shared by every animator that uses it; the animators keep the values.
/// Only layer 0 exists.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly Dictionary<string, int> _stateIndex;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, int defaultState,
        AnimatorTransition[] anyState, string[] slots)
    {
        Name = name;
        ParameterArray = parameters;
        StateArray = states;
        DefaultState = defaultState;
        AnyStateArray = anyState;
        Slots = slots;
        _parameterIndex = new Dictionary<string, int>();
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
        _stateIndex = new Dictionary<string, int>();
        for (int i = 0; i < states.Length; i++) _stateIndex[states[i].Name] = i;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;
    public IReadOnlyList<AnimatorState> States => StateArray;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateArray;
    public int DefaultState { get; }
    /// <summary>Every bone any of the clips moves; an animator binds each to a transform of its model.</summary>
    public IReadOnlyList<string> Bones => Slots;

    internal readonly AnimatorParameter[] ParameterArray;
    internal readonly AnimatorState[] StateArray;
    internal readonly AnimatorTransition[] AnyStateArray;
    internal readonly string[] Slots;

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;
    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => Name;
}
