using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Runs the tweens of a runtime after animation and navigation. Time is counted from the
/// moment a tween is made, so a tween made during a frame starts that frame and one of zero
/// length (and no delay) lands in the same frame. Scaled time unless the tween asks otherwise.
/// </summary>
public sealed class Tweener : EngineSystem
{
    private readonly List<Tween> _tweens = new();
    // Ended fire-and-forget tweens, ready for reuse.
    private readonly Stack<Tween> _spare = new();

    internal Tweener(Runtime runtime) : base(runtime) { }

    public int ActiveCount => _tweens.Count;

    /// <summary>Scales an object to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Scale(SceneObject target, Vector3 to, float duration) =>
        Add(new Tween { What = Tween.Kind.Scale, Target = target, To = to }, duration);

    /// <summary>Moves an object's height (its local Y position) to <paramref name="toY"/>.</summary>
    public Tween Height(SceneObject target, float toY, float duration) =>
        Add(new Tween { What = Tween.Kind.LocalY, Target = target, To = new Vector3(toY, 0, 0) }, duration);

    /// <summary>Fades an element; the tween stops when <paramref name="owner"/> (or the element, if it is a component) goes.</summary>
    public Tween Alpha(IHasAlpha target, SceneObject? owner, float to, float duration) =>
        Add(new Tween { What = Tween.Kind.Alpha, AlphaTarget = target, Target = owner, Owner = target as Component, To = new Vector3(to, 0, 0) }, duration);

    /// <summary>Tweens any float through a getter and a setter; stops with <paramref name="owner"/> when one is given.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, SceneObject? owner = null) =>
        Add(new Tween { What = Tween.Kind.Float, Getter = getter, Setter = setter, Target = owner, To = new Vector3(to, 0, 0) }, duration);

    /// <summary>Like <see cref="Scale"/>, without a handle: the tween is reused once it ends, so a frequent effect allocates nothing.</summary>
    public void FireScale(SceneObject target, Vector3 to, float duration)
    {
        var t = Spare();
        t.What = Tween.Kind.Scale; t.Target = target; t.To = to;
        Add(t, duration);
    }

    /// <summary>Like <see cref="Height"/>, without a handle: the tween is reused once it ends.</summary>
    public void FireHeight(SceneObject target, float toY, float duration)
    {
        var t = Spare();
        t.What = Tween.Kind.LocalY; t.Target = target; t.To = new Vector3(toY, 0, 0);
        Add(t, duration);
    }

    private Tween Spare()
    {
        var t = _spare.Count > 0 ? _spare.Pop() : new Tween();
        t.Pooled = true;
        return t;
    }

    /// <summary>Stops every tween on an object without completing them; returns how many.</summary>
    public int Kill(SceneObject target)
    {
        int n = 0;
        foreach (var t in _tweens)
            if (t.IsActive && t.Target == target) { t.IsActive = false; n++; }
        return n;
    }

    private Tween Add(Tween t, float duration)
    {
        t.Duration = MathF.Max(0f, duration);
        t.CreatedScaled = Runtime.Time.GameTime;
        t.CreatedUnscaled = Runtime.Time.UnscaledTime;
        _tweens.Add(t);
        return t;
    }

    internal void Update()
    {
        var time = Runtime.Time;
        // A tween made by a completion callback joins this same pass.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (!t.TargetAlive) { t.IsActive = false; continue; }
            double elapsed = t.Unscaled ? time.UnscaledTime - t.CreatedUnscaled : time.GameTime - t.CreatedScaled;
            try { t.Step(elapsed); }
            catch (Exception e)
            {
                t.IsActive = false;
                Runtime.ReportFault(t.Owner, "Tween", e);
            }
        }
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
            else if (t.Pooled) { t.Reset(); _spare.Push(t); }
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}

/// <summary>The tween calls the game makes, on the things they move.</summary>
public static class TweenExtensions
{
    /// <summary>Scales the object to a vector.</summary>
    public static Tween TweenScale(this SceneObject target, Vector3 to, float duration) =>
        RuntimeOf(target).Tweens.Scale(target, to, duration);

    /// <summary>Scales the object uniformly.</summary>
    public static Tween TweenScale(this SceneObject target, float to, float duration) =>
        target.TweenScale(new Vector3(to), duration);

    /// <summary>Scales the object uniformly, fire and forget (no handle; the tween is reused when it ends).</summary>
    public static void FireTweenScale(this SceneObject target, float to, float duration) =>
        RuntimeOf(target).Tweens.FireScale(target, new Vector3(to), duration);

    /// <summary>Moves the object's height, fire and forget (no handle; the tween is reused when it ends).</summary>
    public static void FireTweenHeight(this SceneObject target, float toY, float duration) =>
        RuntimeOf(target).Tweens.FireHeight(target, toY, duration);

    /// <summary>Moves the object's height (local Y position).</summary>
    public static Tween TweenHeight(this SceneObject target, float toY, float duration) =>
        RuntimeOf(target).Tweens.Height(target, toY, duration);

    /// <summary>Fades a UI element (any component with an alpha).</summary>
    public static Tween TweenAlpha<T>(this T element, float to, float duration) where T : Component, IHasAlpha =>
        RuntimeOf(element.Object).Tweens.Alpha(element, element.Object, to, duration);

    /// <summary>Stops every tween on the object.</summary>
    public static int KillTweens(this SceneObject target) =>
        target.Runtime is { } rt ? rt.Tweens.Kill(target) : 0;

    private static Runtime RuntimeOf(SceneObject o) =>
        o.Runtime ?? throw new InvalidOperationException($"'{o.Name}' is not in a scene; templates cannot be tweened");
}
