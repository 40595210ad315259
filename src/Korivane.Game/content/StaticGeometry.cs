using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Makes scenery solid: static colliders shaped like the drawn primitive, which the player
/// bumps into and the walkable grid is baked from (<see cref="BakeNavigation"/>).
/// </summary>
public static class StaticGeometry
{
    /// <summary>Thickness of the slab under a ground plane: enough that nothing falls through it.</summary>
    public const float GroundThickness = 0.5f;
    /// <summary>Sides of the polygon that stands for a low round drum.</summary>
    public const int DrumSides = 12;

    /// <summary>A collider fitting the unit primitive scaled by the object's transform.</summary>
    public static void MakeSolid(SceneObject obj, Primitive shape)
    {
        switch (shape)
        {
            case Primitive.Sphere:
                obj.Add<SphereCollider>();
                break;
            case Primitive.Capsule:
                obj.Add<CapsuleCollider>();
                break;
            case Primitive.Cylinder when IsTall(obj.Transform.LocalScale):
                obj.Add<CapsuleCollider>().Height = 1f;
                break;
            case Primitive.Cylinder:
                // A wide, low drum (a fountain basin) would be a ball as a capsule: twelve wedges,
                // each a box from the axis out to the rim, make the regular 12-gon round its edge.
                for (int i = 0; i < DrumSides; i++)
                {
                    var wedge = obj.AddChild(obj.Name + " Edge");
                    wedge.Layer = obj.Layer;
                    wedge.Transform.LocalRotation = MathX.Euler(0, i * 360f / DrumSides, 0);
                    var box = wedge.Add<BoxCollider>();
                    box.Size = new Vector3(MathF.Tan(MathF.PI / DrumSides), 1f, 0.5f);
                    box.Center = new Vector3(0, 0, 0.25f);
                }
                break;
            default:
                obj.Add<BoxCollider>();
                break;
        }
    }

    // A capsule stands for a cylinder only while the cylinder is at least as tall as it is wide.
    private static bool IsTall(Vector3 scale) => scale.Y >= MathF.Max(scale.X, scale.Z);

    /// <summary>The walkable ground under a plane at floor level: a slab on the Ground layer whose top is the plane.</summary>
    public static void MakeGround(SceneObject plane)
    {
        plane.Layer = GameLayers.Ground;
        var slab = plane.Add<BoxCollider>();
        // The plane is scaled by its size across and by 1 upwards, so the slab's height is in metres.
        slab.Size = new Vector3(1, GroundThickness, 1);
        slab.Center = new Vector3(0, -GroundThickness / 2, 0);
    }

    /// <summary>
    /// The walkable grid of the scene's scenery as it stands now. Door leaves (Props) are left
    /// out: they open for the player, and story characters are sent through doorways.
    /// </summary>
    public static NavGrid BakeNavigation(Runtime runtime) => runtime.Navigation.Bake(NavigationSettings());

    /// <summary>
    /// The grid <see cref="BakeNavigation"/> will make once the scene is alive, baked a slice per
    /// loader step while the loading screen shows, so the frame the scene comes up in does not.
    /// </summary>
    public static IEnumerable<float> BakeNavigationAhead(Scene scene) => scene.Runtime.Navigation.BakeAhead(scene, NavigationSettings());

    private static NavBakeSettings NavigationSettings() =>
        new() { LayerMask = ~((1 << Layers.IgnoreRaycast) | (1 << GameLayers.Props)) };
}
