namespace Korivane.Engine;

/// <summary>
/// Updates every enabled animator once per frame, after invocations and routines (the
/// animation phase of the frame), so events and root motion land before the after-frame callbacks.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly LiveList<Animator> _animators = new();

    internal AnimationSystem(Runtime runtime) : base(runtime) { }

    /// <summary>Bumped whenever an object or component is added into the hierarchy: what a bone carries may have changed.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Animators being updated.</summary>
    public int Count => _animators.Count;

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Update(float deltaTime)
    {
        float unscaled = Runtime.Time.UnscaledDeltaTime;
        foreach (var a in _animators)
        {
            try { a.Tick(a.UnscaledTime ? unscaled : deltaTime); }
            catch (Exception e) { Runtime.ReportFault(a, "Animate", e); }
        }
    }
}
