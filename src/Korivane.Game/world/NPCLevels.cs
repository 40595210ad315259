using System.Text.Json;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// A per-level table of NPC numbers, indexed by the player's level clamped to 30. Loaded from a
/// data file; a bad file is reported and replaced so the school still has opponents.
/// </summary>
public sealed class NPCLevels
{
    /// <summary>Rows 0 to 30: the player's level is clamped to the last one.</summary>
    public const int RowCount = 31;

    public struct Levels
    {
        /// <summary>Maximum and starting health of an NPC spawned at this player level.</summary>
        public int npcHealth;
        /// <summary>Base damage of that NPC (added to every roll of its weapon).</summary>
        public int npcDamage;
        /// <summary>Kept with the row; nothing reads it.</summary>
        public int npcResistance;
        public int xpPerKill;
        public int coinsPerKill;
    }

    public Levels[] levels = Array.Empty<Levels>();

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
    };

    /// <summary>Reads a table file. Problems are logged; what cannot be used is filled in.</summary>
    public static NPCLevels Load(string path, Log log)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"NPC level table '{path}' could not be read ({e.Message}); using a flat table");
            return Flat();
        }
        return Parse(text, path, log);
    }

    public static NPCLevels Parse(string json, string source, Log log)
    {
        const string Instead = "it takes the row before's values";
        if (!ContentRows.TryRead<Levels>(json, "levels", source, "row", Instead, Options, log, out var rows, out var sound, out var problem))
        {
            log.Warning($"NPC level table '{source}' {problem}; using a flat table");
            return Flat();
        }
        if (rows.Length == 0)
        {
            log.Warning($"NPC level table '{source}' has no rows in \"levels\"; using a flat table");
            return Flat();
        }
        for (int i = 0; i < rows.Length; i++)
            if (!sound[i]) rows[i] = i > 0 ? rows[i - 1] : FlatRow;
        for (int i = 0; i < rows.Length; i++)
        {
            ref var row = ref rows[i];
            if (row.npcHealth < 1 || row.npcDamage < 0 || row.npcResistance < 0 || row.xpPerKill < 0 || row.coinsPerKill < 0)
            {
                log.Warning($"NPC level table '{source}': row {i} has a value out of range (health below 1 or a negative number); it takes row {Math.Max(i - 1, 0)}'s values");
                row = i > 0 ? rows[i - 1] : FlatRow;
            }
        }
        if (rows.Length < RowCount)
        {
            log.Warning($"NPC level table '{source}' has {rows.Length} rows, {RowCount} are needed; the last row is repeated");
            var padded = new Levels[RowCount];
            for (int i = 0; i < RowCount; i++) padded[i] = rows[Math.Min(i, rows.Length - 1)];
            rows = padded;
        }
        return new NPCLevels { levels = rows };
    }

    // Enough to keep fights and rewards going when a table file is broken.
    private static readonly Levels FlatRow = new() { npcHealth = 100, npcDamage = 10, xpPerKill = 10, coinsPerKill = 10 };

    private static NPCLevels Flat()
    {
        var rows = new Levels[RowCount];
        Array.Fill(rows, FlatRow);
        return new NPCLevels { levels = rows };
    }
}
