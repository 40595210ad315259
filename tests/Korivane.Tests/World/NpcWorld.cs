using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.Audio;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Tests.Combat;

namespace Korivane.Tests.World;

/// <summary>
/// A small school for NPC tests: a player at the origin, a mob manager with flat tables, and a
/// factory of bare NPCs (agent, animator parameters, stats, receivers, bar and weapon model,
/// no visible model).
/// </summary>
internal sealed class NpcWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public Runtime Runtime => Host.Runtime;
    public readonly SceneObject Player;
    public readonly MobManager? Mob;
    public readonly AudioManager Audio;

    public static readonly AnimatorController Controller = new AnimatorControllerBuilder("npc test")
        .Float("Speed").Float("Combat").Bool("Dead").Bool("Dance").Int("DanceID").Trigger("Attack")
        .State("Idle", new ClipBuilder("Idle", 1f, loop: true).Key(0f, Pose.Rest.With("Hips", 0)).Build())
        .Build();

    public NpcWorld(bool withMobManager = true, int seed = 1)
    {
        Host = new HeadlessHost(seed);
        Audio = Fighters.Audio(Runtime);
        Player = Fighters.Make(Runtime, "Player", Vector3.Zero, health: 100000, dress: o =>
        {
            o.Tag = "Player";
            o.Add<AttackTakeDamage>();
            o.Add<DiedEvent>();
        });
        if (withMobManager)
        {
            Mob = Runtime.Create("MobManager").Add<MobManager>();
            Mob.npcLevel = Table(health: 200, damage: 7, xp: 10, coins: 4);
            Mob.npcLevelSmallFlower = Table(health: 300, damage: 9, xp: 0, coins: 0);
            Mob.npcLevelBigFlower = Table(health: 600, damage: 12, xp: 0, coins: 0);
        }
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A table whose row r has the given numbers plus r, so the row used can be read off.</summary>
    public static NPCLevels Table(int health, int damage, int xp, int coins)
    {
        var rows = new NPCLevels.Levels[NPCLevels.RowCount];
        for (int r = 0; r < rows.Length; r++)
            rows[r] = new NPCLevels.Levels { npcHealth = health + r, npcDamage = damage + r, xpPerKill = xp + r, coinsPerKill = coins + r };
        return new NPCLevels { levels = rows };
    }

    /// <summary>An NPC template, for pools and for placing.</summary>
    public static SceneObject Template(NPCType type, BehaviorType behavior = BehaviorType.NonAggressive, float aggroRange = 6f,
        AttackDefinition? attack = null, int health = 100)
    {
        var npc = new SceneObject(type.ToString()) { Tag = "Enemy", Layer = GameLayers.NPC };
        npc.Add<NavAgent>().Speed = 4f;
        var anim = npc.Add<Animator>();
        anim.Controller = Controller;
        anim.ApplyRootMotion = false;
        npc.Add<CharacterStats>().characterDefinition_Template = new CharacterStats_SO { maxHealth = health, currentHealth = health, charLevel = 1 };
        npc.Add<AttackTakeDamage>();
        npc.Add<DestructedRaiseEvent>();
        npc.Add<DissolveScript>();
        var controller = npc.Add<NPCController>();
        controller.npcType = type;
        controller.behaviorType = behavior;
        controller.aggroRange = aggroRange;
        controller.attack = attack ?? new Weapon { Cooldown = 2f, Range = 2f, minDamage = 5, maxDamage = 5 };

        var canvas = npc.AddChild("BarCanvas");
        var bar = canvas.Add<EnemyHealthBar>();
        var healthBar = canvas.AddChild("HealthBar");
        bar.whiteImage = healthBar.AddChild("White").Add<WorldImage>();
        bar.redImage = healthBar.AddChild("Red").Add<WorldImage>();
        canvas.AddChild("Title").Add<WorldText>();
        canvas.FindChild("Title")!.Add<EnemyTitleText>();
        controller.healthBar = healthBar;
        var kendo = npc.AddChild("Kendo");
        kendo.SetActive(false);
        controller.kendo = kendo;
        return npc;
    }

    /// <summary>A live NPC, brought to life as a spawn would.</summary>
    public NPCController Npc(NPCType type, Vector3 at, BehaviorType behavior = BehaviorType.NonAggressive, float aggroRange = 6f,
        Transform[]? route = null, AttackDefinition? attack = null, Action<SceneObject>? dress = null)
    {
        var template = Template(type, behavior, aggroRange, attack);
        template.Transform.LocalPosition = at;
        dress?.Invoke(template);
        var npc = Runtime.Instantiate(template).Get<NPCController>()!;
        if (route != null) npc.waypoints = route;
        Host.Step();
        npc.ResuractionMethod();
        return npc;
    }

    /// <summary>A route group: element 0 the way out, then the patrol points.</summary>
    public Transform[] Route(params Vector3[] points)
    {
        var group = Runtime.Create("Route");
        var route = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = group.AddChild(i == 0 ? "Exit" : "Point " + i);
            p.Transform.LocalPosition = points[i];
            route[i] = p.Transform;
        }
        return route;
    }

    /// <summary>Kills an NPC the way a hit does: health gone, then the destruction receivers.</summary>
    public void Kill(NPCController npc)
    {
        npc.Get<CharacterStats>()!.characterDefinition.currentHealth = 0;
        npc.Get<DestructedRaiseEvent>()!.OnDistruction(Player);
    }
}
