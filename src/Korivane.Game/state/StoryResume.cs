using System.Collections;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The save keeps the story and club counters, not the quest log. A frame into the game scene,
/// once the quest manager has put the counters back and every switch has taken its start
/// state, this runs the database's resume conversation, which has no lines: its scripts set
/// the quests already given or finished, so the journal and tracker pick up where the player left.
/// </summary>
public sealed class StoryResume : Component
{
    public const string Conversation = "Resume";

    protected override void OnStarted() => StartRoutine(Resume());

    private IEnumerator Resume()
    {
        yield return Wait.Frame;
        Runtime.Dialogue.StartConversation(Conversation, null, null);
    }
}
