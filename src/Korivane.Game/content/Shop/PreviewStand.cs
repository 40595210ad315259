using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Stands the shop's preview model beside the shop panel: it rides on the main camera, at the
/// right of the view, and turns slowly so the player sees her from every side. It turns in
/// unscaled time, so it keeps turning while the game is paused.
/// </summary>
public sealed class PreviewStand : Component
{
    /// <summary>Where it stands in front of the camera: right of centre, feet below the middle.</summary>
    public Vector3 offset = new(1.95f, -0.95f, 3.4f);
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 24f;
    public float yaw = 200f;

    protected override void OnEnabled()
    {
        if (Camera.Main(Runtime) is not { } camera) return;
        if (Object.Parent != camera.Object) Object.SetParent(camera.Object, keepWorldPose: false);
        Transform.LocalPosition = offset;
        Transform.LocalRotation = MathX.Euler(0, yaw, 0);
    }

    protected override void OnFrame()
    {
        yaw = (yaw + turnSpeed * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = MathX.Euler(0, yaw, 0);
    }
}
