using System.Numerics;

namespace Korivane.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queryCandidates = new();
    private readonly List<RaycastHit> _queryHits = new();
    private readonly List<Collider> _queryOverlaps = new();

    // Queries see poses as of the last sync (every step starts with one); call SyncTransforms first
    // to find objects moved since. Colliders enabled since the last step are synced on first use.

    /// <summary>Nearest collider along a ray. A ray that starts inside a collider does not report it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Nearest(Cast(origin, direction, 0f, maxDistance, layerMask, triggers, keepStartOverlaps: false), out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first (a new array; see <see cref="RaycastNonAlloc"/>).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Sorted(Cast(origin, direction, 0f, maxDistance, layerMask, triggers, keepStartOverlaps: false)).ToArray();

    /// <summary>Fills <paramref name="results"/> with the nearest hits along a ray, nearest first; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        CopyOut(Sorted(Cast(origin, direction, 0f, maxDistance, layerMask, triggers, keepStartOverlaps: false)), results);

    /// <summary>Clears <paramref name="results"/> and fills it with every hit along a ray, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        CopyOut(Sorted(Cast(origin, direction, 0f, maxDistance, layerMask, triggers, keepStartOverlaps: false)), results);

    /// <summary>First collider a moving sphere touches; colliders it already touches at the start are passed over.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Nearest(Cast(origin, direction, radius, maxDistance, layerMask, triggers, keepStartOverlaps: false), out hit);

    /// <summary>
    /// Every collider a moving sphere touches, nearest first (a new array; see <see cref="SphereCastNonAlloc"/>).
    /// Colliders touched at the start come first with distance 0.
    /// </summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Sorted(Cast(origin, direction, radius, maxDistance, layerMask, triggers, keepStartOverlaps: true)).ToArray();

    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        CopyOut(Sorted(Cast(origin, direction, radius, maxDistance, layerMask, triggers, keepStartOverlaps: true)), results);

    /// <summary>Clears <paramref name="results"/> and fills it as <see cref="SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggers)"/> would; returns how many.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        CopyOut(Sorted(Cast(origin, direction, radius, maxDistance, layerMask, triggers, keepStartOverlaps: true)), results);

    /// <summary>Colliders touching a sphere: scenery first, then body colliders (a new array; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Overlap(center, radius, layerMask, triggers).ToArray();

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var found = Overlap(center, radius, layerMask, triggers);
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders touching a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        results.AddRange(Overlap(center, radius, layerMask, triggers));
        return results.Count;
    }

    /// <summary>Whether anything touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Overlap(center, radius, layerMask, triggers).Count > 0;

    // ---- the work --------------------------------------------------------------------------

    /// <summary>After colliders came or went, one sync, so a collider placed right after it was added is found where it stands.</summary>
    private void EnsureFresh()
    {
        if (_classifyDirty) SyncTransforms();
    }

    private bool HitsTriggers(QueryTriggers t) => t == QueryTriggers.Collide || (t == QueryTriggers.UseGlobal && QueriesHitTriggers);

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        c.InWorld && (layerMask & (1 << c.Object.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private List<RaycastHit> Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggers triggers, bool keepStartOverlaps)
    {
        _queryHits.Clear();
        float len = direction.Length();
        if (len < Geometry.Epsilon || !(maxDistance >= 0) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return _queryHits;
        var dir = direction / len;
        radius = MathF.Max(0f, radius);
        EnsureFresh();
        bool hitTriggers = HitsTriggers(triggers);
        _queryCandidates.Clear();
        _tree.QueryRay(origin, dir, maxDistance, radius, _queryCandidates);
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        float reachX = dir.X * maxDistance; // infinite along an endless ray, NaN for an endless one straight across
        float x0 = dir.X == 0 ? origin.X : MathF.Min(origin.X, origin.X + reachX), x1 = dir.X == 0 ? origin.X : MathF.Max(origin.X, origin.X + reachX);
        SweepRange(x0 - radius, x1 + radius, out int from, out int to);
        for (int i = from; i < to; i++)
            if (_sweep[i].Shape.Bounds.Expanded(radius).RayHits(origin, inv, maxDistance)) _queryCandidates.Add(_sweep[i]);

        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            RaycastHit hit;
            if (radius <= 0)
            {
                if (!Casts.Ray(c.Shape, origin, dir, out float t, out var n) || t > maxDistance) continue;
                hit = new RaycastHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = n };
            }
            else
            {
                if (!Casts.Sphere(c.Shape, origin, radius, dir, out float t, out var p, out var n, out bool start) || t > maxDistance) continue;
                if (start && !keepStartOverlaps) continue;
                hit = new RaycastHit { Collider = c, Distance = t, Point = p, Normal = n };
            }
            _queryHits.Add(hit);
        }
        return _queryHits;
    }

    private List<Collider> Overlap(Vector3 center, float radius, int layerMask, QueryTriggers triggers)
    {
        _queryOverlaps.Clear();
        if (!(radius >= 0) || !float.IsFinite(center.X + center.Y + center.Z)) return _queryOverlaps;
        EnsureFresh();
        bool hitTriggers = HitsTriggers(triggers);
        var probe = WorldShape.Capsule(center, center, radius);
        _queryCandidates.Clear();
        _tree.Query(probe.Bounds, _queryCandidates);
        SweepRange(probe.Bounds.Min.X, probe.Bounds.Max.X, out int from, out int to);
        for (int i = from; i < to; i++)
            if (_sweep[i].Shape.Bounds.Intersects(probe.Bounds)) _queryCandidates.Add(_sweep[i]);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (Accepts(c, layerMask, hitTriggers) && Narrowphase.Overlaps(probe, c.Shape)) _queryOverlaps.Add(c);
        }
        return _queryOverlaps;
    }

    private static bool Nearest(List<RaycastHit> hits, out RaycastHit nearest)
    {
        nearest = default;
        if (hits.Count == 0) return false;
        nearest = hits[0];
        for (int i = 1; i < hits.Count; i++) if (hits[i].Distance < nearest.Distance) nearest = hits[i];
        return true;
    }

    /// <summary>Insertion sort: hit lists are short, and the framework's sort would allocate a comparison delegate.</summary>
    private static List<RaycastHit> Sorted(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
        return hits;
    }

    private static int CopyOut(List<RaycastHit> hits, List<RaycastHit> results)
    {
        results.Clear();
        results.AddRange(hits);
        return results.Count;
    }

    private static int CopyOut(List<RaycastHit> hits, RaycastHit[] results)
    {
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }
}
