namespace Korivane.Engine;

/// <summary>
/// Tells an animator which model it drives: the rig's bone names and, optionally, the name of
/// the model's root object below the animator's object. Controllers name bones only, so one
/// controller moves any model built on the rig; assigning an avatar rebinds the animator to the
/// bones of that model.
/// </summary>
public sealed class Avatar
{
    public Avatar(string name, IEnumerable<string> bones, string? modelRoot = null)
    {
        Name = name;
        Bones = bones.ToArray();
        ModelRoot = modelRoot;
    }

    public string Name { get; }
    public IReadOnlyList<string> Bones { get; }
    /// <summary>The model's root object (the animator's own object or a descendant); null binds below the animator's object.</summary>
    public string? ModelRoot { get; }

    public override string ToString() => Name;
}

/// <summary>Implemented by a component that takes the animator's root motion itself (the body moves through physics, say).</summary>
public interface IRootMotionReceiver
{
    /// <summary>Called after every animator update, with <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/> set.</summary>
    void OnAnimatorMove(Animator animator);
}

/// <summary>A snapshot of a state on layer 0.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Play-throughs since the state began: 0.5 is half way, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds for one play-through at the current parameter values and speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public bool IsName(string name) => Name == name;

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
