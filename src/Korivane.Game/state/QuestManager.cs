using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// Where quest progress meets the save record: copies the story flags and quest counters
/// between <see cref="PlayerData"/> and the dialogue variables. Lives for the whole run; at its
/// start the saved progress goes into the dialogue world, and from then on the dialogue
/// variables are the live state until the next <see cref="SaveQuestsСondition"/>.
/// </summary>
public sealed class QuestManager : Manager<QuestManager>
{
    public const string FirstGameQuest = "Quest_FirstDayInSchool";

    protected override void OnStarted()
    {
        LoadQuestsСondition();
        ActivateFirstGameQuest();
    }

    /// <summary>Saved flags and counters into the dialogue variables, in table order.</summary>
    public void LoadQuestsСondition()
    {
        var variables = Runtime.Dialogue.Variables;
        foreach (var m in QuestMirror.Table)
        {
            if (m.IsFlag) variables.Set(m.Variable, m.ReadFlag());
            else variables.Set(m.Variable, m.ReadCounter());
        }
        QuestProgress.Load(Runtime.Dialogue);
    }

    /// <summary>
    /// Dialogue variables back into the save record, in table order. The file is written by the
    /// next save. A variable the database lacks leaves its field alone rather than zeroing progress.
    /// </summary>
    public void SaveQuestsСondition()
    {
        var variables = Runtime.Dialogue.Variables;
        foreach (var m in QuestMirror.Table)
        {
            var value = variables.Get(m.Variable);
            if (value.Type == DialogueType.None) continue;
            if (m.IsFlag) m.WriteFlag(value.AsBool);
            else m.WriteCounter(value.AsInt);
        }
        QuestProgress.Save(Runtime.Dialogue);
    }

    /// <summary>A new game (the sensei not met yet) starts with the first-day quest.</summary>
    public void ActivateFirstGameQuest()
    {
        if (!PlayerData.isSenseiMeetPlayer)
            Runtime.Dialogue.Quests.SetQuestState(FirstGameQuest, QuestState.Active);
    }

    /// <summary>Bound to scene and conversation events.</summary>
    public void SenseiMeetPlayer() => PlayerData.isSenseiMeetPlayer = true;
}
