using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>How a run of the game starts; handed to <see cref="GameSetup.Configure"/>, kept by the runtime.</summary>
public sealed record GameStartOptions
{
    /// <summary>
    /// The scene the boot loader moves on to: the main menu, unless a developer asked to start
    /// straight in another one (<c>--scene</c>).
    /// </summary>
    public int FirstScene { get; init; } = GameSetup.MainMenuScene;

    /// <summary>Developers: the hour the school clock starts at in the game scene (<c>--clock</c>), instead of the usual morning.</summary>
    public float? ClockHour { get; init; }

    /// <summary>Developers: where the player starts in the game scene (<c>--at</c>): ground position and heading in degrees.</summary>
    public (float X, float Z, float Heading)? PlayerStart { get; init; }
}

/// <summary>Wires the game into a runtime: settings, the three scenes by build index.</summary>
public static class GameSetup
{
    public const int BootScene = 0;
    public const int MainMenuScene = 1;
    public const int GameScene = 2;

    /// <summary>The start options the runtime was configured with (the defaults when it was not).</summary>
    public static GameStartOptions StartOptions(Runtime runtime) => runtime.Services.Get<GameStartOptions>() ?? new GameStartOptions();

    /// <summary>Folder of the shipped data files (settings, tables, dialogue, font).</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Configure(Runtime runtime, GameStartOptions? options = null)
    {
        runtime.Services.Set(options ?? new GameStartOptions());
        GameLayers.Define();
        runtime.App.PlayerSettings = PlayerSettings.Load(PlayerSettings.PathIn(runtime.App.DataFolder), runtime.Log);
        DesktopSettings.Apply(runtime);
        runtime.Renderables.Lighting.ShadowGround = GameLayers.ShadowGround;
        runtime.App.Settings = Settings.Load(Path.Combine(ContentFolder, "settings.json"), runtime.Log);
        // Lets a tester see the no-connection panels without editing the shipped settings.
        if (Environment.GetEnvironmentVariable("KORIVANE_ADS_NO_FILL") == "1") runtime.App.Settings.AdvertNoFill = true;
        SaveFile.Configure(runtime);
        GameAudio.Register(runtime.Audio);
        DialogueContent.Load(runtime);
        runtime.Scenes.Register(BootScene, new BootSceneBuilder());
        runtime.Scenes.Register(MainMenuScene, new MainMenuSceneBuilder());
        runtime.Scenes.Register(GameScene, new GameSceneBuilder());
    }

    /// <summary>Configures and loads the boot scene, which moves on by itself.</summary>
    public static void Start(Runtime runtime, GameStartOptions? options = null)
    {
        Configure(runtime, options);
        runtime.Scenes.Load(BootScene);
    }
}
