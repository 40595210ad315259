using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.World;

/// <summary>Where the bosses wait: a boss fight is the player's and the boss's, not the whole route's.</summary>
public sealed class BossPostTests
{
    /// <summary>Room beyond a walker's reach for the player circling the boss.</summary>
    private const float Margin = 3f;

    /// <summary>Nearest approach, on the ground, of each route of one kind's markers to a point (the route closes on itself).</summary>
    private static IEnumerable<(string Route, float Metres)> Approaches<TMarker>(Scene scene, Vector3 post) where TMarker : RouteMarker
    {
        foreach (var group in scene.Roots.Single(r => r.Name == "Routes").Children)
        {
            var points = group.Children.Where(c => c.Get<TMarker>() != null).Select(c => Flat(c.Transform.Position)).ToList();
            if (points.Count == 0) continue;
            float nearest = float.MaxValue;
            for (int i = 0; i < points.Count; i++)
                nearest = MathF.Min(nearest, ToSegment(Flat(post), points[i], points[(i + 1) % points.Count]));
            yield return (group.Name, nearest);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    [Fact]
    public void No_night_walker_s_route_passes_within_reach_of_Pandora_s_post_behind_the_gym()
    {
        using var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.Active;
        RouteGroups.Build(scene);
        var post = CombatContent.PandoraPost;

        var tooNear = Approaches<ZombieWaypoint>(scene, post).Where(a => a.Metres < NpcKinds.Zombie.AggroRange + Margin)
            .Concat(Approaches<GhostWaypoint>(scene, post).Where(a => a.Metres < NpcKinds.Ghost.AggroRange + Margin))
            .Select(a => $"{a.Route} {a.Metres:F1} m");

        Assert.Empty(tooNear);
    }
}
