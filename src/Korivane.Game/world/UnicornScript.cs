using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Makes a pet or dragon trail its follow point beside the player: it closes a share of the gap
/// each frame and turns smoothly to face the way the point faces.
/// </summary>
public sealed class UnicornScript : Component
{
    public PetsType pType;
    public SceneObject? petFollow;
    public float m_MoveSpeed;
    public float m_TurnSmoothing;

    protected override void OnStarted() =>
        petFollow = Runtime.Singles.WithTag(pType == PetsType.Dragon ? "DragonFollow" : "UnicornFollow");

    protected override void OnFrame()
    {
        if (petFollow == null) return;
        float dt = Time.DeltaTime;
        var target = petFollow.Transform;
        Transform.Position = System.Numerics.Vector3.Lerp(Transform.Position, target.Position, MathX.Clamp01(dt * m_MoveSpeed));
        Transform.LocalRotation = System.Numerics.Quaternion.Slerp(Transform.LocalRotation, target.Rotation, MathF.Min(1f, m_TurnSmoothing * dt));
    }
}
