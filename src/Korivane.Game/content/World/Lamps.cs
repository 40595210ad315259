using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Street lamps along the paths: a pole, a bulb and the pool of light it throws, both lit only at night.</summary>
internal static class Lamps
{
    public const float Height = 4.2f, PoolDiameter = 7f;

    public static void Street(Scenery b, Vector3 at)
    {
        var lamp = b.Group("Street Lamp");
        lamp.Root.Add<SeeThrough>();
        lamp.Shape("Pole", Primitive.Cylinder, at + new Vector3(0, Height / 2, 0), new Vector3(0.14f, Height, 0.14f), SchoolPalette.Metal, solid: true);
        lamp.Shape("Bulb", Primitive.Sphere, at + new Vector3(0, Height + 0.12f, 0), new Vector3(0.5f), b.Lights.Bulb, outline: false);
        lamp.Shape("Cap", Primitive.Cylinder, at + new Vector3(0, Height + 0.42f, 0), new Vector3(0.62f, 0.12f, 0.62f), SchoolPalette.Roof);
        var pool = lamp.Shape("Lamplight", Primitive.Cylinder, at + new Vector3(0, 0.045f, 0), new Vector3(PoolDiameter, 0.01f, PoolDiameter), b.Lights.Pool, outline: false);
        pool.Get<MeshRenderer>()!.CastShadows = false;
    }
}
