using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>What <see cref="PlayerContent.Place"/> put in the scene, for the scene builder and the shops to wire up.</summary>
public sealed class PlacedPlayer
{
    public required SceneObject Player { get; init; }
    public required PlayerController Controller { get; init; }
    public required PlayableCharacter Character { get; init; }
    public required CameraLook CameraRig { get; init; }
    public required Camera Camera { get; init; }
    public required UIManager Hud { get; init; }
    /// <summary>The character-selection panel (hidden until opened).</summary>
    public required SceneObject SelectionPanel { get; init; }
    /// <summary>Each character's card on the selection panel: its selection panel.</summary>
    public required IReadOnlyDictionary<CharacterType, SceneObject> Panels { get; init; }
    /// <summary>Each character's model (one is attached to the player, the others wait in the scene).</summary>
    public required IReadOnlyDictionary<CharacterType, HumanoidModel> Models { get; init; }
}

/// <summary>
/// The player as the game scene holds it: the body with its nine models, statistics, attack
/// receivers, locomotion and controller; the camera rig that follows it; the HUD and the
/// on-screen controls; the character-selection panel.
/// </summary>
public static class PlayerContent
{
    /// <summary>Where a game starts: in the courtyard, looking north past the fountain to the main building.</summary>
    public static readonly Vector3 StartPosition = new(0, 0, -12);

    // Body: a capsule as tall as the girls, its foot on the object's origin.
    public const float CapsuleRadius = 0.28f, CapsuleHeight = 1.6f;
    public const float GroundCheckDistance = 0.3f;
    /// <summary>Forward speed in the air at full stick, close to the run's ground speed.</summary>
    public const float AirSpeed = 4f;

    // Camera: pivot at about head height, the camera behind it, a slight look down.
    public static readonly Vector3 PivotOffset = new(0, 1.55f, 0);
    public const float CameraDistance = 4.2f;
    public const float StartTilt = 12f;

    public static PlacedPlayer Place(Scene scene)
    {
        // Spells of the player never strike the player.
        scene.Runtime.Physics.IgnoreLayerCollision(GameLayers.PlayerSpells, GameLayers.Player);

        var player = scene.Create("Player");
        player.Tag = "Player";
        player.Layer = GameLayers.Player;
        player.Transform.Position = StartPosition;
        YouMarker(player);

        var body = player.Add<Rigidbody>();
        body.Mass = 1f;
        // Root motion sets the speed every frame; sliding friction would only fight it.
        body.Friction = 0f;
        var capsule = player.Add<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0, CapsuleHeight / 2, 0);
        var animator = player.Add<Animator>();
        animator.Controller = CharacterControllers.Player;
        var stats = player.Add<CharacterStats>();
        stats.characterDefinition_Template = PlayerStats.Template();
        player.Add<AttackTakeDamage>();
        player.Add<DiedEvent>();
        var character = player.Add<PlayableCharacter>();
        character.speed = AirSpeed;
        character.m_GroundCheckDistance = GroundCheckDistance;
        var controller = player.Add<PlayerController>();
        controller.aoeUltimateAttack = PlayerStats.UltimateAttack();

        Interaction(player);
        var models = Models(player, character, stats);
        Effects(scene, player, character, controller);

        var rig = CameraRig(scene);
        var hud = Hud(scene, controller, character, out var panel, out var cards);
        return new PlacedPlayer
        {
            Player = player,
            Controller = controller,
            Character = character,
            CameraRig = rig,
            Camera = rig.Object.GetInChildren<Camera>()!,
            Hud = hud,
            SelectionPanel = panel,
            Panels = cards,
            Models = models,
        };
    }

    private static Dictionary<CharacterType, HumanoidModel> Models(SceneObject player, PlayableCharacter c, CharacterStats stats)
    {
        var models = new Dictionary<CharacterType, HumanoidModel>();
        foreach (var entry in PlayerLooks.All)
        {
            var root = player.AddChild(entry.ModelName);
            root.Layer = GameLayers.Player;
            var model = HumanoidBuilder.Build(root, entry.Look);
            // Only the model in play is switched on; the switch attaches it.
            root.SetActive(false);
            models[entry.Type] = model;
        }

        (c.miku, c.mainCharacterAvatar, stats.mikuWeaponSlot) = Parts(models[CharacterType.Miku]);
        (c.senpai, c.senpaiAvatar, stats.senpaiWeaponSlot) = Parts(models[CharacterType.Senpai]);
        (c.minami, c.minamiAvatar, stats.minamiWeaponSlot) = Parts(models[CharacterType.Minami]);
        (c.honoka, c.honokaAvatar, stats.honokaWeaponSlot) = Parts(models[CharacterType.Honoka]);
        (c.mizore, c.mizoreAvatar, stats.mizoreWeaponSlot) = Parts(models[CharacterType.Mizore]);
        (c.ren, c.renAvatar, stats.renWeaponSlot) = Parts(models[CharacterType.Ren]);
        (c.annelotte, c.annelotteAvatar, stats.annelotteWeaponSlot) = Parts(models[CharacterType.Annelotte]);
        (c.shizuka, c.shizukaAvatar, stats.shizukaWeaponSlot) = Parts(models[CharacterType.Shizuka]);
        (c.shiro, c.shiroAvatar, stats.shiroWeaponSlot) = Parts(models[CharacterType.Shiro]);

        // The companions' slots stand free in the scene, so a pet or dragon trails after the
        // player to its follow point instead of being carried rigidly.
        var scene = player.Scene!;
        stats.characterPetSlot = scene.Create(HumanoidRig.PetSlot);
        stats.characterDragonSlot = scene.Create(HumanoidRig.DragonSlot);
        WardrobeContent.Dress(player, models, switchesModels: false);
        return models;
    }

    /// <summary>Chest-high, a little ahead of the body: where the selection ray starts.</summary>
    public static readonly Vector3 RayPointerOffset = new(0, 1.05f, 0.2f);
    public const float InteractionReach = 2.5f;

    /// <summary>The selection ray and the dialogue selector it feeds (which follows the ray, not its own aim).</summary>
    private static void Interaction(SceneObject player)
    {
        var selector = player.Add<Selector>();
        selector.AutoSelect = false;
        var pointer = player.AddChild("Ray Pointer");
        pointer.Transform.LocalPosition = RayPointerOffset;
        var interact = player.Add<SelectToInteractScript>();
        interact.rayPointer = pointer;
        interact.RaySize = InteractionReach;
    }

    private static (SceneObject, Avatar, SceneObject) Parts(HumanoidModel m) => (m.Root, m.Avatar, m.WeaponMount);

    private static void Effects(Scene scene, SceneObject player, PlayableCharacter character, PlayerController controller)
    {
        controller.slash_Left_To_Right = EffectPresets.Create(player, EffectKind.SlashLeftToRight, "slash_Left_To_Right");
        controller.slash_Right_To_Left = EffectPresets.Create(player, EffectKind.SlashRightToLeft, "slash_Right_To_Left");
        controller.stab = EffectPresets.Create(player, EffectKind.Stab, "stab");
        controller.hitEffect = EffectPresets.Create(player, EffectKind.Hit, "hitEffect");
        controller.levelEffect = EffectPresets.Create(player, EffectKind.LevelUp, "levelEffect");
        controller.ultimateAbilityEffect = EffectPresets.Create(player, EffectKind.Ultimate, "ultimateAbilityEffect");
        character.changeEffect = EffectPresets.Create(player, EffectKind.CharacterChange, "changeEffect");
        // The dust stays where the jump began, so it is not carried by the body.
        controller.jumpEffect = EffectPresets.Create(scene.Create("Player Effects"), EffectKind.Jump, "jumpEffect");
    }

    /// <summary>Stands the player somewhere else at the start, facing <paramref name="heading"/> degrees, with the camera behind her.</summary>
    public static void MoveStart(PlacedPlayer placed, float x, float z, float heading)
    {
        PlayerTeleport.Place(placed.Player, placed.CameraRig, new Vector3(x, StartPosition.Y, z), heading);
    }

    private static CameraLook CameraRig(Scene scene)
    {
        var root = scene.Create("Camera Rig");
        root.Transform.Position = StartPosition;
        var look = root.Add<CameraLook>();
        look.m_UpdateType = TargetFollower.UpdateType.AfterFrame;
        // Close behind: the player stays in the middle of the view even at a run.
        look.m_MoveSpeed = 10f;
        look.m_TurnSmoothing = 14f;
        look.m_TiltAngle = StartTilt;
        // A probe as big as the near plane's corners, so no wall ever shows its inside.
        var clip = root.Add<AntiWallClipCamera>();
        clip.sphereCastRadius = 0.2f;
        clip.useDistanceSetting = true;
        root.Add<SeeThroughFader>();

        var pivot = root.AddChild("Pivot");
        pivot.Transform.LocalPosition = PivotOffset;
        pivot.Transform.LocalRotation = MathX.Euler(StartTilt, 0, 0);
        var cam = pivot.AddChild("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.LocalPosition = new Vector3(0, 0, -CameraDistance);
        var camera = cam.Add<Camera>();
        camera.FieldOfView = 55f;
        return look;
    }

    private static UIManager Hud(Scene scene, PlayerController controller, PlayableCharacter character,
        out SceneObject selection, out Dictionary<CharacterType, SceneObject> cards)
    {
        var root = scene.Create("HUD");
        root.Add<Canvas>();
        var hud = root.Add<UIManager>();

        var numbers = root.AddUiStretched("Interface");
        PlayerHud.Build(numbers, hud);
        QuestMarkerUi.Build(numbers);
        controller.m_interface = numbers;

        var controls = root.AddUiStretched("Controls");
        PlayerControls.Build(controls, controller);
        controller.m_controllers = controls;

        // Its own canvas, over the menus that open it.
        var selectionCanvas = scene.Create("Character Selection Canvas");
        selectionCanvas.Add<Canvas>().SortOrder = CharacterSelection.SortOrder;
        cards = new Dictionary<CharacterType, SceneObject>();
        selection = CharacterSelection.Build(selectionCanvas, character, cards);
        (character.mikuPanel, character.senpaiPanel, character.minamiPanel) = (cards[CharacterType.Miku], cards[CharacterType.Senpai], cards[CharacterType.Minami]);
        (character.honokaPanel, character.mizorePanel, character.renPanel) = (cards[CharacterType.Honoka], cards[CharacterType.Mizore], cards[CharacterType.Ren]);
        (character.annelottePanel, character.shizukaPanel, character.shiroPanel) = (cards[CharacterType.Annelotte], cards[CharacterType.Shizuka], cards[CharacterType.Shiro]);
        return hud;
    }

    /// <summary>
    /// The player wears the opponents' uniform, so a small pink arrow above her head finds her in a
    /// crowd at a glance: drawn over everything, held between its size at 4 m and at 10 m.
    /// </summary>
    private static void YouMarker(SceneObject player)
    {
        var marker = player.AddChild("You Marker");
        marker.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.85f, 0);
        var arrow = marker.Add<Korivane.Engine.UI.WorldText>();
        arrow.Text = "\u25BC";
        arrow.Size = 0.22f;
        arrow.Color = Color.Hex("#ff5fa8");
        arrow.OutlineColor = Color.Hex("#ffffffe0");
        arrow.OutlineWidth = 0.08f;
        arrow.DepthTest = false;
        arrow.NearestLook = 4f;
        arrow.FarthestLook = 10f;
    }
}
