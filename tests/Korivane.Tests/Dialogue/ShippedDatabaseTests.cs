/*
 * Guards the agreement between the shipped dialogue database and the code that refers to it by
 * text. The database is loaded once and reached through Db, which fails with the loader's messages
 * if loading went wrong. The tests then look up variables, quests and a conversation by name, and
 * match operations against real component methods by reflection. A rename on one side alone shows
 * up here instead of during play.
 */
using System.Reflection;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Dialogue;

/// <summary>The database the game ships with: it loads clean and holds everything the game's code names.</summary>
public sealed class ShippedDatabaseTests
{
    /// <summary>
    /// A static field, so all the tests read the same loaded database; none of them may change it.
    /// </summary>
    private static readonly DatabaseLoadResult Loaded = DatabaseLoader.Load(DialogueContent.DatabasePath);

    /// <summary>
    /// Goes through the assertion on every access, so a broken database reports its load errors
    /// rather than a null reference in whichever test touches it first.
    /// </summary>
    private static DialogueDatabase Db
    {
        get
        {
            Assert.True(Loaded.Ok, string.Join("\n", Loaded.Errors));
            return Loaded.Database!;
        }
    }

    [Fact]
    public void It_loads_without_errors() => Assert.Empty(Loaded.Errors);

    [Theory]
    [InlineData("PlayerLevel", DialogueType.Number)]
    [InlineData("isSenseiMeetPlayer", DialogueType.Bool)]
    [InlineData("isSecondStart", DialogueType.Bool)]
    [InlineData("isFayeMeetPlayer", DialogueType.Bool)]
    [InlineData("isNaokoMeetPlayer", DialogueType.Bool)]
    [InlineData("isKatoMeetPlayer", DialogueType.Bool)]
    [InlineData("isMidoriMeetPlayer", DialogueType.Bool)]
    [InlineData("isHanakoMeetPlayer", DialogueType.Bool)]
    [InlineData("senpaiMainQuest", DialogueType.Number)]
    [InlineData("OccultClubQuest", DialogueType.Number)]
    [InlineData("MartialClassQuest", DialogueType.Number)]
    [InlineData("codingClub", DialogueType.Number)]
    [InlineData("gardeningClub", DialogueType.Number)]
    [InlineData("cookingClub", DialogueType.Number)]
    [InlineData("UniformStudentsDefeated", DialogueType.Number)]
    [InlineData("SportswearStudentsDefeated", DialogueType.Number)]
    [InlineData("ExchangeStudentsDefeated", DialogueType.Number)]
    [InlineData("GhostsDefeated", DialogueType.Number)]
    [InlineData("ZombiesDefeated", DialogueType.Number)]
    [InlineData("PandoraDefeated", DialogueType.Number)]
    [InlineData("LeaderDefeated", DialogueType.Number)]
    [InlineData("EvilFlowersDefeated", DialogueType.Number)]
    [InlineData("MonsterFlowersDefeated", DialogueType.Number)]
    [InlineData("CollectOnigiri", DialogueType.Number)]
    [InlineData("CollectMakiRolls", DialogueType.Number)]
    [InlineData("CollectNigiri", DialogueType.Number)]
    [InlineData("CollectPantsu", DialogueType.Number)]
    [InlineData("CanDropPantsu", DialogueType.Bool)]
    [InlineData("PrincipalDetectedPlayer", DialogueType.Bool)]
    [InlineData("StealExamQuest", DialogueType.Number)]
    public void Every_variable_the_game_uses_is_defined_with_its_type(string name, DialogueType type)
    {
        // A missing variable gives null here, which equals no DialogueType, so absence and a wrong
        // type both fail on this one line.
        Assert.Equal(type, Db.FindVariable(name)?.Type);
    }

    [Fact]
    public void Every_mirrored_value_has_its_variable_with_the_matching_type()
    {
        // Reads the game's own mirror table, so a row added there is checked without editing this
        // test. Flags need a Bool variable and the rest a Number.
        foreach (var m in QuestMirror.Table)
            Assert.Equal(m.IsFlag ? DialogueType.Bool : DialogueType.Number, Db.FindVariable(m.Variable)?.Type);
    }

    [Theory]
    [InlineData("Quest_FirstDayInSchool")]
    [InlineData("Quest_DefeatStudentsInUniform")]
    [InlineData("Quest_DefeatStudentsInSportswear")]
    [InlineData("Quest_DefeatExchangeStudents")]
    [InlineData("Quest_DefeatGhosts")]
    [InlineData("Quest_DefeatZombies")]
    [InlineData("Quest_DefeatPandora")]
    [InlineData("Quest_DefeatLeader")]
    [InlineData("Quest_MidoriSmallFlowers")]
    [InlineData("Quest_MidoriBigFlowers")]
    [InlineData("Quest_CollectOnigiri")]
    [InlineData("Quest_CollectMakiRolls")]
    [InlineData("Quest_CollectNigiri")]
    [InlineData("Quest_KatoPantsu")]
    public void Every_quest_the_game_uses_is_defined_unassigned_with_two_entries_or_more(string name)
    {
        var q = Db.FindQuest(name);
        Assert.NotNull(q);
        // Quests must start unassigned because the game assigns them itself while running, as with
        // the first day quest in a new game.
        Assert.Equal(QuestState.Unassigned, q!.InitialState);
        // Milestones turn entry 1 off and entry 2 on, so a quest with a single entry would have
        // nothing to move on to.
        Assert.True(q.Entries.Count >= 2);
        Assert.All(q.Entries, e => Assert.False(e.Text.IsEmpty));
    }

    [Fact]
    public void The_first_day_quest_has_real_text()
    {
        var q = Db.FindQuest("Quest_FirstDayInSchool")!;
        // A title equal to the internal quest name counts as a placeholder. The length checks do
        // the same for the rest: a description needs at least 41 characters and each entry at
        // least 11.
        Assert.NotEqual(q.Name, q.Title.Source);
        Assert.True(q.Description.Source.Length > 40);
        Assert.All(q.Entries, e => Assert.True(e.Text.Source.Length > 10));
    }

    [Fact]
    public void The_principal_conversation_is_there_for_the_restricted_areas()
    {
        var c = Db.FindConversation("Principal");
        Assert.NotNull(c);
        Assert.True(c!.Actor.IsPlayer);
    }

    // Operations name game methods by text; catch a misspelt one as soon as its component exists.
    [Fact]
    public void Operations_on_game_components_that_exist_name_real_methods()
    {
        // Indexes the component classes in the assembly that holds QuestManager by simple name,
        // with exact case. ToDictionary throws if two of them share a simple name in different
        // namespaces, since an operation could not tell them apart.
        var gameTypes = typeof(QuestManager).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Korivane.Engine.Component)))
            .ToDictionary(t => t.Name, StringComparer.Ordinal);
        var checkedAny = false;
        foreach (var op in Db.Operations)
        {
            Assert.False(op.ComponentType.Length == 0, $"operation '{op.Name}' should name its component");
            // An operation whose component has no class in the game assembly is passed over, so
            // data may name a component before it is written.
            if (!gameTypes.TryGetValue(op.ComponentType, out var type)) continue;
            checkedAny = true;
            // Compares name and number of parameters, not their types. Inherited public instance
            // methods count too; static and non-public ones do not.
            var method = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .FirstOrDefault(m => m.Name == op.Method && m.GetParameters().Length == op.Parameters.Count);
            Assert.True(method != null, $"{op.ComponentType} has no public {op.Method} for the operation '{op.Name}'");
        }
        // Without this the test would also pass when the loop skipped every operation.
        Assert.True(checkedAny); // QuestManager at least
    }
}
