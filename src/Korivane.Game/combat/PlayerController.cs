using System.Collections;
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// Turns the player's input into action: camera-relative movement every physics step, the three
/// on-screen buttons (attack, ultimate ability, jump), the hit frames of the attack animations,
/// the ultimate's cooldown, the relaxed/combat idle blend, death and the resurrection four
/// seconds later. The HUD reads the player's numbers through its getters.
/// </summary>
public sealed class PlayerController : Component
{
    public const float ResurrectionDelay = 4f;
    /// <summary>Share of the cooldown overlay that drains per second: a full cooldown lasts 8 s.</summary>
    public const float CooldownDrainPerSecond = 0.125f;
    /// <summary>Idle blend per second: relaxed to combat idle in 0.2 s.</summary>
    public const float IdleBlendPerSecond = 5f;

    public QuickWeaponChangeScript? quickWeaponChangeScript;
    public GameManager? gameManager;
    /// <summary>Raised at resurrection; every NPC adds its player-is-alive handler.</summary>
    public readonly GameEvent IAlive = new();
    public CharacterStats? stats;
    /// <summary>The on-screen touch controls.</summary>
    public SceneObject? m_controllers;
    /// <summary>The HUD.</summary>
    public SceneObject? m_interface;
    public SceneObject? attackTarget;
    public PlayableCharacter? m_Character;
    public Transform? m_Cam;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public bool m_Jump;
    public float idleType;
    public bool idleBool;
    public ParticleSystem? slash_Left_To_Right;
    public ParticleSystem? slash_Right_To_Left;
    public ParticleSystem? stab;
    public ParticleSystem? hitEffect;
    public ParticleSystem? levelEffect;
    public ParticleSystem? ultimateAbilityEffect;
    public ParticleSystem? jumpEffect;
    // Reused by the target search, which runs on every attack.
    private readonly List<SceneObject> _enemies = new();
    public Aoe? aoeUltimateAttack;
    public bool aoeIsReady = true;
    /// <summary>Fill amount = the ultimate's remaining cooldown, 0 to 1.</summary>
    public UiImage? cooldownImage;
    public Gender gender;

    private Animator? Anim => m_Character?.m_Animator;

    protected override void OnStarted()
    {
        quickWeaponChangeScript = Runtime.Singles.First<QuickWeaponChangeScript>();
        gameManager = Runtime.Singles.First<GameManager>();
        m_Cam = Camera.Main(Runtime)?.Transform;
        m_Character = Get<PlayableCharacter>();
        stats = Get<CharacterStats>();
        if (stats != null) Listen(stats.characterDefinition);
    }

    private void Listen(CharacterStats_SO s)
    {
        var gm = gameManager;
        if (gm != null) s.OnLevelUp.AddListener(gm.OnPlayerLevelUp);
        s.OnLevelUp.AddListener(PlayLevelEffect);
        if (gm != null)
        {
            s.OnPlayerDamaged.AddListener(gm.OnPlayerDamaged);
            s.OnPlayerDeath.AddListener(gm.OnPlayerDeath);
            s.OnPlayerGainedHealth.AddListener(gm.OnPlayerGainedHealth);
            s.onPlayerGetExp.AddListener(gm.OnPlayerGainedXP);
            s.onPlayerGetUpgrade.AddListener(gm.OnPlayerGetUpgrade);
        }
        s.setIdleAnimationFloat.AddListener(ChangeIdleAnimations);
        if (gm != null)
        {
            s.onPlayerGetCoins.AddListener(gm.OnPlayerGetCoins);
            s.onPlayerGetCrystals.AddListener(gm.onPlayerGetCrystals);
        }
    }

    // ---- movement ---------------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        var input = Runtime.Input;
        // A running conversation has the player's attention: the body stands still meanwhile.
        bool talking = InputPaused;
        float h = talking ? 0f : input.GetAxis("Horizontal");
        float v = talking ? 0f : input.GetAxis("Vertical");
        bool crouch = !talking && input.GetButton(Content.GameControls.Crouch);

        if (m_Cam != null)
        {
            var f = m_Cam.Forward;
            m_CamForward = MathX.NormalizedOrZero(new Vector3(f.X, 0f, f.Z));
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else
        {
            m_Move = v * MathX.Forward + h * MathX.Right;
        }

        // The jump asked for in the previous step is applied now; this step's press waits for the next.
        m_Character?.Move(m_Move, crouch, m_Jump);

        if (InState(CharacterControllers.Grounded))
        {
            m_Jump = false;
            // Space and the pad's South take the on-screen button's path, with its effect and voice.
            if (!talking && input.GetButtonDown(GameControls.Jump)) Jump();
        }
    }

    private bool InputPaused => Runtime.Dialogue.PlayerInputPaused;

    private bool Grounded => m_Character != null && m_Character.m_IsGrounded;

    private bool InState(string state) => Anim is { } a && a.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>The jump button.</summary>
    public void Jump()
    {
        if (InputPaused || m_Jump || !Grounded) return;
        m_Jump = true;
        if (jumpEffect != null)
        {
            jumpEffect.Transform.Position = Transform.Position;
            jumpEffect.Play();
        }
        JumpSound();
    }

    public void JumpSound()
    {
        var audio = Runtime.Audio;
        if (!Grounded || audio.IsPlaying(GameSounds.Jump)) return;
        if (gender == Gender.female) audio.Play(GameSounds.JumpFemale);
        else if (gender == Gender.male) audio.Play(GameSounds.JumpMale);
    }

    /// <summary>Animation event: a footstep.</summary>
    public void Step() => Runtime.Audio.Play(GameSounds.StepsConcrete);

    /// <summary>Animation event of the thrust.</summary>
    public void PlayEffect_3() => stab?.Play();

    // ---- melee ------------------------------------------------------------------------------

    /// <summary>The nearest living opponent, however far; the first found wins a tie.</summary>
    public SceneObject? FindClosestEnemy()
    {
        SceneObject? closest = null;
        float closestDistance = float.PositiveInfinity;
        var position = Transform.Position;
        _enemies.Clear();
        Runtime.FindAllWithTag("Enemy", _enemies);
        foreach (var enemy in _enemies)
        {
            var npc = enemy.Get<NPCController>();
            if (npc == null || !npc.isNPCAlive) continue;
            float d = Vector3.DistanceSquared(enemy.Transform.Position, position);
            if (d < closestDistance)
            {
                closest = enemy;
                closestDistance = d;
            }
        }
        _enemies.Clear();
        return closest;
    }

    /// <summary>The attack button.</summary>
    public void Attack()
    {
        if (InputPaused) return;
        attackTarget = FindClosestEnemy();
        quickWeaponChangeScript?.QuickWeaponChange();
        if (stats?.GetCurrentWeapon() == null || Anim is not { } anim) return;
        anim.SetTrigger(AnimatorParameters.Attack);
        anim.SetInteger(AnimatorParameters.AttackT, Random.Range(0, 4));
    }

    /// <summary>Animation event at the hit frame of a sword attack.</summary>
    public void Hit()
    {
        PlayAttackSound();
        if (InState(CharacterControllers.SwordAttack2) || InState(CharacterControllers.SwordAttack3)) slash_Left_To_Right?.Play();
        if (InState(CharacterControllers.SwordAttack1)) slash_Right_To_Left?.Play();

        var weapon = stats?.GetCurrentWeapon();
        var target = attackTarget;
        if (target == null || target.IsDestroyed || weapon == null) return;
        // Strictly inside the reach: the weapon itself would still take a target at exactly its range.
        if (Vector3.Distance(Transform.Position, target.Transform.Position) >= weapon.Range) return;
        var npc = target.Get<NPCController>();
        if (npc == null || !npc.isNPCAlive) return;

        hitEffect?.Play();
        npc.Combat();
        weapon.ExecuteAttack(Object, target);
        // The turn comes after the blow: a swing while facing away misses, the next one lands.
        var p = target.Transform.Position;
        Transform.LookAt(new Vector3(p.X, Transform.Position.Y, p.Z));
    }

    public void PlayAttackSound()
    {
        var audio = Runtime.Audio;
        if (gender == Gender.female) audio.Play(GameSounds.AttackVoiceFemale);
        else if (gender == Gender.male) audio.Play(GameSounds.AttackVoiceMale);
        audio.Play(GameSounds.WeaponSFX);
    }

    // ---- ultimate ability ---------------------------------------------------------------------

    /// <summary>The ultimate ability button.</summary>
    public void UltimateAbility()
    {
        if (InputPaused || !Grounded) return;
        quickWeaponChangeScript?.QuickWeaponChange();
        if (cooldownImage != null && cooldownImage.FillAmount <= 0f)
        {
            aoeIsReady = true;
            cooldownImage.FillAmount = 1f;
        }
        if (!aoeIsReady || stats?.GetCurrentWeapon() == null) return;
        Anim?.SetTrigger(AnimatorParameters.UltimateAttack);
        ultimateAbilityEffect?.Play();
        StartRoutine(Cooldown());
    }

    private IEnumerator Cooldown()
    {
        var image = cooldownImage;
        if (image == null) yield break;
        while (image.FillAmount > 0f)
        {
            image.FillAmount -= CooldownDrainPerSecond * Time.DeltaTime;
            aoeIsReady = false;
            yield return null;
        }
    }

    /// <summary>Animation event at the slam of the ultimate attack.</summary>
    public void UltimateAbilityHit()
    {
        PlayAttackSound();
        aoeUltimateAttack?.Fire(Object, Transform.Position + MathX.Up, GameLayers.PlayerSpells);
    }

    // ---- idle blend and level effect ------------------------------------------------------------

    /// <summary>Weapon drawn (true) or put away (false): blends the idle pose.</summary>
    public void ChangeIdleAnimations(bool i)
    {
        idleBool = i;
        StartRoutine(i ? RaiseIdle() : LowerIdle());
    }

    private IEnumerator RaiseIdle()
    {
        while (idleBool && idleType < 1f)
        {
            idleType += IdleBlendPerSecond * Time.DeltaTime;
            Anim?.SetFloat(AnimatorParameters.Combat, idleType);
            yield return null;
        }
    }

    private IEnumerator LowerIdle()
    {
        while (!idleBool && idleType > 0f)
        {
            idleType -= IdleBlendPerSecond * Time.DeltaTime;
            Anim?.SetFloat(AnimatorParameters.Combat, idleType);
            yield return null;
        }
    }

    public void PlayLevelEffect(int level) => levelEffect?.Play();

    // ---- death and resurrection -----------------------------------------------------------------

    /// <summary>The player has died (called by the player's DiedEvent after the NPCs were told).</summary>
    public void DeathMethod()
    {
        Anim?.SetBool(AnimatorParameters.Dead, true);
        m_controllers?.SetActive(false);
        m_interface?.SetActive(false);
        Manager<AdsManager>.Instance?.Show_INTERSTITIAL();
        StartRoutine(Resurrection());
    }

    private IEnumerator Resurrection()
    {
        yield return Wait.Seconds(ResurrectionDelay);
        if (IAlive.ListenerCount > 0) IAlive.Invoke();
        m_controllers?.SetActive(true);
        m_interface?.SetActive(true);
        Anim?.SetBool(AnimatorParameters.Dead, false);
        stats?.SetHealthToMaxAmount();
        gameManager?.UpdatePlayerStats();
        if (PlayerData.isSoundOn) Runtime.Audio.PlayMusic(GameSounds.Track1, 1f, 0f, 0f);
    }

    // ---- the player's numbers, for the HUD ------------------------------------------------------

    private CharacterStats_SO? Numbers => stats?.characterDefinition;

    public int GetCurrentHealth() => Numbers?.currentHealth ?? 0;
    public int GetMaxHealth() => Numbers?.FullMaxHealth ?? 0;
    public int GetCurrentLevel() => Numbers?.charLevel ?? 0;
    public int GetCurrentXP() => Numbers?.charExperience ?? 0;
    public int GetRequiredXp() => Numbers?.requiredXP ?? 0;
    public int GetCurrentCoins() => Numbers?.currentCoins ?? 0;
    public int GetCurrentCrystals() => Numbers?.currentCrystals ?? 0;
    public int GetCurrentSkillPoints() => Numbers?.skillPoints ?? 0;
    public int GetUpgradeDamage() => Numbers?.damageUpgrade ?? 0;
    public int GetUpgradeHealth() => Numbers?.healthUpgrade ?? 0;
    public int GetUpgradeResistance() => Numbers?.resistanceUpgrade ?? 0;
}
