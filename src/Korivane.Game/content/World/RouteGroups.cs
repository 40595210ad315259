using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The patrol routes of every spawned kind. A route group's first child is its way out (a
/// trigger tagged "EvacuationPoint" just inside the nearest gate, where NPCs leave when day or
/// night begins); its other children are the patrol points, carrying the marker of the kind that
/// walks them. A spawned NPC gets the group of the marker nearest its spawn point, so each
/// spawn point sits on or beside a route of its kind.
/// </summary>
public static class RouteGroups
{
    public const string WayOut = "Way Out";
    /// <summary>Size of the way-out trigger: wide enough that a walker aiming at its centre cannot miss it.</summary>
    public static readonly Vector3 WayOutSize = new(3, 3, 3);

    private enum Gate { Main, Back, Side }

    public static SceneObject Build(Scene scene)
    {
        var root = scene.Create("Routes");
        // Students in uniform: round the courtyard, along the forecourt, down the corridor, by the gate path.
        Route<UniformWaypoint>(root, "Courtyard", Gate.Main, -4, new(-12, 0, -10), new(12, 0, -10), new(18, 0, 12), new(-18, 0, 12));
        Route<UniformWaypoint>(root, "Forecourt", Gate.Main, -2, new(-36, 0, 18), new(-4, 0, 17), new(20, 0, 17), new(26, 0, 0));
        Route<UniformWaypoint>(root, "Corridor", Gate.Main, 0, new(-10, 0, 29), new(-36, 0, MainBuilding.CorridorZ), new(16, 0, MainBuilding.CorridorZ));
        // The gate path is walked up and back: its middle point comes twice.
        Route<UniformWaypoint>(root, "Gate Path", Gate.Main, 2, new(-3, 0, -72), new(3, 0, -48), new(-3, 0, -24), new(3, 0, -48));
        // In sportswear: the running track and the gym.
        Route<SportswearWaypoint>(root, "Track", Gate.Main, 4, new(-72, 0, -28), new(-48, 0, -10), new(-24, 0, -28), new(-48, 0, -46));
        Route<SportswearWaypoint>(root, "Gym", Gate.Side, -2, Gym.Doorway + new Vector3(4, 0, 0), new(58, 0, 21), new(60, 0, 36), new(46, 0, 38));
        // Exchange students: round the garden and across the east lawn.
        Route<ExchangeWaypoints>(root, "Garden", Gate.Side, 0, new(28, 0, -16), new(64, 0, -16), new(64, 0, -45), new(28, 0, -45));
        Route<ExchangeWaypoints>(root, "East Lawn", Gate.Side, 2, new(22, 0, -6), new(34, 0, 10), new(46, 0, -2));
        // Ghosts: behind the main building, the courtyard at night, the sports field.
        Route<GhostWaypoint>(root, "Behind the Building", Gate.Back, -2, new(-40, 0, 54), new(20, 0, 54), new(30, 0, 72), new(-30, 0, 72));
        Route<GhostWaypoint>(root, "Moonlit Courtyard", Gate.Main, -6, new(-14, 0, -14), new(14, 0, -14), new(0, 0, 14));
        Route<GhostWaypoint>(root, "Empty Field", Gate.Main, 6, new(-70, 0, -50), new(-26, 0, -50), new(-26, 0, -4), new(-70, 0, -6));
        // Zombies: round the gym, the garden beds, the forecourt.
        Route<ZombieWaypoint>(root, "Around the Gym", Gate.Side, -4, new(34, 0, 50), new(70, 0, 50), new(70, 0, 10), new(34, 0, 10));
        Route<ZombieWaypoint>(root, "Garden Beds", Gate.Side, 4, new(27, 0, -47), new(65, 0, -47), new(65, 0, -18), new(27, 0, -18));
        Route<ZombieWaypoint>(root, "Dark Forecourt", Gate.Main, 8, new(-30, 0, 16), new(10, 0, 16), new(22, 0, 2));
        return root;
    }

    /// <summary>The point just inside a gate where a route's walkers leave, spread sideways by <paramref name="offset"/> metres.</summary>
    private static Vector3 ExitOf(Gate gate, float offset) => gate switch
    {
        Gate.Back => SchoolGrounds.BackGatePosition + new Vector3(offset * 0.5f, 0, -3),
        Gate.Side => SchoolGrounds.SideGatePosition + new Vector3(-3, 0, offset * 0.5f),
        _ => SchoolGrounds.GatePosition + new Vector3(offset, 0, 3),
    };

    private static void Route<TMarker>(SceneObject root, string name, Gate gate, float offset, params Vector3[] points) where TMarker : RouteMarker, new()
    {
        var group = root.AddChild(name);
        var exit = group.AddChild(WayOut);
        exit.Tag = "EvacuationPoint";
        exit.Transform.LocalPosition = ExitOf(gate, offset);
        var trigger = exit.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = WayOutSize;
        trigger.Center = new Vector3(0, WayOutSize.Y / 2, 0);
        for (int i = 0; i < points.Length; i++)
        {
            var point = group.AddChild("Point " + (i + 1));
            point.Transform.LocalPosition = points[i];
            point.Add<TMarker>();
        }
    }
}
