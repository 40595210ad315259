using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Scene 2: the school grounds where the game is played.</summary>
public sealed class GameSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in SchoolGrounds.Build(scene)) yield return p * 0.9f;
        // Autosave, the HUD refresh and the death hand-off; it finds the player and HUD when it starts.
        scene.Create("GameManager").Add<GameManager>();
        PlayerContent.Place(scene);
        DialogueContent.Build(scene);
        CombatContent.Place(scene);
        StoryContent.Place(scene);
        WorldContent.Place(scene);
        MenuContent.Place(scene);
        yield return 1f;
    }
}
