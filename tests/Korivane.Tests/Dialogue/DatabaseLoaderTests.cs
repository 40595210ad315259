/*
 * Checks that DatabaseLoader accepts the fixture database and refuses damaged versions of it with
 * messages that give file, place and reason. Mutated makes one textual change to
 * DialogueFixture.Json and parses the result, so a test row is a snippet, its replacement and the
 * expected message. The last tests go through the dialogue system's own LoadJson and Load instead,
 * to see what a failed load leaves behind.
 */
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Tests.Dialogue;

public sealed class DatabaseLoaderTests
{
    /// <summary>
    /// The assert guards against a snippet that no longer occurs in the fixture: Replace would then
    /// change nothing and the intact database would be parsed. Replace also swaps every occurrence,
    /// so a snippet has to be long enough to hit just the intended place.
    /// </summary>
    private static DatabaseLoadResult Mutated(string from, string to)
    {
        Assert.Contains(from, DialogueFixture.Json);
        return DatabaseLoader.Parse(DialogueFixture.Json.Replace(from, to), "fixture.json");
    }

    [Fact]
    public void The_fixture_loads_without_errors()
    {
        var r = DatabaseLoader.Parse(DialogueFixture.Json, "fixture.json");
        Assert.True(r.Ok, string.Join("\n", r.Errors));
        Assert.Equal(4, r.Database!.Variables.Count);
        // Eight nodes, with ids 0 to 7.
        Assert.Equal(8, r.Database.FindConversation("Greeting")!.Nodes.Count);
    }

    /// <summary>
    /// Places count from 1. In "not mett" the unknown name starts at column 5, after "not" and a
    /// space. "kills &gt;= " is nine characters long, so its missing operand is reported at column
    /// 10. In "Hunt {kils} things." the place is that of the opening brace, character 6.
    /// </summary>
    [Theory]
    [InlineData("\"condition\": \"not met\"", "\"condition\": \"not mett\"",
        "fixture.json: conversation \"Greeting\", node 1, condition: column 5: unknown variable 'mett'")]
    [InlineData("\"condition\": \"kills >= 10\"", "\"condition\": \"kills >= \"",
        "fixture.json: conversation \"Greeting\", node 4, condition: column 10: unexpected end of input")]
    [InlineData("\"script\": \"met = true; mood = \\\"cross\\\"\"", "\"script\": \"met = 1\"",
        "fixture.json: conversation \"Greeting\", node 3, script: column 7: 'met' is a bool, it cannot take a number")]
    [InlineData("\"links\": [1, 5]", "\"links\": [1, 9]",
        "fixture.json: conversation \"Greeting\", node 0: links to node 9, which does not exist")]
    [InlineData("{ \"id\": 7, \"speaker\": \"Teacher\"", "{ \"id\": 7, \"speaker\": \"Janitor\"",
        "fixture.json: conversation \"Greeting\", node 7: speaker \"Janitor\" is not among the actors")]
    [InlineData("{ \"id\": 7,", "{ \"id\": 6,", "fixture.json: conversation \"Greeting\", node 6: the id is used twice")]
    [InlineData("\"text\": \"Go away.\",", "", "fixture.json: conversation \"Greeting\", node 3: a player node is shown as a choice, so it needs a text")]
    [InlineData("\"initial\": 3", "\"initial\": \"three\"", "fixture.json: variable \"kills\": initial value \"three\" is not a number")]
    [InlineData("\"name\": \"level\", \"type\": \"number\"", "\"name\": \"level\", \"type\": \"integer\"",
        "fixture.json: variable \"level\": type must be \"bool\", \"number\" or \"text\", not \"integer\"")]
    [InlineData("\"name\": \"level\"", "\"name\": \"mood\"", "fixture.json: variable \"mood\": the name is used twice")]
    [InlineData("\"name\": \"level\"", "\"name\": \"active\"", "fixture.json: variable \"active\": the name is a word of the script language")]
    [InlineData("\"name\": \"level\"", "\"name\": \"my level\"", "fixture.json: variable \"my level\": the name must be letters, digits and '_'")]
    [InlineData("{ \"text\": \"Report back\" }", "{ \"state\": \"done\", \"text\": \"Report back\" }",
        "fixture.json: quest \"Q_Hunt\", entry 2: state must be \"unassigned\", \"active\", \"success\" or \"failure\", not \"done\"")]
    [InlineData("Hunt {kills} things.", "Hunt {kils} things.", "fixture.json: quest \"Q_Hunt\", description: character 6: unknown variable 'kils'")]
    [InlineData("{ \"name\": \"Wave\", \"target\": \"conversant\" }", "{ \"name\": \"Wave\", \"target\": \"nobody\" }",
        "fixture.json: operation \"Wave\": target must be \"actor\", \"conversant\" or \"object\", not \"nobody\"")]
    [InlineData("\"object\": \"Speaker\", ", "", "fixture.json: operation \"Shout\": target \"object\" needs the scene object's name in \"object\"")]
    [InlineData("\"conversant\": \"Teacher\"", "\"conversant\": \"Nobody\"", "fixture.json: conversation \"Greeting\": conversant \"Nobody\" is not among the actors")]
    public void Errors_name_the_file_the_place_and_what_is_wrong(string from, string to, string expected)
    {
        var r = Mutated(from, to);
        Assert.False(r.Ok);
        // Looks for the message among the errors instead of demanding a single one, because a
        // change can have consequences elsewhere: with the variable level renamed, node 5 still
        // refers to {level}.
        Assert.Contains(r.Errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"condition\": \"not met\"", "\"condtion\": \"not met\"", "'condtion' could not be mapped")]
    [InlineData("\"links\": [2, 3, 4] },", "\"links\": [2, 3, 4] }", "line 29, byte 9")]
    public void Broken_json_is_reported_with_its_line(string from, string to, string expected)
    {
        var r = Mutated(from, to);
        var error = Assert.Single(r.Errors);
        Assert.StartsWith("fixture.json: line ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_not_just_the_first()
    {
        // Two independent mistakes, in a condition and in a link, so stopping at the first would
        // give a count of 1.
        var json = DialogueFixture.Json.Replace("\"not met\"", "\"not mett\"").Replace("\"links\": [1, 5]", "\"links\": [1, 9]");
        var r = DatabaseLoader.Parse(json, "fixture.json");
        Assert.Equal(2, r.Errors.Count);
    }

    [Fact]
    public void A_broken_database_is_logged_and_the_previous_one_stays_in_play()
    {
        using var f = new DialogueFixture();
        // Both values differ from the fixture's starting state (3 and unassigned), so a reset
        // during the failed load would show.
        f.Dialogue.Variables.Set("kills", 8);
        f.Dialogue.Quests.SetQuestState("Q_Hunt", QuestState.Active);

        bool ok = f.Dialogue.LoadJson(DialogueFixture.Json.Replace("\"not met\"", "\"not mett\""), "broken.json");

        Assert.False(ok);
        Assert.Contains(f.Host.LogLines.Lines, l => l.Level == LogLevel.Warning &&
            l.Line.Contains("broken.json: conversation \"Greeting\", node 1, condition: column 5: unknown variable 'mett'"));
        Assert.Contains(f.Host.LogLines.Lines, l => l.Line.Contains("keeping fixture.json"));
        Assert.Equal("fixture.json", f.Dialogue.Database.Source);
        Assert.Equal(8, f.Dialogue.Variables.GetInt("kills"));
        Assert.Equal(QuestState.Active, f.Dialogue.Quests.GetQuestState("Q_Hunt"));
        // The kept database must still be playable. Null actor and conversant are accepted.
        Assert.True(f.Dialogue.StartConversation("Greeting", null, null));
    }

    [Fact]
    public void A_missing_file_is_an_error_not_an_exception()
    {
        // Uses a bare host, not DialogueFixture, so the failed Load is the first load this test
        // makes.
        using var host = new HeadlessHost();
        var dialogue = host.Runtime.Dialogue;
        Assert.False(dialogue.Load(Path.Combine(host.DataFolder, "nothing-here.json")));
        // The message starts with the file name alone, although Load was given the full path.
        Assert.StartsWith("nothing-here.json: cannot be read", Assert.Single(dialogue.LoadErrors));
    }
}
