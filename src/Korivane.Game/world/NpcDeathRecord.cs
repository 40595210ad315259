using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>What a kill changes in the save record, the dialogue variables and the quest log.</summary>
internal static class NpcDeathRecord
{
    /// <summary>Monika's kill counts for the story only until Senpai's quest has moved past this step.</summary>
    public const int MonikaCountsUpTo = 1;

    /// <summary>The kill counter of the NPC's kind, its variable counter, and a quest save where the story needs one.</summary>
    public static void Count(NPCController npc, DialogueSystem dialogue)
    {
        var counter = npc.Get<VariableCounter>();
        switch (npc.npcType)
        {
            case NPCType.studentUniform:
            case NPCType.studentSportswear:
            case NPCType.studentExchange:
                PlayerData.studentDefeated = Saturating.Add(PlayerData.studentDefeated, 1);
                counter?.Trigger();
                break;
            case NPCType.ghost:
                PlayerData.ghostsDefeated = Saturating.Add(PlayerData.ghostsDefeated, 1);
                counter?.Trigger();
                break;
            case NPCType.zombie:
                PlayerData.zombiesDefeated = Saturating.Add(PlayerData.zombiesDefeated, 1);
                counter?.Trigger();
                break;
            case NPCType.Monika:
                if (dialogue.Variables.GetInt("senpaiMainQuest") > MonikaCountsUpTo) break;
                counter?.Trigger();
                SaveQuests();
                break;
            case NPCType.Pandora:
            case NPCType.Asuka:
                counter?.Trigger();
                SaveQuests();
                break;
            case NPCType.FlowerSmall:
                PlayerData.smallFlowersDefeated = Saturating.Add(PlayerData.smallFlowersDefeated, 1);
                counter?.Trigger();
                SaveQuests();
                break;
            case NPCType.FlowerBig:
                PlayerData.bigFlowersDefeated = Saturating.Add(PlayerData.bigFlowersDefeated, 1);
                counter?.Trigger();
                SaveQuests();
                break;
            case NPCType.mainCharacter:
                break;
        }
    }

    private static void SaveQuests() => QuestManager.Instance?.SaveQuestsСondition();

    /// <summary>
    /// Every kill, whatever its kind, re-applies the milestones of every kill quest whose counter
    /// has reached its threshold.
    /// </summary>
    public static void CheckQuests(DialogueSystem dialogue, SpawnpointsController? spawnPoints)
    {
        QuestMilestone.Apply(dialogue, "UniformStudentsDefeated", 10, "Quest_DefeatStudentsInUniform");
        QuestMilestone.Apply(dialogue, "SportswearStudentsDefeated", 10, "Quest_DefeatStudentsInSportswear");
        QuestMilestone.Apply(dialogue, "ExchangeStudentsDefeated", 10, "Quest_DefeatExchangeStudents");
        QuestMilestone.Apply(dialogue, "GhostsDefeated", 10, "Quest_DefeatGhosts");
        QuestMilestone.Apply(dialogue, "ZombiesDefeated", 10, "Quest_DefeatZombies");
        QuestMilestone.Apply(dialogue, "PandoraDefeated", 1, "Quest_DefeatPandora");
        QuestMilestone.Apply(dialogue, "LeaderDefeated", 1, "Quest_DefeatLeader");
        // Asuka's quest has the same two steps as Pandora's: without this the captain could be
        // beaten and Faye never told, and the martial arts line would stop one short of its end.
        QuestMilestone.Apply(dialogue, "AsukaDefeated", 1, "Quest_DefeatAsuka");
        if (QuestMilestone.IsReached(dialogue, "EvilFlowersDefeated", 15))
        {
            spawnPoints?.DisableSmallFlowersWaypoints();
            QuestMilestone.SwitchEntries(dialogue, "Quest_MidoriSmallFlowers");
        }
        if (QuestMilestone.IsReached(dialogue, "MonsterFlowersDefeated", 5))
        {
            spawnPoints?.DisableBigFlowersWaypoints();
            QuestMilestone.SwitchEntries(dialogue, "Quest_MidoriBigFlowers");
        }
    }
}
