using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>Scene 2: the school grounds where the game is played.</summary>
public sealed class GameSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        // However the game scene was reached (the menu, --scene 2, a test), it starts from the save:
        // new-game values must never reach the autosave over a save that was not read.
        SaveFile.EnsureLoaded();
        foreach (var p in SchoolGrounds.Build(scene)) yield return p * 0.7f;
        // Autosave, the HUD refresh and the death hand-off; it finds the player and HUD when it starts.
        // The save guard is armed: nothing is written until the player's saved numbers are in place.
        scene.Create("GameManager").Add<GameManager>().doNotSave = true;
        var player = PlayerContent.Place(scene);
        if (GameSetup.StartOptions(scene.Runtime).PlayerStart is { } at) PlayerContent.MoveStart(player, at.X, at.Z, at.Heading);
        DialogueContent.Build(scene);
        CombatContent.Place(scene);
        StoryContent.Place(scene);
        WorldContent.Place(scene);
        var menus = MenuContent.Place(scene);
        var rewards = RewardContent.Place(scene, menus, player);
        var ads = AdvertContent.Place(scene);
        AdvertContent.PlaceTriggerZones(scene);
        EffectsContent.GameFade(scene);
        // Top right, beside the close button: the top-left corner holds "Display & controls".
        EffectsContent.SoundSwitch(menus.Menu.Object, menus.Menu.settingsPanel!, Anchor.TopRight, new Vector2(-68, 14));
        EffectsContent.DecorateButtons(menus.Menu.Object, player.Hud.Object, player.SelectionPanel, rewards.Rewards.Object, rewards.NoConnection.Object, ads.Object);
        yield return 0.75f;
        // Last, once every wall and desk stands: the walkable grid, while the loading screen shows.
        foreach (var p in StaticGeometry.BakeNavigationAhead(scene)) yield return 0.75f + 0.25f * p;
    }
}
