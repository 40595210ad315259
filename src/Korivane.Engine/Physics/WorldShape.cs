using System.Numerics;

namespace Korivane.Engine;

internal enum ShapeKind : byte { Capsule, Box }

/// <summary>
/// A collider's shape in world space, rebuilt from its transform at every sync. Spheres are
/// capsules whose two ends coincide, so the narrow phase only knows two kinds.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Capsule: the segment ends. Box: <see cref="A"/> is the centre.</summary>
    public Vector3 A, B;
    public float Radius;
    /// <summary>Box: its unit axes and half sizes along them.</summary>
    public Vector3 AxisX, AxisY, AxisZ, Half;
    public Bounds Bounds;

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius };
        var r = new Vector3(radius);
        s.Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box, A = center, B = center, Half = half,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        var ext = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Bounds = new Bounds(center - ext, center + ext);
        return s;
    }

    public void Translate(Vector3 d)
    {
        A += d;
        B += d;
        Bounds.Min += d;
        Bounds.Max += d;
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - A;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 DirToWorld(Vector3 d) => AxisX * d.X + AxisY * d.Y + AxisZ * d.Z;

    /// <summary>Smallest half thickness: how far the shape may move in one sub-step without skipping a thin wall.</summary>
    public readonly float Thickness => Kind == ShapeKind.Capsule ? Radius : MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z));

    /// <summary>Signed distance from a point to the shape's surface (negative inside).</summary>
    public readonly float SignedDistance(Vector3 p)
    {
        if (Kind == ShapeKind.Capsule) return Vector3.Distance(p, Geometry.ClosestOnSegment(p, A, B)) - Radius;
        return Geometry.BoxSignedDistance(ToLocal(p), Half);
    }

    /// <summary>Nearest point on or in the shape.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Capsule)
        {
            var c = Geometry.ClosestOnSegment(p, A, B);
            var d = p - c;
            float len = d.Length();
            return len <= Radius ? p : c + d * (Radius / len);
        }
        var l = Vector3.Clamp(ToLocal(p), -Half, Half);
        return A + DirToWorld(l);
    }
}
