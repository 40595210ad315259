namespace Korivane.Engine;

/// <summary>
/// Listener storage shared by the bindable events. The array is replaced on add and remove,
/// so an invoke in progress keeps its snapshot and invoking never allocates.
/// </summary>
public abstract class ListenerList<TDelegate> where TDelegate : Delegate
{
    protected TDelegate[] Listeners = Array.Empty<TDelegate>();

    public int ListenerCount => Listeners.Length;

    public void AddListener(TDelegate listener)
    {
        var next = new TDelegate[Listeners.Length + 1];
        Listeners.CopyTo(next, 0);
        next[^1] = listener;
        Listeners = next;
    }

    public void RemoveListener(TDelegate listener)
    {
        int i = Array.IndexOf(Listeners, listener);
        if (i < 0) return;
        var next = new TDelegate[Listeners.Length - 1];
        Array.Copy(Listeners, 0, next, 0, i);
        Array.Copy(Listeners, i + 1, next, i, Listeners.Length - i - 1);
        Listeners = next;
    }

    public void RemoveAllListeners() => Listeners = Array.Empty<TDelegate>();
}

/// <summary>A bindable event with a typed payload; listeners run synchronously in the order added.</summary>
public class GameEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        var snapshot = Listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}

/// <summary>A bindable event without a payload.</summary>
public class GameEvent : ListenerList<Action>
{
    public void Invoke()
    {
        var snapshot = Listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
