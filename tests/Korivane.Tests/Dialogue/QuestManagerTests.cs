/*
 * Checks how QuestManager carries quest progress between the static PlayerData fields and the
 * variables of the dialogue database. Each test sets PlayerData first, then starts the manager,
 * which loads the fields into variables during a frame; SaveQuestsСondition copies them back on
 * request. The Mirrors table pairs field with variable and drives the round-trip tests. The last
 * theory needs no manager: it calls QuestMilestone.Apply directly on the shipped quests.
 * PlayerData is shared by the whole process, so every test begins and ends with a reset.
 */
using System.Reflection;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Managers;

namespace Korivane.Tests.Dialogue;

/// <summary>
/// The tests write static fields, so they share one xUnit collection: classes in the same
/// collection do not run in parallel and cannot overwrite each other's PlayerData.
/// </summary>
[Collection("PlayerData")]
public sealed class QuestManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DialogueSystem _dialogue;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every theory row. A
    /// failed database load stops the test here and lists the loader's messages, instead of
    /// surfacing later as a missing variable.
    /// </summary>
    public QuestManagerTests()
    {
        PlayerData.ResetToDefaults();
        _dialogue = _host.Runtime.Dialogue;
        Assert.True(DialogueContent.Load(_host.Runtime), string.Join("\n", _dialogue.LoadErrors));
    }

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        _host.Dispose();
    }

    /// <summary>
    /// Fields that the manager should load must be set before this call. Adding the component alone
    /// is not enough: the loaded values are read only after the single frame run here.
    /// </summary>
    private QuestManager StartManager()
    {
        var manager = _host.Runtime.Create("QuestManager").Add<QuestManager>();
        _host.Step();
        return manager;
    }

    /// <summary>
    /// Finds public static fields only. A renamed field, or one turned into a property, yields null
    /// and breaks the calling test with a null reference.
    /// </summary>
    private static FieldInfo Field(string name) =>
        typeof(PlayerData).GetField(name, BindingFlags.Public | BindingFlags.Static)!;

    /// <summary>
    /// Each row holds the PlayerData field, the database variable and whether the value is a flag.
    /// The two names differ only in the capital first letter of OccultClubQuest and
    /// MartialClassQuest, which is why both are listed.
    /// </summary>
    public static TheoryData<string, string, bool> Mirrors => new()
    {
        { "isSenseiMeetPlayer", "isSenseiMeetPlayer", true },
        { "isSecondStart", "isSecondStart", true },
        { "isFayeMeetPlayer", "isFayeMeetPlayer", true },
        { "isNaokoMeetPlayer", "isNaokoMeetPlayer", true },
        { "isKatoMeetPlayer", "isKatoMeetPlayer", true },
        { "isMidoriMeetPlayer", "isMidoriMeetPlayer", true },
        { "isHanakoMeetPlayer", "isHanakoMeetPlayer", true },
        { "senpaiMainQuest", "senpaiMainQuest", false },
        { "occultClubQuest", "OccultClubQuest", false },
        { "martialClassQuest", "MartialClassQuest", false },
        { "codingClub", "codingClub", false },
        { "gardeningClub", "gardeningClub", false },
        { "cookingClub", "cookingClub", false },
    };

    // Each field gets a value of its own, so a row wired to the wrong field shows.
    private static void FillDistinct()
    {
        int i = 0;
        foreach (var row in Mirrors)
        {
            var f = Field((string)row[0]);
            // Flags alternate by row, so isSenseiMeetPlayer gets true and isSecondStart false.
            // Numbers follow the row index: senpaiMainQuest in row 7 gets 18 and cookingClub in
            // row 12 gets 23. The cast to object lets both branches box their own type for
            // SetValue.
            f.SetValue(null, (bool)row[2] ? (object)(i % 2 == 0) : 11 + i);
            i++;
        }
    }

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void Start_loads_each_value_into_its_variable_and_save_writes_it_back(string field, string variable, bool isFlag)
    {
        FillDistinct();
        var saved = Field(field).GetValue(null)!;
        var manager = StartManager();

        var value = _dialogue.Variables.Get(variable);
        Assert.Equal(isFlag ? DialogueType.Bool : DialogueType.Number, value.Type);
        Assert.Equal(saved, isFlag ? value.AsBool : value.AsInt);

        // Adding 100 moves a number outside the 18 to 23 that FillDistinct hands out, so 18
        // becomes 118 and cannot be confused with another field's value. A flag can only be
        // inverted.
        object changed = isFlag ? !(bool)saved : (int)saved + 100;
        if (isFlag) _dialogue.Variables.Set(variable, (bool)changed);
        else _dialogue.Variables.Set(variable, (int)changed);
        // The field must still hold the loaded value here, which proves that setting a variable
        // does not write through to PlayerData.
        Assert.Equal(saved, Field(field).GetValue(null));

        manager.SaveQuestsСondition();
        Assert.Equal(changed, Field(field).GetValue(null));
    }

    [Fact]
    public void Save_without_changes_gives_back_exactly_what_was_loaded()
    {
        FillDistinct();
        // ToList takes the snapshot now. A lazy query would read the fields after the save and
        // compare them with themselves.
        var before = Mirrors.Select(r => Field((string)r[0]).GetValue(null)).ToList();
        StartManager().SaveQuestsСondition();
        Assert.Equal(before, Mirrors.Select(r => Field((string)r[0]).GetValue(null)));
    }

    [Fact]
    public void The_occult_club_counter_arrives_under_its_own_variable_name()
    {
        PlayerData.occultClubQuest = 3;
        StartManager();
        Assert.Equal(3, _dialogue.Variables.GetInt("OccultClubQuest"));
    }

    [Fact]
    public void A_database_change_reaches_the_save_record_only_at_the_next_save()
    {
        var manager = StartManager();
        _dialogue.Variables.Set("MartialClassQuest", 4);
        // Ten frames give any per-frame copying a chance to show; the field must stay at its reset
        // value of 0 until the save.
        _host.Step(10);
        Assert.Equal(0, PlayerData.martialClassQuest);
        manager.SaveQuestsСondition();
        Assert.Equal(4, PlayerData.martialClassQuest);
    }

    [Theory]
    [InlineData(false, QuestState.Active)]
    [InlineData(true, QuestState.Unassigned)]
    public void A_new_game_starts_the_first_day_quest_and_a_game_with_the_sensei_met_does_not(bool senseiMet, QuestState expected)
    {
        PlayerData.isSenseiMeetPlayer = senseiMet;
        StartManager();
        Assert.Equal(expected, _dialogue.Quests.GetQuestState("Quest_FirstDayInSchool"));
    }

    [Fact]
    public void A_save_with_no_database_behind_it_keeps_the_saved_progress()
    {
        // This second host never gets DialogueContent.Load, so the manager has no variables to
        // read back. Saving must then leave the fields alone rather than overwrite them with
        // defaults such as 0 or false.
        using var bare = new HeadlessHost();
        PlayerData.senpaiMainQuest = 3;
        PlayerData.isSenseiMeetPlayer = true;
        var manager = bare.Runtime.Create("QuestManager").Add<QuestManager>();
        bare.Step();
        manager.SaveQuestsСondition();
        Assert.Equal(3, PlayerData.senpaiMainQuest);
        Assert.True(PlayerData.isSenseiMeetPlayer);
    }

    [Fact]
    public void A_quest_manager_brought_by_a_later_scene_does_not_load_the_saved_values_again()
    {
        var kept = StartManager();
        // The value 2 exists only in the database, not in PlayerData. If the manager created by
        // scene 7 loaded again, the saved value would replace it.
        _dialogue.Variables.Set("senpaiMainQuest", 2);
        _host.Runtime.Scenes.Register(7, new LambdaScene(scene => scene.Create("QuestManager").Add<QuestManager>()));
        _host.Runtime.Scenes.Load(7);
        _host.Step();
        Assert.Equal(2, _dialogue.Variables.GetInt("senpaiMainQuest"));
        // The first manager survives the scene change and stays the instance.
        Assert.Same(kept, QuestManager.Instance);
    }

    [Theory]
    [InlineData("UniformStudentsDefeated", 10, "Quest_DefeatStudentsInUniform")]
    [InlineData("SportswearStudentsDefeated", 10, "Quest_DefeatStudentsInSportswear")]
    [InlineData("ExchangeStudentsDefeated", 10, "Quest_DefeatExchangeStudents")]
    [InlineData("GhostsDefeated", 10, "Quest_DefeatGhosts")]
    [InlineData("ZombiesDefeated", 10, "Quest_DefeatZombies")]
    [InlineData("PandoraDefeated", 1, "Quest_DefeatPandora")]
    [InlineData("LeaderDefeated", 1, "Quest_DefeatLeader")]
    [InlineData("EvilFlowersDefeated", 15, "Quest_MidoriSmallFlowers")]
    [InlineData("MonsterFlowersDefeated", 5, "Quest_MidoriBigFlowers")]
    [InlineData("CollectOnigiri", 10, "Quest_CollectOnigiri")]
    [InlineData("CollectMakiRolls", 10, "Quest_CollectMakiRolls")]
    [InlineData("CollectNigiri", 10, "Quest_CollectNigiri")]
    [InlineData("CollectPantsu", 10, "Quest_KatoPantsu")]
    public void A_counter_switches_its_quest_entries_from_the_threshold_on_every_time(string variable, int threshold, string quest)
    {
        var q = _dialogue.Quests;
        // Entry 1 is activated by hand so that its later switch to Unassigned is visible.
        q.SetEntryState(quest, 1, QuestState.Active);
        // For a threshold of 10 the counter is tried at 9, 10 and 11. At 9 Apply returns false and
        // touches nothing; at 10 it returns true, unassigns entry 1 and activates entry 2; at 11
        // it does so again. A threshold of 1 starts from 0.
        _dialogue.Variables.Set(variable, threshold - 1);
        Assert.False(QuestMilestone.Apply(_dialogue, variable, threshold, quest));
        Assert.Equal((QuestState.Active, QuestState.Unassigned), (q.GetEntryState(quest, 1), q.GetEntryState(quest, 2)));

        _dialogue.Variables.Add(variable, 1);
        Assert.True(QuestMilestone.Apply(_dialogue, variable, threshold, quest));
        Assert.Equal((QuestState.Unassigned, QuestState.Active), (q.GetEntryState(quest, 1), q.GetEntryState(quest, 2)));

        // Past the threshold the rule sets the entries again, whatever happened to them since.
        q.SetEntryState(quest, 2, QuestState.Success);
        _dialogue.Variables.Add(variable, 1);
        Assert.True(QuestMilestone.Apply(_dialogue, variable, threshold, quest));
        Assert.Equal(QuestState.Active, q.GetEntryState(quest, 2));
    }
}
