/*
 * Kills NPCs in a small test world and checks what follows: score and kill counts, dialogue
 * variables, quest entries, the timed removal, coins and flower spawn points. A test sets dialogue
 * values first, since the kill reads them, then calls the world's Kill, which zeroes health and
 * runs the destruction receivers. Most results are read straight after that call; only the removal
 * needs simulated time. PlayerData is static, so the constructor resets it, and the shared xUnit
 * collection keeps test classes that use it from running at the same time.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.World;

/// <summary>What a kill does: the record, the dialogue variables, the quest log, the removal and the loot.</summary>
[Collection("PlayerData")]
public sealed class NpcDeathTests : IDisposable
{
    private readonly NpcWorld _world;
    private readonly DialogueSystem _dialogue;

    public NpcDeathTests()
    {
        PlayerData.ResetToDefaults();
        _world = new NpcWorld();
        // The dialogue content goes in before the quest manager is added, and the step runs a
        // frame with both present, so a test starts from a settled scene.
        Assert.True(DialogueContent.Load(_world.Runtime));
        _dialogue = _world.Runtime.Dialogue;
        _world.Runtime.Create("QuestManager").Add<QuestManager>();
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>An NPC that counts its kills into "LeaderDefeated".</summary>
    private NPCController Counted(NPCType type, Vector3 at)
    {
        // The counter is added to the live copy, not to its template. NPCs made with the world's
        // Npc alone carry none, so their death raises no dialogue variable this way.
        var npc = _world.Npc(type, at);
        var counter = npc.Object.Add<VariableCounter>();
        counter.Variable = "LeaderDefeated";
        return npc;
    }

    // A quest save is seen by a dialogue value reaching the save record.
    private void PrepareQuestSaveProbe()
    {
        // The two sides start out different, 3 in the dialogue and 0 in the record. After a kill,
        // 3 in the record means that a save ran, and 0 means that none did. Call this just before
        // the kill, or an earlier save could spoil the reading.
        _dialogue.Variables.Set("OccultClubQuest", 3);
        PlayerData.occultClubQuest = 0;
    }

    /// <summary>
    /// Columns: the kind killed, the PlayerData field that must go from 0 to 1, and whether the
    /// kill also saves quests. The three student kinds share one field. Null means that no field is
    /// checked for that kind, and nameof makes a renamed field break the build, not the lookup.
    /// </summary>
    public static TheoryData<NPCType, string?, bool> Kinds => new()
    {
        { NPCType.studentUniform, nameof(PlayerData.studentDefeated), false },
        { NPCType.studentSportswear, nameof(PlayerData.studentDefeated), false },
        { NPCType.studentExchange, nameof(PlayerData.studentDefeated), false },
        { NPCType.ghost, nameof(PlayerData.ghostsDefeated), false },
        { NPCType.zombie, nameof(PlayerData.zombiesDefeated), false },
        { NPCType.FlowerSmall, nameof(PlayerData.smallFlowersDefeated), true },
        { NPCType.FlowerBig, nameof(PlayerData.bigFlowersDefeated), true },
        { NPCType.Pandora, null, true },
        { NPCType.Asuka, null, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kill_counts_for_its_kind_triggers_the_counter_and_saves_quests_for_story_kinds(NPCType type, string? counterField, bool savesQuests)
    {
        var npc = Counted(type, new Vector3(0, 0, 20));
        PrepareQuestSaveProbe();
        // The lookup finds public static fields, which is why the value is read below with a null
        // target.
        var field = counterField == null ? null : typeof(PlayerData).GetField(counterField)!;

        _world.Kill(npc);

        Assert.Equal(1, PlayerData.playerScore);
        if (field != null) Assert.Equal(1, (int)field.GetValue(null)!);
        Assert.Equal(1, _dialogue.Variables.GetInt("LeaderDefeated"));
        Assert.Equal(savesQuests ? 3 : 0, PlayerData.occultClubQuest);
    }

    [Fact]
    public void The_main_character_raises_the_score_and_nothing_else()
    {
        // The counter is attached on purpose: "LeaderDefeated" staying at 0 then shows that the
        // kill did not trigger it, not that there was nothing to trigger.
        var npc = Counted(NPCType.mainCharacter, new Vector3(0, 0, 20));
        PrepareQuestSaveProbe();

        _world.Kill(npc);

        Assert.Equal(1, PlayerData.playerScore);
        Assert.Equal(0, PlayerData.studentDefeated);
        Assert.Equal(0, _dialogue.Variables.GetInt("LeaderDefeated"));
        Assert.Equal(0, PlayerData.occultClubQuest);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 1 still counts and 2 does not. The score goes
    /// up in both, so only the story effects depend on the quest value.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)] // the story has moved on: no counter, no quest save
    public void Monika_counts_for_the_story_only_while_senpai_s_quest_is_at_one_or_less(int senpaiMainQuest, bool counts)
    {
        var monika = Counted(NPCType.Monika, new Vector3(0, 0, 20));
        _dialogue.Variables.Set("senpaiMainQuest", senpaiMainQuest);
        PrepareQuestSaveProbe();

        _world.Kill(monika);

        Assert.Equal(1, PlayerData.playerScore);
        Assert.Equal(counts ? 1 : 0, _dialogue.Variables.GetInt("LeaderDefeated"));
        Assert.Equal(counts ? 3 : 0, PlayerData.occultClubQuest);
    }

    [Fact]
    public void Every_death_reapplies_the_entries_of_every_quest_past_its_threshold_whatever_was_killed()
    {
        // One count is at the threshold of 10 and the other just below it. Entry 1 is made active
        // so that its switch to unassigned can be seen.
        _dialogue.Variables.Set("UniformStudentsDefeated", 10);
        _dialogue.Variables.Set("GhostsDefeated", 9);
        _dialogue.Quests.SetEntryState("Quest_DefeatStudentsInUniform", 1, QuestState.Active);

        // A zombie belongs to neither quest, so the change must come from the stored counts and
        // not from the kind killed.
        _world.Kill(_world.Npc(NPCType.zombie, new Vector3(0, 0, 20)));
        Assert.Equal(QuestState.Unassigned, _dialogue.Quests.GetEntryState("Quest_DefeatStudentsInUniform", 1));
        Assert.Equal(QuestState.Active, _dialogue.Quests.GetEntryState("Quest_DefeatStudentsInUniform", 2));
        Assert.Equal(QuestState.Unassigned, _dialogue.Quests.GetEntryState("Quest_DefeatGhosts", 2)); // 9 is not 10

        // Entry 1 is put back by hand to show that the step is applied again on the next death,
        // not just once when the threshold is first reached.
        _dialogue.Quests.SetEntryState("Quest_DefeatStudentsInUniform", 1, QuestState.Active);
        _world.Kill(_world.Npc(NPCType.FlowerBig, new Vector3(20, 0, 0)));
        Assert.Equal(QuestState.Unassigned, _dialogue.Quests.GetEntryState("Quest_DefeatStudentsInUniform", 1));
    }

    [Theory]
    [InlineData(NPCType.Monika, "LeaderDefeated", "Quest_DefeatLeader")]
    [InlineData(NPCType.Pandora, "PandoraDefeated", "Quest_DefeatPandora")]
    [InlineData(NPCType.Asuka, "AsukaDefeated", "Quest_DefeatAsuka")]
    public void A_boss_s_fall_sends_its_quest_on_to_telling_whoever_asked(NPCType boss, string counter, string quest)
    {
        var npc = _world.Npc(boss, new Vector3(0, 0, 20));
        npc.Object.Add<VariableCounter>().Variable = counter;
        // Monika's counter works only while this value is at one or less, so 1 lets her row pass;
        // the same setup serves the other two bosses.
        _dialogue.Variables.Set("senpaiMainQuest", 1);
        _dialogue.Quests.SetQuestState(quest, QuestState.Active);
        _dialogue.Quests.SetEntryState(quest, 1, QuestState.Active);

        _world.Kill(npc);

        // The counter went from 0 to 1 in this kill, so one death is enough to close entry 1 and
        // open entry 2.
        Assert.Equal((QuestState.Unassigned, QuestState.Active), (_dialogue.Quests.GetEntryState(quest, 1), _dialogue.Quests.GetEntryState(quest, 2)));
    }

    [Fact]
    public void A_dead_NPC_dissolves_after_two_seconds_and_is_gone_after_four_still_dead()
    {
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 20),
            dress: o => o.AddChild("Body").Add<MeshRenderer>().Material = GameShaders.Toon("skin", Color.White));
        // The body is fetched from the live copy, because the template's own renderer is not the
        // one that dissolves.
        var body = npc.Object.FindChild("Body")!.Get<MeshRenderer>()!;

        _world.Kill(npc);
        Assert.Equal(NPCStatus.Dead, npc.npcStatus);
        Assert.False(npc.isNPCAlive);
        Assert.True(npc.agent!.IsStopped);
        Assert.True(npc.anim!.GetBool("Dead"));

        // The checks fall 0.1 seconds either side of each change: at 1.9 and 2.1 seconds for the
        // dissolve, then at 3.9 and 4.1 for the removal. The margin keeps frame length from
        // deciding the result.
        _world.Host.RunSeconds(1.9f);
        Assert.Equal(GameShaders.ToonLit, body.Material!.Shader);
        _world.Host.RunSeconds(0.2f);
        Assert.Equal(GameShaders.Dissolve, body.Material!.Shader);
        _world.Host.RunSeconds(1.8f);
        Assert.True(npc.Object.ActiveSelf);
        _world.Host.RunSeconds(0.2f);
        Assert.False(npc.Object.ActiveSelf);
        // The removal clears the animator's flag but leaves the status at Dead; it is
        // ResuractionMethod that brings an NPC back to patrol.
        Assert.Equal(NPCStatus.Dead, npc.npcStatus);
        Assert.False(npc.anim.GetBool("Dead"));
    }

    [Fact]
    public void A_kill_pays_the_player_through_the_mob_manager()
    {
        var npc = _world.Npc(NPCType.ghost, new Vector3(0, 0, 20));

        _world.Kill(npc);

        // This NPC was not spawned by the mob manager, so no spawn has moved its row from 0 and
        // the pay is 4 + 0 coins.
        Assert.Equal(4, _world.Player.Get<CharacterStats>()!.GetCurrentCoins()); // row 0 of the test table
        Assert.Contains(_world.Host.LogLines.Lines, l => l.Line.StartsWith("studentUniform killed at "));
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)] // enough small flowers: their spawn points are switched off
    public void Enough_flower_kills_switch_the_flower_spawn_points_off(int evilFlowers, bool stillOn)
    {
        var controller = _world.Runtime.Create("Spawn points").Add<SpawnpointsController>();
        var point = _world.Runtime.Create("Flower spawn point").Add<Spawnpoint>();
        point.wayPointType = SpawnpointType.Flowers_small;
        controller.smallFlowersSpawnpoints = new[] { point.Object };
        var flower = _world.Npc(NPCType.FlowerSmall, new Vector3(0, 0, 20));
        // Runs after the array is filled, since the points it switches on come from there. The
        // starting state is then "on", and only the kill can turn it off.
        controller.EnableSmallFlowersWaypoints();
        // The flower has no counter of its own, so the kill is judged on exactly this number: 14
        // leaves the points on, while 15 switches them off and opens entry 2 of the quest.
        _dialogue.Variables.Set("EvilFlowersDefeated", evilFlowers);

        _world.Kill(flower);

        Assert.Equal(stillOn, point.canSpawn);
        Assert.Equal(stillOn ? QuestState.Unassigned : QuestState.Active, _dialogue.Quests.GetEntryState("Quest_MidoriSmallFlowers", 2));
    }
}
