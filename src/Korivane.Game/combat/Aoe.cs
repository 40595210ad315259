using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// The ultimate ability: everything within <see cref="Radius"/> of a point is struck, no facing
/// needed. Its damage grows with the caster's level and is rewritten into this asset per cast.
/// </summary>
public class Aoe : AttackDefinition
{
    public float Radius;
    /// <summary>Seconds the visual effect stays in the scene.</summary>
    public float TimeInScene;
    public SceneObject? AoePrefab;

    // Room for a crowd; a cast never allocates its list of struck colliders.
    private readonly Collider[] _struck = new Collider[128];

    public void Fire(SceneObject Caster, Vector3 Position, int Layer)
    {
        var runtime = Caster.Runtime;
        if (runtime == null) return;
        if (AoePrefab != null) runtime.Destroy(runtime.Instantiate(AoePrefab, Position, Quaternion.Identity), TimeInScene);

        var physics = runtime.Physics;
        // Whoever moved since the last step is found where they stand now.
        physics.SyncTransforms();
        int count = physics.OverlapSphereNonAlloc(Position, Radius, _struck, Layers.AllLayers);

        var casterStats = Caster.Get<CharacterStats>();
        if (casterStats == null) return;
        int level = casterStats.GetCurrentLevel();
        minDamage = 6 * level + 20;
        maxDamage = 10 * level + 30;

        // One hit per collider: a character with two colliders in the sphere is struck twice.
        for (int i = 0; i < count; i++)
        {
            var struck = _struck[i].Object;
            if (physics.GetIgnoreLayerCollision(Layer, struck.Layer)) continue;
            if (struck.Layer == GameLayers.NPC) struck.Get<NPCController>()?.Combat();
            var stats = struck.Get<CharacterStats>();
            if (stats == null || stats.GetHealth() <= 0) continue;
            AttackReceivers.Deliver(struck, Caster, CreateAttack(casterStats, stats));
        }
        Array.Clear(_struck, 0, count);
    }
}
