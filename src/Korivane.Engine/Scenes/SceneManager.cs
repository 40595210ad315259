namespace Korivane.Engine;

/// <summary>
/// Builds a scene's objects. Yield progress values in 0..1 as the work goes on; the loader
/// builds one step per frame, so a long build never stalls the running scene.
/// </summary>
public abstract class SceneBuilder
{
    public abstract IEnumerable<float> Build(Scene scene);
}

/// <summary>A scene load in flight. Progress stops at 0.9 until the new scene activates.</summary>
public sealed class SceneLoad
{
    internal IEnumerator<float>? Steps;
    internal Scene Target = null!;
    public int BuildIndex { get; internal set; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal bool Built;
    /// <summary>While false the finished build waits at 0.9 without replacing the current scene.</summary>
    public bool AllowActivation = true;
}

/// <summary>Scenes by build index, loaded asynchronously one at a time.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, SceneBuilder> _builders = new();
    private SceneLoad? _loading;

    public Scene Active { get; private set; }
    /// <summary>Holds the objects kept across loads.</summary>
    public Scene Persistent { get; }
    public int ActiveBuildIndex => Active.BuildIndex;
    public SceneLoad? Loading => _loading;
    /// <summary>Raised with the build index once a loaded scene is live.</summary>
    public readonly GameEvent<int> SceneLoaded = new();

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Active = new Scene(runtime, -2);
        Active.GoLive();
        Persistent = new Scene(runtime, -1);
        Persistent.GoLive();
    }

    public void Register(int buildIndex, SceneBuilder builder) => _builders[buildIndex] = builder;
    public bool Has(int buildIndex) => _builders.ContainsKey(buildIndex);

    public SceneLoad LoadAsync(int buildIndex)
    {
        if (!_builders.TryGetValue(buildIndex, out var builder))
        {
            _runtime.Log.Warning($"Scene {buildIndex} is not in the build");
            return new SceneLoad { BuildIndex = buildIndex, IsDone = true, Progress = 0 };
        }
        if (_loading != null)
        {
            _runtime.Log.Warning($"Scene {buildIndex} asked for while scene {_loading.BuildIndex} is loading; ignored");
            return _loading;
        }
        var target = new Scene(_runtime, buildIndex);
        _loading = new SceneLoad { BuildIndex = buildIndex, Target = target, Steps = builder.Build(target).GetEnumerator() };
        return _loading;
    }

    /// <summary>Loads at once (tests, boot): builds every step and activates within the call.</summary>
    public void Load(int buildIndex)
    {
        var op = LoadAsync(buildIndex);
        while (!op.IsDone && _loading == op) Step();
    }

    /// <summary>One loader step; the runtime calls it at the top of every frame.</summary>
    internal void Step()
    {
        var op = _loading;
        if (op == null) return;
        if (!op.Built)
        {
            bool more;
            try
            {
                more = op.Steps!.MoveNext();
                if (more) op.Progress = 0.9f * MathX.Clamp01(op.Steps.Current);
            }
            catch (Exception e)
            {
                // A broken builder leaves whatever it made; the scene still comes up so the player is not stranded.
                _runtime.ReportFault(null, $"building scene {op.BuildIndex}", e);
                more = false;
            }
            if (more) return;
            op.Built = true;
            op.Progress = 0.9f;
            return; // activation is a frame of its own, as on a real load
        }
        if (!op.AllowActivation) return;
        Activate(op);
    }

    private void Activate(SceneLoad op)
    {
        var old = Active;
        Active = op.Target;
        _loading = null;
        old.Unload();
        Active.GoLive();
        op.Progress = 1f;
        op.IsDone = true;
        _runtime.Log.Info($"Scene {op.BuildIndex} loaded");
        try { SceneLoaded.Invoke(op.BuildIndex); }
        catch (Exception e) { _runtime.ReportFault(null, "scene loaded notice", e); }
    }

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == Persistent) return;
        root.AttachAsRoot(Persistent);
    }
}
