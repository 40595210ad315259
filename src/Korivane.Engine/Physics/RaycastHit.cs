using System.Numerics;

namespace Korivane.Engine;

/// <summary>What a ray or sphere cast touched.</summary>
public struct RaycastHit
{
    public Collider Collider;
    /// <summary>From the cast's origin along its direction; 0 for a sphere that already touched at the start.</summary>
    public float Distance;
    /// <summary>The touched point on the collider (the cast's origin for a sphere that started touching).</summary>
    public Vector3 Point;
    /// <summary>Surface normal at the point, facing the cast (minus the direction for a sphere that started touching).</summary>
    public Vector3 Normal;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>The body's object when the collider moves with a body, else the collider's own.</summary>
    public readonly SceneObject Object => Rigidbody?.Object ?? Collider.Object;
    public readonly Transform Transform => Object.Transform;

    /// <summary>Nearest first, for sorting hits gathered by hand (the casts already return them sorted).</summary>
    public static readonly IComparer<RaycastHit> ByDistance = new DistanceComparer();

    private sealed class DistanceComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }
}
