using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Hides the mesh of a marker object when play starts; the object itself stays active.</summary>
public sealed class StaticMeshDisablerScript : Component
{
    protected override void OnStarted() => MarkerMesh.Hide(Object);
}
