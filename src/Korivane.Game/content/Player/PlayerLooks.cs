using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The nine playable characters: how each one looks and what it is called on its selection
/// panel. Every one differs from the others in hair (style and colour) and outfit at a glance.
/// </summary>
public static class PlayerLooks
{
    /// <summary>One playable character: its type, the model object's name, the panel's title, a line about it and its look.</summary>
    public sealed record Entry(CharacterType Type, string ModelName, string Title, string Tagline, CharacterLook Look);

    /// <summary>The heroine: long dark-brown hair, the school's navy sailor uniform with a red ribbon.</summary>
    public static readonly CharacterLook Miku = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#3a2620"),
        HairStyle = HairStyle.Long,
        Iris = Color.Hex("#7a4a2a"),
        EyeStyle = EyeStyle.Sparkle,
    };

    /// <summary>The senior: messy brown hair, black high-collared jacket with gold buttons.</summary>
    public static readonly CharacterLook Senpai = CharacterLook.Schoolboy with
    {
        Hair = Color.Hex("#6a4426"),
        HairStyle = HairStyle.Spiky,
    };

    /// <summary>The runner: chestnut ponytail, sky-blue track jacket with a white collar, black shorts.</summary>
    public static readonly CharacterLook Minami = CharacterLook.Sportswear with
    {
        Hair = Color.Hex("#a0522d"),
        Iris = Color.Hex("#3c8a4a"),
        Skin = Color.Hex("#f3cdb0"),
        Top = Color.Hex("#3a8ad8"),
        Collar = Color.Hex("#f4f4f4"),
        LongSleeves = true,
        Bottom = Color.Hex("#1a1a22"),
    };

    /// <summary>Sweet pink bun, cream cardigan and a brown skirt.</summary>
    public static readonly CharacterLook Honoka = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#f29ab8"),
        HairStyle = HairStyle.Bun,
        Iris = Color.Hex("#d0487a"),
        Top = Color.Hex("#f5e6c4"),
        Collar = Color.Hex("#b07a4a"),
        Ribbon = Color.Hex("#e05a8a"),
        LongSleeves = true,
        Bottom = Color.Hex("#7a4a32"),
        Socks = Color.Hex("#f4f4f4"),
    };

    /// <summary>Long ice-blue hair, white winter uniform with a pale-blue collar.</summary>
    public static readonly CharacterLook Mizore = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#a8d8f0"),
        HairStyle = HairStyle.Long,
        Iris = Color.Hex("#4aa8e0"),
        EyeStyle = EyeStyle.Sleepy,
        Skin = Color.Hex("#fff0e6"),
        Top = Color.Hex("#ffffff"),
        Collar = Color.Hex("#7ab8e0"),
        Ribbon = Color.Hex("#2a6ab0"),
        LongSleeves = true,
        Bottom = Color.Hex("#8a98a8"),
        Socks = Color.Hex("#e8eef4"),
    };

    /// <summary>The tomboy: short crimson hair, black blazer, red tie and trousers.</summary>
    public static readonly CharacterLook Ren = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#a8202a"),
        HairStyle = HairStyle.Short,
        Iris = Color.Hex("#c8902a"),
        EyeStyle = EyeStyle.Narrow,
        Top = Color.Hex("#24242c"),
        Collar = Color.Hex("#f0f0f0"),
        Ribbon = Color.Hex("#d02a2a"),
        LongSleeves = true,
        Legwear = Legwear.Trousers,
        Bottom = Color.Hex("#2e2e38"),
        Shoes = Color.Hex("#1a1a1a"),
    };

    /// <summary>The visiting princess: pale-gold braids, lavender jacket with a gold bow, deep-purple skirt.</summary>
    public static readonly CharacterLook Annelotte = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#f6e6b0"),
        HairStyle = HairStyle.Braids,
        Iris = Color.Hex("#3a7ae0"),
        EyeStyle = EyeStyle.Sparkle,
        Skin = Color.Hex("#fff0e8"),
        Top = Color.Hex("#b8a0e0"),
        Collar = Color.Hex("#ffffff"),
        Ribbon = Color.Hex("#f2c230"),
        LongSleeves = true,
        Bottom = Color.Hex("#4a2a7a"),
        Socks = Color.Hex("#ffffff"),
        Shoes = Color.Hex("#2a1a3a"),
    };

    /// <summary>The quiet one: violet bob, black sailor uniform with a white collar and purple ribbon.</summary>
    public static readonly CharacterLook Shizuka = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#6a4a9a"),
        HairStyle = HairStyle.Bob,
        Iris = Color.Hex("#8a5ad0"),
        EyeStyle = EyeStyle.Sleepy,
        Top = Color.Hex("#22222a"),
        Collar = Color.Hex("#f4f4f8"),
        Ribbon = Color.Hex("#9a4ad8"),
        Bottom = Color.Hex("#22222a"),
    };

    /// <summary>The white-haired boy: short silver hair, light-grey blazer, blue tie, grey trousers.</summary>
    public static readonly CharacterLook Shiro = CharacterLook.Schoolboy with
    {
        Hair = Color.Hex("#eeeef4"),
        HairStyle = HairStyle.Short,
        Iris = Color.Hex("#c83a3a"),
        Top = Color.Hex("#c8ccd4"),
        Collar = Color.Hex("#f8f8fa"),
        Ribbon = Color.Hex("#2a5ab0"),
        Bottom = Color.Hex("#6a6e78"),
        Shoes = Color.Hex("#3a2a22"),
    };

    /// <summary>All nine, in the order of the character type.</summary>
    public static readonly IReadOnlyList<Entry> All = new[]
    {
        new Entry(CharacterType.Miku, "miku", "Miku", "The heroine", Miku),
        new Entry(CharacterType.Senpai, "senpai", "Senpai", "The senior everyone admires", Senpai),
        new Entry(CharacterType.Minami, "minami", "Minami", "Track team sprinter", Minami),
        new Entry(CharacterType.Honoka, "honoka", "Honoka", "Sweet and cheerful", Honoka),
        new Entry(CharacterType.Mizore, "mizore", "Mizore", "Cool as winter", Mizore),
        new Entry(CharacterType.Ren, "ren", "Ren", "The class tomboy", Ren),
        new Entry(CharacterType.Annelotte, "annelotte", "Annelotte", "A visiting princess", Annelotte),
        new Entry(CharacterType.Shizuka, "shizuka", "Shizuka", "Quiet and mysterious", Shizuka),
        new Entry(CharacterType.Shiro, "shiro", "Shiro", "The silver-haired boy", Shiro),
    };
}
