using Korivane.Engine;

namespace Korivane.Tests.Managers;

/// <summary>A scene whose objects a test describes in a lambda.</summary>
internal sealed class LambdaScene(Action<Scene> build) : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}

/// <summary>Notes that it came alive, so a test can see which objects a scene brought up.</summary>
internal sealed class StartProbe : Component
{
    public bool started;
    protected override void OnStarted() => started = true;
}
