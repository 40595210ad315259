using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Props;

/// <summary>Characters for trigger tests: an upright capsule on a kinematic body, moved by setting its position.</summary>
internal static class Bodies
{
    public static SceneObject Walker(Runtime runtime, string tag, Vector3 feet, int layer = Layers.Default)
    {
        var o = runtime.Create(tag + " Body");
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = feet;
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0, 0.8f, 0);
        o.Add<Rigidbody>().IsKinematic = true;
        return o;
    }
}
