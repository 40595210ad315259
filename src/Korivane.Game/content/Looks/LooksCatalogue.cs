using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>A style's card in the shop: its name, price and currency.</summary>
public sealed record StyleEntry(string Name, int Price, bool IsCrystal, Color Swatch);

/// <summary>An item with a bonus (accessory, pet, dragon): name, price, currency, the bonus and the model to build.</summary>
public sealed record BonusEntry(string Name, int Price, bool IsCrystal, ItemUpgradeType Bonus, int Amount, float Factor, string Model, Color Main, Color Second);

/// <summary>
/// What the appearance, companion and character shops sell, in owned-array order (the save's
/// owned flags follow it). Prices climb along each list; every few steps one costs crystals
/// instead, a shortcut for a player who saved them. Bonuses grow with the price.
/// </summary>
public static class LooksCatalogue
{
    public const int OwnStyle = 0;

    // ---- hair -------------------------------------------------------------------------------

    private static readonly (string Name, HairStyle Style)[] HairShapes =
    {
        ("Crop", HairStyle.Short), ("Bob", HairStyle.Bob), ("Long Hair", HairStyle.Long), ("Ponytail", HairStyle.Ponytail),
        ("Twin Tails", HairStyle.Twintails), ("Bun", HairStyle.Bun), ("Spikes", HairStyle.Spiky), ("Side Sweep", HairStyle.SideSwept),
        ("Braids", HairStyle.Braids), ("Double Buns", HairStyle.Odango), ("Mohawk", HairStyle.Mohawk), ("Curls", HairStyle.Curly),
    };

    // None of these is a playable character's own hair colour, so every style shows on every character.
    private static readonly (string Name, Color Colour)[] HairColours =
    {
        ("Black", Color.Hex("#16161e")), ("Navy", Color.Hex("#26367a")), ("Teal", Color.Hex("#1aa59a")), ("Mint", Color.Hex("#8fe8c0")),
        ("Lime", Color.Hex("#a8d83a")), ("Sunset", Color.Hex("#f07a2a")), ("Lemon", Color.Hex("#f4e04a")), ("Cherry", Color.Hex("#e0305a")),
        ("Lilac", Color.Hex("#c8a0f0")), ("Sky", Color.Hex("#5ab8f0")), ("Ash", Color.Hex("#8a8a96")), ("Plum", Color.Hex("#8a2a6a")),
    };

    /// <summary>The hair styles 1 to 35: a shape and a colour each, no two alike.</summary>
    public static (HairStyle Style, Color Colour) HairOf(int value)
    {
        int k = value - 1;
        int shape = k % HairShapes.Length;
        int colour = (shape * 5 + 1 + k / HairShapes.Length * 4) % HairColours.Length;
        return (HairShapes[shape].Style, HairColours[colour].Colour);
    }

    public static readonly IReadOnlyList<StyleEntry> Hair = BuildHair();

    private static StyleEntry[] BuildHair()
    {
        var all = new StyleEntry[PlayerData.HairArrayLength];
        all[OwnStyle] = new StyleEntry("Own Hair", 0, false, Color.Hex("#6a4a3a"));
        for (int v = 1; v < all.Length - 1; v++)
        {
            int k = v - 1;
            int shape = k % HairShapes.Length;
            var colour = HairColours[(shape * 5 + 1 + k / HairShapes.Length * 4) % HairColours.Length];
            all[v] = Priced($"{colour.Name} {HairShapes[shape].Name}", k, 120, 45, colour.Colour);
        }
        all[^1] = new StyleEntry("No Hair", 0, false, Color.Hex("#ffe0cc"));
        return all;
    }

    // ---- eyes -------------------------------------------------------------------------------

    private static readonly (string Name, EyeStyle Style)[] EyeShapes =
    {
        ("Round", EyeStyle.Round), ("Sharp", EyeStyle.Narrow), ("Sleepy", EyeStyle.Sleepy), ("Starry", EyeStyle.Sparkle), ("Cat", EyeStyle.Cat),
    };

    private static readonly (string Name, Color Colour)[] EyeColours =
    {
        ("Gold", Color.Hex("#f2c230")), ("Teal", Color.Hex("#18b8a8")), ("Violet", Color.Hex("#9a3ae8")), ("Silver", Color.Hex("#b8c4d0")), ("Rose", Color.Hex("#ff5aa0")),
    };

    public static (EyeStyle Style, Color Iris) EyesOf(int value)
    {
        int k = value - 1;
        int shape = k % EyeShapes.Length;
        return (EyeShapes[shape].Style, EyeColours[(shape * 2 + k / EyeShapes.Length) % EyeColours.Length].Colour);
    }

    public static readonly IReadOnlyList<StyleEntry> Eyes = BuildEyes();

    private static StyleEntry[] BuildEyes()
    {
        var all = new StyleEntry[PlayerData.EyesArrayLength];
        all[OwnStyle] = new StyleEntry("Own Eyes", 0, false, Color.Hex("#4a6fd1"));
        for (int v = 1; v < all.Length - 1; v++)
        {
            int k = v - 1;
            int shape = k % EyeShapes.Length;
            var colour = EyeColours[(shape * 2 + k / EyeShapes.Length) % EyeColours.Length];
            all[v] = Priced($"{colour.Name} {EyeShapes[shape].Name} Eyes", k, 100, 40, colour.Colour);
        }
        all[^1] = new StyleEntry("No Eyes", 0, false, Color.Hex("#ffe0cc"));
        return all;
    }

    private static StyleEntry Priced(string name, int k, int start, int step, Color swatch) =>
        k % 7 == 6 ? new StyleEntry(name, 5 + k / 7 * 3, true, swatch) : new StyleEntry(name, start + step * k, false, swatch);

    // ---- accessories ------------------------------------------------------------------------

    private static BonusEntry B(string name, int price, bool crystal, ItemUpgradeType bonus, float amount, string model, string main, string second) =>
        bonus is ItemUpgradeType.GOLD or ItemUpgradeType.XP
            ? new BonusEntry(name, price, crystal, bonus, 0, amount, model, Color.Hex(main), Color.Hex(second))
            : new BonusEntry(name, price, crystal, bonus, (int)amount, 0f, model, Color.Hex(main), Color.Hex(second));

    private const ItemUpgradeType H = ItemUpgradeType.HEALTH, D = ItemUpgradeType.DAMAGE, R = ItemUpgradeType.RESISTANCE,
        G = ItemUpgradeType.GOLD, X = ItemUpgradeType.XP, N = ItemUpgradeType.NONE;

    public static readonly IReadOnlyList<BonusEntry> Accessories = new[]
    {
        B("No Accessory", 0, false, N, 0, "none", "#ffffff", "#ffffff"),
        B("Red Bow", 150, false, H, 20, "bow", "#e0304a", "#ffd0d8"),
        B("Cat Ears", 300, false, X, 0.05f, "cat_ears", "#2a2a32", "#ff9ab8"),
        B("Round Glasses", 450, false, R, 1, "glasses", "#3a2a22", "#d8f0ff"),
        B("Sunglasses", 600, false, D, 2, "sunglasses", "#141418", "#40405a"),
        B("Flower Clip", 750, false, G, 0.05f, "flower", "#ff7ab0", "#ffe04a"),
        B("Golden Crown", 8, true, H, 60, "crown", "#f2c230", "#e0304a"),
        B("Halo", 1000, false, R, 2, "halo", "#fff2a0", "#ffffff"),
        B("Headphones", 1250, false, X, 0.1f, "headphones", "#3a9ae0", "#1a1a22"),
        B("Witch Hat", 1500, false, D, 4, "witch_hat", "#3a2060", "#f2c230"),
        B("Baseball Cap", 1800, false, G, 0.1f, "cap", "#d83a3a", "#f4f4f4"),
        B("Bunny Ears", 2100, false, H, 50, "bunny_ears", "#f8f8f8", "#ffb0c8"),
        B("Devil Horns", 14, true, D, 7, "horns", "#c0202a", "#2a0a0a"),
        B("Star Clips", 2500, false, X, 0.15f, "stars", "#ffd84a", "#ffffff"),
        B("Sports Headband", 2900, false, R, 3, "headband", "#f4f4f4", "#d83a3a"),
        B("Top Hat", 3400, false, G, 0.15f, "top_hat", "#1a1a22", "#c03040"),
        B("Fox Mask", 3900, false, D, 6, "fox_mask", "#fafafa", "#e04a2a"),
        B("Beret", 4500, false, H, 90, "beret", "#b0283a", "#3a1a1a"),
        B("Flower Crown", 20, true, X, 0.25f, "flower_crown", "#6ad05a", "#ff8ac8"),
        B("Bear Ears", 5200, false, R, 4, "bear_ears", "#7a4a2a", "#e8b890"),
        B("Unicorn Horn", 6000, false, G, 0.25f, "unicorn_horn", "#f0e0ff", "#ffd84a"),
        B("Samurai Helmet", 30, true, D, 10, "kabuto", "#2a2a3a", "#f2c230"),
    };

    // ---- pets and dragons -------------------------------------------------------------------

    public static readonly IReadOnlyList<BonusEntry> Pets = new[]
    {
        B("Mochi the Cat", 0, false, D, 1, "cat", "#f4f0ea", "#ff9ab8"),
        B("Kuro the Cat", 400, false, D, 2, "cat", "#26262e", "#ffd84a"),
        B("Tora the Cat", 700, false, G, 0.05f, "cat", "#f09a3a", "#fff0dc"),
        B("Shiba Pup", 1000, false, H, 30, "dog", "#e0a050", "#fff4e4"),
        B("Dalmatian Pup", 1300, false, R, 1, "dog", "#fafafa", "#1a1a1a"),
        B("Husky Pup", 6, true, D, 4, "dog", "#8a96a8", "#f4f6fa"),
        B("Usagi Bunny", 1600, false, X, 0.1f, "bunny", "#ffffff", "#ffb0c8"),
        B("Cocoa Bunny", 1900, false, H, 50, "bunny", "#8a5a3a", "#f0d8c0"),
        B("Lop Bunny", 2200, false, G, 0.1f, "bunny", "#d8c8a8", "#fff8ee"),
        B("Kuma Bear", 2500, false, R, 2, "bear", "#7a4a2a", "#e8c8a0"),
        B("Polar Bear", 10, true, H, 90, "bear", "#f4f8ff", "#c8d8e8"),
        B("Panda", 2800, false, D, 5, "panda", "#fafafa", "#1a1a1a"),
        B("Piyo Chick", 3100, false, X, 0.15f, "chick", "#ffe04a", "#f08a2a"),
        B("Robin", 3400, false, G, 0.15f, "chick", "#a05a3a", "#f04a2a"),
        B("Bluebird", 3700, false, R, 3, "chick", "#3a8ae0", "#ffd84a"),
        B("Kitsune", 14, true, D, 8, "fox", "#f07a2a", "#ffffff"),
        B("Snow Fox", 4000, false, H, 80, "fox", "#f4f8ff", "#b8d8f0"),
        B("Shadow Fox", 4300, false, X, 0.2f, "fox", "#3a2a4a", "#c06ae0"),
        B("Kero Frog", 4600, false, G, 0.2f, "frog", "#6ac84a", "#f4f0c0"),
        B("Tree Frog", 4900, false, R, 4, "frog", "#2ab06a", "#f0503a"),
        B("Pink Frog", 18, true, H, 120, "frog", "#ff8ac0", "#fff0f6"),
        B("Penguin", 5200, false, D, 7, "penguin", "#22283a", "#f4f4f4"),
        B("Emperor Penguin", 5600, false, X, 0.25f, "penguin", "#2a3040", "#ffd04a"),
        B("Hamster", 6000, false, G, 0.25f, "hamster", "#e8b070", "#fff4e4"),
        B("Grey Hamster", 6400, false, H, 110, "hamster", "#a8a4a0", "#f0ece8"),
        B("Tanuki", 22, true, R, 6, "tanuki", "#8a6a4a", "#2a2018"),
        B("White Unicorn", 7000, false, D, 9, "unicorn", "#fafaff", "#ffb0e0"),
        B("Rainbow Unicorn", 7600, false, X, 0.3f, "unicorn", "#f0e0ff", "#5ad0f0"),
        B("Night Unicorn", 8200, false, G, 0.3f, "unicorn", "#3a2a6a", "#f2c230"),
        B("Golden Unicorn", 30, true, H, 160, "unicorn", "#f2c230", "#ffffff"),
        B("Star Unicorn", 40, true, R, 8, "unicorn", "#9ad8ff", "#fff06a"),
    };

    private static readonly (string Name, string Body, string Wings)[] DragonColours =
    {
        ("Ember", "#e0402a", "#f0a030"), ("Frost", "#8ad0f0", "#f0fbff"), ("Moss", "#4aa84a", "#c8e85a"), ("Storm", "#4a5a8a", "#a0b8f0"),
        ("Sakura", "#ff9ac8", "#fff0f6"), ("Gold", "#f2c230", "#fff0a0"), ("Onyx", "#22222a", "#c02a3a"), ("Amethyst", "#8a4ad8", "#e0b0ff"),
        ("Coral", "#ff7a5a", "#ffd0b0"), ("Jade", "#1aa58a", "#a0f0d0"), ("Ivory", "#f4ecd8", "#d8b870"), ("Cobalt", "#2a5ad0", "#f0f4ff"),
        ("Rust", "#a0502a", "#402018"), ("Lemon", "#f0e05a", "#8ad05a"), ("Plum", "#6a2a5a", "#ff8ad0"), ("Ash", "#8a8a96", "#f05a2a"),
        ("Aurora", "#5ae0c0", "#d070ff"),
    };

    public static readonly IReadOnlyList<BonusEntry> Dragons = BuildDragons();

    private static BonusEntry[] BuildDragons()
    {
        // The free first dragon only helps in a fight, so the first rewards are the plain table's.
        var bonuses = new[] { D, H, G, R, X };
        var all = new BonusEntry[PlayerData.DragonsArrayLength];
        for (int i = 0; i < all.Length; i++)
        {
            // The first run lets a small dragon loose; the wyverns come later, horned and swept-winged.
            var (name, body, wings) = DragonColours[i % DragonColours.Length];
            bool wyvern = i >= DragonColours.Length;
            var bonus = bonuses[i % bonuses.Length];
            int tier = 1 + i / 5;
            float amount = bonus switch
            {
                H => 25 * tier,
                D => 2 * tier,
                R => tier,
                _ => 0.05f * tier,
            };
            bool crystal = i % 6 == 5;
            int price = i == 0 ? 0 : crystal ? 8 + i : 500 + 260 * i;
            all[i] = B($"{name} {(wyvern ? "Wyvern" : "Dragon")}", price, crystal, bonus, amount, wyvern ? "wyvern" : "dragon", body, wings);
        }
        return all;
    }

    // ---- characters -------------------------------------------------------------------------

    /// <summary>The seven characters sold, by modelsArray entry: price and currency.</summary>
    public static readonly IReadOnlyList<(CharacterType Type, int Price, bool IsCrystal)> Characters = new[]
    {
        (CharacterType.Minami, 3000, false), (CharacterType.Honoka, 4500, false), (CharacterType.Mizore, 6000, false),
        (CharacterType.Ren, 8000, false), (CharacterType.Annelotte, 60, true), (CharacterType.Shizuka, 10000, false),
        (CharacterType.Shiro, 100, true),
    };

    /// <summary>"+20 health", "+2 damage", "+10% coins", "+5% experience"; an empty string for none.</summary>
    public static string BonusText(BonusEntry e) => e.Bonus switch
    {
        ItemUpgradeType.HEALTH => $"+{e.Amount} health",
        ItemUpgradeType.DAMAGE => $"+{e.Amount} damage",
        ItemUpgradeType.RESISTANCE => $"+{e.Amount} resistance",
        ItemUpgradeType.GOLD => $"+{MathF.Round(e.Factor * 100):0}% coins",
        ItemUpgradeType.XP => $"+{MathF.Round(e.Factor * 100):0}% experience",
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
