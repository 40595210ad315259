using System.Diagnostics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Bakes the walkable grid from the scenery once the game scene has come alive, before the
/// first NPC is spawned: every wall, bed and desk is in place by then. The loader has baked it
/// ahead from the same scenery, so this is mostly the check that nothing moved since.
/// </summary>
public sealed class NavigationBake : Component
{
    protected override void OnStarted()
    {
        var watch = Stopwatch.StartNew();
        var grid = StaticGeometry.BakeNavigation(Runtime);
        string how = Runtime.Navigation.LastBakeAhead ? "ready from the loading screen" : "baked";
        Log.Info($"Navigation: {grid.NodeCount} walkable cells of {grid.CellSize:0.##} m {how} in {watch.ElapsedMilliseconds} ms");
    }
}
