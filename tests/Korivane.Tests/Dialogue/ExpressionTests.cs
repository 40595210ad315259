/*
 * Tests the small language of conditions, scripts and {variable} texts, both what it computes and
 * how it refuses bad source. Compilation checks names and types against the fixture's database and
 * gives null plus a message on failure; what compiles is then run against the live variables and
 * quest states. The closing tests write from game code through the same variable and quest stores,
 * where a mistake leads to a warning or a conversion and not to a compile error.
 */
using Korivane.Engine.Dialogue;

namespace Korivane.Tests.Dialogue;

public sealed class ExpressionTests : IDisposable
{
    private readonly DialogueFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Fixture values: met = false, kills = 3, mood = "calm", level = 1; Q_Hunt unassigned, entry 1 active.
    [Theory]
    [InlineData("kills == 3", true)]
    [InlineData("kills > 2 and kills < 4", true)]
    [InlineData("kills >= 10 or met", false)]
    [InlineData("not met", true)]
    [InlineData("!met && kills != 0", true)]
    [InlineData("met == false", true)]
    [InlineData("mood == \"calm\"", true)]
    [InlineData("mood + \"!\" == \"calm!\"", true)]
    [InlineData("1 + 2 * 3 == 7", true)]
    [InlineData("(kills + 1) / 2 == 2", true)]
    [InlineData("-kills < 0 and kills - 4 < 0", true)]
    [InlineData("not (kills == 3 or met)", false)]
    [InlineData("QuestState(\"Q_Hunt\") == unassigned", true)]
    [InlineData("EntryState(\"Q_Hunt\", 1) == active", true)]
    [InlineData("EntryState(\"Q_Hunt\", kills - 1) != active", true)]
    public void Conditions_evaluate_against_the_live_state(string source, bool expected)
    {
        // Multiplication comes before addition, and comparison after both: 1 + 2 * 3 gives 1 + 6,
        // which equals 7. An entry number may be an expression: kills - 1 is 2, and entry 2 has no
        // declared state, so it isn't active.
        Assert.Equal(expected, _f.Dialogue.Check(_f.Condition(source)));
    }

    [Fact]
    public void A_condition_sees_values_as_they_are_when_it_runs()
    {
        // Compiled once and checked three times. It fails first on both halves, then on the quest
        // alone after kills reaches 10, and holds when the quest is active too, so nothing is
        // fixed at compile time.
        var c = _f.Condition("kills >= 10 and QuestState(\"Q_Hunt\") == active");
        Assert.False(_f.Dialogue.Check(c));
        _f.Dialogue.Variables.Set("kills", 10);
        Assert.False(_f.Dialogue.Check(c));
        _f.Dialogue.Quests.SetQuestState("Q_Hunt", QuestState.Active);
        Assert.True(_f.Dialogue.Check(c));
    }

    /// <summary>
    /// Columns count from 1 and point at the offending token: QuestState( takes up 11 characters,
    /// so the unknown quest name is at column 12. "not" binds tighter than "==", so "not kills ==
    /// 3" tries to negate a number and needs brackets. A single "=" is no comparison and is refused
    /// in a condition.
    /// </summary>
    [Theory]
    [InlineData("kils > 2", "column 1: unknown variable 'kils'")]
    [InlineData("kills == true", "column 1: '==' cannot work on a number and a bool")]
    [InlineData("mood < \"z\"", "'<' cannot work on a text and a text")]
    [InlineData("kills", "a condition must be true or false, this gives a number")]
    [InlineData("not kills == 3", "'not' needs a bool, not a number")]
    [InlineData("met and 1", "'and' needs a bool, not a number")]
    [InlineData("QuestState(\"Q_Nope\") == active", "column 12: unknown quest 'Q_Nope'")]
    [InlineData("QuestState(mood) == active", "the quest must be named in quotes")]
    [InlineData("EntryState(\"Q_Hunt\", 3) == active", "quest 'Q_Hunt' has 2 entries; there is no entry 3")]
    [InlineData("QuestState(\"Q_Hunt\") == 1", "'==' cannot work on a state and a number")]
    [InlineData("Wave()", "'Wave' gives no value")]
    [InlineData("Frobnicate(1) == 1", "unknown function 'Frobnicate'")]
    [InlineData("kills >", "unexpected end of input")]
    [InlineData("kills > 2 )", "column 11: unexpected `)`")]
    [InlineData("kills = 3", "unexpected")]
    [InlineData("mood == \"open", "column 9")]
    public void Malformed_conditions_are_refused_with_place_and_reason(string source, string expected)
    {
        var c = _f.Dialogue.Database.CompileCondition(source, out var error);
        Assert.Null(c);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Scripts_write_variables_and_quest_states_in_order()
    {
        // Statements run from left to right and see earlier results: kills goes 3, 5, 4, and level
        // is then 4 * 10 = 40. A trailing semicolon is allowed.
        _f.Run("met = true; kills += 2; kills -= 1; mood = mood + \"!\"; level = kills * 10;" +
               "SetQuestState(\"Q_Hunt\", success); SetEntryState(\"Q_Hunt\", 2, failure);");
        var v = _f.Dialogue.Variables;
        Assert.True(v.GetBool("met"));
        Assert.Equal(4, v.GetInt("kills"));
        Assert.Equal("calm!", v.GetText("mood"));
        Assert.Equal(40, v.GetInt("level"));
        Assert.Equal(QuestState.Success, _f.Dialogue.Quests.GetQuestState("Q_Hunt"));
        // Finishing the quest leaves its entries alone: entry 1 keeps the active state it was
        // declared with.
        Assert.Equal(QuestState.Active, _f.Dialogue.Quests.GetEntryState("Q_Hunt", 1));
        Assert.Equal(QuestState.Failure, _f.Dialogue.Quests.GetEntryState("Q_Hunt", 2));
    }

    [Theory]
    [InlineData("kills = true", "'kills' is a number, it cannot take a bool")]
    [InlineData("met += 1", "'+=' needs a number variable and a number, not bool and number")]
    [InlineData("x = 1", "unknown variable 'x'")]
    [InlineData("QuestState(\"Q_Hunt\")", "'QuestState' only reads a state")]
    [InlineData("SetQuestState(\"Q_Hunt\", 2)", "the state must be a state, not a number")]
    [InlineData("SetEntryState(\"Q_Hunt\", 0, active)", "there is no entry 0")]
    [InlineData("Wave(1)", "'Wave' takes 0 argument(s), not 1")]
    [InlineData("Shout(1, 2)", "argument 1 must be a text, not a number")]
    [InlineData("Nope()", "unknown operation 'Nope'")]
    [InlineData("kills == 3", "unexpected")]
    [InlineData("met = true;; kills = ", "unexpected end of input")]
    [InlineData("met = true;\nkills = kils", "line 2, column 9: unknown variable 'kils'")]
    [InlineData("met = true kills = 1", "column 12: unexpected name `kills`")]
    public void Malformed_scripts_are_refused_with_place_and_reason(string source, string expected)
    {
        var s = _f.Dialogue.Database.CompileScript(source, out var error);
        Assert.Null(s);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Texts_show_variables_as_they_are_now()
    {
        // Entries[0] is the entry that scripts and SetEntryState call number 1. The compiled text
        // is fetched once and formatted twice, so the second result shows that the variable is
        // read anew: 3 plus 4 gives 7.
        var entry = _f.Dialogue.Database.FindQuest("Q_Hunt")!.Entries[0].Text;
        Assert.Equal("Defeat 10 (3/10)", entry.Format(_f.Dialogue.Variables));
        _f.Dialogue.Variables.Add("kills", 4);
        Assert.Equal("Defeat 10 (7/10)", entry.Format(_f.Dialogue.Variables));
    }

    [Fact]
    public void Writes_from_game_code_keep_the_declared_type()
    {
        // A value of another type is converted to the variable's declared type, not stored as it
        // is: 1 becomes true in a bool, and true becomes 1 in a number.
        var v = _f.Dialogue.Variables;
        v.Set("met", 1);
        Assert.Equal(DialogueValue.Of(true), v.Get("met"));
        v.Set("kills", true);
        Assert.Equal(DialogueValue.Of(1.0), v.Get("kills"));
        v.Set("kills", 2.5);
        Assert.Equal(2, v.GetInt("kills")); // halves go to the even neighbour
    }

    /// <summary>
    /// An unknown variable is used three times, by Set, Add and GetInt, yet warned about once, and
    /// it reads as 0 without being created. Entry 7 is out of range because the quest has two
    /// entries, so that write is dropped with a warning.
    /// </summary>
    [Fact]
    public void Unknown_names_from_game_code_warn_once_and_change_nothing()
    {
        var v = _f.Dialogue.Variables;
        v.Set("nope", 5);
        v.Add("nope", 1);
        Assert.Equal(0, v.GetInt("nope"));
        _f.Dialogue.Quests.SetEntryState("Q_Hunt", 7, QuestState.Active);
        Assert.Single(_f.Host.LogLines.Lines, l => l.Line.Contains("'nope' is not in the database"));
        Assert.Single(_f.Host.LogLines.Lines, l => l.Line.Contains("entry 7 ignored"));
    }
}
