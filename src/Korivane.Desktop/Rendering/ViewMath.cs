using System.Numerics;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// The handedness boundary. Our world is left-handed (Y up, +Z forward, +X right) while raylib and
/// OpenGL are right-handed, so X is mirrored once on the way in and once on the way out: meshes
/// (built the raylib way) are mirrored into the game world, and the game world is mirrored into
/// raylib's eye space. Two mirrors keep triangle winding, so back-face culling still works.
/// Every matrix here uses the row-vector convention of System.Numerics.
/// </summary>
public static class ViewMath
{
    /// <summary>diag(-1, 1, 1): flips between our X and raylib's.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>A game-world point in raylib's coordinates (and back: the mirror is its own inverse).</summary>
    public static Vector3 ToRaylib(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>Mesh vertices (raylib-built) to the game world, given the object's world matrix.</summary>
    public static Matrix4x4 MeshToWorld(in Matrix4x4 world) => Mirror * world;

    /// <summary>Game world to OpenGL eye space for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var e = ToRaylib(eye);
        return Mirror * Matrix4x4.CreateLookAt(e, e + ToRaylib(forward), ToRaylib(up));
    }

    /// <summary>The same view in raylib's own coordinates, for raylib's immediate-mode 3D calls.</summary>
    public static Matrix4x4 RaylibView(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var e = ToRaylib(eye);
        return Matrix4x4.CreateLookAt(e, e + ToRaylib(forward), ToRaylib(up));
    }

    /// <summary>OpenGL perspective (depth to -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Near and far planes that a camera's settings can always be drawn with: near above zero,
    /// far beyond near.
    /// </summary>
    public static (float Near, float Far) SaneClip(float near, float far)
    {
        near = float.IsFinite(near) && near > 1e-3f ? near : 1e-3f;
        far = float.IsFinite(far) && far > near * 1.001f ? far : near * 1000f;
        return (near, far);
    }

    /// <summary>
    /// The layout raylib's matrix functions expect: the column-vector matrix whose rows sit in
    /// M11..M44, i.e. the transpose of our row-vector matrix.
    /// </summary>
    public static Matrix4x4 ForGpu(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A game-world point through view and projection, to normalised device coordinates.</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    /// <summary>Length of each world axis of a matrix: how far the unit mesh is stretched along it.</summary>
    public static Vector3 AxisScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}

/// <summary>The six planes of a view, for dropping objects nobody can see (beyond the far clip included).</summary>
public struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(in Matrix4x4 vp)
    {
        // Clip = p·VP; each plane is the fourth column plus or minus another (OpenGL depth range).
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        return new Frustum
        {
            _left = Normalise(c4 + c1), _right = Normalise(c4 - c1),
            _bottom = Normalise(c4 + c2), _top = Normalise(c4 - c2),
            _near = Normalise(c4 + c3), _far = Normalise(c4 - c3),
        };
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    /// <summary>True unless the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(_left, c) >= -radius && Vector4.Dot(_right, c) >= -radius
            && Vector4.Dot(_bottom, c) >= -radius && Vector4.Dot(_top, c) >= -radius
            && Vector4.Dot(_near, c) >= -radius && Vector4.Dot(_far, c) >= -radius;
    }
}
