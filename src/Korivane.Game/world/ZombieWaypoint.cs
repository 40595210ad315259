namespace Korivane.Game;

/// <summary>A patrol point of a route walked by zombies.</summary>
public sealed class ZombieWaypoint : RouteMarker
{
}
