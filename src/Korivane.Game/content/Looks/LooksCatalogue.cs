using System.Globalization;
using System.Text.Json;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>A hair style: its shop name, shape, colour, price and currency.</summary>
public sealed record HairEntry(string Name, HairStyle Style, Color Colour, int Price, bool IsCrystal);

/// <summary>An eye style: its shop name, shape, iris colour, price and currency.</summary>
public sealed record EyesEntry(string Name, EyeStyle Style, Color Iris, int Price, bool IsCrystal);

/// <summary>An item with a bonus (accessory, pet, dragon): name, price, currency, the bonus and the model to build.</summary>
public sealed record BonusEntry(string Name, int Price, bool IsCrystal, ItemUpgradeType Bonus, int Amount, float Factor, string Model, Color Main, Color Second);

/// <summary>A character for sale.</summary>
public sealed record CharacterEntry(CharacterType Type, int Price, bool IsCrystal);

/// <summary>
/// What the appearance, companion and character shops sell, read from looks.json in
/// owned-array order. Style 0 of hair and eyes (the character's own) and the last one (going
/// without), and accessory 0 (none), are the game's own. A broken file or row is reported and
/// stands in with a plain item, so every list always has its full length; pet 0 and dragon 0,
/// given on a first run, always cost nothing.
/// </summary>
public sealed class LooksCatalogue
{
    public const string FileName = "looks.json";
    /// <summary>
    /// Fewer than the nine character models that Wardrobe can show. Indexes 0 to 6 become character
    /// types through ModelsButton.CharacterOf.
    /// </summary>
    public const int SoldCharacters = 7;

    public static string DefaultPath => Path.Combine(GameSetup.ContentFolder, "Looks", FileName);

    /// <summary>
    /// The index in each of these lists is the place in the matching owned array, so inserting a
    /// row in the middle of the file shifts what players already own.
    /// </summary>
    public IReadOnlyList<HairEntry> Hair { get; }
    public IReadOnlyList<EyesEntry> Eyes { get; }
    public IReadOnlyList<BonusEntry> Accessories { get; }
    public IReadOnlyList<BonusEntry> Pets { get; }
    public IReadOnlyList<BonusEntry> Dragons { get; }
    public IReadOnlyList<CharacterEntry> Characters { get; }

    private LooksCatalogue(HairEntry[] hair, EyesEntry[] eyes, BonusEntry[] accessories, BonusEntry[] pets, BonusEntry[] dragons, CharacterEntry[] characters) =>
        (Hair, Eyes, Accessories, Pets, Dragons, Characters) = (hair, eyes, accessories, pets, dragons, characters);

    /// <summary>The running game's catalogue, read once (the player and the shop both dress from it).</summary>
    public static LooksCatalogue For(Runtime runtime)
    {
        // The first call loads and later calls get the same object, so a change to the file is not
        // seen while the runtime keeps it.
        if (runtime.Services.Get<LooksCatalogue>() is { } known) return known;
        var loaded = Load(DefaultPath, runtime.Log);
        runtime.Services.Set(loaded);
        return loaded;
    }

    public static LooksCatalogue Load(string path, Log log)
    {
        // Only failures to read the file are caught here; faults in its content are dealt with row
        // by row under Parse.
        try { return Parse(File.ReadAllText(path), path, log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Looks catalogue '{path}' could not be read ({e.Message}); the shops sell plain stand-ins");
            return Parse("{}", path, new Log());
        }
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>
    /// Fields are nullable so that one left out of the file arrives as null and can be reported,
    /// where a plain int would quietly read as a price of 0.
    /// </summary>
    private sealed class StyleRow
    {
        public string? Name { get; set; }
        public string? Style { get; set; }
        public string? Colour { get; set; }
        public int? Price { get; set; }
        public string? Currency { get; set; }
    }

    /// <summary>
    /// Amount holds either points or a fraction, depending on Bonus: 20 for health, but 0.1 for ten
    /// percent more coins.
    /// </summary>
    private sealed class BonusRow
    {
        public string? Name { get; set; }
        public string? Model { get; set; }
        public string? Main { get; set; }
        public string? Second { get; set; }
        public int? Price { get; set; }
        public string? Currency { get; set; }
        public string? Bonus { get; set; }
        public float? Amount { get; set; }
    }

    private sealed class CharacterRow
    {
        public string? Character { get; set; }
        public int? Price { get; set; }
        public string? Currency { get; set; }
    }

    /// <summary>
    /// Takes the text rather than a path; source only names the file in the warnings.
    /// </summary>
    public static LooksCatalogue Parse(string json, string source, Log log)
    {
        var reader = new Reader(json, source, log);
        // Lengths come from the player's data, not from the file, so each owned flag has an entry
        // whatever the file holds.
        int hairCount = PlayerData.HairArrayLength, eyesCount = PlayerData.EyesArrayLength;

        var hair = new HairEntry[hairCount];
        hair[0] = new HairEntry("Own Hair", HairStyle.Long, Color.Hex("#6a4a3a"), 0, false);
        hair[^1] = new HairEntry("No Hair", HairStyle.Long, Color.Hex("#ffe0cc"), 0, false);
        reader.Fill<StyleRow, HairEntry>("hair", "hair style", hair, 1, hairCount - 2, (row, v, bad) =>
        {
            var (name, price, crystal) = reader.Common(row.Name, row.Price, row.Currency, v, bad, "Hair");
            var style = reader.Enum(row.Style, HairStyle.Short, bad);
            return new HairEntry(name, style, reader.Colour(row.Colour, "colour", StandInColour, bad), price, crystal);
        }, v => new HairEntry($"Hair {v}", HairStyle.Short, StandInColour, Priced(v), false));

        var eyes = new EyesEntry[eyesCount];
        eyes[0] = new EyesEntry("Own Eyes", EyeStyle.Round, Color.Hex("#4a6fd1"), 0, false);
        eyes[^1] = new EyesEntry("No Eyes", EyeStyle.Round, Color.Hex("#ffe0cc"), 0, false);
        // Same layout as hair, with the places at both ends reserved.
        reader.Fill<StyleRow, EyesEntry>("eyes", "eye style", eyes, 1, eyesCount - 2, (row, v, bad) =>
        {
            var (name, price, crystal) = reader.Common(row.Name, row.Price, row.Currency, v, bad, "Eyes");
            var style = reader.Enum(row.Style, EyeStyle.Round, bad);
            return new EyesEntry(name, style, reader.Colour(row.Colour, "colour", StandInColour, bad), price, crystal);
        }, v => new EyesEntry($"Eyes {v}", EyeStyle.Round, StandInColour, Priced(v), false));

        var accessories = new BonusEntry[PlayerData.AccessoriesArrayLength];
        accessories[0] = new BonusEntry("No Accessory", 0, false, ItemUpgradeType.NONE, 0, 0f, "none", Color.White, Color.White);
        // Only place 0 is reserved here, so there is one row fewer than the array is long, and row
        // 0 goes to place 1.
        reader.Fill<BonusRow, BonusEntry>("accessories", "accessory", accessories, 1, accessories.Length - 1,
            (row, v, bad) => reader.Bonus(row, v, bad, "Accessory", AccessoryModels.Has, "bow"), v => StandIn($"Accessory {v}", v, "bow"));

        var pets = new BonusEntry[PlayerData.PetsArrayLength];
        // No place is reserved, so row and index agree; pet 0 comes from the file like the others
        // and only its price is overridden below.
        reader.Fill<BonusRow, BonusEntry>("pets", "pet", pets, 0, pets.Length,
            (row, v, bad) => reader.Bonus(row, v, bad, "Pet", CompanionModels.HasPet, "cat"), v => StandIn($"Pet {v}", v, "cat"));
        var dragons = new BonusEntry[PlayerData.DragonsArrayLength];
        reader.Fill<BonusRow, BonusEntry>("dragons", "dragon", dragons, 0, dragons.Length,
            (row, v, bad) => reader.Bonus(row, v, bad, "Dragon", CompanionModels.HasDragon, "dragon"), v => StandIn($"Dragon {v}", v, "dragon"));
        // Given on a first run, so never priced.
        pets[0] = pets[0] with { Price = 0, IsCrystal = false };
        dragons[0] = dragons[0] with { Price = 0, IsCrystal = false };

        var characters = new CharacterEntry[SoldCharacters];
        reader.Fill<CharacterRow, CharacterEntry>("characters", "character", characters, 0, SoldCharacters, (row, i, bad) =>
        {
            var expected = ModelsButton.CharacterOf(i);
            // The place in the list decides the character and the name in the row is only checked
            // against it. A row out of order is reported, yet its price still goes to the
            // character expected at that place.
            if (row.Character != expected.ToString()) bad($"\"{row.Character}\" where {expected} belongs", expected);
            var (_, price, crystal) = reader.Common(expected.ToString(), row.Price, row.Currency, i, bad, "");
            return new CharacterEntry(expected, price, crystal);
        }, i => new CharacterEntry(ModelsButton.CharacterOf(i), 5000 + 2000 * i, false));

        return new LooksCatalogue(hair, eyes, accessories, pets, dragons, characters);
    }

    private static readonly Color StandInColour = Color.Hex("#8a8a96");

    // A stand-in is not given away: it costs what its place in the list suggests.
    private static int Priced(int index) => 100 + 100 * index;

    /// <summary>
    /// Gives a small but real bonus, one point of damage. At index 3 it costs 100 + 100 * 3 = 400
    /// coins.
    /// </summary>
    private static BonusEntry StandIn(string name, int index, string model) =>
        new(name, Priced(index), false, ItemUpgradeType.DAMAGE, 1, 0f, model, StandInColour, Color.White);

    /// <summary>Reads the file's lists row by row, reporting each problem with the file, the row and what stands in.</summary>
    private sealed class Reader(string json, string source, Log log)
    {
        /// <summary>
        /// Turns a row into an entry. It calls bad with the problem and the value used instead,
        /// then carries on, so one row can report several problems and still be kept.
        /// </summary>
        public delegate T Check<TRow, T>(TRow row, int index, Action<string, object> bad);

        /// <summary>
        /// Writes places from to from + count - 1, which must lie inside the array. Both callbacks
        /// get the place in the array, not the row number.
        /// </summary>
        public void Fill<TRow, T>(string list, string rowName, T[] into, int from, int count, Check<TRow, T> check, Func<int, T> standIn)
        {
            if (!ContentRows.TryRead<TRow>(json, list, source, rowName, "a plain stand-in takes its place", Options, log, out var rows, out var sound, out var problem))
            {
                log.Warning($"Looks catalogue '{source}' {problem}; its {list} are plain stand-ins");
                rows = Array.Empty<TRow>();
                sound = Array.Empty<bool>();
            }
            else if (rows.Length != count)
                log.Warning($"Looks catalogue '{source}' has {rows.Length} {list}, the shop has {count} places; " +
                    (rows.Length < count ? "the missing ones are plain stand-ins" : "the extra ones are left out"));
            for (int i = 0; i < count; i++)
            {
                int index = from + i;
                // The length is tested first because sound has no element for a missing row. Rows
                // beyond count are never reached, which is how extra ones are left out.
                if (i >= rows.Length || !sound[i]) { into[index] = standIn(index); continue; }
                // Captures this pass's index, so a warning names the place in the shop's list.
                void Bad(string what, object used) => log.Warning($"Looks catalogue '{source}': {rowName} {index} has {what}; using {used}");
                into[index] = check(rows[i], index, Bad);
            }
        }

        public (string Name, int Price, bool Crystal) Common(string? name, int? price, string? currency, int index, Action<string, object> bad, string kind)
        {
            string n = name ?? "";
            // The assignment inside the call sets the replacement and hands the same text to the
            // warning.
            if (n.Length == 0) bad("no name", n = $"{kind} {index}");
            // Compared by exact case: "Crystals" is reported and priced in coins.
            bool crystal = currency == "crystals";
            if (!crystal && currency != "coins") bad($"an unknown currency \"{currency}\"", "coins");
            // A missing price becomes -1 and shares the path of a negative one. A price of 0 is
            // accepted and means free.
            int p = price ?? -1;
            if (p < 0) bad("no price or a negative one", p = Priced(index));
            return (n, p, crystal);
        }

        public TEnum Enum<TEnum>(string? value, TEnum fallback, Action<string, object> bad) where TEnum : struct, System.Enum
        {
            // TryParse also accepts numbers written as text, even ones with no member, so
            // IsDefined is needed to turn those away. Case must match.
            if (value != null && System.Enum.TryParse<TEnum>(value, ignoreCase: false, out var parsed) && System.Enum.IsDefined(parsed)) return parsed;
            bad($"an unknown style \"{value}\"", fallback);
            return fallback;
        }

        public Color Colour(string? hex, string what, Color fallback, Action<string, object> bad)
        {
            // The length test comes first and guards hex[0]; it also turns away short forms such
            // as "#fff", while "#8a8a96" passes.
            if (hex is { Length: 7 } && hex[0] == '#' && int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                return Color.Hex(hex);
            bad($"a {what} that is not #RRGGBB (\"{hex}\")", "grey");
            return fallback;
        }

        /// <summary>
        /// Shared by accessories, pets and dragons; known says which models the matching builder
        /// has, and fallbackModel must be one of them.
        /// </summary>
        public BonusEntry Bonus(BonusRow row, int index, Action<string, object> bad, string kind, Func<string, bool> known, string fallbackModel)
        {
            var (name, price, crystal) = Common(row.Name, row.Price, row.Currency, index, bad, kind);
            string model = row.Model ?? "";
            if (!known(model)) bad($"an unknown model \"{model}\"", model = fallbackModel);
            var main = Colour(row.Main, "main colour", StandInColour, bad);
            var second = Colour(row.Second, "second colour", Color.White, bad);
            // The words are matched exactly, and a missing one falls to NONE like an unknown one.
            var type = row.Bonus switch
            {
                "health" => ItemUpgradeType.HEALTH,
                "damage" => ItemUpgradeType.DAMAGE,
                "resistance" => ItemUpgradeType.RESISTANCE,
                "coins" => ItemUpgradeType.GOLD,
                "experience" => ItemUpgradeType.XP,
                _ => ItemUpgradeType.NONE,
            };
            float amount = row.Amount ?? -1f;
            if (type == ItemUpgradeType.NONE) bad($"an unknown bonus \"{row.Bonus}\"", "none");
            else if (!(amount > 0f)) bad("no bonus amount or one that is not positive", "none");
            // Without a usable bonus the item is still sold, with its name, price, model and
            // colours but no effect.
            if (type == ItemUpgradeType.NONE || !(amount > 0f)) return new BonusEntry(name, price, crystal, ItemUpgradeType.NONE, 0, 0f, model, main, second);
            // Coins and experience are fractions kept in Factor, the rest whole points kept in
            // Amount, and the unused one is 0. So 0.1 coins gives Factor 0.1, shown as "+10%
            // coins", and 20 health gives Amount 20. Points are rounded with halves going to the
            // even number, so 2.5 becomes 2.
            bool factor = type is ItemUpgradeType.GOLD or ItemUpgradeType.XP;
            return new BonusEntry(name, price, crystal, type, factor ? 0 : (int)MathF.Round(amount), factor ? amount : 0f, model, main, second);
        }
    }

    /// <summary>"+20 health", "+2 damage", "+10% coins", "+5% experience"; an empty string for none.</summary>
    public static string BonusText(BonusEntry e) => e.Bonus switch
    {
        ItemUpgradeType.HEALTH => $"+{e.Amount} health",
        ItemUpgradeType.DAMAGE => $"+{e.Amount} damage",
        ItemUpgradeType.RESISTANCE => $"+{e.Amount} resistance",
        ItemUpgradeType.GOLD => string.Create(CultureInfo.InvariantCulture, $"+{MathF.Round(e.Factor * 100):0}% coins"),
        ItemUpgradeType.XP => string.Create(CultureInfo.InvariantCulture, $"+{MathF.Round(e.Factor * 100):0}% experience"),
        _ => "",
    };

    /// <summary>The item definition a button carries: bonus, model, place in its owned array.</summary>
    public static ItemPickUp_SO Definition(BonusEntry e, int index, ItemTypeDefinitions type, SceneObject? model) => new()
    {
        itemName = e.Name,
        index = index,
        itemType = type,
        upgradeType = e.Bonus,
        itemAmount = e.Amount,
        upgradeAmount = e.Factor,
        itemSpawnObject = model,
    };
}
