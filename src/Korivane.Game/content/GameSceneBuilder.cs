using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>Scene 2: the school grounds where the game is played.</summary>
public sealed class GameSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in SchoolGrounds.Build(scene)) yield return p * 0.9f;
        // Autosave, the HUD refresh and the death hand-off; it finds the player and HUD when it starts.
        scene.Create("GameManager").Add<GameManager>();
        var player = PlayerContent.Place(scene);
        DialogueContent.Build(scene);
        CombatContent.Place(scene);
        WorldContent.Place(scene);
        var menus = MenuContent.Place(scene);
        var rewards = RewardContent.Place(scene, menus, player);
        var ads = AdvertContent.Place(scene);
        AdvertContent.PlaceTriggerZones(scene);
        EffectsContent.GameFade(scene);
        EffectsContent.SoundSwitch(menus.Menu.Object, menus.Menu.settingsPanel!, Anchor.TopLeft, new Vector2(14, 14));
        EffectsContent.DecorateButtons(menus.Menu.Object, player.Hud.Object, rewards.Rewards.Object, rewards.NoConnection.Object, ads.Object);
        yield return 1f;
    }
}
