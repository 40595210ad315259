namespace Korivane.Engine;

/// <summary>
/// A facility of one runtime (physics, animation, tweening, UI, …). The runtime builds every
/// facility when it is made and calls each by name at its place in <see cref="Runtime.Frame"/>,
/// so the order never depends on which one a scene happened to use first.
/// </summary>
public abstract class EngineSystem
{
    protected EngineSystem(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
}
