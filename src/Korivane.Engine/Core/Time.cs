namespace Korivane.Engine;

/// <summary>Frame and game time. Inside a physics step <see cref="DeltaTime"/> is the step length.</summary>
public sealed class Time
{
    public const float DefaultPhysicsStep = 0.02f;

    private float _timeScale = 1f;
    private float _frameDelta;

    public float PhysicsStep { get; set; } = DefaultPhysicsStep;
    /// <summary>Scaled seconds of this frame (the step length during physics callbacks).</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the runtime started.</summary>
    public double GameTime { get; private set; }
    public float Now => (float)GameTime;
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>0 pauses play (physics, frame time, timers); the UI keeps running on unscaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Longest frame we simulate; a hitch longer than this is taken as this long.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, MaxFrameDelta);
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        GameTime += _frameDelta;
        FrameCount++;
    }
}
