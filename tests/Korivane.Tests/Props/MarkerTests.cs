/*
 * Runs one generic check for three marker components: the mesh is still enabled when the component
 * is added and is switched off by the first step, while the object stays active, so that only the
 * drawing goes and the marker remains in the scene.
 */
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Props;

/// <summary>Marker objects lose their mesh in play and stay active.</summary>
public sealed class MarkerTests
{
    private static void HidesItsMesh<T>() where T : Component, new()
    {
        using var host = new HeadlessHost();
        var marker = host.Runtime.Create(typeof(T).Name);
        var mesh = marker.Add<MeshRenderer>();
        marker.Add<T>();
        Assert.True(mesh.Enabled);

        host.Step();

        Assert.False(mesh.Enabled);
        Assert.True(marker.ActiveSelf);
    }

    [Fact] public void A_static_marker_hides_its_mesh() => HidesItsMesh<StaticMeshDisablerScript>();
    [Fact] public void A_uniform_route_point_hides_its_mesh() => HidesItsMesh<UniformWaypoint>();
    [Fact] public void A_ghost_route_point_hides_its_mesh() => HidesItsMesh<GhostWaypoint>();
}
