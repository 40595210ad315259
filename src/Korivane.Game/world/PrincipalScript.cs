using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The principal patrols the building at a stroll and, when he and the player are both inside
/// the restricted area, stops and has a word with the player.
/// </summary>
public sealed class PrincipalScript : Component
{
    public const float TickInterval = 3f;
    public const float WaypointReach = 2f;
    public const string Conversation = "Principal";
    public const string DetectedVariable = "PrincipalDetectedPlayer";

    public Animator? anim;
    public NavAgent? agent;
    public float speed;
    public float agentSpeed;
    /// <summary>The patrol route; it goes round from the last point back to the first.</summary>
    public Transform[] waypoints = Array.Empty<Transform>();
    public Transform? player;
    public int index;
    public bool playerInRestictedArea;
    public bool principalInRescrictedArea;

    private RestrictedAreaScript? _area;
    private Action<bool>? _playerStatus, _principalStatus;

    protected override void OnStarted()
    {
        agent = Get<NavAgent>();
        anim = Get<Animator>();
        if (agent != null) agentSpeed = agent.Speed;
        player = Runtime.FindWithTag("Player")?.Transform;
        InvokeRepeating(nameof(Tick), 0f, TickInterval);
        _area = Runtime.FindFirst<RestrictedAreaScript>();
        if (_area != null)
        {
            _area.PlayerEntersRestrictedArea.AddListener(_playerStatus = PlayerStatus);
            _area.PrincipalEntersRestrictedArea.AddListener(_principalStatus = PrincipalStatus);
        }
    }

    protected override void OnDestroyed()
    {
        if (_area == null) return;
        if (_playerStatus != null) _area.PlayerEntersRestrictedArea.RemoveListener(_playerStatus);
        if (_principalStatus != null) _area.PrincipalEntersRestrictedArea.RemoveListener(_principalStatus);
    }

    /// <summary>Step marks of the shared walk cycle; story characters walk quietly.</summary>
    public void Step() { }

    protected override void OnFrame()
    {
        anim?.SetFloat(StorySpeed.Parameter, speed);
        speed = StorySpeed.Toward(speed, agent, Time.DeltaTime);
    }

    private void Tick()
    {
        if (index < 0 || index >= waypoints.Length || waypoints[index] == null) return;
        var target = waypoints[index].Position;
        if (agent != null)
        {
            agent.SetDestination(target);
            agent.Speed = agentSpeed * 0.5f;
        }
        if (Vector3.Distance(Transform.Position, target) < WaypointReach) Patrol();
    }

    /// <summary>On to the next point of the route, round to the first after the last.</summary>
    public void Patrol() => index = index + 1 >= waypoints.Length ? 0 : index + 1;

    public void PlayerStatus(bool inside)
    {
        playerInRestictedArea = inside;
        StartConversation();
    }

    public void PrincipalStatus(bool inside)
    {
        principalInRescrictedArea = inside;
        StartConversation();
    }

    private void StartConversation()
    {
        if (!playerInRestictedArea || !principalInRescrictedArea) return;
        var dialogue = Runtime.Dialogue;
        dialogue.StopConversation();
        dialogue.Variables.Set(DetectedVariable, true);
        dialogue.StartConversation(Conversation, player, Transform);
        if (agent != null) agent.IsStopped = true;
    }

    /// <summary>Bound to the end of his conversation: he walks on.</summary>
    public void ResumePatroling()
    {
        if (agent != null) agent.IsStopped = false;
    }
}
