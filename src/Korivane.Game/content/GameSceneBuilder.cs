using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Scene 2: the school grounds where the game is played.</summary>
public sealed class GameSceneBuilder : SceneBuilder
{
    public override IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in SchoolGrounds.Build(scene)) yield return p * 0.9f;
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(-30, 22, -55);
        cam.Transform.LookAt(new Vector3(0, 2, 0));
        DialogueContent.Build(scene);
        yield return 1f;
    }
}
