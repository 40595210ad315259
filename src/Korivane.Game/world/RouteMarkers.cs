using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The route markers of the loaded scenes in hierarchy order, gathered again only after one came
/// or went: every spawn chooses its route from them, and a crowd spawning at once would otherwise
/// walk the whole school once per NPC.
/// </summary>
internal sealed class RouteMarkers : EngineSystem
{
    private readonly List<RouteMarker> _all = new();
    private bool _stale = true;

    private RouteMarkers(Runtime runtime) : base(runtime) { }

    public static RouteMarkers Of(Runtime runtime) => runtime.GetSystem<RouteMarkers>() ?? runtime.AddSystem(new RouteMarkers(runtime));

    public List<RouteMarker> All
    {
        get
        {
            if (_stale)
            {
                _all.Clear();
                Runtime.FindAll(_all);
                _stale = false;
            }
            return _all;
        }
    }

    public void Changed() => _stale = true;
}
