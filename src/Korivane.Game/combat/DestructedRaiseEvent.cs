using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>An NPC's death: rewards, its spawn point freed, the death bookkeeping, and the loot chances.</summary>
public sealed class DestructedRaiseEvent : Component, IDestructible
{
    /// <summary>One in this many deaths drops the treasure chest.</summary>
    public const int ChestOdds = 20;

    public NPCController? mob;
    /// <summary>The spawn point a flower belongs to; set on the flower's template.</summary>
    public int spawnpointIndex;
    public readonly EventIntegerEvent SendIndex = new();

    protected override void OnLoaded() => mob = Get<NPCController>();

    public void OnDistruction(SceneObject Destroyer)
    {
        var position = Transform.Position;
        // Always the uniform kind: the reward listener only names it in its log line.
        mob?.OnNPCDeath.Invoke(NPCType.studentUniform, position);
        SendIndex.Invoke(spawnpointIndex);
        mob?.DeathMethod();

        if (Random.Range(0, ChestOdds) == 5)
        {
            var pooler = ObjectPooler.In(Runtime);
            if (pooler != null)
            {
                pooler.EnableChest();
                if (pooler.treasureChest != null) pooler.treasureChest.Transform.Position = position + new Vector3(0, 0.5f, 0);
            }
        }

        if (Get<AttackTakeDamage>() is { gender: Gender.female })
            DropPantsu(CanDropPantsu());
    }

    private bool CanDropPantsu() => Runtime.Dialogue.Variables.GetBool("CanDropPantsu");

    public void DropPantsu(bool canDropPantsu)
    {
        if (!canDropPantsu) return;
        var pooler = ObjectPooler.In(Runtime);
        if (pooler == null || pooler.pantsu.Length < 2) return;
        var drop = pooler.pantsu[Random.Range(0, 2)];
        if (drop == null) return;
        drop.SetActive(true);
        drop.Transform.Position = Transform.Position + new Vector3(0, 1, 0);
    }
}
