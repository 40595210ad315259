using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Turns world-space UI toward the main camera.</summary>
internal static class CameraFacing
{
    /// <summary>Points the object's forward axis away from the camera, so its face looks at it.</summary>
    public static void Face(Transform transform, Runtime runtime)
    {
        if (!runtime.Renderables.Drawn) return; // nobody looks through the camera: nothing to face
        var camera = Camera.Main(runtime);
        if (camera == null) return;
        Vector3 away = transform.Position - camera.Transform.Position;
        if (away.LengthSquared() > 1e-10f) transform.Rotation = MathX.LookRotation(away);
    }
}
