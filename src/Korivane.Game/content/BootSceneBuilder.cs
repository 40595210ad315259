using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Scene 0: the scene loader, which moves straight on to the main menu, and the cloud-save manager; both stay for the run.</summary>
public sealed class BootSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        LoadingScreen.Build(scene);
        LeaderboardUi.Build(scene);
        yield return 1f;
    }
}
