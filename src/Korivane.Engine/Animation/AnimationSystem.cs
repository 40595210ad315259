namespace Korivane.Engine;

/// <summary>
/// Updates every enabled animator once per frame, after invocations and routines (the
/// animation phase of the frame), so events and root motion land before the after-frame callbacks.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _iterating;
    private bool _holes;

    internal AnimationSystem(Runtime runtime) : base(runtime) { }

    public static AnimationSystem Of(Runtime runtime) => runtime.Animation;

    /// <summary>Animators being updated.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _animators.Count; i++) if (_animators[i] != null) n++;
            return n;
        }
    }

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        if (_iterating) { _animators[i] = null; _holes = true; }
        else _animators.RemoveAt(i);
    }

    internal void Update(float deltaTime)
    {
        _iterating = true;
        try
        {
            float unscaled = Runtime.Time.UnscaledDeltaTime;
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a == null) continue;
                try { a.Tick(a.UnscaledTime ? unscaled : deltaTime); }
                catch (Exception e) { Runtime.ReportFault(a, "Animate", e); }
            }
        }
        finally
        {
            _iterating = false;
            if (_holes)
            {
                _animators.RemoveAll(x => x == null);
                _holes = false;
            }
        }
    }
}
