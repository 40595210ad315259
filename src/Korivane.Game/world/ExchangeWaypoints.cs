namespace Korivane.Game;

/// <summary>A patrol point of a route walked by exchange students.</summary>
public sealed class ExchangeWaypoints : RouteMarker
{
}
