using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The opponents of the game scene: the mob manager with its level tables, the pools with every
/// NPC and floating number, the bosses (Monika at her post by the sports field, the two summonable ones waiting
/// switched off), the chest and the drops.
/// </summary>
public static class CombatContent
{
    // Pool sizes. A day shows up to 19 students at once and a night 14 undead: enough that the
    // grounds feel alive and a fight can draw a crowd, few enough that the paths are not packed.
    public const int UniformStudents = 8;
    public const int SportswearStudents = 6;
    public const int ExchangeStudents = 5;
    public const int Ghosts = 7;
    public const int Zombies = 7;
    // One flower per flower spawn point, each template bound to its point's index.
    /// <summary>A second of numbers from a crowd fight and an ultimate ability together.</summary>
    public const int FloatingTexts = 24;

    public static readonly Vector3 MonikaPost = new(-56, 0, -13);
    /// <summary>Pandora waits behind the gym well clear of the zombies' round of it, so her fight is hers alone.</summary>
    public static readonly Vector3 PandoraPost = new(52, 0, 63), AsukaPost = new(-48, 0, -28);

    public static string TablePath(string file) => Path.Combine(GameSetup.ContentFolder, "data", file);

    public static void Place(Scene scene)
    {
        var log = scene.Runtime.Log;
        var mob = scene.Create("MobManager").Add<MobManager>();
        mob.npcLevel = NPCLevels.Load(TablePath("npc_levels.json"), log);
        mob.npcLevelSmallFlower = NPCLevels.Load(TablePath("npc_levels_small_flower.json"), log);
        mob.npcLevelBigFlower = NPCLevels.Load(TablePath("npc_levels_big_flower.json"), log);

        // At the world origin: the floating numbers rise in their local height, which is then a world height.
        var pooler = scene.Create("ObjectPooler").Add<ObjectPooler>();
        pooler.uniformStudent = Repeat(NPCType.studentUniform, UniformStudents);
        pooler.sportswearStudents = Repeat(NPCType.studentSportswear, SportswearStudents);
        pooler.exchangeStudents = Repeat(NPCType.studentExchange, ExchangeStudents);
        pooler.ghostStudents = Repeat(NPCType.ghost, Ghosts);
        pooler.zombieStudents = Repeat(NPCType.zombie, Zombies);
        pooler.smallFlowers = Flowers(NpcKinds.FlowerSmall, SpawnPoints.SmallFlowerSpots().Length);
        pooler.bigFlowers = Flowers(NpcKinds.FlowerBig, SpawnPoints.BigFlowerSpots().Length);
        var text = FloatingText();
        pooler.scrollingText = Enumerable.Repeat(text, FloatingTexts).ToArray();
        pooler.treasureChest = Loot.Chest(scene);
        pooler.pantsu = new[] { Loot.Pantsu(scene, "Pantsu (pink)", Color.Hex("#ff9ac4")), Loot.Pantsu(scene, "Pantsu (striped)", Color.Hex("#9ad0ff")) };

        // The spawn points and routes of the world bring the pooled kinds in; the bosses are placed by hand.
        var bosses = scene.Create("Bosses");
        // Where the story sends the player: Pandora hides behind the gym, Asuka waits mid-field.
        pooler.pandora = Boss(bosses, NPCType.Pandora, PandoraPost, active: false);
        pooler.asuka = Boss(bosses, NPCType.Asuka, AsukaPost, active: false);
        // Monika holds court before the sports field's stands, away from where a new player starts.
        Boss(bosses, NPCType.Monika, MonikaPost, active: true);
    }

    private static SceneObject[] Repeat(NPCType type, int count) => Enumerable.Repeat(NpcTemplates.For(type), count).ToArray();

    private static SceneObject[] Flowers(NpcKind kind, int count)
    {
        var templates = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            templates[i] = NpcTemplates.Build(kind);
            templates[i].Get<DestructedRaiseEvent>()!.spawnpointIndex = i;
        }
        return templates;
    }

    private static SceneObject FloatingText()
    {
        var text = new SceneObject("Damage Number");
        var label = text.Add<WorldText>();
        label.FaceCamera = false; // ScrollingText turns it
        label.Size = 0.9f;
        label.OutlineWidth = 0.1f;
        // A hit right next to the camera shows its number no bigger than at 6 m.
        label.NearestLook = 6f;
        text.Add<ScrollingText>();
        return text;
    }

    private static SceneObject Place(SceneObject parent, SceneObject template, Vector3 at, bool bringToLife = true)
    {
        var npc = parent.Runtime!.Instantiate(template, parent);
        npc.Transform.LocalPosition = at;
        if (bringToLife) npc.Add<PlacedNpc>();
        return npc;
    }

    private static SceneObject Boss(SceneObject parent, NPCType type, Vector3 waypoint, bool active)
    {
        var point = parent.AddChild(type + " Waypoint");
        point.Transform.LocalPosition = waypoint;
        var boss = Place(parent, NpcTemplates.For(type), waypoint + new Vector3(0, 0, -1), bringToLife: active);
        boss.Get<NPCController>()!.bossWaypoint = point.Transform;
        // The summoned bosses wait in the scene, switched off, until a conversation calls them.
        if (!active) boss.SetActive(false);
        return boss;
    }
}
