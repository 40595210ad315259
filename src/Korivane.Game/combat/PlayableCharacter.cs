using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// Moves the player's body: checks the ground, turns, jumps, crouches by halving the capsule,
/// pulls harder in the air and feeds the animator, whose root motion becomes the body's velocity
/// on the ground. It also switches the visible playable character: one of nine models is
/// attached at a time, with its avatar, voice and the animator's character-type value.
/// </summary>
public sealed class PlayableCharacter : Component, IRootMotionReceiver
{
    /// <summary>Probe length right after take-off: long enough to leave the ground behind.</summary>
    public const float TakeOffProbe = 0.2f;
    /// <summary>Probe length while rising, so the body cannot land before it falls.</summary>
    public const float RisingProbe = 0.01f;
    public const float AnimatorDamping = 0.1f;

    public float speed;
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance;
    public Rigidbody? m_Rigidbody;
    public bool m_IsGrounded;
    public float m_OrigGroundCheckDistance;
    public const float k_Half = 0.5f;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vector3 m_GroundNormal;
    public float m_CapsuleHeight;
    public Vector3 m_CapsuleCenter;
    public CapsuleCollider? m_Capsule;
    public bool m_Crouching;
    /// <summary>Copied into the animator on the ground; nothing sets it.</summary>
    public bool m_Attack;
    public ParticleSystem? changeEffect;
    public Animator? m_Animator;

    public Avatar? mainCharacterAvatar;
    public Avatar? senpaiAvatar;
    public Avatar? annelotteAvatar;
    public Avatar? honokaAvatar;
    public Avatar? minamiAvatar;
    public Avatar? mizoreAvatar;
    public Avatar? renAvatar;
    public Avatar? shizukaAvatar;
    public Avatar? shiroAvatar;

    public SceneObject? miku;
    public SceneObject? senpai;
    public SceneObject? annelotte;
    public SceneObject? honoka;
    public SceneObject? minami;
    public SceneObject? mizore;
    public SceneObject? ren;
    public SceneObject? shizuka;
    public SceneObject? shiro;

    public SceneObject? mikuPanel;
    public SceneObject? senpaiPanel;
    public SceneObject? annelottePanel;
    public SceneObject? honokaPanel;
    public SceneObject? minamiPanel;
    public SceneObject? mizorePanel;
    public SceneObject? renPanel;
    public SceneObject? shizukaPanel;
    public SceneObject? shiroPanel;

    public SceneObject? previousGameobject;
    public SceneObject? previousPanel;
    public CharacterStats? stats;
    public QuickWeaponChangeScript? quickWeaponChangeScript;

    protected override void OnStarted()
    {
        quickWeaponChangeScript = Runtime.Singles.First<QuickWeaponChangeScript>();
        m_Rigidbody = Get<Rigidbody>();
        m_Capsule = Get<CapsuleCollider>();
        stats = Get<CharacterStats>();
        m_Animator = Get<Animator>();
        if (m_Capsule != null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        // The body turns only when we turn it.
        if (m_Rigidbody != null) m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        SetModel(CharacterType.Miku);
    }

    // ---- locomotion -------------------------------------------------------------------------

    /// <summary>One physics step of movement: a world direction (length up to 1), crouch and jump requests.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = MathX.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;

        ApplyExtraTurnRotation();

        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();

        UpdateAnimator(move);
    }

    private void CheckGroundStatus()
    {
        var origin = Transform.Position + MathX.Up * 0.1f;
        if (Runtime.Physics.Raycast(origin, -MathX.Up, out var hit, m_GroundCheckDistance))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            if (m_Animator != null)
            {
                m_Animator.SetFloat(AnimatorParameters.Jump, -10f);
                m_Animator.ApplyRootMotion = true;
            }
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = MathX.Up;
            if (m_Animator != null) m_Animator.ApplyRootMotion = false;
        }
    }

    // Turning on the spot is slower than turning on the run, on top of the animation's own turn.
    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = MathX.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        Transform.Rotate(new Vector3(0f, m_TurnAmount * turnSpeed * Time.DeltaTime, 0f));
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || m_Rigidbody == null || !InState(CharacterControllers.Grounded)) return;
        var v = m_Rigidbody.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        m_IsGrounded = false;
        if (m_Animator != null) m_Animator.ApplyRootMotion = false;
        m_GroundCheckDistance = TakeOffProbe;
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody == null) return;
        var gravity = Runtime.Physics.Gravity;
        m_Rigidbody.AddForce(gravity * m_GravityMultiplier - gravity);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : RisingProbe;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_Capsule == null) return;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return;
            m_Capsule.Height *= k_Half;
            m_Capsule.Center *= k_Half;
            m_Crouching = true;
            return;
        }
        if (HeadroomBlocked())
        {
            m_Crouching = true;
            return;
        }
        m_Capsule.Height = m_CapsuleHeight;
        m_Capsule.Center = m_CapsuleCenter;
        m_Crouching = false;
    }

    // Under a low ceiling the animation crouches even though the capsule keeps its size.
    private void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadroomBlocked()) m_Crouching = true;
    }

    /// <summary>Something solid above the head, within the standing capsule's height.</summary>
    private bool HeadroomBlocked()
    {
        if (m_Capsule == null) return false;
        float r = m_Capsule.Radius * k_Half;
        var origin = Transform.Position + MathX.Up * r;
        return Runtime.Physics.SphereCast(origin, r, MathX.Up, out _, m_CapsuleHeight - r,
            Layers.AllLayers, QueryTriggers.Ignore);
    }

    private void UpdateAnimator(Vector3 move)
    {
        float dt = Time.DeltaTime;
        // In the air the animation carries no root motion, so the body is pushed along by hand.
        if (!m_IsGrounded) Transform.Position += Transform.Forward * (m_ForwardAmount * speed * dt);
        var anim = m_Animator;
        if (anim == null) return;
        anim.SetFloat(AnimatorParameters.Forward, m_ForwardAmount, AnimatorDamping, dt);
        anim.SetFloat(AnimatorParameters.Turn, m_TurnAmount, AnimatorDamping, dt);
        anim.SetBool(AnimatorParameters.Crouch, m_Crouching);
        anim.SetBool(AnimatorParameters.OnGround, m_IsGrounded);
        if (!m_IsGrounded) anim.SetFloat(AnimatorParameters.Jump, m_Rigidbody?.Velocity.Y ?? 0f);
        // "Attack" is the attack button's trigger in the player's controller; the copy only applies where it is a bool.
        else if (IsBool(anim, AnimatorParameters.Attack)) anim.SetBool(AnimatorParameters.Attack, m_Attack);

        float runCycle = Repeat01(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime + m_RunCycleLegOffset);
        float jumpLeg = (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded) anim.SetFloat(AnimatorParameters.JumpLeg, jumpLeg);

        anim.Speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    /// <summary>On the ground the animation's travel becomes the body's horizontal velocity.</summary>
    public void OnAnimatorMove(Animator animator)
    {
        float dt = Time.DeltaTime;
        if (!m_IsGrounded || dt <= 0f || m_Rigidbody == null) return;
        var v = animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }

    private bool InState(string state) => m_Animator != null && m_Animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    private static bool IsBool(Animator anim, string parameter)
    {
        var controller = anim.Controller;
        int i = controller?.ParameterIndex(parameter) ?? -1;
        return i >= 0 && controller!.Parameters[i].Type == AnimatorParameterType.Bool;
    }

    private static float Repeat01(float t) => t - MathF.Floor(t);

    // ---- character models -------------------------------------------------------------------

    public void SelectMiku() => SetModel(CharacterType.Miku);
    public void SelectSenpai() => SetModel(CharacterType.Senpai);
    public void SelectMinami() => SetModel(CharacterType.Minami);
    public void SelectHonoka() => SetModel(CharacterType.Honoka);
    public void SelectMizore() => SetModel(CharacterType.Mizore);
    public void SelectRen() => SetModel(CharacterType.Ren);
    public void SelectAnnelotte() => SetModel(CharacterType.Annelotte);
    public void SelectShizuka() => SetModel(CharacterType.Shizuka);
    public void SelectKaworu() => SetModel(CharacterType.Shiro);

    /// <summary>Switches the visible character; the old one goes back to the scene, unarmed.</summary>
    public void SetModel(CharacterType c_Type)
    {
        // Drawn here and put away below: the character changes unarmed, with nothing left in the old hand.
        quickWeaponChangeScript?.QuickWeaponChange();
        changeEffect?.Play();
        if (previousGameobject != null)
        {
            previousGameobject.SetActive(false);
            previousGameobject.SetParent(null);
            Runtime.Audio.Play(GameSounds.CharacterSwap);
        }
        previousPanel?.SetActive(true);
        quickWeaponChangeScript?.DisableWeapon();

        if (!Row(c_Type, out var model, out var avatar, out var panel, out float typeValue, out var voice)) return;

        previousPanel = panel;
        panel?.SetActive(false);
        if (model != null)
        {
            model.SetActive(true);
            model.SetParent(Object, keepWorldPose: false);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.Rotation = Transform.Rotation;
        }
        previousGameobject = model;
        if (m_Animator != null) m_Animator.Avatar = avatar;
        if (stats != null) stats.c_Type = c_Type;

        m_Animator?.SetFloat(AnimatorParameters.CharacterType, typeValue);
        var controller = Get<PlayerController>();
        if (controller != null) controller.gender = voice;
        var receiver = Get<AttackTakeDamage>();
        if (receiver != null) receiver.gender = voice;
    }

    private bool Row(CharacterType type, out SceneObject? model, out Avatar? avatar, out SceneObject? panel, out float typeValue, out Gender voice)
    {
        typeValue = 0f;
        voice = Gender.female;
        switch (type)
        {
            case CharacterType.Miku: (model, avatar, panel) = (miku, mainCharacterAvatar, mikuPanel); return true;
            case CharacterType.Senpai: (model, avatar, panel) = (senpai, senpaiAvatar, senpaiPanel); break;
            case CharacterType.Minami: (model, avatar, panel) = (minami, minamiAvatar, minamiPanel); return true;
            case CharacterType.Honoka: (model, avatar, panel) = (honoka, honokaAvatar, honokaPanel); return true;
            case CharacterType.Mizore: (model, avatar, panel) = (mizore, mizoreAvatar, mizorePanel); return true;
            case CharacterType.Ren: (model, avatar, panel) = (ren, renAvatar, renPanel); return true;
            case CharacterType.Annelotte: (model, avatar, panel) = (annelotte, annelotteAvatar, annelottePanel); return true;
            case CharacterType.Shizuka: (model, avatar, panel) = (shizuka, shizukaAvatar, shizukaPanel); return true;
            case CharacterType.Shiro: (model, avatar, panel) = (shiro, shiroAvatar, shiroPanel); break;
            default: (model, avatar, panel) = (null, null, null); return false;
        }
        // Senpai and Shiro are the two boys.
        typeValue = 1f;
        voice = Gender.male;
        return true;
    }
}
