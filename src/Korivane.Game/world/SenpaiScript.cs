using System.Collections;
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// Senpai, the heart of the main story: once the council leader is beaten he walks to the
/// meeting place (and cannot be talked to on the way), waits there, and after his confession
/// dissolves, to come back as a playable character.
/// </summary>
public sealed class SenpaiScript : Component
{
    public const string Variable = "senpaiMainQuest";
    /// <summary>Squared distance to the meeting place that counts as arrived (about 2.24 m).</summary>
    public const float ArrivedDistanceSquared = 5f;

    public NavAgent? agent;
    public Animator? anim;
    public float speed;
    public float agentSpeed;
    /// <summary>The meeting place.</summary>
    public Transform? point;
    /// <summary>The trigger that starts his first conversation.</summary>
    public SceneObject? startConversation;
    /// <summary>Squared distance to <see cref="point"/>, refreshed every frame.</summary>
    public float distance;
    /// <summary>The character shop, which offers him once his story is over.</summary>
    public ModelsShopScript? modelsShopScript;

    private UseIconManager? _icon;
    private Usable? _usable;

    protected override void OnStarted()
    {
        modelsShopScript = Runtime.FindFirst<ModelsShopScript>(includeInactive: true);
        agent = Get<NavAgent>();
        anim = Get<Animator>();
        _icon = Get<UseIconManager>();
        _usable = Get<Usable>();
        if (agent != null) agentSpeed = agent.Speed;
        int stage = PlayerData.senpaiMainQuest;
        if (stage == 4) StartRoutine(Dissolve());
        if (stage == 3) SetSenpaiToQuestPosition();
        if (stage > 0) startConversation?.SetActive(false);
    }

    /// <summary>Step marks of the shared walk cycle; story characters walk quietly.</summary>
    public void Step() { }

    protected override void OnFrame()
    {
        speed = StorySpeed.Toward(speed, agent, Time.DeltaTime);
        anim?.SetFloat(StorySpeed.Parameter, speed);
        if (point == null) return;
        float d = Vector3.DistanceSquared(Transform.Position, point.Position);
        if (d < ArrivedDistanceSquared && PlayerData.senpaiMainQuest == 2)
        {
            PlayerData.senpaiMainQuest = 3;
            Runtime.Dialogue.Variables.Set(Variable, 3);
            if (_icon != null)
            {
                _icon.freezeCharacter = false;
                _icon.interactorType = InteractorType.WithAnimator;
            }
            if (_usable != null) _usable.Enabled = true;
        }
        distance = d;
    }

    /// <summary>Bound to a conversation: off to the meeting place, not to be stopped for a chat on the way.</summary>
    public void MoveToQuestPosition()
    {
        if (point != null) agent?.SetDestination(point.Position);
        if (_icon != null) _icon.freezeCharacter = true;
        if (_usable != null) _usable.Enabled = false;
    }

    public void SetSenpaiToQuestPosition()
    {
        if (point == null) return;
        if (agent == null || !agent.Warp(point.Position)) Transform.Position = point.Position;
    }

    /// <summary>Bound to the end of his story.</summary>
    public void DisableSenpai() => StartRoutine(Dissolve());

    private static readonly WaitSeconds BeforeDissolve = Wait.Seconds(0.1f), WhileDissolving = Wait.Seconds(1.5f);

    private IEnumerator Dissolve()
    {
        yield return BeforeDissolve;
        Get<DissolveScript>()?.ChangeShaderToDissolve();
        yield return WhileDissolving;
        Object.SetActive(false);
        ShowSenpaiPanel();
    }

    private void ShowSenpaiPanel()
    {
        Log.Info("Senpai's story is over: he can be played now");
        if (modelsShopScript == null) return;
        modelsShopScript.ShowSenpaiPanel();
        // A word on screen, so the player knows where to find him.
        Runtime.FindFirst<GainToast>()?.Show("Senpai joins you! Choose him under Characters");
    }
}
