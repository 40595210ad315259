using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Scene 1: the main menu in front of the school gate.</summary>
public sealed class MainMenuSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in SchoolGrounds.Build(scene)) yield return p * 0.9f;
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(0, 6, -62);
        cam.Transform.LookAt(new Vector3(0, 4, 0));
        MainMenuUi.Build(scene);
        yield return 1f;
    }
}
