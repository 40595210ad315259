using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Keeps a world-space text turned toward the camera.</summary>
public sealed class TextLookAtCamera : Component
{
    protected override void OnFrame() => CameraFacing.Face(Transform, Runtime);
}
