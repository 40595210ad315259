using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Managers;

namespace Korivane.Tests.Player;

/// <summary>
/// The real player, camera rig and HUD placed on a flat slab (top at y = 0) in a scene of their
/// own, on a silent sound card that still knows what it was asked to play. Extra scenery goes in through the build callback.
/// </summary>
public abstract class PlayerWorld : GameSceneTestBase
{
    public const int SceneIndex = 7;

    private static readonly string[] SoundNames =
    {
        "Impact", "DeathMale", "DeathFemale", "Jump", "JumpMale", "JumpFemale", "AttackVoiceMale", "AttackVoiceFemale",
        "WeaponSFX", "Steps_Concrete", "CharacterSwap",
    };
    private static readonly string[] MusicNames = { "Track_1", "Track_2" };

    protected PlacedPlayer Placed = null!;

    protected PlayerWorld()
    {
        // One physics step per frame, so a test can count steps.
        Host.FrameTime = Time.DefaultPhysicsStep;
        GameControls.Bind(Runtime.Input); // Space jumps, as the game binds it at start
        // A minute long each: an item asked for stays "playing" for the rest of any test.
        var clip = new AudioClip(new short[600], 10);
        foreach (var name in SoundNames) Audio.Add(name, AudioManager.SfxCategory, clip);
        foreach (var name in MusicNames) Audio.Add(name, AudioManager.MusicCategory, clip);
    }

    protected AudioManager Audio => Host.Runtime.Audio;

    protected Runtime Runtime => Host.Runtime;
    protected SceneObject PlayerObject => Placed.Player;
    protected PlayerController Controller => Placed.Controller;
    protected PlayableCharacter Character => Placed.Character;
    protected Animator Animator => PlayerObject.Get<Animator>()!;
    protected CharacterStats_SO Numbers => PlayerObject.Get<CharacterStats>()!.characterDefinition;
    protected CapsuleCollider Capsule => PlayerObject.Get<CapsuleCollider>()!;

    /// <summary>Builds and loads the scene, then lets the player settle onto the slab and her saved numbers load.</summary>
    protected void Load(Action<Scene>? scenery = null, bool withGameManager = false, int settleFrames = 30)
    {
        Runtime.Scenes.Register(SceneIndex, new LambdaScene(scene =>
        {
            Slab(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            if (withGameManager) scene.Create("GameManager").Add<GameManager>().doNotSave = true;
            Placed = PlayerContent.Place(scene);
            scenery?.Invoke(scene);
        }));
        Runtime.Scenes.Load(SceneIndex);
        Host.Step(settleFrames);
    }

    protected static SceneObject Slab(Scene scene, string name, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var o = scene.Create(name);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.Add<BoxCollider>().IsTrigger = trigger;
        return o;
    }

    /// <summary>Whether an item was asked for (since the start, or since it was last stopped).</summary>
    protected bool Played(string name) => Audio.IsPlaying(name);

    protected bool InState(string state) => Animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>Puts a weapon in the player's hand, as drawing the shop's weapon does.</summary>
    protected Weapon Arm(float range = 2f)
    {
        var weapon = new Weapon { Range = range, minDamage = 10, maxDamage = 10, criticalMultiplier = 1 };
        Numbers.weapon = new ItemPickUp { itemDefinition = new ItemPickUp_SO { weaponSlotObject = weapon } };
        PlayerObject.Get<CharacterStats>()!.isWeaponEquiped = true;
        return weapon;
    }
}
