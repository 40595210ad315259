using System.Text;
using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>The quest log as the tracker and the journal write it out.</summary>
public static class QuestText
{
    /// <summary>Active quests with their active entries, at most <paramref name="maxQuests"/> of them, then how many more the journal holds.</summary>
    public static void AppendTracker(StringBuilder sb, DialogueSystem dialogue, int maxQuests)
    {
        int shown = 0, more = 0;
        foreach (var q in dialogue.Database.Quests)
        {
            if (dialogue.Quests.GetQuestState(q.Name) != QuestState.Active) continue;
            // Past the room the HUD has, the rest are counted: a quest just taken is never missing without a word.
            if (shown == maxQuests) { more++; continue; }
            if (shown++ > 0) sb.Append('\n');
            sb.Append(q.Title.Format(dialogue.Variables));
            for (int e = 0; e < q.Entries.Count; e++)
                if (dialogue.Quests.GetEntryState(q.Name, e + 1) == QuestState.Active)
                    sb.Append("\n  - ").Append(q.Entries[e].Text.Format(dialogue.Variables));
        }
        if (more > 0) sb.Append(shown > 0 ? "\n+ " : "+ ").Append(more).Append(more == 1 ? " more quest in the journal" : " more quests in the journal");
    }

    /// <summary>Active quests first, then finished ones, each with its description and the entries reached so far.</summary>
    public static void AppendJournal(StringBuilder sb, DialogueSystem dialogue)
    {
        sb.Append("Active quests");
        if (!AppendQuests(sb, dialogue, finished: false)) sb.Append("\n\n  None right now.");
        sb.Append("\n\nFinished quests");
        if (!AppendQuests(sb, dialogue, finished: true)) sb.Append("\n\n  None yet.");
    }

    private static bool AppendQuests(StringBuilder sb, DialogueSystem dialogue, bool finished)
    {
        bool any = false;
        var log = dialogue.Quests;
        foreach (var q in dialogue.Database.Quests)
        {
            var state = log.GetQuestState(q.Name);
            bool isFinished = state is QuestState.Success or QuestState.Failure;
            if (state == QuestState.Unassigned || isFinished != finished) continue;
            any = true;
            sb.Append("\n\n").Append(q.Title.Format(dialogue.Variables));
            if (state == QuestState.Success) sb.Append(" (done)");
            else if (state == QuestState.Failure) sb.Append(" (failed)");
            if (!q.Description.IsEmpty) sb.Append('\n').Append(q.Description.Format(dialogue.Variables));
            for (int e = 0; e < q.Entries.Count; e++)
            {
                var entry = log.GetEntryState(q.Name, e + 1);
                // A step still open when its quest ended went the way the quest did: the last
                // report ("Tell Senpai", "Report to Faye") is what finishes the quest itself.
                if (entry == QuestState.Active && isFinished) entry = state;
                string? mark = entry switch
                {
                    QuestState.Active => "[ ] ",
                    QuestState.Success => "[x] ",
                    QuestState.Failure => "[-] ",
                    _ => null,
                };
                if (mark != null) sb.Append("\n  ").Append(mark).Append(q.Entries[e].Text.Format(dialogue.Variables));
            }
        }
        return any;
    }
}
