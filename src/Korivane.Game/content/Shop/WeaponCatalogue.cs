using System.Text.Json;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>One row of the weapon catalogue: the shop's price and the fight numbers.</summary>
public sealed record WeaponEntry(string Name, string Model, int Price, bool IsCrystal, int Damage, float Range,
    float MinDamage, float MaxDamage, float CriticalChance, float CriticalMultiplier);

/// <summary>
/// The weapons of the shop, read from weapons.json in weapon-index order. A bad file or a bad
/// value is reported and replaced, so the shop always has its nineteen weapons and weapon 0 is
/// always free.
/// </summary>
public static class WeaponCatalogue
{
    public const int Count = 19;
    public const string FileName = "weapons.json";

    /// <summary>What a missing or broken value becomes: the free starter sword's numbers.</summary>
    public static readonly WeaponEntry Fallback = new("Wooden Sword", "bokken", 0, false, 10, 2.2f, 8, 12, 0.05f, 1.5f);

    public static string DefaultPath => Path.Combine(GameSetup.ContentFolder, "Shop", FileName);

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    private sealed class Row
    {
        public string? Name { get; set; }
        public string? Model { get; set; }
        public int? Price { get; set; }
        public string? Currency { get; set; }
        public int? Damage { get; set; }
        public float? Range { get; set; }
        public float? MinDamage { get; set; }
        public float? MaxDamage { get; set; }
        public float? CriticalChance { get; set; }
        public float? CriticalMultiplier { get; set; }
    }

    public static WeaponEntry[] Load(string path, Log log)
    {
        try { return Parse(File.ReadAllText(path), path, log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Weapon catalogue '{path}' could not be read ({e.Message}); every weapon is a wooden sword");
            return Padded(Array.Empty<WeaponEntry>());
        }
    }

    public static WeaponEntry[] Parse(string json, string source, Log log)
    {
        const string Instead = "a wooden sword stands in";
        if (!ContentRows.TryRead<Row>(json, "weapons", source, "weapon", Instead, Options, log, out var rows, out var sound, out var problem))
        {
            log.Warning($"Weapon catalogue '{source}' {problem}; every weapon is a wooden sword");
            return Padded(Array.Empty<WeaponEntry>());
        }
        if (rows.Length != Count)
            log.Warning($"Weapon catalogue '{source}' has {rows.Length} weapons, the shop has {Count} places; " +
                (rows.Length < Count ? "the missing ones are wooden swords" : "the extra ones are left out"));
        var entries = new List<WeaponEntry>(Count);
        for (int i = 0; i < rows.Length && i < Count; i++)
            entries.Add(sound[i] ? Check(rows[i], i, source, log) : StandIn(i));
        return Padded(entries);
    }

    private static WeaponEntry[] Padded(IReadOnlyList<WeaponEntry> entries)
    {
        var all = new WeaponEntry[Count];
        for (int i = 0; i < Count; i++) all[i] = i < entries.Count ? entries[i] : StandIn(i);
        // A first run owns nothing, and the first attack buys weapon 0: it has to cost nothing.
        if (all[0].Price != 0 || all[0].IsCrystal) all[0] = all[0] with { Price = 0, IsCrystal = false };
        return all;
    }

    private static WeaponEntry StandIn(int index) => Fallback with { Name = $"{Fallback.Name} {index}", Price = Priced(index) };

    // A stand-in weapon is not given away: it costs what its place in the ladder suggests.
    private static int Priced(int index) => index * 500;

    private static WeaponEntry Check(Row row, int index, string source, Log log)
    {
        var f = Fallback;
        void Bad(string what, object used) => log.Warning($"Weapon catalogue '{source}': weapon {index} has {what}; using {used}");

        string name = row.Name ?? "";
        if (name.Length == 0) Bad("no name", name = $"{f.Name} {index}");
        string model = row.Model ?? "";
        if (!WeaponModels.Has(model)) Bad($"an unknown model \"{model}\"", model = f.Model);
        bool crystal = row.Currency == "crystals";
        if (!crystal && row.Currency != "coins") Bad($"an unknown currency \"{row.Currency}\"", "coins");
        int price = row.Price ?? -1;
        if (price < 0) Bad("no price or a negative one", price = Priced(index));
        int damage = row.Damage ?? -1;
        if (damage < 0) Bad("no damage figure or a negative one", damage = f.Damage);
        float range = row.Range ?? 0f;
        if (!(range > 0f)) Bad("no range or one that is not positive", range = f.Range);
        float min = row.MinDamage ?? -1f, max = row.MaxDamage ?? -1f;
        if (!(min >= 0f && max >= min))
        {
            (min, max) = (f.MinDamage, f.MaxDamage);
            Bad("damage bounds missing, negative or the wrong way round", $"{min}-{max}");
        }
        float chance = row.CriticalChance ?? -1f;
        if (!(chance >= 0f && chance <= 1f)) Bad("no critical chance or one outside 0 to 1", chance = f.CriticalChance);
        float multiplier = row.CriticalMultiplier ?? 0f;
        if (!(multiplier >= 1f)) Bad("no critical multiplier or one below 1", multiplier = f.CriticalMultiplier);
        return new WeaponEntry(name, model, price, crystal, damage, range, min, max, chance, multiplier);
    }

    /// <summary>The attack of a catalogue row, with its model as the template that goes in the hand.</summary>
    public static Weapon ToWeapon(WeaponEntry e) => new()
    {
        Range = e.Range,
        minDamage = e.MinDamage,
        maxDamage = e.MaxDamage,
        criticalChance = e.CriticalChance,
        criticalMultiplier = e.CriticalMultiplier,
        weaponPrefub = WeaponModels.Build(e.Model, e.Name),
    };
}
