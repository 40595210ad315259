using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Makes scenery solid. Colliders come with the physics layer; until then scenery is only drawn.</summary>
public static class StaticGeometry
{
    public static void MakeSolid(SceneObject obj, Primitive shape) { }

    public static void MakeGround(SceneObject obj, System.Numerics.Vector2 size) { }
}
