/*
 * Casts one Aoe at targets placed around the origin and reads what their HitProbe components
 * recorded. The helpers build a caster and targets and step the host before the cast; Fire is then
 * called directly, and its hits are checked without a further step. xUnit makes a new instance for
 * each test, so the world and the blast definition, which a cast changes, start fresh, while the
 * static PlayerData has to be reset in the constructor.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Game;
using Korivane.Tests.World;

namespace Korivane.Tests.Combat;

/// <summary>The ultimate ability: everything in the sphere is struck, with damage for the caster's level.</summary>
[Collection("PlayerData")]
public sealed class AoeTests : IDisposable
{
    private readonly NpcWorld _world = new();
    private Runtime Runtime => _world.Runtime;

    // No criticals, so a hit is the rolled part plus the bonus.
    private readonly Aoe _blast = new() { Radius = 4f, TimeInScene = 1.5f, criticalChance = 0 };

    public AoeTests() => PlayerData.ResetToDefaults();

    public void Dispose() => _world.Dispose();

    private SceneObject Caster(int level, int bonus = 0)
    {
        // Stands 50 units from the origin, far outside the radius of 4, so the caster is not among
        // the struck.
        var caster = Fighters.Make(Runtime, "caster", new Vector3(0, 0, -50), level: level, baseDamage: bonus);
        _world.Host.Step();
        return caster;
    }

    private SceneObject Target(Vector3 at, int colliders = 1, int layer = 0, int health = 1000)
    {
        // The 1000 health is well above the largest single hit expected here, 135, so a target
        // does not drop to zero between two blows.
        var target = Fighters.Make(Runtime, "target", at, health: health, dress: o =>
        {
            o.Layer = layer;
            o.Add<HitProbe>();
            // Colliders are stacked one unit apart, at heights 0.5 and 1.5 for two, so both lie
            // inside the blast when the target stands near its centre.
            for (int i = 0; i < colliders; i++) o.Add<SphereCollider>().Center = new Vector3(0, 0.5f + i, 0);
        });
        _world.Host.Step();
        return target;
    }

    [Theory]
    [InlineData(1, 26, 40)]
    [InlineData(10, 80, 130)]
    public void A_cast_rewrites_the_damage_bounds_for_the_caster_s_level_and_keeps_them(int level, float min, float max)
    {
        var caster = Caster(level, bonus: 5);
        var target = Target(new Vector3(0, 0, 2));

        _blast.Fire(caster, Vector3.Zero, GameLayers.PlayerSpells);

        Assert.Equal(min, _blast.minDamage);
        Assert.Equal(max, _blast.maxDamage);
        // The bonus of 5 is added to the roll but not to the stored bounds: level 1 keeps 26 to 40
        // and hits for 31 to 45, level 10 keeps 80 to 130 and hits for 85 to 135.
        Assert.InRange(target.Get<HitProbe>()!.Hits[0].Damage, (int)min + 5, (int)max + 5);
    }

    [Fact]
    public void A_character_with_two_colliders_in_the_sphere_takes_two_separate_attacks_and_one_outside_none()
    {
        var caster = Caster(3);
        var twice = Target(new Vector3(1, 0, 0), colliders: 2);
        var far = Target(new Vector3(9, 0, 0));

        _blast.Fire(caster, Vector3.Zero, GameLayers.PlayerSpells);

        var hits = twice.Get<HitProbe>()!.Hits;
        Assert.Equal(2, hits.Count);
        // Each collider gets its own attack object, so a character is hurt once per collider, not
        // once per cast.
        Assert.NotSame(hits[0], hits[1]);
        Assert.All(twice.Get<HitProbe>()!.Attackers, a => Assert.Same(caster, a));
        Assert.Empty(far.Get<HitProbe>()!.Hits);
    }

    [Fact]
    public void Layers_the_spell_layer_ignores_are_not_struck()
    {
        var caster = Caster(1);
        // Fire receives only the spell's layer, so whom it spares comes from the physics layer
        // table, which must be set before the cast.
        Runtime.Physics.IgnoreLayerCollision(GameLayers.PlayerSpells, GameLayers.Props);
        var prop = Target(new Vector3(1, 0, 0), layer: GameLayers.Props);

        _blast.Fire(caster, Vector3.Zero, GameLayers.PlayerSpells);

        Assert.Empty(prop.Get<HitProbe>()!.Hits);
    }

    [Fact]
    public void An_NPC_at_zero_health_is_skipped_but_is_still_told_to_fight_first()
    {
        var caster = Caster(1);
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 1), dress: o => o.Add<SphereCollider>());
        npc.Object.Add<HitProbe>();
        // Written straight into the stats, so the NPC's state machine does not hear of a death.
        npc.Get<CharacterStats>()!.characterDefinition.currentHealth = 0;

        _blast.Fire(caster, Vector3.Zero, GameLayers.PlayerSpells);

        Assert.Equal(NPCStatus.Combat, npc.npcStatus); // alive for the state machine, so Combat() took
        Assert.Empty(npc.Get<HitProbe>()!.Hits);
    }

    [Fact]
    public void A_character_moved_since_the_last_physics_step_is_found_where_it_stands_now()
    {
        var caster = Caster(1);
        var target = Target(new Vector3(30, 0, 0));
        // No step follows the move. A query on positions from the last physics step would still
        // place the target 30 units away and miss it.
        target.Transform.Position = new Vector3(1, 0, 0);

        _blast.Fire(caster, Vector3.Zero, GameLayers.PlayerSpells);

        Assert.Single(target.Get<HitProbe>()!.Hits);
    }

    [Fact]
    public void The_effect_appears_at_the_point_and_goes_after_its_time()
    {
        var caster = Caster(1);
        _blast.AoePrefab = new SceneObject("Blast effect");

        _blast.Fire(caster, new Vector3(2, 1, 3), GameLayers.PlayerSpells);

        var effect = Runtime.Find("Blast effect")!;
        Assert.Equal(new Vector3(2, 1, 3), effect.Transform.Position);
        // Just past the 1.5 seconds of TimeInScene.
        _world.Host.RunSeconds(1.6f);
        Assert.True(effect.IsDestroyed);
    }
}
