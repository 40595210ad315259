using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Spawn points, route points and other markers carry a mesh so they can be seen while the
/// scene is laid out; in play the mesh is switched off and the object stays active.
/// </summary>
internal static class MarkerMesh
{
    public static void Hide(SceneObject marker)
    {
        var renderer = marker.Get<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}
