/*
 * Stores only a local position, rotation and scale, and works out world values on demand by
 * recursing through the parents to the root. World setters go the other way: they turn the value
 * into the parent's space and assign the local property. Each local setter tells the colliders in
 * Watchers when its value differs, so a pose change has to go through the properties, not the
 * fields. No world value is cached, so a read costs more the deeper the object sits.
 */
using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Pose of a scene object relative to its parent. The hierarchy itself lives on
/// <see cref="SceneObject"/>; world values are derived by walking up the parents.
/// </summary>
public sealed class Transform
{
    public SceneObject Object { get; }

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Scenery colliders at or below this transform; told when it moves, so physics re-reads only what moved.</summary>
    internal List<Collider>? Watchers;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // The watchers are told before the new value is stored, so a pose read from inside
            // PoseChanged is still the old one. Assigning an equal value tells nobody.
            if (Watchers != null && value != _localPosition) Moved();
            _localPosition = value;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (Watchers != null && value != _localRotation) Moved();
            _localRotation = value;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Watchers != null && value != _localScale) Moved();
            _localScale = value;
        }
    }

    /// <summary>The pose of everything below changed (a new value, a new parent).</summary>
    internal void Moved()
    {
        var watchers = Watchers;
        if (watchers == null) return;
        for (int i = 0; i < watchers.Count; i++) watchers[i].PoseChanged();
    }

    internal Transform(SceneObject owner) => Object = owner;

    public Transform? Parent => Object.Parent?.Transform;
    public int ChildCount => Object.Children.Count;
    public Transform GetChild(int index) => Object.Children[index].Transform;

    public Vector3 Position
    {
        get => Parent is { } p ? p.TransformPoint(LocalPosition) : LocalPosition;
        // With a parent at (10, 0, 0), unrotated and scaled by 2, setting (14, 0, 0) stores a
        // local position of (2, 0, 0).
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        // A quaternion product applies its right factor first, so the local turn comes before the
        // parent's. Normalizing keeps rounding errors from growing with depth.
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * LocalRotation) : LocalRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * value) : value;
    }

    /// <summary>World scale, ignoring any skew a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * LocalScale : LocalScale;

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(LocalRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathX.Forward, Rotation);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathX.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A point nearer than about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // Multiplying on the left turns about the world axes, on the right about the object's own
        // axes.
        if (worldSpace) Rotation = Quaternion.Normalize(q * Rotation);
        else LocalRotation = Quaternion.Normalize(LocalRotation * q);
    }

    public void Translate(Vector3 delta, bool worldSpace = true)
    {
        // In both cases the delta is a world length: TransformDirection only rotates, so scale
        // does not stretch a local move.
        if (worldSpace) Position += delta;
        else Position += TransformDirection(delta);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * LocalScale, LocalRotation) + LocalPosition;
        return Parent is { } parent ? parent.TransformPoint(p) : p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse order: the parents first, then position, rotation and
        // scale.
        var p = Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        return SafeDivide(Vector3.Transform(p - LocalPosition, Quaternion.Inverse(LocalRotation)), LocalScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (row-vector convention, as System.Numerics uses).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            // Row vectors meet the leftmost matrix first, hence scale, rotation, translation and
            // then the parent's matrix.
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is { } p ? local * p.WorldMatrix : local;
        }
    }

    public void SetParent(Transform? parent, bool keepWorldPose = true) => Object.SetParent(parent?.Object, keepWorldPose);

    public Transform? Find(string childName) => Object.FindChild(childName)?.Transform;

    /// <summary>
    /// An axis with zero scale cannot be inverted. It gives 0 rather than infinity or NaN, so
    /// setting Position under such a parent stores 0 on that axis.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s) =>
        new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
}
