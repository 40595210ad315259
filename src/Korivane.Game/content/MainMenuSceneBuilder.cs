/*
 * Builds the menu scene in steps as the caller enumerates: the school grounds come first, then the
 * camera, menu, adverts and notice together just before 1 is yielded.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Scene 1: the main menu in front of the school gate.</summary>
public sealed class MainMenuSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        // Scaled so 0.5 from the grounds reports 0.45, leaving the last tenth for the menu
        // objects.
        foreach (var p in SchoolGrounds.Build(scene)) yield return p * 0.9f;
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(0, 6, -62);
        cam.Transform.LookAt(new Vector3(0, 4, 0));
        var menu = MainMenuUi.Build(scene);
        var ads = AdvertContent.Place(scene);
        var notice = RewardContent.NoConnectionNotice(scene, "No advert is ready yet to start the game. Check your connection, then press Start again in a moment.");
        EffectsContent.MainMenuFade(scene);
        EffectsContent.DecorateButtons(menu.Object, notice.Object, ads.Object);
        yield return 1f;
    }
}
