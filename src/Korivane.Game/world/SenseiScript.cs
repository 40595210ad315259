using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The Sensei: waits for the new student in the courtyard on the first day, then walks to her
/// place in classroom 1-A, where she stays on every later day.
/// </summary>
public sealed class SenseiScript : Component
{
    public NavAgent? agent;
    public Animator? anim;
    /// <summary>Her place in the classroom.</summary>
    public Transform? point;
    public float speed;
    public float agentSpeed;
    /// <summary>The trigger that starts the first-day conversation.</summary>
    public SceneObject? startConversation;

    protected override void OnStarted()
    {
        agent = Get<NavAgent>();
        anim = Get<Animator>();
        if (agent != null) agentSpeed = agent.Speed;
        if (PlayerData.isSenseiMeetPlayer)
        {
            SetSenseiToDefaultposition();
            startConversation?.SetActive(false);
        }
    }

    /// <summary>Step marks of the shared walk cycle; story characters walk quietly.</summary>
    public void Step() { }

    protected override void OnFrame()
    {
        speed = StorySpeed.Toward(speed, agent, Time.DeltaTime);
        anim?.SetFloat(StorySpeed.Parameter, speed);
    }

    /// <summary>Bound to a conversation: she leads the way to the classroom.</summary>
    public void GoToClassroom()
    {
        if (point != null) agent?.SetDestination(point.Position);
    }

    public void SetSenseiToDefaultposition()
    {
        if (point == null) return;
        if (agent == null || !agent.Warp(point.Position)) Transform.Position = point.Position;
        Transform.Rotation = MathX.Euler(0, 90, 0);
    }
}
