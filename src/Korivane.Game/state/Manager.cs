using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Base of the managers that live for the whole run. The first instance of each kind is kept
/// across scene loads; a copy that a later scene brings destroys its own scene object. The kept
/// instance is held by its runtime (its service bag), so a finished run leaves none behind.
/// </summary>
public abstract class Manager<T> : Component where T : Manager<T>
{
    /// <summary>
    /// The live instance of the running game (<see cref="Runtime.Current"/>), or null. Writing
    /// keeps the first live instance and destroys any other.
    /// </summary>
    public static T? Instance
    {
        get => Runtime.Current is { } runtime ? In(runtime) : null;
        set
        {
            if (value == null || value.IsDestroyed || value.Object.Runtime is not { } runtime) return;
            var current = In(runtime);
            if (current == null)
            {
                runtime.Services.Set(value);
                runtime.KeepAcrossLoads(value.Object);
            }
            else if (current != value)
            {
                runtime.Destroy(value.Object);
            }
        }
    }

    /// <summary>The live instance of this kind in one runtime, or null (a destroyed one counts as gone).</summary>
    public static T? In(Runtime runtime) => runtime.Services.Get<T>() is { IsDestroyed: false } kept ? kept : null;

    protected sealed override void OnLoaded()
    {
        Instance = (T)this;
        if (!IsDestroyed) OnManagerLoaded();
    }

    /// <summary>What a derived manager does when it is created; only the kept instance gets here.</summary>
    protected virtual void OnManagerLoaded() { }
}
