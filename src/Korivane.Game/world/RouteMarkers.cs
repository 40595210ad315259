using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The route markers of the loaded scenes in hierarchy order, gathered again only after one came
/// or went: every spawn chooses its route from them, and a crowd spawning at once would otherwise
/// walk the whole school once per NPC. One per runtime, in its service bag.
/// </summary>
internal sealed class RouteMarkers
{
    private readonly List<RouteMarker> _all = new();
    private bool _stale = true;

    private readonly Runtime _runtime;

    private RouteMarkers(Runtime runtime) => _runtime = runtime;

    public static RouteMarkers Of(Runtime runtime)
    {
        if (runtime.Services.Get<RouteMarkers>() is { } markers) return markers;
        markers = new RouteMarkers(runtime);
        runtime.Services.Set(markers);
        return markers;
    }

    public List<RouteMarker> All
    {
        get
        {
            if (_stale)
            {
                _all.Clear();
                _runtime.FindAll(_all);
                _stale = false;
            }
            return _all;
        }
    }

    public void Changed() => _stale = true;
}
