using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Base of the camera rig: keeps a target (the player unless told otherwise, looked up again
/// whenever it goes missing) and runs the follow step in the chosen phase.
/// </summary>
public abstract class TargetFollower : Component
{
    public enum UpdateType
    {
        /// <summary>Follow in every physics step.</summary>
        PhysicsStep = 0,
        /// <summary>Follow after all frame updates.</summary>
        AfterFrame = 1,
        /// <summary>Follow only when <see cref="ManualUpdate"/> is called.</summary>
        Manual = 2,
    }

    public Transform? m_Target;
    public bool m_AutoTargetPlayer = true;
    public UpdateType m_UpdateType;

    public Transform? Target => m_Target;

    protected override void OnStarted()
    {
        if (m_AutoTargetPlayer) FindAndTargetPlayer();
    }

    protected override void OnPhysicsStep() => Follow(UpdateType.PhysicsStep);
    protected override void OnAfterFrame() => Follow(UpdateType.AfterFrame);
    public void ManualUpdate() => Follow(UpdateType.Manual);

    private void Follow(UpdateType phase)
    {
        if (m_AutoTargetPlayer && (m_Target == null || m_Target.Object.IsDestroyed || !m_Target.Object.ActiveInHierarchy))
            FindAndTargetPlayer();
        if (m_UpdateType == phase) FollowTarget(Time.DeltaTime);
    }

    protected abstract void FollowTarget(float deltaTime);

    public void FindAndTargetPlayer()
    {
        var player = Runtime.Singles.WithTag("Player");
        if (player != null) SetTarget(player.Transform);
    }

    public virtual void SetTarget(Transform newTransform) => m_Target = newTransform;
}
