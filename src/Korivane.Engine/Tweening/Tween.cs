using System.Numerics;

namespace Korivane.Engine;

/// <summary>Something with an opacity a tween can fade (UI images, texts, world widgets).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InOutSine, OutBack }

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops run there and back again.</summary>
    PingPong,
}

/// <summary>
/// One running tween: moves a value from where it is when the tween begins (after its delay)
/// to a target over a duration. Configure it fluently right after creating it:
/// <c>image.TweenAlpha(0f, 2f).SetDelay(2f).SetEase(Ease.Linear).OnComplete(DeactivateImage)</c>.
/// A tween stops, without completing, when its object is destroyed or deactivated.
/// </summary>
public sealed class Tween
{
    internal enum Kind { Scale, LocalY, Alpha, Float }

    internal Kind What;
    internal SceneObject? Target;
    internal Component? Owner;
    internal IHasAlpha? AlphaTarget;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Vector3 From, To;
    internal double CreatedScaled, CreatedUnscaled;
    internal bool Began;
    /// <summary>Made by a fire-and-forget call: nobody holds it, so the tweener reuses it once it ends.</summary>
    internal bool Pooled;
    private Action? _completed;

    internal Tween() { }

    /// <summary>Back to the state of a new tween, for reuse.</summary>
    internal void Reset()
    {
        What = default;
        Target = null; Owner = null; AlphaTarget = null; Getter = null; Setter = null;
        From = To = default;
        CreatedScaled = CreatedUnscaled = 0;
        Began = false; Pooled = false; _completed = null;
        Duration = 0f; Delay = 0f; Ease = Ease.Linear; Loops = 1; LoopType = default; Unscaled = false;
        IsActive = true; IsComplete = false;
    }

    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    /// <summary>Play-throughs before completing; -1 loops for ever (and never completes).</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool Unscaled { get; private set; }
    /// <summary>Still running: not completed, stopped or killed.</summary>
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>Seconds to wait before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>There and back again, for ever.</summary>
    public Tween PingPong() => SetLoops(-1, LoopType.PingPong);

    /// <summary>Run on unscaled time, so the tween goes on while the game is paused (UI effects).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the last loop ends (never for endless loops, kills or stops).</summary>
    public Tween OnComplete(Action callback)
    {
        _completed = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0)
        {
            if (!Began) Begin();
            Apply(EndFraction());
            Finish();
            return;
        }
        IsActive = false;
    }

    // ---- running ---------------------------------------------------------------------------

    /// <summary>False once the object it moves is gone or switched off.</summary>
    internal bool TargetAlive =>
        (Target == null || (!Target.IsDestroyed && Target.ActiveInHierarchy)) && (Owner == null || !Owner.IsDestroyed);

    /// <summary>Brings the value to where it should be <paramref name="elapsed"/> seconds after creation.</summary>
    internal void Step(double elapsed)
    {
        if (elapsed < Delay) return;
        if (!Began) Begin();
        float played = (float)(elapsed - Delay);
        if (Duration <= 0f)
        {
            Apply(EndFraction());
            if (Loops >= 0) Finish();
            return;
        }
        float loops = played / Duration;
        if (Loops >= 0 && loops >= Loops)
        {
            Apply(EndFraction());
            Finish();
            return;
        }
        int loop = (int)MathF.Floor(loops);
        float t = loops - loop;
        if (LoopType == LoopType.PingPong && (loop & 1) == 1) t = 1f - t;
        Apply(t);
    }

    private float EndFraction() => LoopType == LoopType.PingPong && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f;

    private void Begin()
    {
        Began = true;
        From = What switch
        {
            Kind.Scale => Target!.Transform.LocalScale,
            Kind.LocalY => new Vector3(Target!.Transform.LocalPosition.Y, 0, 0),
            Kind.Alpha => new Vector3(AlphaTarget!.Alpha, 0, 0),
            _ => new Vector3(Getter!(), 0, 0),
        };
    }

    private void Apply(float t)
    {
        float k = Eased(Ease, t);
        var v = From + (To - From) * k;
        switch (What)
        {
            case Kind.Scale: Target!.Transform.LocalScale = v; break;
            case Kind.LocalY:
                var p = Target!.Transform.LocalPosition;
                Target.Transform.LocalPosition = new Vector3(p.X, v.X, p.Z);
                break;
            case Kind.Alpha: AlphaTarget!.Alpha = v.X; break;
            default: Setter!(v.X); break;
        }
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        _completed?.Invoke();
    }

    public static float Eased(Ease ease, float t)
    {
        t = MathX.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.OutBack:
                const float c = 1.70158f;
                float u = t - 1f;
                return 1f + (c + 1f) * u * u * u + c * u * u;
            default: return t;
        }
    }
}
