using System.Diagnostics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Bakes the walkable grid from the scenery once the game scene has come alive, before the
/// first NPC is spawned: every wall, bed and desk is in place by then.
/// </summary>
public sealed class NavigationBake : Component
{
    protected override void OnStarted()
    {
        var watch = Stopwatch.StartNew();
        var grid = StaticGeometry.BakeNavigation(Runtime);
        Log.Info($"Navigation: {grid.NodeCount} walkable cells of {grid.CellSize:0.##} m baked in {watch.ElapsedMilliseconds} ms");
    }
}
