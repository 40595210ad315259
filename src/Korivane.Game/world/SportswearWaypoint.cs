namespace Korivane.Game;

/// <summary>A patrol point of a route walked by students in sportswear.</summary>
public sealed class SportswearWaypoint : RouteMarker
{
}
