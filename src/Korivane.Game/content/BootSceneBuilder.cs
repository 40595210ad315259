using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Scene 0: only the loader that moves straight on to the main menu.</summary>
public sealed class BootSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        var boot = scene.Create("Boot");
        boot.Add<BootToMenu>();
        yield return 1f;
    }
}

/// <summary>Loads the main menu as soon as the boot scene runs.</summary>
public sealed class BootToMenu : Component
{
    protected override void OnStarted() => Runtime.Scenes.LoadAsync(GameSetup.MainMenuScene);
}
