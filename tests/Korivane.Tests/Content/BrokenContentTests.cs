/*
 * Spoils one entry of a shipped JSON file in memory and checks that its loader reports the entry
 * and keeps the rest. Each test parses the untouched text as well and uses that result as the
 * baseline, so the expectations follow the shipped content when it changes. The dialogue loader
 * returns its warnings in the result; the weapon and level loaders write theirs to a log, which a
 * memory sink captures.
 */
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Content;

/// <summary>The shipped content files with one entry broken: a message naming file, place and problem, and the rest still used.</summary>
public sealed class BrokenContentTests
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public BrokenContentTests() => _log.AddSink(_lines);

    /// <summary>
    /// Evaluated anew at each use, so it sees lines logged after the constructor ran.
    /// </summary>
    private IEnumerable<string> Warnings => _lines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    private static string Shipped(params string[] path) => File.ReadAllText(Path.Combine([GameSetup.ContentFolder, .. path]));

    /// <summary>The shipped text with <paramref name="inserted"/> put first into the list <paramref name="list"/>.</summary>
    private static string WithFirstEntry(string json, string list, string inserted)
    {
        // The match is literal, including the single space after the colon. A file formatted
        // differently stops at the assertion below and is not parsed unbroken by accident.
        string key = "\"" + list + "\": [";
        int at = json.IndexOf(key, StringComparison.Ordinal);
        Assert.True(at >= 0, "no list " + list);
        // The added comma joins the new entry to the one after it, so the list must already hold
        // something.
        return json.Insert(at + key.Length, inserted + ",");
    }

    [Theory]
    [InlineData("actors")]
    [InlineData("variables")]
    [InlineData("operations")]
    [InlineData("quests")]
    [InlineData("conversations")]
    public void A_null_entry_in_the_dialogue_database_is_left_out_and_the_rest_loads(string list)
    {
        var shipped = DatabaseLoader.Parse(Shipped("dialogue", "database.json"), "database.json");
        Assert.True(shipped.Ok);

        var result = DatabaseLoader.Parse(WithFirstEntry(Shipped("dialogue", "database.json"), list, "null"), "database.json");

        Assert.True(result.Ok, string.Join(" | ", result.Errors));
        var warning = Assert.Single(result.Warnings);
        // Dialogue entries are counted from 1 and named in the singular, so a null put first into
        // "actors" is reported as "actor #1".
        Assert.StartsWith("database.json: " + list.TrimEnd('s') + " #1: is empty (null)", warning);
        Assert.Equal(shipped.Database!.Conversations.Count, result.Database!.Conversations.Count);
        Assert.Equal(shipped.Database.Quests.Count, result.Database.Quests.Count);
        Assert.Equal(shipped.Database.Variables.Count, result.Database.Variables.Count);
    }

    [Theory]
    [InlineData("null", "weapon 0 is empty (null); a wooden sword stands in")]
    [InlineData("{ \"name\": \"Odd\", \"price\": \"cheap\" }", "weapon 0 at price: The JSON value could not be converted")]
    public void A_broken_weapon_row_costs_that_weapon_only(string row, string expected)
    {
        // The baseline gets a log of its own, so only warnings about the broken text reach _log.
        var shipped = WeaponCatalogue.Parse(Shipped("Shop", WeaponCatalogue.FileName), "weapons.json", new Log());

        var weapons = WeaponCatalogue.Parse(WithFirstEntry(Shipped("Shop", WeaponCatalogue.FileName), "weapons", row), "weapons.json", _log);

        Assert.Equal(WeaponCatalogue.Count, weapons.Length);
        Assert.Contains(Warnings, w => w.StartsWith("'weapons.json': " + expected, StringComparison.Ordinal));
        // The broken row took weapon 0's place, a free stand-in; the shipped weapons follow one place on.
        Assert.Equal(0, weapons[0].Price);
        Assert.Equal(WeaponCatalogue.Fallback.Model, weapons[0].Model);
        // The array length stays at Count, so the inserted row pushes the last shipped weapon out.
        // The comparison therefore leaves that one out and matches the others one index later.
        Assert.Equal(shipped.Take(WeaponCatalogue.Count - 1).Select(w => w.Name), weapons.Skip(1).Select(w => w.Name));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{ \"npcHealth\": \"lots\" }")]
    public void A_broken_row_of_a_level_table_takes_the_row_before(string row)
    {
        string json = Shipped("data", "npc_levels.json");
        // Steps from brace to brace to find where rows 0, 1 and 2 start. This works only while
        // rows are flat objects, since a nested brace would be taken for the start or end of a
        // row.
        var shipped = NPCLevels.Parse(json, "npc_levels.json", new Log()).levels;
        // Break row 2 by putting the broken row in front of the shipped row 2.
        int first = json.IndexOf('{', json.IndexOf("\"levels\"", StringComparison.Ordinal));
        int second = json.IndexOf('{', json.IndexOf('}', first) + 1);
        int third = json.IndexOf('{', json.IndexOf('}', second) + 1);
        var table = NPCLevels.Parse(json.Insert(third, row + ","), "npc_levels.json", _log).levels;

        Assert.Contains(Warnings, w => w.StartsWith("'npc_levels.json': row 2", StringComparison.Ordinal));
        // The broken row sits at index 2 and repeats row 1; the shipped row 2 has moved to index
        // 3.
        Assert.Equal(shipped[1], table[2]);
        Assert.Equal(shipped[2], table[3]);
    }
}
