/*
 * Kills NPCs in a small seeded world and reads the drops off the pooler's objects. The chest and
 * both collectables are created switched off, so an active one afterwards means that a death
 * dropped it. The constructor resets the static PlayerData before it builds the world, and loads
 * the dialogue content, whose variable store holds the flag that allows collectable drops.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.World;

/// <summary>The chest chance of every death and the collectable that only female NPCs drop.</summary>
[Collection("PlayerData")]
public sealed class LootTests : IDisposable
{
    private readonly NpcWorld _world;
    private readonly ObjectPooler _pooler;

    public LootTests()
    {
        PlayerData.ResetToDefaults();
        _world = new NpcWorld(seed: 7);
        DialogueContent.Load(_world.Runtime);
        _pooler = _world.Runtime.Create("ObjectPooler").Add<ObjectPooler>();
        _pooler.treasureChest = Hidden("Chest");
        _pooler.pantsu = new[] { Hidden("Pantsu 0"), Hidden("Pantsu 1") };
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    private SceneObject Hidden(string name)
    {
        var o = _world.Runtime.Create(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The gender is set on AttackTakeDamage through the dress callback, and the fixed position (4,
    /// 0, 6) is what the expected drop positions are derived from.
    /// </summary>
    private NPCController Npc(Gender gender) =>
        _world.Npc(NPCType.studentUniform, new Vector3(4, 0, 6), dress: o => o.Get<AttackTakeDamage>()!.gender = gender);

    [Fact]
    public void About_one_death_in_twenty_drops_the_chest_half_a_unit_above_the_body()
    {
        var npc = Npc(Gender.male);
        int chests = 0;
        const int deaths = 2000;
        // One NPC is killed again and again, so the trials differ in nothing but the random roll.
        for (int i = 0; i < deaths; i++)
        {
            _world.Kill(npc);
            if (!_pooler.treasureChest!.ActiveSelf) continue;
            chests++;
            Assert.Equal(new Vector3(4, 0.5f, 6), _pooler.treasureChest.Transform.Position);
            // The chest is switched off again, or the next death without a drop would be counted
            // as one.
            _pooler.treasureChest.SetActive(false);
        }

        // For 2000 deaths the expected count is 100 and the accepted range 60 to 140, about four
        // standard deviations either way.
        Assert.InRange(chests, deaths / 20 - 40, deaths / 20 + 40);
    }

    [Theory]
    [InlineData(Gender.female, true, true)]
    [InlineData(Gender.female, false, false)] // the collection quest is done: no more drops
    [InlineData(Gender.male, true, false)]
    [InlineData(Gender.none, true, false)]
    public void Only_a_female_NPC_drops_a_collectable_and_only_while_drops_are_allowed(Gender gender, bool canDrop, bool drops)
    {
        _world.Runtime.Dialogue.Variables.Set("CanDropPantsu", canDrop);
        var npc = Npc(gender);

        _world.Kill(npc);

        var dropped = _pooler.pantsu.Where(p => p!.ActiveSelf).ToList();
        Assert.Equal(drops ? 1 : 0, dropped.Count);
        if (drops) Assert.Equal(new Vector3(4, 1, 6), dropped[0]!.Transform.Position);
    }
}
