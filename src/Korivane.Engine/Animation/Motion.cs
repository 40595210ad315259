namespace Korivane.Engine;

/// <summary>What an animator state plays: a single clip or a blend of motions by a parameter.</summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>
/// Blends child motions by one numeric parameter of the animator: each child sits at a threshold;
/// a value between two thresholds mixes those two, a value beyond the ends plays the end child.
/// All children share the state's normalised time, so a walk and a run stay in step.
/// </summary>
public sealed class BlendTree : Motion
{
    public string Parameter { get; }
    public IReadOnlyList<(float Threshold, Motion Motion)> Children { get; }

    public BlendTree(string name, string parameter, params (float Threshold, Motion Motion)[] children) : base(name)
    {
        if (children.Length == 0) throw new ArgumentException($"blend '{name}' has no children", nameof(children));
        for (int i = 1; i < children.Length; i++)
            if (children[i].Threshold <= children[i - 1].Threshold)
                throw new ArgumentException($"blend '{name}': thresholds must rise ({children[i - 1].Threshold} then {children[i].Threshold})");
        Parameter = parameter;
        Children = children;
    }

    /// <summary>A blend named after its parameter.</summary>
    public static BlendTree By(string parameter, params (float Threshold, Motion Motion)[] children) =>
        new($"Blend {parameter}", parameter, children);
}
