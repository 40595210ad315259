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
    // Component types known to match none of the missing entries, as of the version of that list.
    private readonly Dictionary<Type, int> _unrelated = new();
    private readonly HashSet<Type> _loadedTypes = new();
    private int _missingVersion;
    private readonly Dictionary<string, SceneObject> _tagged = new();
    private readonly Dictionary<string, SceneObject> _named = new();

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
        // A type that never came alive has nothing on an active object of a running scene: a
        // missing manager is then known missing without walking a crowd to make sure.
        var found = NeverLoaded(typeof(T)) ? null : _runtime.FindFirst<T>();
        e.Found = found;
        e.Known = true;
        if (found == null)
        {
            _missing.Add(e);
            _missingVersion++;
        }
        return found;
    }

    /// <summary>The first active object with the tag, as <see cref="Runtime.FindWithTag"/> finds it.</summary>
    public SceneObject? WithTag(string tag) => Remembered(_tagged, tag, byTag: true);

    /// <summary>The first active object with the name, as <see cref="Runtime.Find"/> finds it.</summary>
    public SceneObject? Named(string name) => Remembered(_named, name, byTag: false);

    private SceneObject? Remembered(Dictionary<string, SceneObject> known, string value, bool byTag)
    {
        if (known.TryGetValue(value, out var o) && Alive(o) && (byTag ? o.Tag : o.Name) == value) return o;
        // Not remembered when missing: names and tags are plain fields, so nothing tells us when one appears.
        var found = byTag ? _runtime.FindWithTag(value) : _runtime.Find(value);
        if (found != null) known[value] = found;
        else known.Remove(value);
        return found;
    }

    /// <summary>A component came alive for the first time.</summary>
    internal void Loaded(Component c)
    {
        _loadedTypes.Add(c.GetType());
        Arrived(c);
    }

    private bool NeverLoaded(Type type)
    {
        // Objects of a scene still being built have not come alive, and a find sees them.
        if (!_runtime.Scenes.Active.IsLive || !_runtime.Scenes.Persistent.IsLive) return false;
        foreach (var loaded in _loadedTypes)
            if (type.IsAssignableFrom(loaded)) return false;
        return true;
    }

    /// <summary>A component came alive or was switched on: any "none" for its type may be stale.</summary>
    internal void Arrived(Component c)
    {
        if (_missing.Count == 0) return;
        var type = c.GetType();
        // Every component of a crowd arrives; its type is checked against the missing ones once.
        if (_unrelated.TryGetValue(type, out int version) && version == _missingVersion) return;
        bool cleared = false;
        for (int i = _missing.Count - 1; i >= 0; i--)
        {
            var e = _missing[i];
            if (!e.Type.IsAssignableFrom(type)) continue;
            e.Known = false;
            _missing.RemoveAt(i);
            cleared = true;
        }
        if (cleared) _missingVersion++;
        else _unrelated[type] = _missingVersion;
    }

    private static bool Alive(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy && o.Scene != null;
}
