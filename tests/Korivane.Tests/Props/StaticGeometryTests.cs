/*
 * Builds scenery colliders and measures them with physics rays instead of reading their parts, so
 * the tests hold however a shape is put together. Shape makes a scaled solid standing on height 0,
 * and Edge shoots at it from a given direction to find how far out it is solid.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Props;

/// <summary>Scenery colliders follow the drawn shapes closely enough to walk round them.</summary>
public sealed class StaticGeometryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Raised by half its height so that its base rests at 0. The step comes after MakeSolid, so
    /// the colliders are in the physics world before a ray is cast.
    /// </summary>
    private SceneObject Shape(Primitive mesh, Vector3 size)
    {
        var o = _host.Runtime.Create(mesh.ToString());
        o.Transform.Position = new Vector3(0, size.Y / 2, 0);
        o.Transform.LocalScale = size;
        StaticGeometry.MakeSolid(o, mesh);
        _host.Step();
        return o;
    }

    /// <summary>Where a ray from 10 m out towards the centre, at half height, meets the shape: its distance from the centre.</summary>
    private float Edge(float degrees, float height)
    {
        var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, degrees, 0));
        var from = dir * 10 + new Vector3(0, height / 2, 0);
        Assert.True(_host.Runtime.Physics.Raycast(from, -dir, out var hit, 20f));
        return 10 - hit.Distance;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(45f)]
    [InlineData(100f)]
    [InlineData(217f)]
    public void A_low_round_basin_is_solid_to_its_rim_and_no_farther(float degrees)
    {
        Shape(Primitive.Cylinder, new Vector3(7, 0.8f, 7));

        // A drum with flat sides touches the circle of radius 3.5 at the middle of a side and
        // reaches 3.5 / cos(pi / sides) at a corner, so the allowed range runs from one to the
        // other with 0.01 to spare.
        Assert.InRange(Edge(degrees, 0.8f), 3.49f, 3.5f / MathF.Cos(MathF.PI / StaticGeometry.DrumSides) + 0.01f);
    }

    [Fact]
    public void A_tall_post_is_solid_to_its_radius_all_the_way_up()
    {
        Shape(Primitive.Cylinder, new Vector3(0.5f, 3f, 0.5f));

        Assert.Equal(0.25f, Edge(30, 3f), 0.01f);
        // Edge measures at 1.5 m only; this ray at 2.6 m checks near the top.
        Assert.True(_host.Runtime.Physics.Raycast(new Vector3(3, 2.6f, 0), -Vector3.UnitX, out _, 5f));
    }

    [Fact]
    public void A_ground_plane_is_a_slab_whose_top_is_the_plane()
    {
        var plane = _host.Runtime.Create("Lawn");
        plane.Transform.LocalScale = new Vector3(40, 1, 40);
        StaticGeometry.MakeGround(plane);
        _host.Step();

        Assert.Equal(GameLayers.Ground, plane.Layer);
        Assert.True(_host.Runtime.Physics.Raycast(new Vector3(5, 3, -7), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(3f, hit.Distance, 0.001f);
    }
}
