using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>The designer's numbers and looks of one kind of opponent.</summary>
public sealed record NpcKind
{
    public required NPCType Type { get; init; }
    public required string Name { get; init; }
    /// <summary>Null for the flowers, which are plants, not people.</summary>
    public CharacterLook? Look { get; init; }
    public required Gender Gender { get; init; }
    public required NPCSkinType Skin { get; init; }
    public required BehaviorType Behavior { get; init; }
    public required float AggroRange { get; init; }
    /// <summary>The navigation agent's full speed: the chase; patrols walk at half of it.</summary>
    public required float AgentSpeed { get; init; }
    public required AttackDefinition Attack { get; init; }
    /// <summary>The dialogue variable a kill counts into; null counts nothing.</summary>
    public string? Counter { get; init; }
    /// <summary>Forward lean of the upper body in degrees (zombies shamble bent over).</summary>
    public float Stoop { get; init; }
    /// <summary>
    /// Numbers of the kinds no level table sets (the bosses): health and base damage. Pooled kinds
    /// get theirs from the tables at every spawn; these only cover one placed by hand.
    /// </summary>
    public int Health { get; init; } = 100;
    public int Damage { get; init; } = 10;
    /// <summary>Colour of the floating damage numbers over this kind.</summary>
    public Color DamageTextColor { get; init; } = Color.Hex("#ffe14d");
}

/// <summary>
/// Every kind of opponent, as the designers set them. Reach and cooldowns: students fight at arm's
/// length with a kendo stick every two seconds; sportswear students are quicker and more eager,
/// exchange students keep to themselves until hit; ghosts see far and float in fast; zombies are
/// slow but hit hard; the bosses are quick, strong and sturdy; flowers bite from where they stand,
/// the big ones from further away and harder.
/// </summary>
public static class NpcKinds
{
    private static Weapon Kendo(float cooldown, float range, float min, float max, float critChance, float critMultiplier) => new()
    {
        Cooldown = cooldown,
        Range = range,
        minDamage = min,
        maxDamage = max,
        criticalChance = critChance,
        criticalMultiplier = critMultiplier,
    };

    // Students in uniform walk the courtyard, the forecourt and the corridor a new player crosses
    // on the way to class: they fight back but pick no fights, so the first fights are the
    // player's own choice, one at a time.
    public static readonly NpcKind StudentUniform = new()
    {
        Type = NPCType.studentUniform,
        Name = "Student (uniform)",
        Look = CharacterLook.Schoolgirl with { Hair = Color.Hex("#4a2f27"), HairStyle = HairStyle.Bob },
        Gender = Gender.female,
        Skin = NPCSkinType.Student,
        Behavior = BehaviorType.NonAggressive,
        AggroRange = 6f,
        AgentSpeed = 3.6f,
        Attack = Kendo(2.0f, 1.8f, 6, 12, 0.10f, 1.5f),
        Counter = "UniformStudentsDefeated",
    };

    public static readonly NpcKind StudentSportswear = new()
    {
        Type = NPCType.studentSportswear,
        Name = "Student (sportswear)",
        Look = CharacterLook.Sportswear with { Male = true, Height = 1.08f, Build = 1.12f, HairStyle = HairStyle.Spiky, Hair = Color.Hex("#1e1a18"), EyeStyle = EyeStyle.Narrow },
        Gender = Gender.male,
        Skin = NPCSkinType.Student,
        Behavior = BehaviorType.Aggressive,
        AggroRange = 8f,
        AgentSpeed = 4.6f,
        Attack = Kendo(1.6f, 1.8f, 5, 10, 0.10f, 1.5f),
        Counter = "SportswearStudentsDefeated",
    };

    public static readonly NpcKind StudentExchange = new()
    {
        Type = NPCType.studentExchange,
        Name = "Student (exchange)",
        Look = CharacterLook.ExchangeStudent,
        Gender = Gender.female,
        Skin = NPCSkinType.Student,
        Behavior = BehaviorType.NonAggressive,
        AggroRange = 5f,
        AgentSpeed = 3.6f,
        Attack = Kendo(2.2f, 2.0f, 7, 13, 0.15f, 1.5f),
        Counter = "ExchangeStudentsDefeated",
    };

    public static readonly NpcKind Ghost = new()
    {
        Type = NPCType.ghost,
        Name = "Ghost",
        Look = CharacterLook.Ghost,
        Gender = Gender.female,
        Skin = NPCSkinType.Undead,
        Behavior = BehaviorType.Aggressive,
        AggroRange = 9f,
        AgentSpeed = 4.2f,
        Attack = Kendo(2.4f, 2.2f, 8, 14, 0.05f, 2f),
        Counter = "GhostsDefeated",
        DamageTextColor = Color.Hex("#9fe6ff"),
    };

    public static readonly NpcKind Zombie = new()
    {
        Type = NPCType.zombie,
        Name = "Zombie",
        Look = CharacterLook.Zombie with { Male = true, Height = 1.05f, Build = 1.15f, Legwear = Legwear.Trousers, LongSleeves = true },
        Gender = Gender.male,
        Skin = NPCSkinType.Undead,
        Behavior = BehaviorType.Aggressive,
        AggroRange = 6f,
        AgentSpeed = 2.2f,
        Attack = Kendo(2.8f, 1.6f, 10, 18, 0.10f, 1.5f),
        Counter = "ZombiesDefeated",
        Stoop = 24f,
        DamageTextColor = Color.Hex("#b6ff6a"),
    };

    // Monika, the council leader of Senpai's story, waits for a challenge rather than picking fights.
    public static readonly NpcKind Monika = Boss(NPCType.Monika, "Monika", CharacterLook.Schoolgirl with
    {
        Height = 1.12f,
        Hair = Color.Hex("#8a4b2a"),
        HairStyle = HairStyle.Ponytail,
        Iris = Color.Hex("#3fbf5a"),
        Ribbon = Color.Hex("#ffffff"),
        Collar = Color.Hex("#3a3f6b"),
        Bottom = Color.Hex("#3a3f6b"),
    }, "LeaderDefeated") with { Behavior = BehaviorType.NonAggressive };

    public static readonly NpcKind Pandora = Boss(NPCType.Pandora, "Pandora", CharacterLook.Schoolgirl with
    {
        Height = 1.15f,
        Hair = Color.Hex("#5b2a8a"),
        HairStyle = HairStyle.Long,
        Iris = Color.Hex("#d13fd1"),
        EyeStyle = EyeStyle.Sparkle,
        Top = Color.Hex("#1c1424"),
        Collar = Color.Hex("#7a3fb0"),
        Ribbon = Color.Hex("#b03f7a"),
        LongSleeves = true,
        Bottom = Color.Hex("#1c1424"),
    }, "PandoraDefeated");

    public static readonly NpcKind Asuka = Boss(NPCType.Asuka, "Asuka", CharacterLook.Sportswear with
    {
        Height = 1.12f,
        Hair = Color.Hex("#d8452a"),
        HairStyle = HairStyle.Twintails,
        Iris = Color.Hex("#3a6fd1"),
        Top = Color.Hex("#d83a3a"),
        Collar = Color.Hex("#1a1a1a"),
        Bottom = Color.Hex("#1a1a1a"),
    }, "AsukaDefeated");

    public static readonly NpcKind MainCharacter = new()
    {
        Type = NPCType.mainCharacter,
        Name = "Rival",
        Look = CharacterLook.Schoolgirl with
        {
            Hair = Color.Hex("#d9dbe6"),
            HairStyle = HairStyle.SideSwept,
            Iris = Color.Hex("#c43a3a"),
            Top = Color.Hex("#24242c"),
            Collar = Color.Hex("#c43a3a"),
            Bottom = Color.Hex("#24242c"),
        },
        Gender = Gender.female,
        Skin = NPCSkinType.Student,
        Behavior = BehaviorType.NonAggressive,
        AggroRange = 5f,
        AgentSpeed = 3.6f,
        Attack = Kendo(1.8f, 1.9f, 8, 14, 0.15f, 1.75f),
    };

    public static readonly NpcKind FlowerSmall = new()
    {
        Type = NPCType.FlowerSmall,
        Name = "Evil flower",
        Gender = Gender.none,
        Skin = NPCSkinType.Student,
        Behavior = BehaviorType.Aggressive,
        AggroRange = 0f,
        AgentSpeed = 0f,
        Attack = Kendo(1.8f, 2.4f, 6, 12, 0.10f, 1.5f),
        Counter = "EvilFlowersDefeated",
        DamageTextColor = Color.Hex("#ff9ad0"),
    };

    public static readonly NpcKind FlowerBig = new()
    {
        Type = NPCType.FlowerBig,
        Name = "Monster flower",
        Gender = Gender.none,
        Skin = NPCSkinType.Student,
        Behavior = BehaviorType.Aggressive,
        AggroRange = 0f,
        AgentSpeed = 0f,
        Attack = Kendo(2.5f, 3.4f, 12, 22, 0.15f, 1.75f),
        Counter = "MonsterFlowersDefeated",
        DamageTextColor = Color.Hex("#ff6ab0"),
    };

    public static readonly IReadOnlyList<NpcKind> All = new[]
    {
        StudentUniform, StudentSportswear, StudentExchange, Ghost, Zombie, Monika, Pandora, Asuka, MainCharacter, FlowerSmall, FlowerBig,
    };

    public static NpcKind Of(NPCType type)
    {
        foreach (var k in All) if (k.Type == type) return k;
        throw new ArgumentOutOfRangeException(nameof(type), type, "no such kind of NPC");
    }

    private static NpcKind Boss(NPCType type, string name, CharacterLook look, string counter) => new()
    {
        Type = type,
        Name = name,
        Look = look,
        Gender = Gender.female,
        Skin = NPCSkinType.Student,
        Behavior = BehaviorType.Aggressive,
        AggroRange = 10f,
        AgentSpeed = 4.8f,
        // A long fight for a player of level 3 or 4 (about 40 blows), survivable for a minute even at level 1.
        Attack = Kendo(1.8f, 2.2f, 10, 18, 0.15f, 1.5f),
        Counter = counter,
        Health = 1000,
        Damage = 8,
        DamageTextColor = Color.Hex("#ff7a4d"),
    };
}
