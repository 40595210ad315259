using System.Numerics;
using Korivane.Desktop.Rendering;
using Korivane.Engine;

namespace Korivane.Tests.Desktop;

/// <summary>The boundary between our left-handed world and OpenGL's right-handed one.</summary>
public sealed class ViewMathTests
{
    private static Matrix4x4 ViewProjection(Vector3 eye, float yawDegrees, float far = 250f)
    {
        var rot = MathX.Euler(0, yawDegrees, 0);
        var view = ViewMath.View(eye, Vector3.Transform(MathX.Forward, rot), Vector3.Transform(MathX.Up, rot));
        return view * ViewMath.Perspective(60f, 16f / 9f, 0.1f, far);
    }

    [Theory]
    // Looking along +Z: +X is on the right, -X on the left, +Y up.
    [InlineData(0f, 1f, 0f, 5f, 1, 0)]
    [InlineData(0f, -1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 0f, 1f, 5f, 0, 1)]
    // Turned right (positive yaw) to look along +X: the right-hand side is -Z.
    [InlineData(90f, 5f, 0f, -1f, 1, 0)]
    [InlineData(90f, 5f, 0f, 1f, -1, 0)]
    // Turned round to look along -Z: +X is now on the left.
    [InlineData(180f, 1f, 0f, -5f, -1, 0)]
    public void Points_land_on_the_side_of_the_screen_the_world_puts_them(float yaw, float x, float y, float z, int sideX, int sideY)
    {
        var ndc = ViewMath.ToNdc(new Vector3(x, y, z), ViewProjection(Vector3.Zero, yaw));
        Assert.Equal(sideX, Side(ndc.X));
        Assert.Equal(sideY, Side(ndc.Y));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    private static int Side(float v) => MathF.Abs(v) < 1e-4f ? 0 : MathF.Sign(v);

    [Fact]
    public void A_triangle_facing_the_camera_stays_counter_clockwise_so_culling_keeps_it()
    {
        // The near face (-Z) of raylib's cube, wound counter-clockwise seen from outside as raylib builds it.
        var a = new Vector3(0, 0, -0.5f);
        var b = new Vector3(0, 1, -0.5f);
        var c = new Vector3(1, 0, -0.5f);
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0, "fixture must face -Z");

        var world = Matrix4x4.CreateFromQuaternion(MathX.Euler(0, 30, 0)) * Matrix4x4.CreateTranslation(2, 0, 6);
        // Seen from a camera in front of the rotated face.
        var facing = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0, 30, 0));
        var eye = new Vector3(2, 0.5f, 6) + facing * 5f;
        var view = ViewMath.View(eye, -facing, Vector3.UnitY);
        var mvp = ViewMath.MeshToWorld(world) * view * ViewMath.Perspective(60f, 1f, 0.1f, 100f);

        Vector2 P(Vector3 v) { var n = ViewMath.ToNdc(v, mvp); return new Vector2(n.X, n.Y); }
        var (pa, pb, pc) = (P(a), P(b), P(c));
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        Assert.True(signedArea > 0, $"front face came out clockwise ({signedArea})");
    }

    [Fact]
    public void Mesh_vertices_keep_the_game_worlds_left_and_right()
    {
        // A vertex on the mesh's +X side ends on the game's +X side once the mirror is undone.
        var world = Matrix4x4.CreateTranslation(10, 0, 0);
        var p = Vector3.Transform(ViewMath.ToRaylib(new Vector3(0.5f, 0, 0)), ViewMath.MeshToWorld(world));
        Assert.Equal(new Vector3(10.5f, 0, 0), p);
    }

    [Theory]
    [InlineData(249f, true)]
    [InlineData(251f, false)]
    public void Nothing_beyond_the_far_clip_is_drawn(float distance, bool inside)
    {
        var ndc = ViewMath.ToNdc(new Vector3(0, 0, distance), ViewProjection(Vector3.Zero, 0));
        Assert.Equal(inside, ndc.Z <= 1f);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]      // ahead
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind
    [InlineData(0f, 0f, 300f, 10f, false)]   // past the far clip
    [InlineData(0f, 0f, 255f, 10f, true)]    // straddles it
    [InlineData(200f, 0f, 20f, 1f, false)]   // far off to the right
    [InlineData(-200f, 0f, 20f, 1f, false)]  // and to the left
    public void Frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool kept)
    {
        var frustum = Frustum.From(ViewProjection(Vector3.Zero, 0));
        Assert.Equal(kept, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(0f, 100f, 0.001f, 100f)]
    [InlineData(0.3f, 0.3f, 0.3f, 300f)]
    [InlineData(float.NaN, 50f, 0.001f, 50f)]
    public void Broken_clip_settings_still_give_a_usable_projection(float near, float far, float expectNear, float expectFar)
    {
        var (n, f) = ViewMath.SaneClip(near, far);
        Assert.Equal(expectNear, n, 5);
        Assert.Equal(expectFar, f, 3);
    }
}
