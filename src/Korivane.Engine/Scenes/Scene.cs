namespace Korivane.Engine;

/// <summary>The root objects of one loaded scene. Objects come alive when the scene does.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    public Runtime Runtime { get; }
    /// <summary>Build index; -1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }
    public bool IsLive { get; private set; }
    public IReadOnlyList<SceneObject> Roots => RootList;

    internal Scene(Runtime runtime, int buildIndex)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
    }

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        if (parent != null)
        {
            if (parent.Scene != this) throw new InvalidOperationException("parent is in another scene");
            return parent.AddChild(name);
        }
        var obj = new SceneObject(name, this);
        AddRoot(obj);
        obj.RefreshHierarchy();
        return obj;
    }

    internal void AddRoot(SceneObject obj) => RootList.Add(obj);

    internal void GoLive()
    {
        if (IsLive) return;
        IsLive = true;
        // A root coming alive may leave the list (a duplicate manager destroys itself, a kept one
        // moves to the persistent scene); walking a snapshot brings up every other root all the same.
        foreach (var root in RootList.ToArray()) root.RefreshHierarchy();
    }

    internal void Unload()
    {
        for (int i = RootList.Count - 1; i >= 0; i--)
            if (i < RootList.Count) RootList[i].DestroyNow();
        RootList.Clear();
        IsLive = false;
    }
}
