/*
 * Checks that NPC level tables come out with a full set of rows even from short or broken input,
 * and that the shipped numbers grow and compare as fights need. A test reads a file with Load or
 * text with Parse, then looks at the returned rows and at the log lines captured in memory. xUnit
 * builds a new instance for each test case, so the captured log starts empty.
 */
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.World;

/// <summary>The level tables: the shipped files, and what a broken file turns into.</summary>
public sealed class NPCLevelsTests
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public NPCLevelsTests() => _log.AddSink(_lines);

    [Theory]
    [InlineData("npc_levels.json")]
    [InlineData("npc_levels_small_flower.json")]
    [InlineData("npc_levels_big_flower.json")]
    public void The_shipped_tables_load_cleanly_with_rows_0_to_30_growing_with_the_level(string file)
    {
        var table = NPCLevels.Load(Path.Combine(GameSetup.ContentFolder, "data", file), _log);

        Assert.Empty(_lines.Lines);
        Assert.Equal(NPCLevels.RowCount, table.levels.Length);
        // Starts at row 2, so row 0 is not compared with row 1. Health must rise strictly, while
        // damage may stay level.
        for (int r = 2; r < table.levels.Length; r++)
        {
            Assert.True(table.levels[r].npcHealth > table.levels[r - 1].npcHealth, $"health grows at row {r}");
            Assert.True(table.levels[r].npcDamage >= table.levels[r - 1].npcDamage, $"damage does not fall at row {r}");
        }
    }

    [Fact]
    public void A_level_1_player_levels_up_in_a_few_kills_and_flowers_are_sturdier_than_students()
    {
        var folder = Path.Combine(GameSetup.ContentFolder, "data");
        var students = NPCLevels.Load(Path.Combine(folder, "npc_levels.json"), _log).levels;
        var small = NPCLevels.Load(Path.Combine(folder, "npc_levels_small_flower.json"), _log).levels;
        var big = NPCLevels.Load(Path.Combine(folder, "npc_levels_big_flower.json"), _log).levels;

        // A part kill pays nothing, so the count rounds up: 12 experience a kill gives 30 / 12 =
        // 2.5, hence 3 kills. The range below holds for 6 to 29 experience a kill.
        int kills = (int)Math.Ceiling(30.0 / students[1].xpPerKill); // a new game needs 30 experience
        Assert.InRange(kills, 2, 5);
        for (int r = 0; r < NPCLevels.RowCount; r++)
            Assert.True(students[r].npcHealth < small[r].npcHealth && small[r].npcHealth < big[r].npcHealth, $"row {r}");
    }

    [Fact]
    public void A_short_table_repeats_its_last_row_and_says_so()
    {
        const string json = """{ "levels": [ { "npcHealth": 50, "npcDamage": 2 }, { "npcHealth": 60, "npcDamage": 3 } ] }""";

        var table = NPCLevels.Parse(json, "short", _log);

        Assert.Equal(NPCLevels.RowCount, table.levels.Length);
        // Row 1 is the last one given, so row 30 must carry its 60 health.
        Assert.Equal(60, table.levels[30].npcHealth);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("short"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "rows": [] }""")]
    [InlineData("")]
    public void An_unreadable_table_is_reported_and_replaced_so_fights_still_work(string json)
    {
        var table = NPCLevels.Parse(json, "broken", _log);

        Assert.Equal(NPCLevels.RowCount, table.levels.Length);
        Assert.All(table.levels, r => Assert.True(r.npcHealth > 0));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("broken"));
    }

    [Fact]
    public void A_row_with_no_health_takes_the_row_before_it()
    {
        var table = NPCLevels.Parse("""{ "levels": [ { "npcHealth": 50, "npcDamage": 2 }, { "npcHealth": 0, "npcDamage": 3 } ] }""", "zero", _log);

        Assert.Equal(50, table.levels[1].npcHealth);
        // "row 1" would also match "row 10" to "row 19", so a single hit shows that the padded
        // rows add no such lines.
        Assert.Single(_lines.Lines, l => l.Line.Contains("row 1"));
    }
}
