namespace Korivane.Game;

/// <summary>A patrol point of a route walked by ghosts.</summary>
public sealed class GhostWaypoint : RouteMarker
{
}
