using System.Text;

namespace Korivane.Tests.State;

public enum FxKind { Int32, Single, Boolean, Enum, BoolArray, String, UInt32 }

/// <summary>How a fixture writes its bool arrays: referenced after the class, inline, or as general arrays in object-typed members.</summary>
public enum ArrayEncoding { Reference, Inline, BinaryArray }

/// <summary>
/// One member of a fixture record. <c>ClaimedLength</c> lets an array lie about its size;
/// <c>SharesArrayOf</c> makes a referenced array member point at an earlier member's array;
/// <c>EnumMemberName</c> renames an enum record's one member.
/// </summary>
public sealed record FxMember(string Name, FxKind Kind, object? Value, string? TypeName = null, int? ClaimedLength = null,
    string? SharesArrayOf = null, string EnumMemberName = "value__");

/// <summary>
/// A small binary-remoting writer of our own, written from the record format and kept apart
/// from the game's writer, so fixtures can hold encodings the game never writes and the
/// game's bytes can be checked against an independent encoding.
/// </summary>
public static class NrbfFixture
{
    public const string LibraryName = "Korivane.Game";

    public static readonly IReadOnlyDictionary<string, int> RecordLengths = new Dictionary<string, int>
    {
        ["hairArray"] = 37, ["eyesArray"] = 27, ["weaponArray"] = 19, ["accessoriesArray"] = 22,
        ["petsArray"] = 31, ["dragonsArray"] = 34, ["modelsArray"] = 7,
    };

    /// <summary>The save record's members in file order, as the format defines them.</summary>
    public static readonly (string Name, FxKind Kind, string? TypeName)[] GameDataLayout =
    [
        ("playerScore", FxKind.Int32, null), ("PrivacyPolicyAcceppted", FxKind.Boolean, null),
        ("isSenseiMeetPlayer", FxKind.Boolean, null), ("isSecondStart", FxKind.Boolean, null),
        ("isNaokoMeetPlayer", FxKind.Boolean, null), ("isFayeMeetPlayer", FxKind.Boolean, null),
        ("isKatoMeetPlayer", FxKind.Boolean, null), ("isMidoriMeetPlayer", FxKind.Boolean, null),
        ("isHanakoMeetPlayer", FxKind.Boolean, null), ("senpaiMainQuest", FxKind.Int32, null),
        ("codingClub", FxKind.Int32, null), ("gardeningClub", FxKind.Int32, null),
        ("cookingClub", FxKind.Int32, null), ("occultClubQuest", FxKind.Int32, null),
        ("martialClassQuest", FxKind.Int32, null), ("currentCoins", FxKind.Int32, null),
        ("currentCrystals", FxKind.Int32, null), ("maxHealth", FxKind.Int32, null),
        ("charExperience", FxKind.Int32, null), ("charLevel", FxKind.Int32, null),
        ("requiredXP", FxKind.Int32, null), ("skillPoints", FxKind.Int32, null),
        ("damageUpgrade", FxKind.Int32, null), ("healthUpgrade", FxKind.Int32, null),
        ("resistanceUpgrade", FxKind.Int32, null), ("musicVolume", FxKind.Single, null),
        ("sfxVolume", FxKind.Single, null), ("isSoundOn", FxKind.Boolean, null),
        ("performance", FxKind.Int32, null), ("m_TurnSpeed", FxKind.Single, null),
        ("noAds", FxKind.Boolean, null), ("multiplier", FxKind.Int32, null),
        ("h_type", FxKind.Enum, "HairType"), ("y_type", FxKind.Enum, "EyesType"),
        ("a_type", FxKind.Enum, "AccessoriesType"), ("currentHair", FxKind.Int32, null),
        ("currentEyes", FxKind.Int32, null), ("currentWeapon", FxKind.Int32, null),
        ("currentAccessories", FxKind.Int32, null), ("currentPets", FxKind.Int32, null),
        ("currentDragon", FxKind.Int32, null), ("hairArray", FxKind.BoolArray, null),
        ("eyesArray", FxKind.BoolArray, null), ("weaponArray", FxKind.BoolArray, null),
        ("accessoriesArray", FxKind.BoolArray, null), ("petsArray", FxKind.BoolArray, null),
        ("dragonsArray", FxKind.BoolArray, null), ("modelsArray", FxKind.BoolArray, null),
        ("studentDefeated", FxKind.Int32, null), ("studentsSportswearDefeated", FxKind.Int32, null),
        ("exchangeStudentsDefeated", FxKind.Int32, null), ("ghostsDefeated", FxKind.Int32, null),
        ("zombiesDefeated", FxKind.Int32, null), ("smallFlowersDefeated", FxKind.Int32, null),
        ("bigFlowersDefeated", FxKind.Int32, null), ("rewardDefeatStudents25", FxKind.Boolean, null),
        ("rewardDefeatStudents50", FxKind.Boolean, null), ("rewardDefeatZombies25", FxKind.Boolean, null),
        ("rewardDefeatZombies50", FxKind.Boolean, null), ("rewardDefeatGhosts25", FxKind.Boolean, null),
        ("rewardDefeatGhosts50", FxKind.Boolean, null), ("rewardLevelReached10", FxKind.Boolean, null),
        ("rewardLevelReached15", FxKind.Boolean, null), ("rewardDefeatSmallFlowers50", FxKind.Boolean, null),
        ("rewwardDefeatBigFlowers25", FxKind.Boolean, null), ("rewardLeaderOfAllClubs", FxKind.Boolean, null),
        ("rewardSenpaiConfessedHisLove", FxKind.Boolean, null), ("rewardLevelReached20", FxKind.Boolean, null),
        .. QuestProgressLayout(),
    ];

    /// <summary>Progress inside quests, after the older members: the dialogue's counters, the drop switch, the quest log.</summary>
    private static IEnumerable<(string, FxKind, string?)> QuestProgressLayout()
    {
        foreach (var c in Korivane.Game.QuestProgress.Counters) yield return ("quest." + c, FxKind.Int32, null);
        yield return ("quest." + Korivane.Game.QuestProgress.DropFlag, FxKind.Boolean, null);
        foreach (var q in Korivane.Game.QuestProgress.Quests) yield return ("questLog." + q, FxKind.Int32, null);
    }

    /// <summary>The PlayerData field a file member lands in; null for the two counters nobody reads.</summary>
    public static string? FieldOf(string member) => member switch
    {
        "currentPets" => "currentPet",
        "rewwardDefeatBigFlowers25" => "rewardDefeatBigFlowers25",
        "studentsSportswearDefeated" or "exchangeStudentsDefeated" => null,
        // Quest progress lands in arrays; the round trip of PlayerDataSnapshot covers it.
        _ when IsQuestProgress(member) => null,
        _ => member,
    };

    public static bool IsQuestProgress(string member) => member.StartsWith("quest.", StringComparison.Ordinal) || member.StartsWith("questLog.", StringComparison.Ordinal);

    /// <summary>
    /// A full record where every member differs from its default and from its neighbours; the
    /// first weapon is owned so no repair fires.
    /// </summary>
    public static List<FxMember> Distinct()
    {
        var members = new List<FxMember>();
        for (int i = 0; i < GameDataLayout.Length; i++)
        {
            var (name, kind, typeName) = GameDataLayout[i];
            object value = kind switch
            {
                FxKind.Int32 => 1000 + i,
                FxKind.Single => i + 0.25f,
                FxKind.Boolean => name != "isSoundOn",
                FxKind.Enum => 3 + i % 5,
                _ => Pattern(RecordLengths[name], i),
            };
            members.Add(new FxMember(name, kind, value, typeName));
        }
        // Settings and selections inside the ranges a load accepts (weapon 2 is owned in its pattern).
        return members
            .With("musicVolume", 0.25f).With("sfxVolume", 0.5f).With("m_TurnSpeed", 6.5f).With("performance", 1)
            .With("currentHair", 11).With("currentEyes", 12).With("currentWeapon", 2)
            .With("currentAccessories", 14).With("currentPets", 15).With("currentDragon", 16)
            // Quest progress at its new-game values, as the record holds it in tests that set fields by name.
            .Select(m => IsQuestProgress(m.Name) ? m with { Value = m.Kind == FxKind.Boolean ? true : 0 } : m).ToList();
    }

    public static bool[] Pattern(int length, int seed)
    {
        var values = new bool[length];
        for (int j = 0; j < length; j++) values[j] = (j + seed) % 3 == 0;
        values[0] = true;
        return values;
    }

    public static List<FxMember> With(this List<FxMember> members, string name, object? value) =>
        members.Select(m => m.Name == name ? m with { Value = value } : m).ToList();

    public static List<FxMember> Without(this List<FxMember> members, string name) =>
        members.Where(m => m.Name != name).ToList();

    public static byte[] Build(IEnumerable<FxMember> members, ArrayEncoding arrays = ArrayEncoding.Reference,
        string className = "GameData")
    {
        var list = members.ToList();
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8);
        WriteHeader(w);
        w.Write((byte)12); w.Write(2); w.Write(LibraryName);

        w.Write((byte)5); w.Write(1); w.Write(className); w.Write(list.Count);
        foreach (var m in list) w.Write(m.Name);
        foreach (var m in list)
        {
            w.Write(m.Kind switch
            {
                FxKind.Enum => (byte)4,
                // A general array goes in a member typed as plain object.
                FxKind.BoolArray when arrays == ArrayEncoding.BinaryArray => (byte)2,
                FxKind.BoolArray => (byte)7,
                FxKind.String => (byte)1,
                _ => (byte)0,
            });
        }
        foreach (var m in list)
        {
            switch (m.Kind)
            {
                case FxKind.Int32: w.Write((byte)8); break;
                case FxKind.UInt32: w.Write((byte)15); break;
                case FxKind.Single: w.Write((byte)11); break;
                case FxKind.Boolean: w.Write((byte)1); break;
                case FxKind.BoolArray when arrays != ArrayEncoding.BinaryArray: w.Write((byte)1); break;
                case FxKind.Enum: w.Write(m.TypeName!); w.Write(2); break;
            }
        }
        w.Write(2);

        int nextId = 3;
        var referenced = new List<(int Id, FxMember Member)>();
        var arrayIds = new Dictionary<string, int>();
        foreach (var m in list)
        {
            switch (m.Kind)
            {
                case FxKind.Int32: w.Write((int)m.Value!); break;
                case FxKind.UInt32: w.Write((uint)m.Value!); break;
                case FxKind.Single: w.Write((float)m.Value!); break;
                case FxKind.Boolean: w.Write((bool)m.Value!); break;
                case FxKind.String: w.Write((byte)6); w.Write(nextId++); w.Write((string)m.Value!); break;
                case FxKind.Enum:
                    w.Write((byte)5); w.Write(nextId++); w.Write(m.TypeName!); w.Write(1); w.Write(m.EnumMemberName);
                    w.Write((byte)0); w.Write((byte)8); w.Write(2); w.Write((int)m.Value!);
                    break;
                case FxKind.BoolArray when m.Value is null: w.Write((byte)10); break;
                case FxKind.BoolArray when arrays == ArrayEncoding.Reference && m.SharesArrayOf != null:
                    w.Write((byte)9); w.Write(arrayIds[m.SharesArrayOf]);
                    break;
                case FxKind.BoolArray when arrays == ArrayEncoding.Reference:
                    arrayIds[m.Name] = nextId;
                    w.Write((byte)9); w.Write(nextId); referenced.Add((nextId++, m));
                    break;
                case FxKind.BoolArray when arrays == ArrayEncoding.Inline: WriteSinglePrimitive(w, nextId++, m); break;
                case FxKind.BoolArray: WriteBinaryArray(w, nextId++, m); break;
            }
        }
        foreach (var (id, m) in referenced) WriteSinglePrimitive(w, id, m);
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A well-formed stream whose root is a plain string, not a class record.</summary>
    public static byte[] BuildStringRoot(string text)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8);
        WriteHeader(w);
        w.Write((byte)6); w.Write(1); w.Write(text);
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }

    private static void WriteHeader(BinaryWriter w)
    {
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
    }

    private static void WriteSinglePrimitive(BinaryWriter w, int id, FxMember m)
    {
        var values = (bool[])m.Value!;
        w.Write((byte)15); w.Write(id); w.Write(m.ClaimedLength ?? values.Length); w.Write((byte)1);
        foreach (bool v in values) w.Write(v);
    }

    private static void WriteBinaryArray(BinaryWriter w, int id, FxMember m)
    {
        var values = (bool[])m.Value!;
        // Single-dimension general array of primitive Boolean: type, rank, lengths, item type.
        w.Write((byte)7); w.Write(id); w.Write((byte)0); w.Write(1); w.Write(m.ClaimedLength ?? values.Length);
        w.Write((byte)0); w.Write((byte)1);
        foreach (bool v in values) w.Write(v);
    }
}
