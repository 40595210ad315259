namespace Korivane.Engine;

/// <summary>
/// A facility the loop drives (physics, animation, tweening, UI, …). Each hook runs at its
/// place in the frame order written in <see cref="Runtime.Frame"/>.
/// </summary>
public abstract class EngineSystem
{
    protected EngineSystem(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>After input is read, before physics: pointer and UI events.</summary>
    protected internal virtual void BeforeFrame() { }
    /// <summary>Once per fixed step, after the components' physics callbacks.</summary>
    protected internal virtual void PhysicsStep(float step) { }
    /// <summary>After invocations and routines: animators, agents, tweens.</summary>
    protected internal virtual void Animate(float deltaTime) { }
    /// <summary>After the after-frame callbacks, just before drawing.</summary>
    protected internal virtual void EndFrame(float deltaTime) { }
}
