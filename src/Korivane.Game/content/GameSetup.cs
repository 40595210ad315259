using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Wires the game into a runtime: settings, the three scenes by build index.</summary>
public static class GameSetup
{
    public const int BootScene = 0;
    public const int MainMenuScene = 1;
    public const int GameScene = 2;

    /// <summary>
    /// The scene the boot loader moves on to: the main menu, unless a developer asked to start
    /// straight in another one (<c>--scene</c>).
    /// </summary>
    public static int FirstScene { get; set; } = MainMenuScene;

    /// <summary>Folder of the shipped data files (settings, tables, dialogue, font).</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Configure(Runtime runtime)
    {
        runtime.App.Settings = Settings.Load(Path.Combine(ContentFolder, "settings.json"), runtime.Log);
        SaveFile.Configure(runtime.App.DataFolder, runtime.Log, text => ScreenNotice.Of(runtime)?.Show(text));
        GameAudio.Register(runtime.Audio);
        DialogueContent.Load(runtime);
        runtime.Scenes.Register(BootScene, new BootSceneBuilder());
        runtime.Scenes.Register(MainMenuScene, new MainMenuSceneBuilder());
        runtime.Scenes.Register(GameScene, new GameSceneBuilder());
    }

    /// <summary>Configures and loads the boot scene, which moves on by itself.</summary>
    public static void Start(Runtime runtime)
    {
        Configure(runtime);
        runtime.Scenes.Load(BootScene);
    }
}
