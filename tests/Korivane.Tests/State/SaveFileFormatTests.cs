/*
 * Pins the format of playerData.dat from both sides. For writing, the output of SaveData is
 * decoded with NrbfDecoder and also compared byte by byte with a record built by NrbfFixture. For
 * reading, fixture records in several encodings, orders and states of damage go through LoadData,
 * and the PlayerData fields are checked afterwards. Accepted variations load normally, readable
 * but imperfect files are copied aside and loaded in part, and undecodable files are moved aside
 * with PlayerData left as it was.
 */
using System.Formats.Nrbf;
using Korivane.Game;

namespace Korivane.Tests.State;

/// <summary>The bytes of playerData.dat, and files written by other hands than ours.</summary>
[Collection("PlayerData")]
public sealed class SaveFileFormatTests : SaveFileTestBase
{
    [Fact]
    public void Our_file_decodes_as_a_GameData_record_with_the_members_in_order_and_typed()
    {
        // Distinct values let the enum and array checks notice two swapped members, which equal
        // defaults would hide.
        PlayerDataSnapshot.FillDistinct();
        PlayerData.SaveData();

        using var stream = File.OpenRead(SavePath);
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream, out var records));

        Assert.Equal("GameData", root.TypeName.FullName);
        Assert.Equal(NrbfFixture.GameDataLayout.Select(m => m.Name), root.MemberNames);
        // This loop checks types, and compares values only for enums and arrays. The values of
        // plain numbers and bools are covered by the byte comparison in the next test.
        foreach (var (name, kind, typeName) in NrbfFixture.GameDataLayout)
        {
            var raw = root.GetRawValue(name);
            switch (kind)
            {
                case FxKind.Int32: Assert.IsType<int>(raw); break;
                case FxKind.Single: Assert.IsType<float>(raw); break;
                case FxKind.Boolean: Assert.IsType<bool>(raw); break;
                case FxKind.Enum:
                    // An enum is stored as a nested record whose one member, value__, holds the
                    // number.
                    var e = Assert.IsAssignableFrom<ClassRecord>(raw);
                    Assert.Equal(typeName, e.TypeName.FullName);
                    Assert.Equal(new[] { "value__" }, e.MemberNames);
                    Assert.Equal((int)PlayerDataSnapshot.Field(name).GetValue(null)!, e.GetInt32("value__"));
                    break;
                case FxKind.BoolArray:
                    var array = Assert.IsAssignableFrom<SZArrayRecord<bool>>(raw);
                    // LoadData accepts other array encodings as well, but the writer is held to
                    // this one.
                    Assert.Equal(SerializationRecordType.ArraySinglePrimitive, array.RecordType);
                    Assert.Equal((bool[])PlayerDataSnapshot.Field(name).GetValue(null)!, array.GetArray());
                    break;
            }
        }
        // FillDistinct left the int fields non-zero, so these two zeros show that the members are
        // written as zero whatever PlayerData holds.
        Assert.Equal(0, root.GetInt32("studentsSportswearDefeated"));
        Assert.Equal(0, root.GetInt32("exchangeStudentsDefeated"));
        // The file keeps its own member names where the field is spelled differently: currentPets
        // for currentPet, and rewward for reward. Correcting the spelling in the file would break
        // this layout.
        Assert.Equal(PlayerData.currentPet, root.GetInt32("currentPets"));
        Assert.Equal(PlayerData.rewardDefeatBigFlowers25, root.GetBoolean("rewwardDefeatBigFlowers25"));
        Assert.Equal(1, records.Count(r => r.Value.RecordType == SerializationRecordType.ClassWithMembersAndTypes
            && r.Value is ClassRecord c && c.TypeName.FullName == "GameData"));
    }

    [Fact]
    public void Our_file_is_byte_for_byte_the_layout_with_referenced_arrays_after_the_class()
    {
        // SaveData writes zero for these two members, so the expected record must hold zero as
        // well.
        var members = NrbfFixture.Distinct()
            .With("studentsSportswearDefeated", 0)
            .With("exchangeStudentsDefeated", 0);
        foreach (var m in members)
        {
            // A member without a matching PlayerData field has nothing to set here.
            if (NrbfFixture.FieldOf(m.Name) is not { } field) continue;
            var info = PlayerDataSnapshot.Field(field);
            // The fixture holds enum values as ints, so they are converted to the field's own enum
            // type.
            info.SetValue(null, info.FieldType.IsEnum ? Enum.ToObject(info.FieldType, m.Value!) : m.Value);
        }

        PlayerData.SaveData();

        var expected = NrbfFixture.Build(members, ArrayEncoding.Reference);
        var actual = File.ReadAllBytes(SavePath);
        // Lengths go first because a size mismatch is easier to read than a difference somewhere
        // in the bytes.
        Assert.Equal(expected.Length, actual.Length);
        Assert.Equal(expected, actual);
        // The first 17 bytes and the last one are spelled out by hand, so a mistake shared by the
        // fixture and the writer would still be caught.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 }, actual[..17]);
        Assert.Equal(11, actual[^1]);
    }

    [Theory]
    [InlineData(ArrayEncoding.Reference)]
    [InlineData(ArrayEncoding.Inline)]
    [InlineData(ArrayEncoding.BinaryArray)]
    public void A_record_from_another_writer_loads_every_member_by_name(ArrayEncoding arrays)
    {
        var members = NrbfFixture.Distinct();
        WriteSave(NrbfFixture.Build(members, arrays));

        PlayerData.LoadData();

        // A different array encoding is legitimate, so it must not raise a warning. The joined
        // text shows the warnings if it does.
        Assert.False(Warnings.Any(), string.Join(" | ", Warnings));
        foreach (var m in members)
        {
            if (NrbfFixture.FieldOf(m.Name) is not { } field) continue;
            var actual = PlayerDataSnapshot.Field(field).GetValue(null);
            if (m.Value is bool[] stored) Assert.Equal(stored, (bool[])actual!);
            else if (m.Kind == FxKind.Enum) Assert.Equal(m.Value, (int)actual!);
            else Assert.Equal(m.Value, actual);
        }
    }

    [Fact]
    public void Member_order_in_the_file_does_not_matter()
    {
        var members = NrbfFixture.Distinct();
        // Reverse changes the list in place, so the former last member is now written first.
        members.Reverse();
        WriteSave(NrbfFixture.Build(members));

        PlayerData.LoadData();

        Assert.Equal(1000 + 15, PlayerData.currentCoins);
        Assert.Equal(15, PlayerData.currentPet);
    }

    [Theory]
    [InlineData("absent")]
    [InlineData("null")]
    public void A_record_without_models_gets_seven_unowned_characters(string how)
    {
        var members = NrbfFixture.Distinct();
        members = how == "absent" ? members.Without("modelsArray") : members.With("modelsArray", null);
        WriteSave(NrbfFixture.Build(members));
        // Set beforehand so that the load has to clear it. An absent or null modelsArray yields
        // seven false entries, unlike an absent maxHealth, which leaves the value in memory alone.
        PlayerData.modelsArray[3] = true;

        PlayerData.LoadData();

        Assert.Equal(new bool[7], PlayerData.modelsArray);
        Assert.Equal(1000 + 15, PlayerData.currentCoins);
    }

    [Fact]
    public void A_record_from_before_the_level_20_mission_loads_it_untaken_without_a_warning()
    {
        WriteSave(NrbfFixture.Build(NrbfFixture.Distinct().Without("rewardLevelReached20")));
        // The reward counts as taken in memory, so the load has to set it to false and not merely
        // skip it. The absence of this member is accepted, hence no warning and no copy.
        PlayerData.rewardLevelReached20 = true;

        PlayerData.LoadData();

        Assert.False(PlayerData.rewardLevelReached20);
        Assert.True(PlayerData.rewardSenpaiConfessedHisLove);
        Assert.Empty(Warnings);
        Assert.False(File.Exists(SetAsidePath(1)));
    }

    [Theory]
    [InlineData("hairArray")]
    [InlineData("eyesArray")]
    [InlineData("weaponArray")]
    [InlineData("accessoriesArray")]
    [InlineData("petsArray")]
    [InlineData("dragonsArray")]
    [InlineData("modelsArray")]
    public void A_short_array_is_padded_with_unowned_entries_and_a_long_one_kept_whole(string name)
    {
        int length = NrbfFixture.RecordLengths[name];
        var shortOne = new[] { true, false, true };
        // For hairArray, 37 long, this is 42 entries with true at 0 and 41, so a lost tail would
        // show. Entry 0 is true in both arrays because a load grants an unowned first weapon,
        // which would otherwise alter weaponArray.
        var longOne = Enumerable.Range(0, length + 5).Select(j => j == 0 || j == length + 4).ToArray();

        WriteSave(NrbfFixture.Build(NrbfFixture.Distinct().With(name, shortOne)));
        PlayerData.LoadData();
        // Read now, because the second load replaces the field.
        var padded = (bool[])PlayerDataSnapshot.Field(name).GetValue(null)!;

        WriteSave(NrbfFixture.Build(NrbfFixture.Distinct().With(name, longOne)));
        PlayerData.LoadData();
        var kept = (bool[])PlayerDataSnapshot.Field(name).GetValue(null)!;

        Assert.Equal(shortOne.Concat(new bool[length - 3]), padded);
        Assert.Equal(longOne, kept);
    }

    [Fact]
    public void A_record_not_exactly_ours_is_kept_aside_before_its_sound_members_load()
    {
        PlayerData.currentCrystals = 9;
        // Three faults in one record: a member missing, one of the wrong type and one the reader
        // does not know. The string is well formed, so the members after it can still be read.
        var members = NrbfFixture.Distinct()
            .Without("maxHealth")
            .Select(m => m.Name == "currentCrystals" ? m with { Kind = FxKind.String, Value = "lots" } : m)
            .Append(new FxMember("char_type", FxKind.Int32, 5))
            .ToList();
        var bytes = NrbfFixture.Build(members);
        WriteSave(bytes);

        PlayerData.LoadData();

        // What could not be read keeps the value it had; everything else is the file's.
        Assert.Equal(750, PlayerData.maxHealth);
        Assert.Equal(9, PlayerData.currentCrystals);
        // The record says 5, but an unknown member is only reported and not applied.
        Assert.Equal(CharacterType.Miku, PlayerData.char_type);
        Assert.Equal(1000 + 15, PlayerData.currentCoins);
        Assert.True(PlayerData.rewardSenpaiConfessedHisLove);
        var warning = Assert.Single(Warnings);
        Assert.Contains("maxHealth missing", warning);
        Assert.Contains("currentCrystals is not an Int32", warning);
        Assert.Contains("unknown member 'char_type'", warning);
        Assert.Equal(bytes, File.ReadAllBytes(SetAsidePath(1)));

        // The next save replaces the damaged file; the copy stays.
        PlayerData.SaveData();
        Assert.Equal(bytes, File.ReadAllBytes(SetAsidePath(1)));
    }

    public static TheoryData<string> Unreadable => new()
    {
        "empty", "truncated-1", "truncated-17", "truncated-half", "truncated-last-byte",
        "garbage-64", "garbage-4096", "wrong-class", "string-root", "absurd-array-length", "oversized",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_leaves_the_record_alone_and_is_kept_aside(string kind)
    {
        var good = NrbfFixture.Build(NrbfFixture.Distinct());
        // The case truncated-17 keeps just the leading bytes pinned in the layout test. The absurd
        // length claims int.MaxValue entries that the file does not hold, and the oversized file
        // is a good record followed by 2 MiB (2 << 20 bytes) of zeros.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "truncated-1" => good[..1],
            "truncated-17" => good[..17],
            "truncated-half" => good[..(good.Length / 2)],
            "truncated-last-byte" => good[..^1],
            "garbage-64" => Garbage(64, 1),
            "garbage-4096" => Garbage(4096, 2),
            "wrong-class" => NrbfFixture.Build(NrbfFixture.Distinct(), className: "System.Object"),
            "string-root" => NrbfFixture.BuildStringRoot("GameData"),
            "absurd-array-length" => NrbfFixture.Build(NrbfFixture.Distinct()
                .Select(m => m.Name == "hairArray" ? m with { ClaimedLength = int.MaxValue } : m)),
            "oversized" => good.Concat(new byte[2 << 20]).ToArray(),
            _ => throw new ArgumentException(kind),
        };
        WriteSave(bytes);
        // Values other than the defaults make a reset visible as well as a partial load.
        PlayerDataSnapshot.FillDistinct();
        var before = PlayerDataSnapshot.Take();

        PlayerData.LoadData();

        PlayerDataSnapshot.AssertEqual(before, PlayerDataSnapshot.Take());
        Assert.Single(Warnings);
        // With nothing usable in it the file is moved, which frees the name for the next save.
        Assert.False(File.Exists(SavePath));
        Assert.Equal(bytes, File.ReadAllBytes(SetAsidePath(1)));

        // The next autosave writes a fresh file and leaves the old one where it was put.
        PlayerData.SaveData();
        Assert.True(File.Exists(SavePath));
        Assert.Equal(bytes, File.ReadAllBytes(SetAsidePath(1)));
    }

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
