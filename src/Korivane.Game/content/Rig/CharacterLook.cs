using Korivane.Engine;

namespace Korivane.Game.Content;

public enum HairStyle { Short, Bob, Long, Ponytail, Twintails, Bun, Spiky, SideSwept, Braids, Odango, Mohawk, Curly }

public enum EyeStyle { Round, Narrow, Sleepy, Sparkle, Cat }

public enum Legwear
{
    /// <summary>Pleated skirt, bare knees, socks below.</summary>
    Skirt,
    /// <summary>Long trousers down to the shoes.</summary>
    Trousers,
    /// <summary>Sports shorts, bare knees, socks below.</summary>
    Shorts,
}

/// <summary>
/// How a figure looks: colours and a few style choices the builder turns into primitives.
/// Start from a preset and change what differs: <c>CharacterLook.Schoolgirl with { Hair = Color.Hex("#3a2a5a") }</c>.
/// </summary>
public sealed record CharacterLook
{
    public bool Male { get; init; }
    /// <summary>Scale of the whole figure; the girls are about 1.6 units tall at 1.</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Width of shoulders and body relative to the default.</summary>
    public float Build { get; init; } = 1f;

    /// <summary>Forward lean of the spine in the rest pose, degrees (zombies shamble bent over); clips play on top of it.</summary>
    public float Stoop { get; init; }

    public Color Skin { get; init; } = Color.Hex("#ffe0cc");
    /// <summary>
    /// Undead: every part (hair and eyes too) uses the transparent skin shader, which lets the
    /// colours' alpha through: ghosts are see-through, zombies (alpha 1) only look the same way.
    /// </summary>
    public bool Translucent { get; init; }

    public Color Hair { get; init; } = Color.Hex("#3b2a2a");
    public HairStyle HairStyle { get; init; } = HairStyle.Long;
    public Color Iris { get; init; } = Color.Hex("#4a6fd1");
    public EyeStyle EyeStyle { get; init; } = EyeStyle.Round;

    public Color Top { get; init; } = Color.Hex("#f4f6fb");
    /// <summary>Sailor collar, blazer lapels, shirt stripes.</summary>
    public Color Collar { get; init; } = Color.Hex("#22305c");
    /// <summary>Ribbon or tie at the neck; transparent for none.</summary>
    public Color Ribbon { get; init; } = Color.Hex("#d8344a");
    public bool LongSleeves { get; init; }
    public Legwear Legwear { get; init; } = Legwear.Skirt;
    public Color Bottom { get; init; } = Color.Hex("#22305c");
    public Color Socks { get; init; } = Color.Hex("#1d1d28");
    public Color Shoes { get; init; } = Color.Hex("#5a3a2a");

    /// <summary>Sailor uniform: white blouse, navy collar and skirt, red ribbon.</summary>
    public static readonly CharacterLook Schoolgirl = new();

    /// <summary>Gakuran-style boy: dark long-sleeved jacket and trousers, short hair.</summary>
    public static readonly CharacterLook Schoolboy = new()
    {
        Male = true,
        Height = 1.08f,
        Build = 1.12f,
        HairStyle = HairStyle.Short,
        Hair = Color.Hex("#2a2220"),
        Iris = Color.Hex("#5a3b2a"),
        EyeStyle = EyeStyle.Narrow,
        Top = Color.Hex("#23263a"),
        Collar = Color.Hex("#d4b24a"),
        Ribbon = Color.Clear,
        LongSleeves = true,
        Legwear = Legwear.Trousers,
        Bottom = Color.Hex("#1e2030"),
        Shoes = Color.Hex("#1a1a1a"),
    };

    /// <summary>Gym clothes: red-trimmed white shirt, navy shorts, white socks.</summary>
    public static readonly CharacterLook Sportswear = new()
    {
        HairStyle = HairStyle.Ponytail,
        Top = Color.Hex("#fafafa"),
        Collar = Color.Hex("#d23c3c"),
        Ribbon = Color.Clear,
        Legwear = Legwear.Shorts,
        Bottom = Color.Hex("#1f2a6b"),
        Socks = Color.White,
        Shoes = Color.Hex("#e8e8e8"),
    };

    /// <summary>Exchange student: blonde, green blazer, checked-red skirt.</summary>
    public static readonly CharacterLook ExchangeStudent = new()
    {
        Hair = Color.Hex("#f1d27a"),
        HairStyle = HairStyle.Twintails,
        Iris = Color.Hex("#3aa26a"),
        Top = Color.Hex("#2f6b4a"),
        Collar = Color.Hex("#f4f6fb"),
        Ribbon = Color.Hex("#f2c230"),
        LongSleeves = true,
        Bottom = Color.Hex("#9c2b35"),
        Socks = Color.Hex("#f4f4f4"),
    };

    /// <summary>Night ghost: pale, see-through, white kimono-like dress.</summary>
    public static readonly CharacterLook Ghost = new()
    {
        Skin = Color.Hex("#cfe6ffa0"),
        Translucent = true,
        Hair = Color.Hex("#10121c"),
        HairStyle = HairStyle.Long,
        Iris = Color.Hex("#7ad7ff"),
        EyeStyle = EyeStyle.Sleepy,
        Top = Color.Hex("#eef4ffb0"),
        Collar = Color.Hex("#eef4ffb0"),
        Ribbon = Color.Clear,
        LongSleeves = true,
        Bottom = Color.Hex("#eef4ffb0"),
        Socks = Color.Hex("#cfe6ffa0"),
        Shoes = Color.Hex("#cfe6ffa0"),
    };

    /// <summary>Night zombie: green skin, torn uniform in washed-out colours.</summary>
    public static readonly CharacterLook Zombie = new()
    {
        Skin = Color.Hex("#8fbf6a"),
        Translucent = true,
        Hair = Color.Hex("#4a4a3a"),
        HairStyle = HairStyle.Spiky,
        Iris = Color.Hex("#e04a2a"),
        EyeStyle = EyeStyle.Narrow,
        Top = Color.Hex("#b9b49a"),
        Collar = Color.Hex("#4d5670"),
        Ribbon = Color.Hex("#7a3a3a"),
        Bottom = Color.Hex("#4d5670"),
        Socks = Color.Hex("#6a6a5a"),
        Shoes = Color.Hex("#3a3026"),
    };
}
