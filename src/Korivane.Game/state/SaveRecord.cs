using System.Runtime.CompilerServices;

namespace Korivane.Game;

/// <summary>
/// The save record, one row per member: its name in playerData.dat (null when the field is not
/// saved), its kind, its new-game value, the <see cref="PlayerData"/> field it lives in, and its
/// place in the cloud text if the cloud copy carries it. The rows are in file order; new-game
/// values, capture, apply, the file layout, the reader and the cloud text all walk this one list,
/// so a member is added here once.
/// </summary>
internal static class SaveRecord
{
    public const string ClassName = "GameData";
    public const string LibraryName = "Korivane.Game";
    public const string EnumValueMember = "value__";

    // Counters and currencies are never negative; a file that says otherwise is repaired on load.
    private const int NotNegative = 0;
    // Far past anything play reaches, and low enough that full health and attack damage, with
    // every companion and accessory bonus added, stay inside 32 bits.
    private const int HealthLimit = 1_000_000_000;
    private const int UpgradeLimit = 100_000_000;

    public static readonly SaveMember[] Rows =
    [
        new IntRow("playerScore", 0, () => ref PlayerData.playerScore, cloud: 0, min: NotNegative),
        new BoolRow("PrivacyPolicyAcceppted", false, () => ref PlayerData.PrivacyPolicyAcceppted),
        new BoolRow("isSenseiMeetPlayer", false, () => ref PlayerData.isSenseiMeetPlayer, cloud: 16),
        new BoolRow("isSecondStart", false, () => ref PlayerData.isSecondStart),
        new BoolRow("isNaokoMeetPlayer", false, () => ref PlayerData.isNaokoMeetPlayer, cloud: 15),
        new BoolRow("isFayeMeetPlayer", false, () => ref PlayerData.isFayeMeetPlayer, cloud: 11),
        new BoolRow("isKatoMeetPlayer", false, () => ref PlayerData.isKatoMeetPlayer, cloud: 13),
        new BoolRow("isMidoriMeetPlayer", false, () => ref PlayerData.isMidoriMeetPlayer, cloud: 14),
        new BoolRow("isHanakoMeetPlayer", false, () => ref PlayerData.isHanakoMeetPlayer, cloud: 12),
        new IntRow("senpaiMainQuest", 0, () => ref PlayerData.senpaiMainQuest, cloud: 22, min: NotNegative),
        new IntRow("codingClub", 0, () => ref PlayerData.codingClub, cloud: 17, min: NotNegative),
        new IntRow("gardeningClub", 0, () => ref PlayerData.gardeningClub, cloud: 19, min: NotNegative),
        new IntRow("cookingClub", 0, () => ref PlayerData.cookingClub, cloud: 18, min: NotNegative),
        new IntRow("occultClubQuest", 0, () => ref PlayerData.occultClubQuest, cloud: 20, min: NotNegative),
        new IntRow("martialClassQuest", 0, () => ref PlayerData.martialClassQuest, cloud: 21, min: NotNegative),
        new IntRow("currentCoins", 0, () => ref PlayerData.currentCoins, cloud: 1, min: NotNegative),
        new IntRow("currentCrystals", 0, () => ref PlayerData.currentCrystals, cloud: 2, min: NotNegative),
        new IntRow("maxHealth", 750, () => ref PlayerData.maxHealth, cloud: 3, min: 1, max: HealthLimit),
        new IntRow("charExperience", 0, () => ref PlayerData.charExperience, cloud: 4, min: NotNegative),
        new IntRow("charLevel", 1, () => ref PlayerData.charLevel, cloud: 5, min: 1),
        new IntRow("requiredXP", 30, () => ref PlayerData.requiredXP, cloud: 6),
        new IntRow("skillPoints", 0, () => ref PlayerData.skillPoints, cloud: 7, min: NotNegative),
        new IntRow("damageUpgrade", 0, () => ref PlayerData.damageUpgrade, cloud: 8, min: NotNegative, max: UpgradeLimit),
        new IntRow("healthUpgrade", 0, () => ref PlayerData.healthUpgrade, cloud: 9, min: NotNegative, max: UpgradeLimit),
        new IntRow("resistanceUpgrade", 0, () => ref PlayerData.resistanceUpgrade, cloud: 10, min: NotNegative, max: UpgradeLimit),
        new FloatRow("musicVolume", 1.0f, () => ref PlayerData.musicVolume, min: 0f, max: 1f),
        new FloatRow("sfxVolume", 1.0f, () => ref PlayerData.sfxVolume, min: 0f, max: 1f),
        new BoolRow("isSoundOn", true, () => ref PlayerData.isSoundOn),
        new IntRow("performance", 0, () => ref PlayerData.performance, min: 0, max: 1),
        new FloatRow("m_TurnSpeed", 4.0f, () => ref PlayerData.m_TurnSpeed, min: Content.MenuContent.CameraSpeedMin, max: Content.MenuContent.CameraSpeedMax),
        new BoolRow("noAds", false, () => ref PlayerData.noAds),
        new IntRow("multiplier", 1, () => ref PlayerData.multiplier, min: 1),
        new EnumRow<HairType>("h_type", "HairType", HairType.type_1, () => ref PlayerData.h_type),
        new EnumRow<EyesType>("y_type", "EyesType", EyesType.type_1, () => ref PlayerData.y_type),
        new EnumRow<AccessoriesType>("a_type", "AccessoriesType", AccessoriesType.type_0, () => ref PlayerData.a_type),
        new EnumRow<CharacterType>(null, null, CharacterType.Miku, () => ref PlayerData.char_type),
        new IntRow("currentHair", 0, () => ref PlayerData.currentHair),
        new IntRow("currentEyes", 0, () => ref PlayerData.currentEyes),
        new IntRow("currentWeapon", 0, () => ref PlayerData.currentWeapon),
        new IntRow("currentAccessories", 0, () => ref PlayerData.currentAccessories),
        new IntRow("currentPets", 0, () => ref PlayerData.currentPet),
        new IntRow("currentDragon", 0, () => ref PlayerData.currentDragon),
        new ArrayRow("hairArray", PlayerData.HairArrayLength, () => ref PlayerData.hairArray),
        new ArrayRow("eyesArray", PlayerData.EyesArrayLength, () => ref PlayerData.eyesArray),
        new ArrayRow("weaponArray", PlayerData.WeaponArrayLength, () => ref PlayerData.weaponArray),
        new ArrayRow("accessoriesArray", PlayerData.AccessoriesArrayLength, () => ref PlayerData.accessoriesArray),
        new ArrayRow("petsArray", PlayerData.PetsArrayLength, () => ref PlayerData.petsArray),
        new ArrayRow("dragonsArray", PlayerData.DragonsArrayLength, () => ref PlayerData.dragonsArray),
        // Older saves have no characters array; they load with none owned, without a warning.
        new ArrayRow("modelsArray", PlayerData.ModelsArrayLength, () => ref PlayerData.modelsArray, mayBeAbsent: true),
        new IntRow("studentDefeated", 0, () => ref PlayerData.studentDefeated, min: NotNegative),
        // Two counters the file has always carried; written as 0, never read.
        new IntRow("studentsSportswearDefeated", 0, null),
        new IntRow("exchangeStudentsDefeated", 0, null),
        new IntRow("ghostsDefeated", 0, () => ref PlayerData.ghostsDefeated, min: NotNegative),
        new IntRow("zombiesDefeated", 0, () => ref PlayerData.zombiesDefeated, min: NotNegative),
        new IntRow("smallFlowersDefeated", 0, () => ref PlayerData.smallFlowersDefeated, min: NotNegative),
        new IntRow("bigFlowersDefeated", 0, () => ref PlayerData.bigFlowersDefeated, min: NotNegative),
        new BoolRow("rewardDefeatStudents25", false, () => ref PlayerData.rewardDefeatStudents25),
        new BoolRow("rewardDefeatStudents50", false, () => ref PlayerData.rewardDefeatStudents50),
        new BoolRow("rewardDefeatZombies25", false, () => ref PlayerData.rewardDefeatZombies25),
        new BoolRow("rewardDefeatZombies50", false, () => ref PlayerData.rewardDefeatZombies50),
        new BoolRow("rewardDefeatGhosts25", false, () => ref PlayerData.rewardDefeatGhosts25),
        new BoolRow("rewardDefeatGhosts50", false, () => ref PlayerData.rewardDefeatGhosts50),
        new BoolRow("rewardLevelReached10", false, () => ref PlayerData.rewardLevelReached10),
        new BoolRow("rewardLevelReached15", false, () => ref PlayerData.rewardLevelReached15),
        new BoolRow("rewardDefeatSmallFlowers50", false, () => ref PlayerData.rewardDefeatSmallFlowers50),
        new BoolRow("rewwardDefeatBigFlowers25", false, () => ref PlayerData.rewardDefeatBigFlowers25),
        new BoolRow("rewardLeaderOfAllClubs", false, () => ref PlayerData.rewardLeaderOfAllClubs),
        new BoolRow("rewardSenpaiConfessedHisLove", false, () => ref PlayerData.rewardSenpaiConfessedHisLove),
        // The level-20 mission came after the other twelve; older saves lack it and load it untaken.
        new BoolRow("rewardLevelReached20", false, () => ref PlayerData.rewardLevelReached20, mayBeAbsent: true),
        // Progress inside quests came later still; older saves load with no quest under way.
        .. QuestProgress.SaveRows(),
        new BoolRow(null, false, () => ref PlayerData.cloudDataLoaded),
    ];

    /// <summary>The members that are in the file, in file order, each knowing its slot in a <see cref="GameData"/>.</summary>
    public static readonly SaveMember[] Layout = BuildLayout(out SlotCounts);

    /// <summary>How many slots of each kind a <see cref="GameData"/> holds, by <see cref="SaveKind"/>.</summary>
    public static readonly int[] SlotCounts;

    /// <summary>The members the cloud copy carries, in the order of the cloud text.</summary>
    public static readonly SaveMember[] Cloud = Rows.Where(r => r.CloudIndex >= 0).OrderBy(r => r.CloudIndex).ToArray();

    /// <summary>Puts every field back to its new-game value.</summary>
    public static void ResetToDefaults()
    {
        foreach (var row in Rows) row.Reset();
    }

    /// <summary>A new record filled from <see cref="PlayerData"/>.</summary>
    public static GameData Capture()
    {
        var data = new GameData();
        foreach (var row in Layout) row.Capture(data);
        return data;
    }

    /// <summary>The file member of this name, or null.</summary>
    public static SaveMember? Find(string fileName)
    {
        foreach (var row in Layout)
            if (row.FileName == fileName) return row;
        return null;
    }

    private static SaveMember[] BuildLayout(out int[] counts)
    {
        counts = new int[Enum.GetValues<SaveKind>().Length];
        var layout = new List<SaveMember>();
        foreach (var row in Rows)
        {
            if (row.FileName is null) continue;
            row.Slot = counts[(int)row.Storage]++;
            layout.Add(row);
        }
        return layout.ToArray();
    }
}

/// <summary>What a member is in the file; enums are stored in the Int32 slots.</summary>
internal enum SaveKind { Int32, Single, Boolean, Enum, BoolArray }

internal delegate ref T FieldRef<T>();

/// <summary>One row of <see cref="SaveRecord"/>.</summary>
internal abstract class SaveMember(string? fileName, SaveKind kind, int cloud)
{
    /// <summary>Name in the file; null for a field that is not saved.</summary>
    public string? FileName { get; } = fileName;
    public SaveKind Kind { get; } = kind;
    /// <summary>Place in the cloud text, or -1 when the cloud copy does not carry it.</summary>
    public int CloudIndex { get; } = cloud;
    /// <summary>Index into the <see cref="GameData"/> slots of its kind.</summary>
    public int Slot { get; set; } = -1;
    /// <summary>The slot kind in <see cref="GameData"/>: enums share the Int32 slots.</summary>
    public SaveKind Storage => Kind == SaveKind.Enum ? SaveKind.Int32 : Kind;
    /// <summary>The name used in log lines.</summary>
    public string Name => FileName ?? "(not saved)";
    /// <summary>Older files may lack it; loading then gives <see cref="AbsentValue"/> without a warning.</summary>
    public virtual bool MayBeAbsent => false;
    /// <summary>What an absent member reads as, in the form the file would have held it.</summary>
    public virtual object? AbsentValue => null;

    /// <summary>Sets the field to its new-game value.</summary>
    public abstract void Reset();
    /// <summary>Copies the field into its slot (the new-game value for a member without a field).</summary>
    public abstract void Capture(GameData data);
    /// <summary>Copies its slot into the field; a member without a field is never read.</summary>
    public abstract void Apply(GameData data);

    /// <summary>The field as a number of the cloud text.</summary>
    public virtual int CloudValue => throw new InvalidOperationException(Name + " is not in the cloud text");
    /// <summary>Takes a number of the cloud text.</summary>
    public virtual void TakeCloudValue(int value) => throw new InvalidOperationException(Name + " is not in the cloud text");
}

internal sealed class IntRow(string? fileName, int initial, FieldRef<int>? fieldRef, int cloud = -1,
    int min = int.MinValue, int max = int.MaxValue, bool mayBeAbsent = false) : SaveMember(fileName, SaveKind.Int32, cloud)
{
    public int Initial { get; } = initial;
    public override bool MayBeAbsent { get; } = mayBeAbsent;
    public override object? AbsentValue => Initial;
    /// <summary>The field; null for a member the file carries but nothing reads.</summary>
    public FieldRef<int>? Field { get; } = fieldRef;
    public int Min { get; } = min;
    public int Max { get; } = max;
    public override void Reset() { if (Field != null) Field() = Initial; }
    public override void Capture(GameData data) => data.Int32s[Slot] = Field != null ? Field() : Initial;
    public override void Apply(GameData data) { if (Field != null) Field() = data.Int32s[Slot]; }
    public override int CloudValue => Field!();
    public override void TakeCloudValue(int value) => Field!() = value;
}

internal sealed class FloatRow(string? fileName, float initial, FieldRef<float> fieldRef, int cloud = -1,
    float min = float.MinValue, float max = float.MaxValue) : SaveMember(fileName, SaveKind.Single, cloud)
{
    public float Initial { get; } = initial;
    public float Min { get; } = min;
    public float Max { get; } = max;
    public ref float Field => ref fieldRef();
    public override void Reset() => fieldRef() = Initial;
    public override void Capture(GameData data) => data.Singles[Slot] = fieldRef();
    public override void Apply(GameData data) => fieldRef() = data.Singles[Slot];
}

internal sealed class BoolRow(string? fileName, bool initial, FieldRef<bool> fieldRef, int cloud = -1, bool mayBeAbsent = false)
    : SaveMember(fileName, SaveKind.Boolean, cloud)
{
    public override bool MayBeAbsent { get; } = mayBeAbsent;
    public override object? AbsentValue => initial;
    public override void Reset() => fieldRef() = initial;
    public override void Capture(GameData data) => data.Booleans[Slot] = fieldRef();
    public override void Apply(GameData data) => fieldRef() = data.Booleans[Slot];
    public override int CloudValue => fieldRef() ? 1 : 0;

    // Anything but 0 or 1 leaves the flag as it was.
    public override void TakeCloudValue(int value)
    {
        if (value == 1) fieldRef() = true;
        else if (value == 0) fieldRef() = false;
    }
}

/// <summary>An enum member: in the file a nested record of the named type holding one Int32 <c>value__</c>.</summary>
internal abstract class EnumRow(string? fileName, string? typeName, int cloud) : SaveMember(fileName, SaveKind.Enum, cloud)
{
    public string TypeName { get; } = typeName ?? "";
    /// <summary>The field's value as a number.</summary>
    public abstract int Value { get; }
    /// <summary>Values outside the enum would index past the style tables.</summary>
    public abstract bool IsDefined(int value);
}

internal sealed class EnumRow<T>(string? fileName, string? typeName, T initial, FieldRef<T> fieldRef, int cloud = -1)
    : EnumRow(fileName, typeName, cloud) where T : unmanaged, Enum
{
    public override int Value => Unsafe.As<T, int>(ref fieldRef());
    public override bool IsDefined(int value) => Enum.IsDefined(Unsafe.As<int, T>(ref value));
    public override void Reset() => fieldRef() = initial;
    public override void Capture(GameData data) => data.Int32s[Slot] = Unsafe.As<T, int>(ref fieldRef());
    public override void Apply(GameData data) => fieldRef() = Unsafe.As<int, T>(ref data.Int32s[Slot]);
}

/// <summary>An owned-flag array; the shops index it up to <see cref="Length"/>.</summary>
internal sealed class ArrayRow(string fileName, int length, FieldRef<bool[]> fieldRef, bool mayBeAbsent = false)
    : SaveMember(fileName, SaveKind.BoolArray, cloud: -1)
{
    public int Length { get; } = length;
    /// <summary>Older files may lack it; loading then gives a fresh array without a warning.</summary>
    public override bool MayBeAbsent { get; } = mayBeAbsent;
    public ref bool[] Field => ref fieldRef();
    public override void Reset() => fieldRef() = new bool[Length];
    public override void Capture(GameData data) => data.Arrays[Slot] = fieldRef();
    public override void Apply(GameData data) => fieldRef() = Fit(data.Arrays[Slot]);

    /// <summary>
    /// A stored array shorter than the shop (or none) is padded with unowned entries, since the
    /// shops index up to their item counts; a longer one is kept whole.
    /// </summary>
    private bool[] Fit(bool[]? stored)
    {
        if (stored is null) return new bool[Length];
        if (stored.Length >= Length) return stored;
        var fitted = new bool[Length];
        stored.CopyTo(fitted, 0);
        return fitted;
    }
}
