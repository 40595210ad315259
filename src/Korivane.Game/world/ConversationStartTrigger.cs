using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// A trigger volume in front of a story character: the player walking in is called over and the
/// character's conversation starts. It goes quiet after once; the character can still be talked
/// to with the use button.
/// </summary>
public sealed class ConversationStartTrigger : Component
{
    public string conversation = "";
    /// <summary>Who speaks to the player.</summary>
    public Transform? conversant;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player") || conversation.Length == 0) return;
        var dialogue = Runtime.Dialogue;
        if (dialogue.IsConversationActive) return;
        if (dialogue.StartConversation(conversation, other.Object.Transform, conversant)) Object.SetActive(false);
    }
}
