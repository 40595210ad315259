using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>One primitive part of a model: a child with a pose, a size and a material.</summary>
internal static class Shapes
{
    public static SceneObject Part(SceneObject parent, string name, Primitive mesh, Vector3 at, Vector3 size, Material material,
        Quaternion? rotation = null, bool outline = true)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = size;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Outline = outline;
        return o;
    }
}
