using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Puts the player back at the school gate behind the teleport fade: from the menu's "Back to
/// the gate" when she is stuck somewhere, and by itself when she has fallen out of the world.
/// </summary>
public sealed class PlayerTeleport : Component
{
    /// <summary>Far below any floor of the school: a player down here is never coming back up.</summary>
    public const float FallLimit = -20f;

    public Vector3 destination;
    /// <summary>Degrees about the vertical axis she faces on arrival.</summary>
    public float heading;
    public SceneObject? player;
    public CameraLook? cameraRig;
    public FadeScreenGameScene? fade;

    protected override void OnStarted()
    {
        player = Runtime.FindWithTag("Player");
        cameraRig = Runtime.FindFirst<CameraLook>();
        fade = Runtime.FindFirst<FadeScreenGameScene>();
    }

    protected override void OnFrame()
    {
        if (player != null && player.Transform.Position.Y < FallLimit) Teleport();
    }

    public void Teleport()
    {
        if (player == null) return;
        fade?.FadeInTeleporting();
        if (player.Get<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
        Place(player, cameraRig, destination, heading);
    }

    /// <summary>Stands the player at <paramref name="at"/> facing <paramref name="degrees"/>, with the camera behind her.</summary>
    public static void Place(SceneObject player, CameraLook? rig, Vector3 at, float degrees)
    {
        player.Transform.Position = at;
        player.Transform.Rotation = MathX.Euler(0, degrees, 0);
        if (rig == null) return;
        rig.Transform.Position = at;
        rig.m_LookAngle = degrees;
        rig.Transform.LocalRotation = rig.m_TransformTargetRot = MathX.Euler(0, degrees, 0);
    }
}
