namespace Korivane.Game;

/// <summary>A patrol point of a route walked by students in uniform.</summary>
public sealed class UniformWaypoint : RouteMarker
{
}
