using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Keeps the camera in front of whatever stands between it and the pivot: each frame it probes
/// back from the pivot, pulls the camera in quickly when something is hit and lets it glide back
/// out slowly when the way is clear. The player's own body and trigger volumes never count.
/// </summary>
public sealed class AntiWallClipCamera : Component
{
    /// <summary>Most colliders one probe looks at; plenty for a camera's few metres.</summary>
    public const int MaxHits = 32;

    public float clipMoveTime = 0.05f;
    public float returnTime = 0.4f;
    public float sphereCastRadius = 0.1f;
    public float closestDistance = 0.5f;
    public bool protecting { get; private set; }
    public string dontClipTag = "Player";

    public Transform? m_Cam;
    public Transform? m_Pivot;
    public float m_OriginalDist;
    public float m_MoveVelocity;
    public float m_CurrentDist;
    public Ray m_Ray;
    public RaycastHit[] m_Hits = new RaycastHit[MaxHits];
    public RayHitComparer? m_RayHitComparer;

    private readonly Collider[] _overlaps = new Collider[MaxHits];
    // Kept so sorting the hits each frame makes no delegate.
    private Comparison<RaycastHit>? _compare;

    /// <summary>The probe of one frame: where it starts and which way it looks.</summary>
    public readonly record struct Ray(Vector3 origin, Vector3 direction);

    /// <summary>Orders hits nearest first.</summary>
    public sealed class RayHitComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }

    protected override void OnStarted()
    {
        m_Cam = GetInChildren<Camera>()?.Transform;
        m_Pivot = m_Cam?.Parent;
        if (m_Cam != null) m_OriginalDist = m_CurrentDist = m_Cam.LocalPosition.Length();
        m_RayHitComparer = new RayHitComparer();
        _compare = m_RayHitComparer.Compare;
    }

    protected override void OnAfterFrame()
    {
        if (m_Cam == null || m_Pivot == null) return;
        var physics = PhysicsWorld.Of(Runtime);
        float targetDist = m_OriginalDist;

        var forward = m_Pivot.Forward;
        m_Ray = new Ray(m_Pivot.Position + forward * sphereCastRadius, -forward);

        int overlaps = physics.OverlapSphereNonAlloc(m_Ray.origin, sphereCastRadius, _overlaps);
        bool initialIntersect = false;
        for (int i = 0; i < overlaps; i++)
            if (Blocks(_overlaps[i])) { initialIntersect = true; break; }
        Array.Clear(_overlaps, 0, overlaps);

        int count;
        if (initialIntersect)
        {
            // Something is right at the pivot: a plain ray from a little further out finds the wall's face.
            m_Ray = m_Ray with { origin = m_Ray.origin + forward * sphereCastRadius };
            count = physics.RaycastNonAlloc(m_Ray.origin, m_Ray.direction, m_Hits, m_OriginalDist - sphereCastRadius);
        }
        else
        {
            count = physics.SphereCastNonAlloc(m_Ray.origin, sphereCastRadius, m_Ray.direction, m_Hits, m_OriginalDist + sphereCastRadius);
        }
        m_Hits.AsSpan(0, count).Sort(_compare!);

        float nearest = float.PositiveInfinity;
        bool hitSomething = false;
        for (int i = 0; i < count; i++)
        {
            var hit = m_Hits[i];
            if (hit.Distance < nearest && Blocks(hit.Collider))
            {
                nearest = hit.Distance;
                targetDist = -m_Pivot.InverseTransformPoint(hit.Point).Z;
                hitSomething = true;
            }
        }
        Array.Clear(m_Hits, 0, count);

        protecting = hitSomething;
        m_CurrentDist = MathX.SmoothDamp(m_CurrentDist, targetDist, ref m_MoveVelocity,
            m_CurrentDist > targetDist ? clipMoveTime : returnTime, Time.DeltaTime);
        // The nearest limit wins should a camera start closer than it.
        m_CurrentDist = m_CurrentDist < closestDistance ? closestDistance : MathF.Min(m_CurrentDist, m_OriginalDist);
        m_Cam.LocalPosition = -MathX.Forward * m_CurrentDist;
    }

    /// <summary>Solid, and not part of the player.</summary>
    private bool Blocks(Collider c)
    {
        if (c.IsTrigger) return false;
        var body = c.AttachedRigidbody;
        return body == null || !body.CompareTag(dontClipTag);
    }
}
