using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Keeps the camera out of whatever stands between it and the pivot: each frame it sweeps a
/// sphere as big as the camera's near plane back from the pivot, puts the camera at once where
/// the sphere first touches something, and lets it glide back out slowly when the way is clear.
/// When the room behind the player is too short for a comfortable view (her back to a wall) the
/// camera climbs over her head and looks down instead of pressing into her hair (and squeezed
/// between her and a wall it swings round to her side). The player's
/// own body, trigger volumes and see-through things (lamp posts, trunks) never pull it in;
/// see-through things only keep the camera from sitting inside them.
/// </summary>
public sealed class AntiWallClipCamera : Component
{
    /// <summary>Most colliders one probe looks at; plenty for a camera's few metres.</summary>
    public const int MaxHits = 32;
    /// <summary>Kept between the probe sphere and what it touched, so rounding never lands the camera inside.</summary>
    public const float Skin = 0.02f;
    /// <summary>Climb angles tried, in steps, when the way straight back is too short.</summary>
    public const float ClimbStep = 10f;
    /// <summary>Smallest the probe shrinks to when it starts against something.</summary>
    public const float MinRadius = 0.02f;

    public float clipMoveTime = 0.05f;
    public float returnTime = 0.4f;
    public float sphereCastRadius = 0.1f;
    public float closestDistance = 0.5f;
    public bool protecting { get; private set; }
    public string dontClipTag = "Player";
    /// <summary>Nearest comfortable distance behind the head; with less room straight back the camera climbs.</summary>
    public float comfortDistance = 1.6f;
    /// <summary>Most the camera climbs over the pivot's own tilt, degrees.</summary>
    public float maxClimb = 50f;
    /// <summary>Steepest look down the climb may reach, degrees.</summary>
    public float steepestTilt = 80f;
    /// <summary>Smoothing time of the climb, seconds.</summary>
    public float climbTime = 0.25f;
    /// <summary>Take the distance from the player's camera-distance setting rather than the rig's layout.</summary>
    public bool useDistanceSetting;

    public Transform? m_Cam;
    public Transform? m_Pivot;
    public float m_OriginalDist;
    public float m_MoveVelocity;
    public float m_CurrentDist;
    public Ray m_Ray;
    public RaycastHit[] m_Hits = new RaycastHit[MaxHits];
    public RayHitComparer? m_RayHitComparer;
    /// <summary>How far the camera has climbed over the pivot's tilt, degrees.</summary>
    public float m_Climb;
    /// <summary>How far the camera has swung round her, degrees about the vertical.</summary>
    public float m_Swing;
    private float _climbVelocity, _swingVelocity;
    // Tried in turn, each way, when even climbing leaves too little room.
    private static readonly float[] Swings = { 35f, 70f, 105f };
    private const float SwingClimb = 20f;

    private readonly Collider[] _overlaps = new Collider[MaxHits];
    private TargetFollower? _follower;
    // Kept so sorting the hits each frame makes no delegate.
    private Comparison<RaycastHit>? _compare;

    /// <summary>The probe of one frame: where it starts and which way it looks.</summary>
    public readonly record struct Ray(Vector3 origin, Vector3 direction);

    /// <summary>Orders hits nearest first.</summary>
    public sealed class RayHitComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }

    /// <summary>The camera's wanted distance behind the pivot (the camera-distance setting).</summary>
    public void SetDistance(float distance)
    {
        m_OriginalDist = MathF.Max(closestDistance, distance);
    }

    protected override void OnStarted()
    {
        m_Cam = GetInChildren<Camera>()?.Transform;
        m_Pivot = m_Cam?.Parent;
        _follower = Get<TargetFollower>();
        if (m_Cam != null && m_OriginalDist <= 0f) m_OriginalDist = m_Cam.LocalPosition.Length();
        if (useDistanceSetting) SetDistance(Runtime.App.PlayerSettings.CameraDistance);
        m_CurrentDist = m_OriginalDist;
        m_RayHitComparer = new RayHitComparer();
        _compare = m_RayHitComparer.Compare;
    }

    protected override void OnAfterFrame()
    {
        if (m_Cam == null || m_Pivot == null) return;
        var physics = Runtime.Physics;
        var origin = SafeOrigin(physics, sphereCastRadius);
        // Something within a probe's radius of the pivot (a low beam over the head) would stop a
        // full-size sweep at once, so the probe shrinks until it starts clear.
        float r = sphereCastRadius;
        while (r > MinRadius && Overlaps(physics, origin, r)) r *= 0.5f;

        // Straight back first; climb over the head while the room behind stays too short, and
        // only when even that leaves the camera squeezed against her (she stands close to a wall
        // with the camera between) swing round her to the side.
        float tilt = MathX.Wrap180(m_Pivot.EulerAngles.X);
        float climbRoom = MathF.Max(0f, MathF.Min(maxClimb, steepestTilt - tilt));
        float comfort = MathF.Min(comfortDistance, m_OriginalDist);
        float wantedClimb = 0f, wantedSwing = 0f, bestRoom = -1f;
        for (float a = 0f; ; a += ClimbStep)
        {
            if (a > climbRoom) a = climbRoom;
            float room = Room(physics, origin, Back(a, 0f), r, out _);
            if (room > bestRoom + 0.05f) { bestRoom = room; wantedClimb = a; }
            if (room >= comfort || a >= climbRoom) break;
        }
        if (bestRoom < closestDistance)
        {
            float side = m_Swing < 0f ? -1f : 1f; // keep swinging the way it already went
            float a = MathF.Min(SwingClimb, climbRoom);
            foreach (float step in Swings)
            {
                for (int k = 0; k < 2; k++)
                {
                    float swing = (k == 0 ? side : -side) * step;
                    float room = Room(physics, origin, Back(a, swing), r, out _);
                    if (room > bestRoom + 0.3f) { bestRoom = room; wantedClimb = a; wantedSwing = swing; }
                }
                if (bestRoom >= comfort) break;
            }
        }
        m_Climb = MathX.SmoothDamp(m_Climb, wantedClimb, ref _climbVelocity, climbTime, Time.DeltaTime);
        if (m_Climb > climbRoom) m_Climb = climbRoom;
        m_Swing = MathX.SmoothDamp(m_Swing, wantedSwing, ref _swingVelocity, climbTime * 1.5f, Time.DeltaTime);

        var back = Back(m_Climb, m_Swing);
        m_Ray = new Ray(origin, back);
        float free = Room(physics, origin, back, r, out bool hitSomething);
        protecting = hitSomething;

        // Coming in happens at once: any lag is a frame spent inside the wall.
        if (free < m_CurrentDist) { m_CurrentDist = free; m_MoveVelocity = 0f; }
        else m_CurrentDist = MathX.SmoothDamp(m_CurrentDist, free, ref m_MoveVelocity, returnTime, Time.DeltaTime);
        // The nearest limit gives way to a wall: the camera is never put inside one to keep it.
        m_CurrentDist = MathF.Min(MathF.Max(m_CurrentDist, MathF.Min(closestDistance, free)), m_OriginalDist);

        m_Cam.LocalRotation = Quaternion.Inverse(m_Pivot.Rotation) * Turn(m_Climb, m_Swing);
        m_Cam.Position = origin + back * m_CurrentDist;
    }

    /// <summary>The camera's rotation: the pivot's, climbed and swung round the vertical.</summary>
    private Quaternion Turn(float climb, float swing) =>
        MathX.Euler(0f, swing, 0f) * m_Pivot!.Rotation * MathX.Euler(climb, 0f, 0f);

    /// <summary>The camera's way back from the pivot, climbed and swung by so many degrees.</summary>
    private Vector3 Back(float climb, float swing) => Vector3.Transform(-MathX.Forward, Turn(climb, swing));

    /// <summary>
    /// Where the probe starts: the pivot, unless the rig's follow lag has carried it into
    /// something, then the last clear point on the way from the player's head to it.
    /// </summary>
    private Vector3 SafeOrigin(PhysicsWorld physics, float r)
    {
        var pivot = m_Pivot!.Position;
        var target = _follower?.Target;
        if (target == null) return pivot;
        var head = target.Position + (pivot - Transform.Position);
        var toPivot = pivot - head;
        float length = toPivot.Length();
        if (length < 1e-4f) return pivot;
        var dir = toPivot / length;
        float clear = Sweep(physics, head, dir, r, length, out bool hit, out _);
        return hit ? head + dir * clear : pivot;
    }

    /// <summary>How far a camera-sized sphere goes from <paramref name="origin"/> along <paramref name="dir"/>, up to the wanted distance.</summary>
    private float Room(PhysicsWorld physics, Vector3 origin, Vector3 dir, float r, out bool hitSomething)
    {
        float free = Sweep(physics, origin, dir, r, m_OriginalDist, out hitSomething, out float seeThroughAt);
        // A see-through thing does not pull the camera in, but the camera never ends up inside it.
        if (seeThroughAt < free && Overlaps(physics, origin + dir * free, r)) free = seeThroughAt;
        return free;
    }

    /// <summary>The nearest solid touch of a sphere swept from <paramref name="origin"/>, and the nearest see-through one.</summary>
    private float Sweep(PhysicsWorld physics, Vector3 origin, Vector3 dir, float r, float length, out bool hitSomething, out float seeThroughAt)
    {
        int count = physics.SphereCastNonAlloc(origin, r, dir, m_Hits, length);
        m_Hits.AsSpan(0, count).Sort(_compare!);
        float nearest = length;
        seeThroughAt = float.PositiveInfinity;
        hitSomething = false;
        for (int i = 0; i < count; i++)
        {
            var hit = m_Hits[i];
            if (!Solid(hit.Collider)) continue;
            float at = MathF.Max(0f, hit.Distance - Skin);
            if (SeeThrough.Owns(hit.Collider))
            {
                if (at < seeThroughAt) seeThroughAt = at;
                continue;
            }
            if (at < nearest) { nearest = at; hitSomething = true; }
            break;
        }
        Array.Clear(m_Hits, 0, count);
        return nearest;
    }

    private bool Overlaps(PhysicsWorld physics, Vector3 at, float r)
    {
        int n = physics.OverlapSphereNonAlloc(at, r, _overlaps);
        bool any = false;
        for (int i = 0; i < n && !any; i++) any = Solid(_overlaps[i]);
        Array.Clear(_overlaps, 0, n);
        return any;
    }

    /// <summary>Solid, and not part of the player.</summary>
    private bool Solid(Collider c)
    {
        if (c.IsTrigger) return false;
        var body = c.AttachedRigidbody;
        return body == null || !body.CompareTag(dontClipTag);
    }
}
