using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// Progress inside quests, saved beside the story and club counters so a restart picks up in
/// the middle of a quest: the dialogue's kill and collection counters, the exam-theft step, the
/// lost-and-found switch and the quest log itself (each quest's state and its entries' states).
/// Saves from before these were kept load with no quest under way; the resume conversation then
/// rebuilds the finished ones from the club counters.
/// </summary>
internal static class QuestProgress
{
    /// <summary>The number variables the conversations, kills and pick-ups count in.</summary>
    public static readonly string[] Counters =
    [
        "UniformStudentsDefeated", "SportswearStudentsDefeated", "ExchangeStudentsDefeated", "GhostsDefeated",
        "ZombiesDefeated", "PandoraDefeated", "LeaderDefeated", "AsukaDefeated", "EvilFlowersDefeated",
        "MonsterFlowersDefeated", "CollectOnigiri", "CollectMakiRolls", "CollectNigiri", "CollectPantsu", "StealExamQuest",
    ];

    public const string DropFlag = "CanDropPantsu";

    /// <summary>Every quest of the database, in its order.</summary>
    public static readonly string[] Quests =
    [
        "Quest_FirstDayInSchool", "Quest_SettlingIn", "Quest_DefeatLeader", "Quest_SenpaiConfession", "Quest_DefeatGhosts",
        "Quest_DefeatZombies", "Quest_DefeatPandora", "Quest_DefeatStudentsInUniform", "Quest_DefeatStudentsInSportswear",
        "Quest_DefeatExchangeStudents", "Quest_DefeatAsuka", "Quest_MidoriSmallFlowers", "Quest_MidoriBigFlowers",
        "Quest_CollectOnigiri", "Quest_CollectMakiRolls", "Quest_CollectNigiri", "Quest_KatoPantsu", "Quest_StealExam",
    ];

    /// <summary>A quest is saved as one number: two bits for its state, then two for each entry, entry 1 first.</summary>
    public const int MaxEntries = 7;
    private const int StateBits = 2, StateMask = 3;
    public const int PackedLimit = (1 << (StateBits * (MaxEntries + 1))) - 1;

    /// <summary>The save-file members, in file order.</summary>
    public static IEnumerable<SaveMember> SaveRows()
    {
        for (int i = 0; i < Counters.Length; i++)
        {
            int slot = i;
            yield return new IntRow("quest." + Counters[i], 0, () => ref PlayerData.questCounters[slot], min: 0, mayBeAbsent: true);
        }
        yield return new BoolRow("quest." + DropFlag, true, () => ref PlayerData.canDropPantsu, mayBeAbsent: true);
        for (int i = 0; i < Quests.Length; i++)
        {
            int slot = i;
            yield return new IntRow("questLog." + Quests[i], 0, () => ref PlayerData.questLog[slot], min: 0, max: PackedLimit, mayBeAbsent: true);
        }
    }

    /// <summary>Saved progress into the dialogue variables and the quest log.</summary>
    public static void Load(DialogueSystem dialogue)
    {
        for (int i = 0; i < Counters.Length; i++) dialogue.Variables.Set(Counters[i], PlayerData.questCounters[i]);
        dialogue.Variables.Set(DropFlag, PlayerData.canDropPantsu);
        for (int i = 0; i < Quests.Length; i++)
        {
            int packed = PlayerData.questLog[i];
            // Nothing given and nothing done: the quest keeps the state the database starts it in.
            if (packed == 0) continue;
            var quests = dialogue.Quests;
            quests.SetQuestState(Quests[i], (QuestState)(packed & StateMask));
            int entries = Math.Min(quests.EntryCount(Quests[i]), MaxEntries);
            for (int e = 1; e <= entries; e++)
                quests.SetEntryState(Quests[i], e, (QuestState)((packed >> (StateBits * e)) & StateMask));
        }
    }

    /// <summary>The live dialogue state back into the save record. A variable the database lacks leaves its field alone.</summary>
    public static void Save(DialogueSystem dialogue)
    {
        for (int i = 0; i < Counters.Length; i++)
        {
            var value = dialogue.Variables.Get(Counters[i]);
            if (value.Type != DialogueType.None) PlayerData.questCounters[i] = Math.Max(0, value.AsInt);
        }
        var drop = dialogue.Variables.Get(DropFlag);
        if (drop.Type != DialogueType.None) PlayerData.canDropPantsu = drop.AsBool;
        for (int i = 0; i < Quests.Length; i++)
        {
            var quests = dialogue.Quests;
            int packed = (int)quests.GetQuestState(Quests[i]) & StateMask;
            int entries = Math.Min(quests.EntryCount(Quests[i]), MaxEntries);
            for (int e = 1; e <= entries; e++)
                packed |= ((int)quests.GetEntryState(Quests[i], e) & StateMask) << (StateBits * e);
            PlayerData.questLog[i] = packed;
        }
    }
}
