using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Base of the managers that live for the whole run. The first instance of each kind is kept
/// across scene loads; a copy that a later scene brings destroys its own scene object.
/// </summary>
public abstract class Manager<T> : Component where T : Manager<T>
{
    private static T? instance;

    /// <summary>
    /// The live instance, or null. Writing keeps the first live instance and destroys any other.
    /// An instance from another run (another runtime: tests start many) counts as gone.
    /// </summary>
    public static T? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        set
        {
            if (value == null || value.IsDestroyed || value.Object.Runtime is not { } runtime) return;
            var current = instance;
            if (current == null || current.IsDestroyed || current.Object.Runtime != runtime)
            {
                instance = value;
                runtime.KeepAcrossLoads(value.Object);
            }
            else if (current != value)
            {
                runtime.Destroy(value.Object);
            }
        }
    }

    protected sealed override void OnLoaded()
    {
        Instance = (T)this;
        if (!IsDestroyed) OnManagerLoaded();
    }

    /// <summary>What a derived manager does when it is created; only the kept instance gets here.</summary>
    protected virtual void OnManagerLoaded() { }
}
