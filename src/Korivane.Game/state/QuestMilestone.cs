using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// The one milestone rule of the kill and collection quests: once a counter variable has
/// reached its threshold, the quest's entry 1 goes back to unassigned and entry 2 becomes
/// active. It is applied after every event that may complete it, so past the threshold the
/// two entries are set again each time.
/// </summary>
public static class QuestMilestone
{
    public static bool IsReached(DialogueSystem dialogue, string variable, int threshold) =>
        dialogue.Variables.GetInt(variable) >= threshold;

    public static void SwitchEntries(DialogueSystem dialogue, string quest)
    {
        dialogue.Quests.SetEntryState(quest, 1, QuestState.Unassigned);
        dialogue.Quests.SetEntryState(quest, 2, QuestState.Active);
    }

    /// <summary>Switches the entries if the threshold is reached; true when it was.</summary>
    public static bool Apply(DialogueSystem dialogue, string variable, int threshold, string quest)
    {
        if (!IsReached(dialogue, variable, threshold)) return false;
        SwitchEntries(dialogue, quest);
        return true;
    }
}
