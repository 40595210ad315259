using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Penetration between two shapes: the direction that moves <c>a</c> out of <c>b</c> and how far.
/// A negative depth down to <c>-skin</c> still reports a touch (resting contact, no push).
/// </summary>
internal static class Narrowphase
{
    public static bool Contact(in WorldShape a, in WorldShape b, float skin, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Capsule)
            return b.Kind == ShapeKind.Capsule
                ? CapsuleCapsule(a, b, skin, out normal, out depth)
                : CapsuleBox(a, b, skin, out normal, out depth);
        if (b.Kind == ShapeKind.Capsule)
        {
            bool hit = CapsuleBox(b, a, skin, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, skin, out normal, out depth);
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b) =>
        a.Bounds.Intersects(b.Bounds) && Contact(a, b, 0f, out _, out float depth) && depth >= 0f;

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, float skin, out Vector3 normal, out float depth)
    {
        Geometry.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
        var d = c1 - c2;
        float dist = d.Length();
        depth = a.Radius + b.Radius - dist;
        if (depth <= -skin) { normal = default; return false; }
        if (dist > Geometry.Epsilon) normal = d / dist;
        else
        {
            // Coincident axes (two bodies dropped on one spot): part them sideways.
            var away = (a.A + a.B - b.A - b.B) * 0.5f;
            away.Y = 0;
            normal = Geometry.SafeNormalize(away, Vector3.UnitX);
        }
        return true;
    }

    private static bool CapsuleBox(in WorldShape cap, in WorldShape box, float skin, out Vector3 normal, out float depth) =>
        CapsuleBox(cap, box, skin, out normal, out depth, out _, out _, out _);

    /// <summary>Also gives the touching points on the capsule's axis and on the box, and whether the box is touched on an edge or corner.</summary>
    public static bool CapsuleBox(in WorldShape cap, in WorldShape box, float skin, out Vector3 normal, out float depth,
        out Vector3 onAxis, out Vector3 onBox, out bool edge)
    {
        var p0 = box.ToLocal(cap.A);
        var d = box.ToLocal(cap.B) - p0;
        float t = DeepestAlong(p0, d, box.Half);
        var p = p0 + d * t;
        float sd = Geometry.BoxSignedDistance(p, box.Half);
        depth = cap.Radius - sd;
        onAxis = cap.A + (cap.B - cap.A) * t;
        var clamped = Vector3.Clamp(p, -box.Half, box.Half);
        onBox = box.A + box.DirToWorld(clamped);
        edge = IsOnEdge(clamped, box.Half);
        if (depth <= -skin) { normal = default; return false; }
        normal = box.DirToWorld(Geometry.BoxNormal(p, box.Half));
        return true;
    }

    /// <summary>A box-local surface point lies on an edge or corner when two or more of its coordinates are at the box's bounds.</summary>
    public static bool IsOnEdge(Vector3 local, Vector3 half)
    {
        const float tol = 1e-3f;
        int atBound = 0;
        if (MathF.Abs(local.X) >= half.X - tol) atBound++;
        if (MathF.Abs(local.Y) >= half.Y - tol) atBound++;
        if (MathF.Abs(local.Z) >= half.Z - tol) atBound++;
        return atBound >= 2;
    }

    /// <summary>Where along a box-local segment the signed distance to the box is smallest (it is convex along the segment).</summary>
    private static float DeepestAlong(Vector3 p0, Vector3 d, Vector3 h)
    {
        float len2 = d.LengthSquared();
        if (len2 < Geometry.Epsilon) return 0f;
        var ad = Vector3.Abs(d);
        float tiny = 1e-5f * MathF.Sqrt(len2);
        // Upright capsule against an upright box, the usual case: the distance only grows with |coordinate| along the axis.
        int axis = -1;
        if (ad.Y <= tiny && ad.Z <= tiny) axis = 0;
        else if (ad.X <= tiny && ad.Z <= tiny) axis = 1;
        else if (ad.X <= tiny && ad.Y <= tiny) axis = 2;
        if (axis >= 0) return Math.Clamp(-Geometry.Component(p0, axis) / Geometry.Component(d, axis), 0f, 1f);

        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g, x2 = lo + g;
        float f1 = Geometry.BoxSignedDistance(p0 + d * x1, h), f2 = Geometry.BoxSignedDistance(p0 + d * x2, h);
        for (int i = 0; i < 22; i++)
        {
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo); f1 = Geometry.BoxSignedDistance(p0 + d * x1, h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo); f2 = Geometry.BoxSignedDistance(p0 + d * x2, h);
            }
        }
        return (lo + hi) * 0.5f;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float skin, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var t = a.A - b.A;
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        depth = 0;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            bool edge = i >= 6;
            if (i < 3) axis = axesA[i];
            else if (i < 6) axis = axesB[i - 3];
            else
            {
                axis = Vector3.Cross(axesA[(i - 6) / 3], axesB[(i - 6) % 3]);
                float len = axis.Length();
                if (len < 1e-4f) continue; // parallel edges: the face axes already cover them
                axis /= len;
            }
            float dist = Vector3.Dot(t, axis);
            float overlap = Projected(a, axis) + Projected(b, axis) - MathF.Abs(dist);
            if (overlap <= -skin) { depth = overlap; return false; }
            // Face axes win near-ties so resting boxes are pushed straight up, not off an edge.
            float score = edge ? overlap * 1.05f + 1e-4f : overlap;
            if (score < best)
            {
                best = score;
                depth = overlap;
                normal = dist >= 0 ? axis : -axis;
            }
        }
        return true;
    }

    private static float Projected(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));
}
