using System.Numerics;

namespace Korivane.Engine;

/// <summary>Rotation axes (world) that the simulation leaves alone.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force: velocity changes by force ÷ mass × step over the next physics step.</summary>
    Force,
    /// <summary>Like <see cref="Force"/> without the mass.</summary>
    Acceleration,
    /// <summary>A blow: velocity changes at once by force ÷ mass.</summary>
    Impulse,
    /// <summary>Velocity changes at once by the vector as given.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object (and the colliders on it and below it) a moving body. Dynamic bodies fall,
/// collide with scenery and push each other; kinematic ones are moved by the game and push
/// dynamic ones. Positions are written back to the transform after every physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity;
    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity;
    /// <summary>Linear damping per second.</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>Slows horizontal sliding while the body rests on walkable ground (knock-backs come to a stop).</summary>
    public float Friction = 0.6f;
    /// <summary>Highest ledge an upright capsule body walks up onto without jumping.</summary>
    public float StepOffset = 0.35f;
    public RigidbodyConstraints Constraints;

    [NotCopied] internal Vector3 PendingAcceleration;
    [NotCopied] internal Vector3 PendingAngularAcceleration;
    [NotCopied] internal Vector3 Position;
    [NotCopied] internal bool Grounded;
    /// <summary>In the world's list of enabled bodies.</summary>
    [NotCopied] internal bool InWorld;
    [NotCopied] internal int PushStamp;
    /// <summary>Enabled colliders that move with this body, triggers included.</summary>
    internal readonly List<Collider> Colliders = new();

    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? Constraints | RigidbodyConstraints.FreezeRotation : Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>True after a physics step in which the body rested on walkable ground.</summary>
    public bool IsGrounded => Grounded;

    internal float SafeMass => Mass > 1e-4f ? Mass : 1e-4f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / SafeMass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / SafeMass; break;
            default: Velocity += force; break;
        }
    }

    /// <summary>Torque about world axes; the body is treated as having unit inertia per unit mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularAcceleration += torque / SafeMass; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += torque / SafeMass; break;
            default: AngularVelocity += torque; break;
        }
    }

    protected override void OnEnabled() => Runtime.Physics.AddBody(this);

    protected override void OnDisabled()
    {
        // A pooled object comes back at rest, not with the speed it was put away with.
        Velocity = AngularVelocity = PendingAcceleration = PendingAngularAcceleration = Vector3.Zero;
        Grounded = false;
        Runtime.Physics.RemoveBody(this);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
