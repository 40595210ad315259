using System.Collections;
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// Every opponent of the school world: patrols its route, notices the player, chases and
/// attacks, leaves the grounds when day or night begins, dances or follows on request, dies with
/// a dissolve and comes back when its pooled object is spawned again. Patrol and sight run in a
/// half-second tick; only the combat step runs every frame.
/// </summary>
public sealed class NPCController : Component
{
    public const float TickInterval = 0.5f;
    /// <summary>A patrol point this close counts as reached.</summary>
    public const float WaypointReach = 2f;
    /// <summary>Seconds an NPC stands still when it pauses on its patrol.</summary>
    public const float PatrolPause = 10f;
    /// <summary>Patrols and follows walk at this share of the agent's full speed.</summary>
    public const float WalkShare = 0.5f;

    public AttackDefinition? attack;
    /// <summary>The weapon model in the hand, shown only in combat.</summary>
    public SceneObject? kendo;
    public bool playerIsAlive;
    public bool isNPCAlive;
    public bool dance;
    /// <summary>Game time of the last attack; never reset, so a fight can open with a hit.</summary>
    public float timeOfLastAttck;
    public float aggroRange;
    /// <summary>Smoothed movement speed fed to the animator.</summary>
    public float speed;
    public float agentSpeed;
    /// <summary>The overhead bar; its parent carries the <see cref="EnemyHealthBar"/>.</summary>
    public SceneObject? healthBar;
    public Transform? bossWaypoint;
    /// <summary>Element 0 is the evacuation point, the rest the patrol points.</summary>
    public Transform[] waypoints = Array.Empty<Transform>();
    public int index;
    public Transform? player;
    private RetrictedZoneToNPC? truce;
    public Animator? anim;
    public NavAgent? agent;
    public readonly EventNPCDeath OnNPCDeath = new();
    public NPCType npcType;
    /// <summary>The NPC's status; while it is active, the school's count of fighters follows every change.</summary>
    public NPCStatus npcStatus
    {
        get => _npcStatus;
        set
        {
            if (_npcStatus == value) return;
            _listedIn?.StatusChanged(_npcStatus, value);
            _npcStatus = value;
        }
    }
    private NPCStatus _npcStatus;
    // The active list this NPC is in, between its enable and its disable.
    [NotCopied] private ActiveNpcs? _listedIn;
    public BehaviorType behaviorType;
    public SpawnpointsController? spawnPointController;
    public TimeManager? timeManager;
    public MobManager? mobManager;

    private CharacterStats? stats;
    private DissolveScript? dissolve;

    protected override void OnLoaded()
    {
        anim = Get<Animator>();
        agent = Get<NavAgent>();
        if (agent != null) agentSpeed = agent.Speed;
        timeManager = Runtime.Singles.First<TimeManager>();
        mobManager = Runtime.Singles.First<MobManager>();
        stats = Get<CharacterStats>();
        dissolve = Get<DissolveScript>();
    }

    protected override void OnStarted()
    {
        spawnPointController = Runtime.Singles.First<SpawnpointsController>();
        truce = Runtime.Singles.First<RetrictedZoneToNPC>();
        var playerObject = Runtime.Singles.WithTag("Player");
        player = playerObject?.Transform;
        if (mobManager != null) OnNPCDeath.AddListener(mobManager.OnNPCDeath);
        playerIsAlive = true;
        isNPCAlive = true;
        playerObject?.Get<DiedEvent>()?.IDied.AddListener(PlayerDied);
        playerObject?.Get<PlayerController>()?.IAlive.AddListener(PlayerIsAlive);
        timeManager?.isDayEvent.AddListener(EvacuationMethodForUndead);
        timeManager?.isNightEvent.AddListener(EvacuationMethodForStudents);
    }

    // The combat queries walk only the active NPCs. (A re-activated NPC's agent clears its own
    // path and release when it is enabled again, whatever the death left behind.)
    protected override void OnEnabled()
    {
        _listedIn = ActiveNpcs.Of(Runtime);
        _listedIn.Add(this);
    }

    protected override void OnDisabled()
    {
        _listedIn?.Remove(this);
        _listedIn = null;
    }

    private bool IsFlower => npcType.IsFlower();

    // ---- statuses ---------------------------------------------------------------------------

    private void Enter(NPCStatus status)
    {
        npcStatus = status;
        SetStatus(status);
    }

    /// <summary>Runs the entry actions of a status; callers store it into <see cref="npcStatus"/> first.</summary>
    public void SetStatus(NPCStatus status)
    {
        switch (status)
        {
            case NPCStatus.Patrol: EnterPatrol(); break;
            case NPCStatus.Combat: EnterCombat(); break;
            case NPCStatus.Idle: healthBar?.SetActive(false); break;
            case NPCStatus.Dead: EnterDead(); break;
            case NPCStatus.Disable:
                isNPCAlive = false;
                Object.SetActive(false);
                break;
            case NPCStatus.Evacuation:
                if (waypoints.Length > 0 && waypoints[0] != null) agent?.SetDestination(waypoints[0].Position);
                break;
            case NPCStatus.Follow: break;
        }
    }

    private void EnterPatrol()
    {
        if (!IsFlower)
        {
            // One tick per NPC is enough; later patrol entries find it running.
            if (!IsInvoking(nameof(Tick))) InvokeRepeating(nameof(Tick), 0f, TickInterval);
            kendo?.SetActive(false);
        }
        stats?.SetHealthToMaxAmount();
        if (healthBar != null)
        {
            healthBar.Parent?.Get<EnemyHealthBar>()?.SetHealthBarToMax();
            healthBar.SetActive(false);
        }
        anim?.SetFloat(AnimatorParameters.Combat, 0f);
        if (npcType.IsBoss() && isNPCAlive && bossWaypoint != null) agent?.SetDestination(bossWaypoint.Position);
        if (mobManager != null && mobManager.CheckIfAllNpcNotInCombat() && PlayerData.isSoundOn) PlayMusicUnlessPlaying(GameSounds.Track1);
    }

    private void EnterCombat()
    {
        StopDancing();
        if (npcType.IsStudent()) Get<UseIconManager>()?.DisableIcon();
        if (!IsFlower) kendo?.SetActive(true);
        healthBar?.SetActive(true);
        anim?.SetFloat(AnimatorParameters.Combat, 1f);
        PlayMusicUnlessPlaying(GameSounds.Track2);
    }

    private void EnterDead()
    {
        isNPCAlive = false;
        if (agent != null) agent.IsStopped = true;
        anim?.SetBool(AnimatorParameters.Dead, true);
        healthBar?.SetActive(false);
        if (mobManager != null && mobManager.CheckIfAllNpcNotInCombat()) PlayMusicUnlessPlaying(GameSounds.Track1);
    }

    private void PlayMusicUnlessPlaying(string track)
    {
        var audio = Runtime.Audio;
        if (!audio.IsPlaying(track)) audio.PlayMusic(track, 1f, 0f, 0f);
    }

    /// <summary>Into the fight, if alive and not fighting already; the chase is at full speed.</summary>
    public void Combat()
    {
        if (npcStatus == NPCStatus.Combat || !isNPCAlive) return;
        Enter(NPCStatus.Combat);
        if (agent != null) agent.Speed = agentSpeed;
    }

    // ---- the half-second tick ---------------------------------------------------------------

    private void Tick()
    {
        if (npcStatus == NPCStatus.Follow && player != null && agent != null)
        {
            agent.SetDestination(player.Position);
            agent.Speed = agentSpeed * WalkShare;
        }
        if (npcStatus == NPCStatus.Patrol && isNPCAlive && agent != null && !npcType.IsBoss() && !dance
            && index >= 0 && index < waypoints.Length && waypoints[index] != null)
        {
            var target = waypoints[index].Position;
            agent.SetDestination(target);
            agent.Speed = agentSpeed * WalkShare;
            if (Vector3.Distance(Transform.Position, target) < WaypointReach) AdvancePatrol();
        }
        // Sight ignores whether the player is alive: the fight starts, the chase waits for the return.
        // Inside the truce no one starts a fight on sight.
        if (player != null && behaviorType == BehaviorType.Aggressive && truce?.PlayerInside != true
            && Vector3.Distance(Transform.Position, player.Position) < aggroRange)
            Combat();
    }

    internal void AdvancePatrol()
    {
        // Element 0 is the way out, not part of the loop.
        index = index >= waypoints.Length - 1 ? 1 : index + 1;
        if (index >= 3 && Random.Range(1, 4) == 2) StartRoutine(DelayMovement());
    }

    // The waits never change, so every pause shares them.
    private static readonly WaitSeconds NextFrame = Wait.Seconds(0f), Pause = Wait.Seconds(PatrolPause);

    private IEnumerator DelayMovement()
    {
        yield return NextFrame;
        if (agent != null) agent.IsStopped = true;
        yield return Pause;
        if (agent != null) agent.IsStopped = false;
    }

    // ---- every frame ------------------------------------------------------------------------

    protected override void OnFrame()
    {
        if (agent != null)
        {
            speed = MathX.Lerp(speed, agent.Velocity.Length(), Time.DeltaTime);
            anim?.SetFloat(AnimatorParameters.Speed, speed);
        }
        if (npcStatus == NPCStatus.Combat && playerIsAlive && player != null && attack != null) CombatStep(player);
    }

    private void CombatStep(Transform target)
    {
        var targetPosition = target.Position;
        if (!IsFlower) agent?.SetDestination(targetPosition);
        float now = Time.Now;
        float elapsed = now - timeOfLastAttck;
        bool coolingDown = elapsed < attack!.Cooldown;
        if (agent != null) agent.IsStopped = coolingDown;
        if (coolingDown || Vector3.Distance(Transform.Position, targetPosition) >= attack.Range) return;
        var flat = targetPosition - Transform.Position;
        flat.Y = 0;
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(flat);
        timeOfLastAttck = now;
        anim?.SetTrigger(AnimatorParameters.Attack);
    }

    /// <summary>Animation event of the attack clip: the blow lands if the player is still there.</summary>
    public void Hit()
    {
        if (playerIsAlive && attack is Weapon weapon && player != null) weapon.ExecuteAttack(Object, player.Object);
    }

    /// <summary>Step marks of the shared walk cycle; NPC footsteps stay silent so a crowd isn't a clatter.</summary>
    public void Step() { }

    // ---- leaving the grounds ----------------------------------------------------------------

    public void EvacuationMethodForUndead()
    {
        if (npcType.IsUndead() && npcStatus != NPCStatus.Combat) Enter(NPCStatus.Evacuation);
    }

    public void EvacuationMethodForStudents()
    {
        if (npcType.IsStudent() && npcStatus != NPCStatus.Combat) Enter(NPCStatus.Evacuation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (npcStatus == NPCStatus.Evacuation && other.Object.CompareTag("EvacuationPoint")) Enter(NPCStatus.Disable);
    }

    // ---- conversation requests --------------------------------------------------------------

    public void StartDance_0() => StartDance(0);
    public void StartDance_1() => StartDance(1);
    public void StartDance_2() => StartDance(2);
    public void StartDance_3() => StartDance(3);

    private void StartDance(int style)
    {
        if (agent != null) agent.IsStopped = true;
        dance = true;
        anim?.SetBool(AnimatorParameters.Dance, true);
        anim?.SetInteger(AnimatorParameters.DanceID, style);
    }

    /// <summary>Only students dance, so only they have a dance to stop.</summary>
    public void StopDancing()
    {
        if (!npcType.IsStudent()) return;
        if (agent != null) agent.IsStopped = false;
        dance = false;
        anim?.SetBool(AnimatorParameters.Dance, false);
    }

    public void FollowPlayer()
    {
        StopDancing();
        npcStatus = NPCStatus.Follow;
    }

    public void StayHere()
    {
        StopDancing();
        if (agent != null) agent.IsStopped = true;
    }

    // ---- the player's death and return ------------------------------------------------------

    public void PlayerDied()
    {
        if (!isNPCAlive) return;
        playerIsAlive = false;
        if (agent != null) agent.IsStopped = false;
        Enter(NPCStatus.Patrol);
        StopDancing();
    }

    public void PlayerIsAlive()
    {
        playerIsAlive = true;
        Enter(NPCStatus.Patrol);
        StopDancing();
    }

    public void ResumePatrol()
    {
        Enter(NPCStatus.Patrol);
        StopDancing();
    }

    // ---- death and return -------------------------------------------------------------------

    /// <summary>The kill's bookkeeping; the rewards were given just before, through <see cref="OnNPCDeath"/>.</summary>
    public void DeathMethod()
    {
        Enter(NPCStatus.Dead);
        StartRoutine(DisableNPC());
        PlayerData.playerScore = Saturating.Add(PlayerData.playerScore, 1);
        PlayServices.In(Runtime)?.AddScroreToLeaderboard(Runtime.App.Settings.LeaderboardId, PlayerData.playerScore);
        var dialogue = Runtime.Dialogue;
        NpcDeathRecord.Count(this, dialogue);
        NpcDeathRecord.CheckQuests(dialogue, spawnPointController);
    }

    private IEnumerator DisableNPC()
    {
        yield return Wait.Seconds(2f);
        dissolve?.ChangeShaderToDissolve();
        yield return Wait.Seconds(2f);
        anim?.SetBool(AnimatorParameters.Dead, false);
        Object.SetActive(false);
    }

    /// <summary>Brings a pooled NPC back to life at its spawn.</summary>
    public void ResuractionMethod()
    {
        // Still counted dead while entering Patrol, so a boss does not set off for its waypoint here.
        Enter(NPCStatus.Patrol);
        StopDancing();
        dissolve?.ChangeShaderToNormal();
        Get<MeshDisableScript>()?.StartTick();
        isNPCAlive = true;
        index = 1;
    }
}
