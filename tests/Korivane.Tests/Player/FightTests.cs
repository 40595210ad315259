/*
 * Tests the player's fighting: choosing a target, the sword attack and its hit frame, the ultimate
 * with its cooldown, the idle blend, and death and resurrection. Enemy places opponents around the
 * player, whose HitProbe records the blows they take, and Hits counts them. Some tests call
 * Controller.Hit directly to check the strike alone, while others run time forward so that the
 * animation deals it. A scene must be loaded before Enemy or Arm is used, either by Load or by
 * WithWeaponSwitcher, which loads one itself.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Game;
using Korivane.Tests.Combat;

namespace Korivane.Tests.Player;

/// <summary>
/// One test here writes PlayerData.isSoundOn. xUnit runs the tests of one collection one after
/// another, so the classes sharing this collection do not run while it is changed.
/// </summary>
[Collection("PlayerData")]
public class FightTests : PlayerWorld
{
    /// <summary>An opponent at an offset from the player's feet, alive once the next frame has run.</summary>
    private SceneObject Enemy(Vector3 offset, string name = "Enemy", bool withController = true)
    {
        // The player starts out facing +Z, so an offset of (0, 0, 1.5) is in front of her and (0,
        // 0, -1.5) behind.
        var enemy = Fighters.Make(Runtime, name, PlayerObject.Transform.Position + offset, health: 1000, dress: t =>
        {
            t.Tag = "Enemy";
            t.Layer = GameLayers.NPC;
            var body = t.Add<CapsuleCollider>();
            body.Radius = 0.3f;
            body.Height = 1.6f;
            // Half the height of 1.6, so the capsule stands on the feet and reaches from 0 to 1.6
            // m.
            body.Center = new Vector3(0, 0.8f, 0);
            t.Add<HitProbe>();
            // Without the controller the object still has the tag, layer and collider of an
            // opponent, which lets a test show that those alone do not make a target.
            if (withController) t.Add<NPCController>();
        });
        Host.Step();
        return enemy;
    }

    private static int Hits(SceneObject enemy) => enemy.Get<HitProbe>()!.Hits.Count;

    // ---- choosing the target ------------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_opponents_equally_far_the_one_found_first_is_the_target(bool leftFirst)
    {
        Load();
        // Both stand 3 m away. Running it with the sides exchanged shows that the order of
        // creation decides, not left or right.
        var a = Enemy(new Vector3(leftFirst ? -3 : 3, 0, 0), "First");
        Enemy(new Vector3(leftFirst ? 3 : -3, 0, 0), "Second");

        Assert.Same(a, Controller.FindClosestEnemy());
    }

    [Fact]
    public void The_target_is_the_nearest_living_opponent_however_far()
    {
        Load();
        var dead = Enemy(new Vector3(0, 0, 1));
        // Set after Enemy has stepped its frame, since the opponent comes alive during that frame.
        dead.Get<NPCController>()!.isNPCAlive = false;
        Enemy(new Vector3(0, 0, 1.5f), "Scarecrow", withController: false);
        var far = Enemy(new Vector3(0, 0, 60));
        Enemy(new Vector3(0, 0, 61));

        // The dead one at 1 m and the scarecrow at 1.5 m are passed over; of the two living ones,
        // 60 m beats 61 m.
        Assert.Same(far, Controller.FindClosestEnemy());
    }

    [Fact]
    public void With_no_living_opponent_an_attack_has_no_target()
    {
        Load();
        Enemy(new Vector3(0, 0, 1)).Get<NPCController>()!.isNPCAlive = false;
        Arm();

        Controller.Attack();

        Assert.Null(Controller.attackTarget);
    }

    // ---- the attack button and the hit frame --------------------------------------------------

    [Fact]
    public void An_attack_without_a_weapon_plays_nothing()
    {
        Load();

        Controller.Attack();

        Assert.False(Animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void An_armed_attack_starts_one_of_the_sword_attacks()
    {
        Load();
        Arm();
        Controller.Attack();
        // Read before any frame is stepped, because the animator uses the trigger up when it
        // starts the transition.
        Assert.True(Animator.IsTriggerSet("Attack"));
        Assert.InRange(Animator.GetInteger("AttackT"), 0, 3);

        Host.Step(10);

        Assert.StartsWith("Sword-Attack-R", Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(1.99f, 1)]
    [InlineData(2.0f, 0)] // the weapon would reach, but the player's own rule is strictly closer
    public void The_player_strikes_only_targets_strictly_inside_the_weapons_range(float distance, int hits)
    {
        Load();
        var enemy = Enemy(new Vector3(0, 0, distance));
        Arm(range: 2f);
        Controller.Attack();

        // Called directly, so the distance is still exactly the one placed and no animation has to
        // play.
        Controller.Hit();

        Assert.Equal(hits, Hits(enemy));
        // A blow that lands also turns the opponent from patrol to combat; one that misses leaves
        // it patrolling.
        Assert.Equal(hits == 1 ? NPCStatus.Combat : NPCStatus.Patrol, enemy.Get<NPCController>()!.npcStatus);
    }

    [Fact]
    public void A_swing_facing_away_misses_but_turns_the_player_so_the_next_one_lands()
    {
        Load();
        var enemy = Enemy(new Vector3(0, 0, -1.5f)); // right behind her
        Arm();
        Controller.Attack();

        Controller.Hit();
        Assert.Equal(0, Hits(enemy));
        // She now faces -Z, towards the target. The turn comes too late for the first swing, so
        // only the second call to Hit lands.
        Assert.Equal(-1f, PlayerObject.Transform.Forward.Z, 3);

        Controller.Hit();
        Assert.Equal(1, Hits(enemy));
    }

    [Fact]
    public void A_hit_frame_sounds_the_voice_and_the_blade_even_with_nothing_to_strike()
    {
        Load();

        Controller.Hit();

        Assert.True(Played("AttackVoiceFemale"));
        Assert.True(Played("WeaponSFX"));
    }

    [Fact]
    public void The_attack_animation_deals_the_blow_at_its_hit_frame()
    {
        Load();
        var enemy = Enemy(new Vector3(0, 0, 1.2f));
        Arm();

        Controller.Attack();
        // Hit is not called by hand here: the animation has to reach its hit frame within this
        // time and strike exactly once.
        Host.RunSeconds(1.5f);

        Assert.Equal(1, Hits(enemy));
    }

    // ---- the ultimate ability -----------------------------------------------------------------

    private bool Cast() => Animator.IsTriggerSet("UltimateAttack");

    [Fact]
    public void The_ultimate_in_the_air_does_nothing_not_even_drawing_the_weapon()
    {
        var switcher = WithWeaponSwitcher();
        Arm();
        Host.Input.Hold(Key.Space);
        Host.Step(3);
        Assert.False(Character.m_IsGrounded);
        // Cleared after the jump, so any later value could only come from the ultimate drawing the
        // weapon.
        switcher.timer = 0f;

        Controller.UltimateAbility();

        Assert.False(Cast());
        Assert.Equal(0f, switcher.timer);
        Assert.Equal(0f, Controller.cooldownImage!.FillAmount);
    }

    [Fact]
    public void During_the_cooldown_the_ultimate_only_draws_the_weapon_and_eight_seconds_on_it_casts_again()
    {
        var switcher = WithWeaponSwitcher();
        Arm();

        Controller.UltimateAbility();
        Assert.True(Cast());
        Host.RunSeconds(3f);
        Assert.InRange(Controller.cooldownImage!.FillAmount, 0.61f, 0.64f); // 3 of 8 seconds gone

        // Cleared so that the five seconds below can only come from this second, refused cast.
        switcher.timer = 0f;
        Controller.UltimateAbility();
        Assert.False(Cast());
        Assert.Equal(5f, switcher.timer); // the withdraw timer starts again at five seconds

        Host.RunSeconds(4.8f); // 7.8 s after the cast
        // This refused cast must not restart the cooldown either; if it did, the cast at 8.1 s
        // would fail.
        Controller.UltimateAbility();
        Assert.False(Cast());

        Host.RunSeconds(0.3f); // 8.1 s
        Assert.Equal(0f, Controller.cooldownImage.FillAmount);
        Controller.UltimateAbility();
        Assert.True(Cast());
        Assert.True(Controller.cooldownImage.FillAmount > 0.99f);
    }

    [Fact]
    public void The_ultimates_slam_strikes_everyone_around_and_never_the_caster()
    {
        Load();
        var front = Enemy(new Vector3(0, 0, 2));
        // At 3 m this one is beyond the weapon's range of 2 m and behind her, so the slam has a
        // wider reach than the sword and needs no facing.
        var back = Enemy(new Vector3(0, 0, -3));
        var far = Enemy(new Vector3(0, 0, 8));
        Arm();
        int health = Numbers.currentHealth;

        Controller.UltimateAbility();
        Host.RunSeconds(2f);

        Assert.Equal(1, Hits(front));
        Assert.Equal(1, Hits(back));
        Assert.Equal(0, Hits(far));
        Assert.Equal(health, Numbers.currentHealth);
    }

    private QuickWeaponChangeScript WithWeaponSwitcher()
    {
        QuickWeaponChangeScript? switcher = null;
        // The scenery callback runs while the scene is built, so the switcher is set by the time
        // Load returns. Callers must not call Load themselves as well.
        Load(scene => switcher = scene.Create("Weapons").Add<QuickWeaponChangeScript>());
        return switcher!;
    }

    // ---- idle blend -----------------------------------------------------------------------------

    [Fact]
    public void Drawing_a_weapon_blends_to_the_combat_idle_in_a_fifth_of_a_second_and_back()
    {
        Load();

        Numbers.setIdleAnimationFloat.Invoke(true);
        Host.RunSeconds(0.1f);
        // At a fifth of a second for the whole blend, 0.1 s gives about 0.5, and the further 0.12
        // s takes it past the end.
        Assert.InRange(Animator.GetFloat("Combat"), 0.4f, 0.6f);
        Host.RunSeconds(0.12f);
        Assert.True(Animator.GetFloat("Combat") >= 1f);

        Numbers.setIdleAnimationFloat.Invoke(false);
        Host.RunSeconds(0.22f);
        Assert.True(Animator.GetFloat("Combat") <= 0f);
    }

    // ---- death and resurrection -----------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Four_seconds_after_death_she_rises_with_full_health_a_dragons_bonus_included(bool soundOn)
    {
        Load(withGameManager: true);
        PlayerData.isSoundOn = soundOn;
        // The bonus is added to her own 750 health, which gives the 850 expected after she rises.
        Numbers.dragonHealth = 100;
        int told = 0;
        Controller.IAlive.AddListener(() => told++);
        var position = PlayerObject.Transform.Position;
        Numbers.TakeDamage(800);

        Controller.DeathMethod();
        Host.Step();
        Assert.True(Animator.GetBool("Dead"));
        Assert.False(Controller.m_controllers!.ActiveSelf);
        Assert.False(Controller.m_interface!.ActiveSelf);

        // With the frame already stepped this is just under four seconds; the 0.2 s that follow
        // carry it past.
        Host.RunSeconds(3.9f);
        Assert.True(Animator.GetBool("Dead"));
        Assert.Equal(0, told);

        Host.RunSeconds(0.2f);
        Assert.False(Animator.GetBool("Dead"));
        Assert.True(Controller.m_controllers.ActiveSelf);
        Assert.True(Controller.m_interface.ActiveSelf);
        Assert.Equal(1, told);
        Assert.Equal(850, Numbers.currentHealth);
        Assert.Equal("850/850", Placed.Hud.healthAmount!.Text);
        // With the sound switched off no music may be started when she rises.
        Assert.Equal(soundOn ? "Track_1" : null, Audio.CurrentMusic);
        // Height is left out: she must rise where she fell, to within two decimals on the ground
        // plane.
        Assert.Equal(position.X, PlayerObject.Transform.Position.X, 2);
        Assert.Equal(position.Z, PlayerObject.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_fatal_blow_lays_her_down_and_the_opponents_take_her_for_alive_again_when_she_rises()
    {
        Load(withGameManager: true);
        var npc = Enemy(new Vector3(0, 0, 3)).Get<NPCController>()!;

        // The whole path from a blow to death is used here, not DeathMethod: 1000 damage against
        // 750 health.
        PlayerObject.Get<AttackTakeDamage>()!.OnAttack(npc.Object, new Attack(1000, false));
        // Twenty frames let the animator finish its transition into the death state.
        Host.Step(20);
        Assert.False(npc.playerIsAlive);
        Assert.Equal("Death", Animator.GetCurrentAnimatorStateInfo(0).Name);

        Host.RunSeconds(4.2f);
        Assert.True(npc.playerIsAlive);
        Assert.Equal(750, Numbers.currentHealth);
        Assert.True(InState("Grounded"));
    }
}
