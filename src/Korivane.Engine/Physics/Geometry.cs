/*
 * Stateless maths behind the contact tests, which push bodies out of each other and out of
 * scenery. Capsule pairs reduce to the closest points of their axis segments, and a capsule
 * against a box to the signed distance and normal at one axis point. Box routines expect points
 * already in the box's frame, centred on the origin, so callers convert in and rotate normals back
 * out. Ray routines return distances in units of the direction's length.
 */
using System.Numerics;

namespace Korivane.Engine;

/// <summary>Closest points, distances and ray entries of the primitive pieces the shapes are made of.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with plain and squared lengths alike; against a square it means a length of 0.001.
    /// </summary>
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short counts as a point, which also avoids dividing by zero.
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { s = 0; t = 0; }
        else if (a <= Epsilon) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom is a * e * sin² of the angle between the segments, so the test is
                // independent of their lengths. Near-parallel segments start from s = 0 and let t
                // follow.
                s = denom > Epsilon * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // The best t fell off segment 2, so it is pinned to that end and s is solved again
                // for it.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Signed distance from a point (box-local) to a box of half sizes <paramref name="h"/>.</summary>
    public static float BoxSignedDistance(Vector3 p, Vector3 h)
    {
        var q = Vector3.Abs(p) - h;
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        // Non-zero only when every q is negative, where outside is 0. For half sizes 1, (0.5, 0,
        // 0) gives -0.5.
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>Outward direction of the box surface nearest to a box-local point.</summary>
    public static Vector3 BoxNormal(Vector3 p, Vector3 h)
    {
        var clamped = Vector3.Clamp(p, -h, h);
        var d = p - clamped;
        float len = d.Length();
        if (len > Epsilon) return d / len;
        // Inside: leave through the nearest face.
        var q = Vector3.Abs(p) - h;
        // Ties go to X, then Y; the centre of a cube yields +X.
        if (q.X >= q.Y && q.X >= q.Z) return new Vector3(p.X >= 0 ? 1 : -1, 0, 0);
        if (q.Y >= q.Z) return new Vector3(0, p.Y >= 0 ? 1 : -1, 0);
        return new Vector3(0, 0, p.Z >= 0 ? 1 : -1);
    }

    /// <summary>Entry distance of a unit ray into a sphere; false when it misses or starts inside.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        t = 0;
        if (cc <= 0) return false;
        float h = b * b - cc;
        // The origin is outside here, so b > 0 means the sphere lies behind.
        if (h < 0 || b > 0) return false;
        t = -b - MathF.Sqrt(h);
        return t >= 0;
    }

    /// <summary>Entry distance of a unit ray into a capsule (segment a-b, radius r) from outside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        // Infinity stands for no hit, so the side and both end spheres can compete for the
        // smallest t.
        t = float.PositiveInfinity;
        var ba = b - a;
        float baba = ba.LengthSquared();
        if (baba > Epsilon)
        {
            var oa = o - a;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
            float qa = baba - bard * bard;
            // qa nears zero when the ray runs along the axis; only the end spheres can then be
            // entered.
            if (qa > Epsilon * baba)
            {
                float qb = baba * Vector3.Dot(d, oa) - baoa * bard;
                float qc = baba * oa.LengthSquared() - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    // Position along the axis scaled by baba: 0 at a, baba at b. Hits beyond
                    // either end belong to the spheres.
                    float y = baoa + tc * bard;
                    if (tc >= 0 && y > 0 && y < baba) t = tc;
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < t) t = ta;
        if (baba > Epsilon && RaySphere(o, d, b, r, out float tb) && tb < t) t = tb;
        return t < float.PositiveInfinity;
    }

    /// <summary>Slab test of a box-local ray against half sizes h: entry and exit distances.</summary>
    public static bool RaySlab(Vector3 o, Vector3 d, Vector3 h, out float tEnter, out float tExit, out int enterAxis)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), hi = Component(h, i);
            // A ray parallel to this slab never crosses it, so only the origin's position counts.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // Stays negative when the origin is inside, and a box wholly behind still returns true
            // with both distances negative.
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    public static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        // A NaN length fails the comparison too and yields the fallback.
        return len > Epsilon ? v / len : fallback;
    }
}
