/*
 * Feeds PlayerData.LoadData files that are damaged, out of range, locked or in an awkward folder,
 * and checks what reaches the static record, what is logged and which copies stay on disk. The
 * tests on damaged values alter a fixture record, write it with WriteSave, load it, then compare
 * fields, Warnings and the file at SetAsidePath. Two outcomes run through them: a file that still
 * decodes is copied and left in place, while one that does not is moved away.
 */
using Korivane.Game;

namespace Korivane.Tests.State;

/// <summary>Damaged records, hostile values and the copies kept of them: nothing the file held is lost without a word.</summary>
[Collection("PlayerData")]
public sealed class SaveDamageTests : SaveFileTestBase
{
    public static TheoryData<string> Damage => new() { "damaged-name", "shared-array", "misread-kind", "same-size-kind", "enum-inner-name" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_is_copied_aside_then_loads_what_can_be_trusted(string damage)
    {
        // In the fixture playerScore is 1000, currentCoins 1015 and currentCrystals 1016, so a
        // value read from a neighbour's place shows up.
        var members = NrbfFixture.Distinct();
        members = damage switch
        {
            // One flipped bit: 's' (0x73) became 'r' (0x72).
            "damaged-name" => members.Select(m => m.Name == "currentCoins" ? m with { Name = "currentCoinr" } : m).ToList(),
            "shared-array" => members.Select(m => m.Name == "eyesArray" ? m with { SharesArrayOf = "hairArray" } : m).ToList(),
            // A flipped type byte: the record now says Boolean where an Int32 was written.
            "misread-kind" => members.Select(m => m.Name == "currentCoins" ? m with { Kind = FxKind.Boolean, Value = true } : m).ToList(),
            // A flipped type byte into a type of the same size: the four bytes are still the coins.
            "same-size-kind" => members.Select(m => m.Name == "currentCoins" ? m with { Kind = FxKind.UInt32, Value = 1015u } : m).ToList(),
            "enum-inner-name" => members.Select(m => m.Name == "h_type" ? m with { EnumMemberName = "valuf__" } : m).ToList(),
            _ => throw new ArgumentException(damage),
        };
        var bytes = NrbfFixture.Build(members);
        WriteSave(bytes);
        var hair = (bool[])NrbfFixture.Distinct().Single(m => m.Name == "hairArray").Value!;

        PlayerData.LoadData();

        // Single holds the load to one warning per damaged file, however many findings that
        // warning lists.
        var warning = Assert.Single(Warnings);
        Assert.Contains("kept as playerData.dat.corrupt-1", warning);
        Assert.Equal(bytes, File.ReadAllBytes(SetAsidePath(1)));
        Assert.Equal(1000, PlayerData.playerScore); // before any damage, always the file's
        switch (damage)
        {
            case "damaged-name":
                Assert.Equal(1000 + 15, PlayerData.currentCoins);
                Assert.Contains("currentCoins read from the damaged name 'currentCoinr'", warning);
                break;
            case "shared-array":
                Assert.Equal(hair, PlayerData.hairArray);
                // An array claimed by two members can belong to only one of them, so eyesArray
                // ends with 27 unowned entries instead of the hair purchases.
                Assert.Equal(new bool[27], PlayerData.eyesArray);
                Assert.Contains("hairArray and eyesArray share one array; it stays with hairArray", warning);
                break;
            case "same-size-kind":
                Assert.Equal(1000 + 15, PlayerData.currentCoins);
                // Crystals follow the coins in the record, so 1016 shows that reading stayed
                // aligned after the odd type byte.
                Assert.Equal(1000 + 16, PlayerData.currentCrystals);
                Assert.Contains("currentCoins read back from its bytes (the file calls it UInt32)", warning);
                break;
            case "enum-inner-name":
                int stored = (int)members.Single(m => m.Name == "h_type").Value!;
                Assert.Equal((HairType)stored, PlayerData.h_type);
                Assert.Contains("h_type read from its record's one member under a damaged name", warning);
                break;
            case "misread-kind":
                // A Boolean takes one byte and an Int32 four, so the members after the coins can
                // no longer be placed reliably. They come out as the defaults here, while
                // playerScore, which is stored earlier, is still taken from the file.
                Assert.Equal(0, PlayerData.currentCoins);
                Assert.Equal(0, PlayerData.currentCrystals);
                Assert.Equal(new bool[37], PlayerData.hairArray);
                Assert.Contains("currentCoins is not an Int32", warning);
                Assert.Contains("not trusted after the misread currentCoins: currentCrystals", warning);
                break;
        }
    }

    [Fact]
    public void Reading_the_same_damaged_file_twice_in_a_run_keeps_one_copy()
    {
        // Without maxHealth the record is imperfect but readable, so the file stays in place and
        // the second load meets the same bytes. That must not produce a corrupt-2.
        WriteSave(NrbfFixture.Build(NrbfFixture.Distinct().Without("maxHealth")));

        PlayerData.LoadData();
        PlayerData.LoadData();

        Assert.Equal(new[] { "playerData.dat", "playerData.dat.corrupt-1" }, Directory.GetFiles(Folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Each row is a member, its stored value and its value after the load. Several sit just past a
    /// limit: weapon 19 of 19, hair 37 of 37, accessory 22 of 22. Repair does not always mean the
    /// default: a turn speed of NaN gives the default 4 but 0 gives 1, and an oversized
    /// healthUpgrade is held at 100,000,000.
    /// </summary>
    public static TheoryData<string, object, object> Hostile => new()
    {
        { "maxHealth", 0, 750 },
        { "maxHealth", -5, 750 },
        { "healthUpgrade", int.MaxValue, 100_000_000 },
        { "damageUpgrade", -3, 0 },
        { "currentWeapon", 19, 0 },
        { "currentWeapon", -1, 0 },
        { "currentWeapon", 4, 0 }, // in the catalogue, never bought
        { "currentHair", 37, 0 },
        { "currentEyes", -1, 0 },
        { "currentAccessories", 22, 0 },
        { "currentPets", 31, 0 },
        { "currentDragon", 99, 0 },
        { "h_type", 37, 0 },
        { "a_type", -1, 0 },
        { "multiplier", 0, 1 },
        { "multiplier", -3, 1 },
        { "charLevel", 0, 1 },
        { "musicVolume", float.NaN, 1f },
        { "sfxVolume", float.PositiveInfinity, 1f },
        { "musicVolume", 3f, 1f },
        { "m_TurnSpeed", float.NaN, 4f },
        { "m_TurnSpeed", 0f, 1f },
        { "performance", 7, 1 },
        { "currentCoins", -1, 0 },
        { "currentCrystals", int.MinValue, 0 },
        { "studentDefeated", -4, 0 },
        { "playerScore", -1, 0 },
        { "skillPoints", -2, 0 },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_value_no_play_could_produce_is_repaired_with_a_warning_and_the_original_kept(string member, object stored, object repaired)
    {
        var bytes = NrbfFixture.Build(NrbfFixture.Distinct().With(member, stored));
        WriteSave(bytes);

        PlayerData.LoadData();

        // A member's name in the file can differ from the field's, as with currentPets and
        // currentPet, so FieldOf translates it first.
        var field = PlayerDataSnapshot.Field(NrbfFixture.FieldOf(member)!);
        // Enums are unboxed to int because Hostile lists plain ints, and a boxed enum never equals
        // a boxed int.
        object actual = field.FieldType.IsEnum ? (int)field.GetValue(null)! : field.GetValue(null)!;
        Assert.Equal(repaired, actual);
        Assert.Contains(Warnings, w => w.StartsWith("Save value repaired: " + member, StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("original kept as playerData.dat.corrupt-1"));
        Assert.Equal(bytes, File.ReadAllBytes(SetAsidePath(1)));
        // One bad value must not cost the others. The check is skipped only when the coins are
        // themselves the repaired member.
        if (member != "currentCoins") Assert.Equal(1000 + 15, PlayerData.currentCoins);
    }

    [Fact]
    public void A_requirement_below_one_goes_back_to_the_curve_for_the_saved_level()
    {
        // The bad requirement is worked out from charLevel, not set to the level 1 default of 30.
        // It grows by half per level: 45 * 1.5 = 67.5 gives 68, and 68 * 1.5 = 102.
        WriteSave(NrbfFixture.Build(NrbfFixture.Distinct().With("charLevel", 4).With("requiredXP", -5)));

        PlayerData.LoadData();

        Assert.Equal(4, PlayerData.charLevel);
        Assert.Equal(102, PlayerData.requiredXP); // 30, 45, 68, 102
    }

    [Fact]
    public void Each_file_that_could_not_be_read_keeps_its_own_copy_and_only_the_newest_five_stay()
    {
        // The middle byte runs from 1 to 7, so each copy can be matched to the file it came from.
        var files = Enumerable.Range(1, 7).Select(i => new byte[] { 0, (byte)i, 42 }).ToList();
        foreach (var bytes in files)
        {
            WriteSave(bytes);
            PlayerData.LoadData();
            // Nothing in these three bytes can be loaded, so the file is moved aside, not copied.
            Assert.False(File.Exists(SavePath));
        }

        // Numbers are not reused: the seven files become corrupt-1 to corrupt-7 and the two oldest
        // go, which leaves 3 to 7.
        for (int n = 1; n <= 7; n++)
        {
            if (n <= 2) Assert.False(File.Exists(SetAsidePath(n)), "copy " + n + " should have made way");
            else Assert.Equal(files[n - 1], File.ReadAllBytes(SetAsidePath(n)));
        }
    }

    [Fact]
    public void A_folder_where_a_copy_would_go_is_stepped_over_and_left_alone()
    {
        // The first name is taken by a folder, so the copy has to go to the next free number, 2.
        Directory.CreateDirectory(SetAsidePath(1));
        File.WriteAllText(Path.Combine(SetAsidePath(1), "notes"), "mine");
        byte[] bad = [1, 2, 3];
        WriteSave(bad);

        PlayerData.LoadData();
        PlayerData.SaveData();

        Assert.Equal(bad, File.ReadAllBytes(SetAsidePath(2)));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(SetAsidePath(1), "notes")));
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void A_save_locked_at_the_first_read_and_free_at_the_second_is_loaded_and_saved_again()
    {
        PlayerData.currentCoins = 77;
        PlayerData.SaveData();
        PlayerData.ResetToDefaults();
        ConfigureAgain();

        // The lock lasts only for this load. The save below is therefore refused because of
        // WritesBlocked and not the lock; if it went through, the defaults now in memory would
        // overwrite the 77 coins on disk.
        using (new FileStream(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) PlayerData.LoadData();
        Assert.NotNull(SaveFile.WritesBlocked);
        Assert.False(PlayerData.SaveData());
        // A load that gets through lifts the block.
        PlayerData.LoadData();

        Assert.Null(SaveFile.WritesBlocked);
        Assert.Equal(77, PlayerData.currentCoins);
        Assert.True(PlayerData.SaveData());
    }

    [Fact]
    public void An_unfinished_save_left_by_a_crash_is_removed_at_start()
    {
        File.WriteAllBytes(SavePath + ".tmp", [9, 9, 9]);

        // The clean-up belongs to SaveFile.Configure, so it happens before any load or save of the
        // new run.
        ConfigureAgain();

        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Contains(Sink.Lines, l => l.Line == "Removed the unfinished save playerData.dat.tmp");
    }

    [Fact]
    public void A_folder_named_like_the_temporary_file_does_not_stop_saving()
    {
        Directory.CreateDirectory(SavePath + ".tmp");
        File.WriteAllText(Path.Combine(SavePath + ".tmp", "keep"), "x");
        ConfigureAgain();
        PlayerData.currentCoins = 321;

        // The first save creates the file and the second has to replace it, both while a folder
        // occupies the .tmp name.
        Assert.True(PlayerData.SaveData());
        Assert.True(PlayerData.SaveData());

        PlayerData.ResetToDefaults();
        PlayerData.LoadData();
        Assert.Equal(321, PlayerData.currentCoins);
        Assert.True(Directory.Exists(SavePath + ".tmp"));
        Assert.Equal(new[] { "playerData.dat" }, Directory.GetFiles(Folder).Select(Path.GetFileName));
    }
}
