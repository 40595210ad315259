namespace Korivane.Engine;

/// <summary>
/// Finds of the things a scene holds one of (the clock, the managers, the player), remembered
/// once found: a crowd of NPCs coming out at once would otherwise walk the whole scene several
/// times each. A remembered answer holds while its object is alive and active; "none" holds until
/// a component of the type comes alive or is switched on somewhere.
/// </summary>
public sealed class SingleInstances
{
    private sealed class Entry(Type type)
    {
        public readonly Type Type = type;
        public Component? Found;
        public bool Known;
    }

    private readonly Runtime _runtime;
    private readonly Dictionary<Type, Entry> _byType = new();
    private readonly List<Entry> _missing = new();
    private readonly Dictionary<string, SceneObject> _tagged = new();

    internal SingleInstances(Runtime runtime) => _runtime = runtime;

    /// <summary>The first component of the type on an active object, as <see cref="Runtime.FindFirst{T}"/> finds it.</summary>
    public T? First<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out var e))
        {
            e = new Entry(typeof(T));
            _byType.Add(typeof(T), e);
        }
        if (e.Known && (e.Found == null || Alive(e.Found.Object))) return (T?)e.Found;
        var found = _runtime.FindFirst<T>();
        e.Found = found;
        e.Known = true;
        if (found == null) _missing.Add(e);
        return found;
    }

    /// <summary>The first active object with the tag, as <see cref="Runtime.FindWithTag"/> finds it.</summary>
    public SceneObject? WithTag(string tag)
    {
        if (_tagged.TryGetValue(tag, out var o) && Alive(o) && o.Tag == tag) return o;
        // Not remembered when missing: a tag is a plain field, so nothing tells us when one appears.
        var found = _runtime.FindWithTag(tag);
        if (found != null) _tagged[tag] = found;
        else _tagged.Remove(tag);
        return found;
    }

    /// <summary>A component came alive or was switched on: any "none" for its type may be stale.</summary>
    internal void Arrived(Component c)
    {
        if (_missing.Count == 0) return;
        var type = c.GetType();
        for (int i = _missing.Count - 1; i >= 0; i--)
        {
            var e = _missing[i];
            if (!e.Type.IsAssignableFrom(type)) continue;
            e.Known = false;
            _missing.RemoveAt(i);
        }
    }

    private static bool Alive(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy && o.Scene != null;
}
