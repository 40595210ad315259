using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// Conversations finish quests in their middle, but the reward window pauses play and would sit
/// over the rest of the talk: a quest finished in a conversation opens its reward once the
/// conversation is over.
/// </summary>
public sealed class QuestRewardsAfterTalk : Component
{
    /// <summary>Quests finished in the running conversation, still to be rewarded.</summary>
    public int pending;

    private DialogueSystem? _dialogue;
    private readonly Action<ActiveConversation> _ended;

    public QuestRewardsAfterTalk() => _ended = _ => Reward();

    protected override void OnStarted()
    {
        _dialogue = Runtime.Dialogue;
        _dialogue.ConversationEnded.AddListener(_ended);
    }

    protected override void OnDestroyed() => _dialogue?.ConversationEnded.RemoveListener(_ended);

    /// <summary>Bound to the conversations that finish a quest.</summary>
    public void EnableCoinsQuestRewardPanel()
    {
        pending++;
        if (_dialogue is not { IsConversationActive: true }) Reward();
    }

    private void Reward()
    {
        if (pending == 0) return;
        var rewards = Runtime.FindFirst<RewardManager>();
        if (rewards == null) Log.Info($"{pending} quest(s) finished; there is no reward window to show");
        // One window pays for everything finished in one talk.
        else rewards.EnableCoinsQuestRewardPanel();
        pending = 0;
    }
}
