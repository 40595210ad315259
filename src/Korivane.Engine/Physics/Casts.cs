using System.Numerics;

namespace Korivane.Engine;

/// <summary>Rays and swept spheres against one shape. Directions are unit length.</summary>
internal static class Casts
{
    /// <summary>Entry of a ray from outside the shape; a ray that starts inside does not hit it.</summary>
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        normal = default;
        t = 0;
        if (s.Kind == ShapeKind.Capsule)
        {
            if (s.SignedDistance(o) <= 0 || !Geometry.RayCapsule(o, d, s.A, s.B, s.Radius, out t)) return false;
            var p = o + d * t;
            normal = Geometry.SafeNormalize(p - Geometry.ClosestOnSegment(p, s.A, s.B), -d);
            return true;
        }
        var lo = s.ToLocal(o);
        if (Geometry.BoxSignedDistance(lo, s.Half) <= 0) return false;
        var ld = s.DirToLocal(d);
        if (!Geometry.RaySlab(lo, ld, s.Half, out float te, out _, out int axis) || te < 0 || axis < 0) return false;
        t = te;
        normal = s.DirToWorld(Geometry.Axis(axis) * -MathF.Sign(Geometry.Component(ld, axis)));
        return true;
    }

    /// <summary>
    /// First touch of a sphere of radius <paramref name="r"/> moved from <paramref name="o"/> along <paramref name="d"/>.
    /// A sphere already touching the shape at the start reports <paramref name="startOverlap"/> and distance 0.
    /// </summary>
    public static bool Sphere(in WorldShape s, Vector3 o, float r, Vector3 d, out float t, out Vector3 point, out Vector3 normal, out bool startOverlap)
    {
        t = 0;
        startOverlap = s.SignedDistance(o) < r;
        if (startOverlap)
        {
            point = o;
            normal = -d;
            return true;
        }
        point = normal = default;
        if (s.Kind == ShapeKind.Capsule)
        {
            if (!Geometry.RayCapsule(o, d, s.A, s.B, s.Radius + r, out t)) return false;
            var c = o + d * t;
            var onAxis = Geometry.ClosestOnSegment(c, s.A, s.B);
            normal = Geometry.SafeNormalize(c - onAxis, -d);
            point = onAxis + normal * s.Radius;
            return true;
        }
        var lo = s.ToLocal(o);
        var ld = s.DirToLocal(d);
        if (!Geometry.RaySlab(lo, ld, s.Half + new Vector3(r), out _, out _, out _)) return false;
        // The swept volume of a box and a sphere: three boxes grown along one axis each, plus twelve edge capsules.
        t = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
            if (Geometry.RaySlab(lo, ld, s.Half + Geometry.Axis(i) * r, out float te, out _, out _) && te >= 0 && te < t) t = te;
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            var ai = Geometry.Axis(i) * Geometry.Component(s.Half, i);
            for (int sj = -1; sj <= 1; sj += 2)
                for (int sk = -1; sk <= 1; sk += 2)
                {
                    var off = Geometry.Axis(j) * (sj * Geometry.Component(s.Half, j)) + Geometry.Axis(k) * (sk * Geometry.Component(s.Half, k));
                    if (Geometry.RayCapsule(lo, ld, off - ai, off + ai, r, out float te) && te < t) t = te;
                }
        }
        if (float.IsPositiveInfinity(t)) return false;
        var cl = lo + ld * t;
        var onBox = Vector3.Clamp(cl, -s.Half, s.Half);
        normal = s.DirToWorld(Geometry.SafeNormalize(cl - onBox, -ld));
        point = s.A + s.DirToWorld(onBox);
        return true;
    }
}
