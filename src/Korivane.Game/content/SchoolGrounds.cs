using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>The school grounds: ground, buildings, field, trees, fences and gate.</summary>
public static class SchoolGrounds
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Create("School");
        var ground = root.AddChild("Ground");
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        ground.Add<MeshRenderer>().Mesh = Primitive.Plane;
        ground.Get<MeshRenderer>()!.Material = Material.Toon("Grass", Color.Hex("#7DBE5A"));
        yield return 1f;
    }
}
