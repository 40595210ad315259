using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Scene 0: the scene loader, which moves straight on to the main menu (or the scene a developer
/// asked for), the cloud-save manager and the screen notice; all three stay for the run.
/// </summary>
public sealed class BootSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        LoadingScreen.Build(scene);
        LeaderboardUi.Build(scene);
        NoticeBanner.Build(scene);
        yield return 1f;
    }
}
