using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The object templates of the opponents, one per kind: the model, the navigation agent, a body
/// the spells and triggers can touch, the stats, the receivers of hits and death, the dissolve,
/// the kill counter, the state machine, the bar and title overhead and the kendo stick in hand.
/// </summary>
public static class NpcTemplates
{
    /// <summary>Name of the model's root object under the NPC's root.</summary>
    public const string ModelName = "Model";
    /// <summary>Metres beyond which an NPC's model is switched off (and, out of its time of day, the NPC removed).</summary>
    public const float CullDistance = 85f;
    /// <summary>Height of the bar over a figure of height 1.</summary>
    private const float BarHeight = 1.85f;
    /// <summary>What a student says when the player talks to one.</summary>
    public const string StudentConversation = "Student";

    private static readonly Dictionary<NPCType, SceneObject> Cache = new();

    /// <summary>The template of a kind, built once and shared; pools and scenes copy it.</summary>
    public static SceneObject For(NPCType type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var template)) Cache[type] = template = Build(NpcKinds.Of(type));
            return template;
        }
    }

    /// <summary>A fresh template of a kind, for a variant (a flower bound to its own spawn point).</summary>
    public static SceneObject Build(NpcKind kind)
    {
        var npc = new SceneObject(kind.Name) { Tag = "Enemy", Layer = GameLayers.NPC };
        bool flower = kind.Type.IsFlower();
        float height = kind.Look?.Height ?? (kind.Type == NPCType.FlowerBig ? 1.4f : 0.8f);

        var agent = npc.Add<NavAgent>();
        agent.Speed = kind.AgentSpeed;
        agent.Radius = flower ? 0.6f : 0.4f;
        agent.AngularSpeed = 360f;
        // A kinematic body: the agent moves it, and it is what spells and evacuation triggers touch.
        npc.Add<Rigidbody>().IsKinematic = true;
        var body = npc.Add<CapsuleCollider>();
        body.Radius = flower ? 0.55f : 0.35f;
        body.Height = MathF.Max(1.7f * height, body.Radius * 2);
        body.Center = new Vector3(0, body.Height / 2, 0);

        var model = npc.AddChild(ModelName);
        var anim = npc.Add<Animator>();
        anim.ApplyRootMotion = false;
        SceneObject? hair = null, eyes = null, hand = null;
        if (kind.Look is { } look)
        {
            // The stoop goes into the rest pose, so the animator's clips bend from it instead of undoing it.
            var figure = HumanoidBuilder.Build(model, kind.Stoop != 0 ? look with { Stoop = kind.Stoop } : look);
            anim.Controller = CharacterControllers.Npc;
            anim.Avatar = figure.Avatar;
            hair = figure.Hair;
            eyes = figure.Eyes;
            hand = figure.WeaponMount;
        }
        else
        {
            anim.Controller = FlowerModel.Controller;
            anim.Avatar = FlowerModel.Build(model, kind.Type == NPCType.FlowerBig);
        }

        var stats = npc.Add<CharacterStats>();
        stats.characterDefinition_Template = new CharacterStats_SO
        {
            maxHealth = kind.Health,
            currentHealth = kind.Health,
            baseDamage = kind.Damage,
            currentDamage = kind.Damage,
            charLevel = 1,
        };
        npc.Add<AttackTakeDamage>().gender = kind.Gender;
        npc.Add<AttackedScrollingText>().TextColor = kind.DamageTextColor;
        npc.Add<DestructedRaiseEvent>();
        var dissolve = npc.Add<DissolveScript>();
        dissolve.npcSkinType = kind.Skin;
        dissolve.hair = hair;
        dissolve.eyes = eyes;
        if (kind.Counter != null) npc.Add<VariableCounter>().Variable = kind.Counter;
        var culling = npc.Add<MeshDisableScript>();
        culling.type = kind.Type switch
        {
            NPCType.ghost => MeshType.Ghost,
            NPCType.zombie => MeshType.Zombie,
            _ when flower => MeshType.None,
            // Bosses and story characters stay put whatever the hour; removing them would be for good.
            NPCType.Monika or NPCType.Pandora or NPCType.Asuka or NPCType.mainCharacter => MeshType.None,
            _ => MeshType.Student,
        };
        culling.mesh = model;
        culling.root_M = model.FindChild(flower ? FlowerModel.Stem : HumanoidRig.Hips);
        culling.distanceToDisableMesh = CullDistance * CullDistance;

        var controller = npc.Add<NPCController>();
        controller.attack = kind.Attack;
        controller.aggroRange = kind.AggroRange;
        controller.npcType = kind.Type;
        controller.behaviorType = kind.Behavior;
        controller.healthBar = Overhead(npc, BarHeight * height);
        // Students can be talked to while they are not fighting: asked to dance, follow or wait.
        if (kind.Type.IsStudent())
        {
            var icon = npc.Add<UseIconManager>();
            icon.interactorType = InteractorType.WithAnimator;
            icon.icon = UseIcon.Build(npc, (BarHeight + 0.35f) * height);
            var usable = npc.Add<Usable>();
            usable.Conversation = StudentConversation;
            usable.MaxUseDistance = 3.5f;
        }
        if (hand != null) controller.kendo = KendoStick(hand);
        return npc;
    }

    /// <summary>The bar's canvas (a direct child, facing the camera) with the bar and the title line.</summary>
    private static SceneObject Overhead(SceneObject npc, float height)
    {
        var canvas = npc.AddChild("Overhead");
        canvas.Transform.LocalPosition = new Vector3(0, height, 0);
        // Bounded on screen: no bigger than at 4 m (a 24-pixel title on a 720-line screen),
        // no smaller than at 10 m; in a crowd the titles that would lie on a nearer one are hidden.
        var bar = canvas.Add<EnemyHealthBar>();
        var healthBar = canvas.AddChild("Health Bar");
        Image(healthBar, "Back", new Vector2(0.9f, 0.11f), Color.Hex("#1a1420d0"));
        bar.whiteImage = Image(healthBar, "White", new Vector2(0.84f, 0.07f), Color.Hex("#f4f0e8"));
        bar.redImage = Image(healthBar, "Red", new Vector2(0.84f, 0.07f), Color.Hex("#e0283a"));
        healthBar.SetActive(false);

        var title = canvas.AddChild("Title");
        var text = title.Add<WorldText>();
        text.FaceCamera = false;
        text.Size = 0.16f;
        text.Offset = new Vector2(0, 0.17f);
        text.Color = Color.Hex("#fff3c4");
        text.BackColor = Color.Hex("#1a142099");
        text.KeepApart = true; // in a crowd the nearer titles are shown, the ones behind them make room
        Bound(text);
        title.Add<EnemyTitleText>();
        return healthBar;
    }

    public const float OverheadNearestLook = 4f, OverheadFarthestLook = 10f;

    private static void Bound(WorldWidget w)
    {
        w.NearestLook = OverheadNearestLook;
        w.FarthestLook = OverheadFarthestLook;
    }

    private static WorldImage Image(SceneObject parent, string name, Vector2 size, Color color)
    {
        var image = parent.AddChild(name).Add<WorldImage>();
        image.FaceCamera = false; // the canvas turns to the camera, and the bar with it
        image.Size = size;
        image.Color = color;
        image.FillMethod = FillMethod.Horizontal;
        Bound(image);
        return image;
    }

    /// <summary>A bamboo practice sword along the hand's +Z, hidden until the fight starts.</summary>
    private static SceneObject KendoStick(SceneObject hand)
    {
        var kendo = hand.AddChild("Kendo");
        var bamboo = GameShaders.Toon("Bamboo", Color.Hex("#e8d29a"));
        var leather = GameShaders.Toon("Grip", Color.Hex("#6a3a22"));
        // Cylinders stand along Y; a quarter turn about X lays them along the blade.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Shapes.Part(kendo, "Blade", Primitive.Cylinder, new Vector3(0, 0, 0.5f), new Vector3(0.045f, 0.8f, 0.045f), bamboo, along);
        Shapes.Part(kendo, "Grip", Primitive.Cylinder, new Vector3(0, 0, -0.04f), new Vector3(0.055f, 0.26f, 0.055f), leather, along);
        Shapes.Part(kendo, "Guard", Primitive.Cylinder, new Vector3(0, 0, 0.1f), new Vector3(0.16f, 0.02f, 0.16f), leather, along);
        kendo.SetActive(false);
        return kendo;
    }
}
