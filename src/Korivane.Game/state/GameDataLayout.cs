/*
 * Maps the members of GameData to an ordered table, so that code can walk a record member by
 * member without reflection. Each row joins a stored name to two delegates, one that gets the
 * value from a GameData passed in and one that sets it there; the rows themselves hold no record
 * data. The class of a row stands for the kind of its value, so a caller matches on the class
 * first and then uses its typed delegates. Enum rows exchange their value as an int and carry a
 * separate validity test, which has to be asked before a value from outside is set.
 */
namespace Korivane.Game;

/// <summary>
/// How a <see cref="GameData"/> lies in the save file: the class and library names and the
/// members in file order with their kinds. The writer and the reader both walk this one list.
/// </summary>
internal static class GameDataLayout
{
    /// <summary>
    /// A bare class name with no namespace in front, although GameData itself is declared in
    /// Korivane.Game. It is a literal, so renaming the class leaves this text as it is.
    /// </summary>
    public const string ClassName = "GameData";
    /// <summary>
    /// Also a literal, not read from the running assembly, so renaming the project or its output
    /// does not change it.
    /// </summary>
    public const string LibraryName = "Korivane.Game";
    /// <summary>
    /// The name the .NET runtime gives to the single instance field in which an enum keeps its
    /// number; it must be spelled exactly so, with both underscores.
    /// </summary>
    public const string EnumValueMember = "value__";

    /// <summary>
    /// Array position is the member order, so inserting or moving a row shifts the rows after it.
    /// The names come from nameof, which yields the plain identifier ("playerScore" for the first
    /// row), odd spellings included; renaming a GameData member therefore changes its stored name
    /// as well. For that first row, Get(d) returns d.playerScore and Set(d, 5) assigns 5 to it. The
    /// enum rows cast to int on the way out and back on the way in, and neither cast checks the
    /// number. The type is given by the row's class, so a member that changes type needs another
    /// row class too.
    /// </summary>
    public static readonly GameDataMember[] Members =
    [
        new Int32Member(nameof(GameData.playerScore), d => d.playerScore, (d, v) => d.playerScore = v),
        new BooleanMember(nameof(GameData.PrivacyPolicyAcceppted), d => d.PrivacyPolicyAcceppted, (d, v) => d.PrivacyPolicyAcceppted = v),
        new BooleanMember(nameof(GameData.isSenseiMeetPlayer), d => d.isSenseiMeetPlayer, (d, v) => d.isSenseiMeetPlayer = v),
        new BooleanMember(nameof(GameData.isSecondStart), d => d.isSecondStart, (d, v) => d.isSecondStart = v),
        new BooleanMember(nameof(GameData.isNaokoMeetPlayer), d => d.isNaokoMeetPlayer, (d, v) => d.isNaokoMeetPlayer = v),
        new BooleanMember(nameof(GameData.isFayeMeetPlayer), d => d.isFayeMeetPlayer, (d, v) => d.isFayeMeetPlayer = v),
        new BooleanMember(nameof(GameData.isKatoMeetPlayer), d => d.isKatoMeetPlayer, (d, v) => d.isKatoMeetPlayer = v),
        new BooleanMember(nameof(GameData.isMidoriMeetPlayer), d => d.isMidoriMeetPlayer, (d, v) => d.isMidoriMeetPlayer = v),
        new BooleanMember(nameof(GameData.isHanakoMeetPlayer), d => d.isHanakoMeetPlayer, (d, v) => d.isHanakoMeetPlayer = v),
        new Int32Member(nameof(GameData.senpaiMainQuest), d => d.senpaiMainQuest, (d, v) => d.senpaiMainQuest = v),
        new Int32Member(nameof(GameData.codingClub), d => d.codingClub, (d, v) => d.codingClub = v),
        new Int32Member(nameof(GameData.gardeningClub), d => d.gardeningClub, (d, v) => d.gardeningClub = v),
        new Int32Member(nameof(GameData.cookingClub), d => d.cookingClub, (d, v) => d.cookingClub = v),
        new Int32Member(nameof(GameData.occultClubQuest), d => d.occultClubQuest, (d, v) => d.occultClubQuest = v),
        new Int32Member(nameof(GameData.martialClassQuest), d => d.martialClassQuest, (d, v) => d.martialClassQuest = v),
        new Int32Member(nameof(GameData.currentCoins), d => d.currentCoins, (d, v) => d.currentCoins = v),
        new Int32Member(nameof(GameData.currentCrystals), d => d.currentCrystals, (d, v) => d.currentCrystals = v),
        new Int32Member(nameof(GameData.maxHealth), d => d.maxHealth, (d, v) => d.maxHealth = v),
        new Int32Member(nameof(GameData.charExperience), d => d.charExperience, (d, v) => d.charExperience = v),
        new Int32Member(nameof(GameData.charLevel), d => d.charLevel, (d, v) => d.charLevel = v),
        new Int32Member(nameof(GameData.requiredXP), d => d.requiredXP, (d, v) => d.requiredXP = v),
        new Int32Member(nameof(GameData.skillPoints), d => d.skillPoints, (d, v) => d.skillPoints = v),
        new Int32Member(nameof(GameData.damageUpgrade), d => d.damageUpgrade, (d, v) => d.damageUpgrade = v),
        new Int32Member(nameof(GameData.healthUpgrade), d => d.healthUpgrade, (d, v) => d.healthUpgrade = v),
        new Int32Member(nameof(GameData.resistanceUpgrade), d => d.resistanceUpgrade, (d, v) => d.resistanceUpgrade = v),
        new SingleMember(nameof(GameData.musicVolume), d => d.musicVolume, (d, v) => d.musicVolume = v),
        new SingleMember(nameof(GameData.sfxVolume), d => d.sfxVolume, (d, v) => d.sfxVolume = v),
        new BooleanMember(nameof(GameData.isSoundOn), d => d.isSoundOn, (d, v) => d.isSoundOn = v),
        new Int32Member(nameof(GameData.performance), d => d.performance, (d, v) => d.performance = v),
        new SingleMember(nameof(GameData.m_TurnSpeed), d => d.m_TurnSpeed, (d, v) => d.m_TurnSpeed = v),
        new BooleanMember(nameof(GameData.noAds), d => d.noAds, (d, v) => d.noAds = v),
        new Int32Member(nameof(GameData.multiplier), d => d.multiplier, (d, v) => d.multiplier = v),
        EnumMember.Of<HairType>(nameof(GameData.h_type), "HairType", d => (int)d.h_type, (d, v) => d.h_type = (HairType)v),
        EnumMember.Of<EyesType>(nameof(GameData.y_type), "EyesType", d => (int)d.y_type, (d, v) => d.y_type = (EyesType)v),
        EnumMember.Of<AccessoriesType>(nameof(GameData.a_type), "AccessoriesType", d => (int)d.a_type, (d, v) => d.a_type = (AccessoriesType)v),
        new Int32Member(nameof(GameData.currentHair), d => d.currentHair, (d, v) => d.currentHair = v),
        new Int32Member(nameof(GameData.currentEyes), d => d.currentEyes, (d, v) => d.currentEyes = v),
        new Int32Member(nameof(GameData.currentWeapon), d => d.currentWeapon, (d, v) => d.currentWeapon = v),
        new Int32Member(nameof(GameData.currentAccessories), d => d.currentAccessories, (d, v) => d.currentAccessories = v),
        new Int32Member(nameof(GameData.currentPets), d => d.currentPets, (d, v) => d.currentPets = v),
        new Int32Member(nameof(GameData.currentDragon), d => d.currentDragon, (d, v) => d.currentDragon = v),
        new BoolArrayMember(nameof(GameData.hairArray), d => d.hairArray, (d, v) => d.hairArray = v),
        new BoolArrayMember(nameof(GameData.eyesArray), d => d.eyesArray, (d, v) => d.eyesArray = v),
        new BoolArrayMember(nameof(GameData.weaponArray), d => d.weaponArray, (d, v) => d.weaponArray = v),
        new BoolArrayMember(nameof(GameData.accessoriesArray), d => d.accessoriesArray, (d, v) => d.accessoriesArray = v),
        new BoolArrayMember(nameof(GameData.petsArray), d => d.petsArray, (d, v) => d.petsArray = v),
        new BoolArrayMember(nameof(GameData.dragonsArray), d => d.dragonsArray, (d, v) => d.dragonsArray = v),
        new BoolArrayMember(nameof(GameData.modelsArray), d => d.modelsArray, (d, v) => d.modelsArray = v),
        new Int32Member(nameof(GameData.studentDefeated), d => d.studentDefeated, (d, v) => d.studentDefeated = v),
        new Int32Member(nameof(GameData.studentsSportswearDefeated), d => d.studentsSportswearDefeated, (d, v) => d.studentsSportswearDefeated = v),
        new Int32Member(nameof(GameData.exchangeStudentsDefeated), d => d.exchangeStudentsDefeated, (d, v) => d.exchangeStudentsDefeated = v),
        new Int32Member(nameof(GameData.ghostsDefeated), d => d.ghostsDefeated, (d, v) => d.ghostsDefeated = v),
        new Int32Member(nameof(GameData.zombiesDefeated), d => d.zombiesDefeated, (d, v) => d.zombiesDefeated = v),
        new Int32Member(nameof(GameData.smallFlowersDefeated), d => d.smallFlowersDefeated, (d, v) => d.smallFlowersDefeated = v),
        new Int32Member(nameof(GameData.bigFlowersDefeated), d => d.bigFlowersDefeated, (d, v) => d.bigFlowersDefeated = v),
        new BooleanMember(nameof(GameData.rewardDefeatStudents25), d => d.rewardDefeatStudents25, (d, v) => d.rewardDefeatStudents25 = v),
        new BooleanMember(nameof(GameData.rewardDefeatStudents50), d => d.rewardDefeatStudents50, (d, v) => d.rewardDefeatStudents50 = v),
        new BooleanMember(nameof(GameData.rewardDefeatZombies25), d => d.rewardDefeatZombies25, (d, v) => d.rewardDefeatZombies25 = v),
        new BooleanMember(nameof(GameData.rewardDefeatZombies50), d => d.rewardDefeatZombies50, (d, v) => d.rewardDefeatZombies50 = v),
        new BooleanMember(nameof(GameData.rewardDefeatGhosts25), d => d.rewardDefeatGhosts25, (d, v) => d.rewardDefeatGhosts25 = v),
        new BooleanMember(nameof(GameData.rewardDefeatGhosts50), d => d.rewardDefeatGhosts50, (d, v) => d.rewardDefeatGhosts50 = v),
        new BooleanMember(nameof(GameData.rewardLevelReached10), d => d.rewardLevelReached10, (d, v) => d.rewardLevelReached10 = v),
        new BooleanMember(nameof(GameData.rewardLevelReached15), d => d.rewardLevelReached15, (d, v) => d.rewardLevelReached15 = v),
        new BooleanMember(nameof(GameData.rewardDefeatSmallFlowers50), d => d.rewardDefeatSmallFlowers50, (d, v) => d.rewardDefeatSmallFlowers50 = v),
        new BooleanMember(nameof(GameData.rewwardDefeatBigFlowers25), d => d.rewwardDefeatBigFlowers25, (d, v) => d.rewwardDefeatBigFlowers25 = v),
        new BooleanMember(nameof(GameData.rewardLeaderOfAllClubs), d => d.rewardLeaderOfAllClubs, (d, v) => d.rewardLeaderOfAllClubs = v),
        new BooleanMember(nameof(GameData.rewardSenpaiConfessedHisLove), d => d.rewardSenpaiConfessedHisLove, (d, v) => d.rewardSenpaiConfessedHisLove = v),
    ];
}

/// <summary>
/// Holds only what the kinds have in common. Get and Set are left to the subclasses because their
/// value types differ; a shared signature would have to pass object and box each number.
/// </summary>
internal abstract class GameDataMember(string name)
{
    /// <summary>
    /// Set once from the constructor and never altered, so a row can be matched by name at any
    /// time.
    /// </summary>
    public string Name { get; } = name;
}

/// <summary>
/// The constructor parameters only initialise properties, here and in the three classes below, so
/// no second copy of them is kept in the object.
/// </summary>
internal sealed class Int32Member(string name, Func<GameData, int> get, Action<GameData, int> set) : GameDataMember(name)
{
    /// <summary>
    /// Needs a GameData on each call, as the delegate is bound to no particular record.
    /// </summary>
    public Func<GameData, int> Get { get; } = get;
    public Action<GameData, int> Set { get; } = set;
}

/// <summary>
/// The float is passed on as it is: no clamping and no test for NaN or infinity takes place here.
/// </summary>
internal sealed class SingleMember(string name, Func<GameData, float> get, Action<GameData, float> set) : GameDataMember(name)
{
    public Func<GameData, float> Get { get; } = get;
    public Action<GameData, float> Set { get; } = set;
}

/// <summary>
/// Carries a real bool in both directions; turning a stored byte into true or false is left to the
/// caller.
/// </summary>
internal sealed class BooleanMember(string name, Func<GameData, bool> get, Action<GameData, bool> set) : GameDataMember(name)
{
    public Func<GameData, bool> Get { get; } = get;
    public Action<GameData, bool> Set { get; } = set;
}

/// <summary>
/// The value may be null both ways, which keeps a missing array distinct from one of length zero.
/// </summary>
internal sealed class BoolArrayMember(string name, Func<GameData, bool[]?> get, Action<GameData, bool[]?> set) : GameDataMember(name)
{
    /// <summary>
    /// The row's lambda hands on the reference it gets and makes no copy, so treat the result as
    /// possibly shared with the record.
    /// </summary>
    public Func<GameData, bool[]?> Get { get; } = get;
    public Action<GameData, bool[]?> Set { get; } = set;
}

/// <summary>An enum member: a nested record of the named type holding one Int32 <c>value__</c>.</summary>
internal sealed class EnumMember : GameDataMember
{
    /// <summary>
    /// Keeps the enum type T alive as a test on int, since the class itself is not generic and
    /// different enums can sit in one table.
    /// </summary>
    private readonly Func<int, bool> _isDefined;

    /// <summary>
    /// Private, so that a row can only be made through Of, where the validity test is built from
    /// the enum type.
    /// </summary>
    private EnumMember(string name, string typeName, Func<int, bool> isDefined, Func<GameData, int> get, Action<GameData, int> set)
        : base(name)
    {
        TypeName = typeName;
        _isDefined = isDefined;
        Get = get;
        Set = set;
    }

    /// <summary>
    /// Text supplied beside the type argument and not derived from it: renaming the enum leaves it
    /// unchanged, unlike the member names taken with nameof.
    /// </summary>
    public string TypeName { get; }
    public Func<GameData, int> Get { get; }
    /// <summary>
    /// Does not call IsDefined itself; a number outside the enum would be stored without an error.
    /// </summary>
    public Action<GameData, int> Set { get; }

    /// <summary>Values outside the enum would index past the style tables, so the reader refuses them.</summary>
    public bool IsDefined(int value) => _isDefined(value);

    /// <summary>
    /// T is used only for the validity test, so it has to agree with the casts inside get and set;
    /// the compiler does not compare them. Enum.IsDefined receives v as a boxed Int32 and throws an
    /// ArgumentException if T is based on another integer type, so T must be an int enum. It
    /// accepts named values only: with members 0, 1 and 2, the number 2 passes and 3 fails, even
    /// though 3 is 1 and 2 combined as flags.
    /// </summary>
    public static EnumMember Of<T>(string name, string typeName, Func<GameData, int> get, Action<GameData, int> set)
        where T : struct, Enum
        => new(name, typeName, v => Enum.IsDefined(typeof(T), v), get, set);
}
