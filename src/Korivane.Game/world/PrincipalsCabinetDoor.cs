using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The door of the principal's office, part of the exam-theft quest: it opens for the principal
/// always and for the player only once the quest is under way, and it shows the quest item the
/// current step needs (the locker first, then the computer).
/// </summary>
public sealed class PrincipalsCabinetDoor : Component
{
    public const string QuestVariable = "StealExamQuest";
    public const string OpenParameter = "Open";

    public SceneObject? locker;
    public SceneObject? computer;
    public Animator? anim;
    /// <summary>Blocks the doorway while enabled.</summary>
    public BoxCollider? block;
    /// <summary>The quest's step read at the last entry or <see cref="SetItems"/>; the exit goes by it too.</summary>
    public int playerCanEnter;
    /// <summary>A point inside the office: a player coming from that side is let out whatever the quest says.</summary>
    public Transform? room;

    private bool _openedToLeave;

    protected override void OnStarted() => anim = Get<Animator>();

    private int QuestStep => Runtime.Dialogue.Variables.GetInt(QuestVariable);

    protected override void OnTriggerEnter(Collider other)
    {
        playerCanEnter = QuestStep;
        if (other.Object.CompareTag("Player"))
        {
            // Caught and failed inside, the player must still be able to walk out.
            _openedToLeave = playerCanEnter <= 0 && FromInside(other.Transform.Position);
            if (playerCanEnter > 0 || _openedToLeave) SetOpen(true);
        }
        if (other.Object.CompareTag(RestrictedAreaScript.PrincipalTag)) anim?.SetBool(OpenParameter, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag("Player") && (playerCanEnter > 0 || _openedToLeave))
        {
            _openedToLeave = false;
            SetOpen(false);
        }
        if (other.Object.CompareTag(RestrictedAreaScript.PrincipalTag)) anim?.SetBool(OpenParameter, false);
    }

    private void SetOpen(bool open)
    {
        anim?.SetBool(OpenParameter, open);
        if (block != null) block.Enabled = !open;
    }

    private bool FromInside(Vector3 position) =>
        room != null && Vector3.Dot(position - Transform.Position, room.Position - Transform.Position) > 0;

    /// <summary>Bound to the quest's conversations: the item of the current step shows.</summary>
    public void SetItems()
    {
        playerCanEnter = QuestStep;
        switch (playerCanEnter)
        {
            case 0: locker?.SetActive(true); break;
            case 1:
                computer?.SetActive(true);
                locker?.SetActive(false);
                break;
            case 2: computer?.SetActive(false); break;
        }
    }

    /// <summary>Bound to the principal's conversation when he catches the thief.</summary>
    public void QuestFailed()
    {
        computer?.SetActive(false);
        locker?.SetActive(false);
        Runtime.Dialogue.Variables.Set(QuestVariable, 0);
    }
}
