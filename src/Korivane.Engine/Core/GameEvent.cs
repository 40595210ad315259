namespace Korivane.Engine;

/// <summary>
/// Listener storage shared by the bindable events. Adding appends in place (the array grows by
/// doubling, so two thousand NPCs subscribing cost linear time, not quadratic); removing replaces
/// the array. An invoke takes the array and its count at the start, which neither can disturb:
/// an add only writes past that count, a remove writes a new array. Invoking never allocates.
/// </summary>
public abstract class ListenerList<TDelegate> where TDelegate : Delegate
{
    protected TDelegate[] Listeners = Array.Empty<TDelegate>();
    /// <summary>Listeners in use at the front of <see cref="Listeners"/>; take it with the array before calling them.</summary>
    protected int Count;

    public int ListenerCount => Count;

    public void AddListener(TDelegate listener)
    {
        if (Count == Listeners.Length)
        {
            var next = new TDelegate[Math.Max(4, Count * 2)];
            Array.Copy(Listeners, next, Count);
            Listeners = next;
        }
        Listeners[Count++] = listener;
    }

    public void RemoveListener(TDelegate listener)
    {
        int i = Array.IndexOf(Listeners, listener, 0, Count);
        if (i < 0) return;
        var next = new TDelegate[Math.Max(4, Listeners.Length)];
        Array.Copy(Listeners, 0, next, 0, i);
        Array.Copy(Listeners, i + 1, next, i, Count - i - 1);
        Listeners = next;
        Count--;
    }

    public void RemoveAllListeners()
    {
        Listeners = Array.Empty<TDelegate>();
        Count = 0;
    }
}

/// <summary>A bindable event with a typed payload; listeners run synchronously in the order added.</summary>
public class GameEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        var snapshot = Listeners;
        int count = Count;
        for (int i = 0; i < count; i++) snapshot[i](value);
    }
}

/// <summary>A bindable event without a payload.</summary>
public class GameEvent : ListenerList<Action>
{
    public void Invoke()
    {
        var snapshot = Listeners;
        int count = Count;
        for (int i = 0; i < count; i++) snapshot[i]();
    }
}
