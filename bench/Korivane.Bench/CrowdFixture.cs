using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Bench;

/// <summary>
/// The grounds set up for the NPC benches: the school's grounds and routes, a floor for the walkable
/// grid, a player who cannot die in a quiet corner, the mob manager and a pool of uniform students.
/// No clock, no menus, none of the rest of the game scene.
/// </summary>
internal sealed class CrowdFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Player;
    public readonly MobManager Mob;
    public readonly ObjectPooler Pooler;

    public Runtime Runtime => Host.Runtime;

    public CrowdFixture(int students)
    {
        // The player's record is read at boot in the game, long before anything spawns.
        PlayerData.ResetToDefaults();
        Host = new HeadlessHost(seed: 3, frameTime: 1f / 60f, strict: false);
        var runtime = Host.Runtime;
        var scene = runtime.Scenes.Active;
        foreach (var _ in SchoolGrounds.Build(scene)) { }
        RouteGroups.Build(scene);
        // The grounds' lawn has no collider of its own yet; the walkable grid needs a floor.
        var floor = runtime.Create("Floor").Add<BoxCollider>();
        floor.Size = new Vector3(2 * SchoolGrounds.HalfSize, 1, 2 * SchoolGrounds.HalfSize);
        floor.Center = new Vector3(0, -0.5f, 0);
        runtime.Navigation.Bake();

        var playerTemplate = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        // A quiet corner of the grounds, so only the NPCs sent to fight come near.
        playerTemplate.Transform.LocalPosition = new Vector3(-80, 0, 75);
        playerTemplate.Add<CharacterStats>().characterDefinition_Template = new CharacterStats_SO { maxHealth = int.MaxValue, currentHealth = int.MaxValue, charLevel = 5 };
        playerTemplate.Add<AttackTakeDamage>();
        playerTemplate.Add<DiedEvent>();
        Player = runtime.Instantiate(playerTemplate);

        Mob = runtime.Create("MobManager").Add<MobManager>();
        Mob.npcLevel = NPCLevels.Load(CombatContent.TablePath("npc_levels.json"), runtime.Log);
        Pooler = runtime.Create("ObjectPooler").Add<ObjectPooler>();
        Pooler.uniformStudent = Enumerable.Repeat(NpcTemplates.For(NPCType.studentUniform), students).ToArray();
    }

    public void Dispose() => Host.Dispose();
}
