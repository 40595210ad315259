namespace Korivane.Engine;

/// <summary>
/// What one runtime holds for the game by type: the game's own registries (the live NPCs, the
/// start-up options) and the single instances (the managers, the pooler). Nothing in it has a
/// place in the frame; a new runtime starts with an empty bag, so a finished run leaves nothing behind.
/// </summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _items = new();

    /// <summary>The item held for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var item) ? (T)item : null;

    /// <summary>The item held for <typeparamref name="T"/>, made by <paramref name="make"/> the first time.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var item)) return (T)item;
        var made = make();
        _items[typeof(T)] = made;
        return made;
    }

    /// <summary>Holds <paramref name="item"/> for <typeparamref name="T"/>, replacing any other.</summary>
    public void Set<T>(T item) where T : class => _items[typeof(T)] = item;

    /// <summary>Lets go of <paramref name="item"/> if it is the one held for <typeparamref name="T"/>.</summary>
    public bool Remove<T>(T item) where T : class =>
        _items.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, item) && _items.Remove(typeof(T));
}
