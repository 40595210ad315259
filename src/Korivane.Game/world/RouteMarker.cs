using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Marks a patrol point of a route; each NPC kind has its own marker type. The point's parent is
/// the route group, whose first descendant is the evacuation point. Invisible in play.
/// </summary>
public abstract class RouteMarker : Component
{
    protected override void OnStarted() => MarkerMesh.Hide(Object);

    protected override void OnEnabled() => RouteMarkers.Of(Runtime).Changed();

    protected override void OnDisabled() => RouteMarkers.Of(Runtime).Changed();
}
