using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// A thing in a scene: name, tag, layer, active flag, parent and ordered children,
/// ordered components and a transform. Objects outside any scene (templates) never
/// receive callbacks; they are copied into a scene with <see cref="Runtime.Instantiate(SceneObject, SceneObject?)"/>.
/// </summary>
public sealed class SceneObject
{
    public string Name;
    public string Tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _live; // in a running scene and active in the hierarchy: callbacks flow
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();

    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    public IReadOnlyList<SceneObject> Children => ChildList;
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The runtime of the scene this object is in; null for templates.</summary>
    public Runtime? Runtime => Scene?.Runtime;

    /// <summary>An object in no scene: the root of a template.</summary>
    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    internal SceneObject(string name, Scene? scene) : this(name) => Scene = scene;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    internal bool IsLive => _live;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Makes a child in the same scene (or template) as this object.</summary>
    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name, Scene);
        child.AttachTo(this, ChildList.Count);
        return child;
    }

    public T Add<T>() where T : Component, new() => (T)Add(new T());

    public Component Add(Component component)
    {
        if (component.Object != null) throw new InvalidOperationException("component already belongs to an object");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        ComponentList.Add(component);
        Runtime?.Animation.HierarchyChanged();
        if (_live) component.Refresh();
        return component;
    }

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        var c = Get<T>();
        component = c!;
        return c != null;
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) results.Add(t);
    }

    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return list.ToArray();
    }

    /// <summary>First component of a type on this object or below it, in hierarchy order.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        for (int i = 0; i < ChildList.Count; i++)
        {
            var found = ChildList[i].GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetAll(results);
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].GetAllInChildren(results, includeInactive);
    }

    public T[] GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetAllInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct child by name, or a path "a/b/c".</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current.ChildList)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search below this object for a name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in ChildList)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        Vector3 scale = Transform.LossyScale;
        Detach();
        if (parent == null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
            AttachTo(parent, parent.ChildList.Count);
        }
        if (keepWorldPose)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y, ps.Z == 0 ? 0 : scale.Z / ps.Z);
        }
        Transform.Moved(); // new parents: the world pose below changed even where no local value did
        RefreshHierarchy();
    }

    /// <summary>Moves the object after its siblings: last in hierarchy order, drawn over them in the UI.</summary>
    public void SetAsLastSibling()
    {
        var list = Parent != null ? Parent.ChildList : Scene?.RootList;
        if (list == null || list.Count == 0 || list[^1] == this) return;
        list.Remove(this);
        list.Add(this);
    }

    public int SiblingIndex => Parent != null ? Parent.ChildList.IndexOf(this) : Scene?.RootList.IndexOf(this) ?? 0;

    private void AttachTo(SceneObject parent, int index)
    {
        Parent = parent;
        parent.ChildList.Insert(index, this);
        parent.Runtime?.Animation.HierarchyChanged();
        RefreshHierarchy();
    }

    /// <summary>Puts a fresh detached copy last among the children; the caller refreshes the hierarchy once it is whole.</summary>
    internal void AppendCopy(SceneObject copy)
    {
        copy.Parent = this;
        ChildList.Add(copy);
    }

    private void Detach()
    {
        if (Parent != null) Parent.ChildList.Remove(this);
        else Scene?.RootList.Remove(this);
        Parent = null;
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var c in ChildList) c.MoveToScene(scene);
    }

    internal void AttachAsRoot(Scene scene)
    {
        Detach();
        MoveToScene(scene);
        scene.AddRoot(this);
        Transform.Moved();
        RefreshHierarchy();
    }

    /// <summary>Recomputes the active and live flags below this object and delivers the callbacks that follow.</summary>
    internal void RefreshHierarchy()
    {
        if (IsDestroyed) return;
        bool wasActive = _activeInHierarchy;
        _activeInHierarchy = _activeSelf && (Parent == null || Parent._activeInHierarchy);
        if (wasActive && !_activeInHierarchy && Scene != null) Scene.Runtime.Deactivations++;
        bool live = _activeInHierarchy && Scene is { IsLive: true };
        if (live != _live)
        {
            _live = live;
            for (int i = 0; i < ComponentList.Count; i++)
            {
                if (_live != live || IsDestroyed) return; // a callback changed things under us; its own refresh took over
                ComponentList[i].Refresh();
            }
            if (!live) Runtime?.Routines.StopAllOn(this);
        }
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].RefreshHierarchy();
    }

    /// <summary>Routines of this object's components still in the runtime's list (stopped ones until they are swept out).</summary>
    internal int RoutinesListed;

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        for (int i = ChildList.Count - 1; i >= 0; i--) ChildList[i].DestroyNow();
        var runtime = Runtime;
        bool wasLive = _live;
        _live = false;
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].DestroyFromObject(wasLive);
        runtime?.Routines.StopAllOn(this);
        IsDestroyed = true;
        Detach();
    }

    public override string ToString() => Name;
}
