using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Keeps a floating use icon turned to the camera.</summary>
public sealed class InteractionButtonScript : Component
{
    protected override void OnFrame() => CameraFacing.Face(Transform, Runtime);
}
