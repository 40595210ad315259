/*
 * Exercises the ordinary life of a save through PlayerData: defaults, first run, round trip,
 * overwriting, deleting and a write that breaks off. Tests start from the reset record and empty
 * folder of SaveFileTestBase, change static fields, call SaveData, LoadData or DeleteAllKeys, then
 * look at the fields, the folder and the log. Where a load has to prove itself, the memory is
 * changed or reset after the save, since the saved values would otherwise still be there.
 * FailingStream, hooked in through SaveFile.WrapWriteStream, plays a disk that fills up.
 */
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.State;

[Collection("PlayerData")]
public sealed class SaveFileTests : SaveFileTestBase
{
    [Fact]
    public void New_game_values_are_the_documented_defaults()
    {
        Assert.Equal(1, PlayerData.charLevel);
        Assert.Equal(30, PlayerData.requiredXP);
        Assert.Equal(750, PlayerData.maxHealth);
        Assert.Equal(1.0f, PlayerData.musicVolume);
        Assert.Equal(1.0f, PlayerData.sfxVolume);
        Assert.Equal(4.0f, PlayerData.m_TurnSpeed);
        Assert.Equal(1, PlayerData.multiplier);
        Assert.True(PlayerData.isSoundOn);
        Assert.Equal(HairType.type_1, PlayerData.h_type);
        Assert.Equal(AccessoriesType.type_0, PlayerData.a_type);
        Assert.Equal(CharacterType.Miku, PlayerData.char_type);
        var lengths = new[]
        {
            PlayerData.hairArray, PlayerData.eyesArray, PlayerData.weaponArray, PlayerData.accessoriesArray,
            PlayerData.petsArray, PlayerData.dragonsArray, PlayerData.modelsArray,
        }.Select(a => a.Length);
        // These lengths are also limits on a load: shorter stored arrays are padded to them, and a
        // selection such as hair 37 counts as out of range.
        Assert.Equal(new[] { 37, 27, 19, 22, 31, 34, 7 }, lengths);
        Assert.All(PlayerDataSnapshot.Fields.Where(f => f.FieldType == typeof(bool[])),
            f => Assert.DoesNotContain(true, (bool[])f.GetValue(null)!));
    }

    [Fact]
    public void First_run_without_a_file_keeps_every_default_and_creates_nothing()
    {
        // Taken before the load, so that any field the load touches shows up as a difference.
        var defaults = PlayerDataSnapshot.Take();

        PlayerData.LoadData();

        PlayerDataSnapshot.AssertEqual(defaults, PlayerDataSnapshot.Take());
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.Empty(Sink.Lines);
    }

    [Fact]
    public void Save_then_load_reproduces_every_saved_field_and_array_entry()
    {
        PlayerDataSnapshot.FillDistinct();
        var saved = PlayerDataSnapshot.Take();

        PlayerData.SaveData();
        PlayerData.ResetToDefaults();
        PlayerData.LoadData();

        var loaded = PlayerDataSnapshot.Take();
        // These two are not restored from the file. FillDistinct changed both, so finding Miku and
        // false afterwards shows that they still have their reset values.
        PlayerDataSnapshot.AssertEqual(saved, loaded, "char_type", "cloudDataLoaded");
        Assert.Equal(CharacterType.Miku, PlayerData.char_type);
        Assert.False(PlayerData.cloudDataLoaded);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Saving_creates_a_missing_data_folder_and_leaves_no_temporary_file()
    {
        // Two levels are missing, so creating only the last folder would not be enough. The path
        // lies inside Folder, so Dispose removes it too.
        var nested = Path.Combine(Folder, "not", "yet");
        SaveFile.Configure(new Runtime(new RuntimeOptions { DataFolder = nested }));

        PlayerData.currentCoins = 42;
        PlayerData.SaveData();

        Assert.Equal(new[] { "playerData.dat" }, Directory.GetFiles(nested).Select(Path.GetFileName));
    }

    [Fact]
    public void Saving_again_replaces_the_whole_record()
    {
        PlayerData.currentCoins = 10;
        // The first record is longer than the second. A load keeps an overlong array whole, so
        // ending with 37 entries shows that nothing of the 50 was left in the file.
        PlayerData.hairArray = new bool[50];
        PlayerData.SaveData();
        PlayerData.currentCoins = 20;
        PlayerData.hairArray = new bool[37];
        PlayerData.SaveData();

        PlayerData.ResetToDefaults();
        PlayerData.LoadData();

        Assert.Equal(20, PlayerData.currentCoins);
        Assert.Equal(37, PlayerData.hairArray.Length);
    }

    [Theory]
    [InlineData(19, 7)]
    [InlineData(19, 0)]
    [InlineData(19, -4)]
    [InlineData(3, 12)]
    public void An_unowned_first_weapon_is_owned_again_and_selected(int storedLength, int storedWeapon)
    {
        // Entry 0 stays false and only entry 1 is owned. With lengths 3 and weapon 12, the load
        // pads the array to 19, grants entry 0 and selects it, which leaves two owned weapons in
        // total. Weapon 7 is within range but falls back as well.
        PlayerData.weaponArray = new bool[storedLength];
        PlayerData.weaponArray[1] = true;
        PlayerData.currentWeapon = storedWeapon;
        PlayerData.SaveData();
        PlayerData.ResetToDefaults();

        PlayerData.LoadData();

        Assert.Equal(0, PlayerData.currentWeapon);
        Assert.True(PlayerData.weaponArray[0]);
        Assert.True(PlayerData.weaponArray[1]);
        Assert.Equal(19, PlayerData.weaponArray.Length);
        Assert.Equal(2, PlayerData.weaponArray.Count(b => b));
    }

    [Fact]
    public void An_owned_first_weapon_keeps_the_selected_weapon()
    {
        // With entry 0 owned and weapon 7 owned too, the load has no reason to touch the
        // selection.
        PlayerData.weaponArray[0] = true;
        PlayerData.weaponArray[7] = true;
        PlayerData.currentWeapon = 7;
        PlayerData.SaveData();
        PlayerData.ResetToDefaults();

        PlayerData.LoadData();

        Assert.Equal(7, PlayerData.currentWeapon);
    }

    [Fact]
    public void The_selected_character_and_the_cloud_flag_are_never_taken_from_the_file()
    {
        PlayerData.char_type = CharacterType.Ren;
        PlayerData.cloudDataLoaded = false;
        PlayerData.SaveData();
        // Memory now differs from what was present at the save, so a load that took either value
        // from the file would be noticed.
        PlayerData.char_type = CharacterType.Shizuka;
        PlayerData.cloudDataLoaded = true;

        PlayerData.LoadData();

        Assert.Equal(CharacterType.Shizuka, PlayerData.char_type);
        Assert.True(PlayerData.cloudDataLoaded);
    }

    [Fact]
    public void Deleting_without_a_file_does_nothing()
    {
        PlayerData.currentCoins = 77;

        PlayerData.DeleteAllKeys();

        Assert.Equal(77, PlayerData.currentCoins);
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.Empty(Sink.Lines);
    }

    [Fact]
    public void Deleting_removes_the_file_and_keeps_the_record_in_memory()
    {
        PlayerDataSnapshot.FillDistinct();
        var before = PlayerDataSnapshot.Take();
        PlayerData.SaveData();

        PlayerData.DeleteAllKeys();

        Assert.False(File.Exists(SavePath));
        PlayerDataSnapshot.AssertEqual(before, PlayerDataSnapshot.Take());
        // The reset and load confirm that no saved values come back once the file is gone.
        PlayerData.ResetToDefaults();
        PlayerData.LoadData();
        Assert.Equal(750, PlayerData.maxHealth);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    [InlineData(1500)]
    public void A_write_that_fails_part_way_keeps_the_previous_save(int bytesBeforeFailure)
    {
        // The first save succeeds and its bytes are the reference. The second changes a number and
        // an array entry, so a mixture of old and new would be seen.
        PlayerData.currentCoins = 111;
        PlayerData.hairArray[4] = true;
        PlayerData.SaveData();
        var previous = File.ReadAllBytes(SavePath);

        PlayerData.currentCoins = 222;
        PlayerData.hairArray[4] = false;
        // The limits fail the write before the first byte, after one byte and further in. A save
        // must be longer than 1500 bytes for the last case to fail at all.
        SaveFile.WrapWriteStream = s => new FailingStream(s, bytesBeforeFailure);
        PlayerData.SaveData();
        // The hook is static and would make later saves fail too, so it is cleared before anything
        // else is checked.
        SaveFile.WrapWriteStream = null;

        Assert.Equal(previous, File.ReadAllBytes(SavePath));
        Assert.Equal(new[] { "playerData.dat" }, Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Single(Warnings);
        PlayerData.ResetToDefaults();
        PlayerData.LoadData();
        Assert.Equal(111, PlayerData.currentCoins);
        Assert.True(PlayerData.hairArray[4]);
    }

    [Fact]
    public void Before_configuration_saving_loading_and_deleting_do_nothing()
    {
        // This save still runs under the base class's configuration and puts a file in Folder,
        // which the calls below must leave alone.
        PlayerData.SaveData();
        // Creating a Runtime without calling SaveFile.Configure is enough to switch saving off,
        // even though an earlier run had configured it.
        _ = new Runtime(new RuntimeOptions { DataFolder = Folder }); // a run that has not configured its saves
        PlayerData.currentCoins = 5;

        PlayerData.SaveData();
        PlayerData.LoadData();
        PlayerData.DeleteAllKeys();

        Assert.Equal(5, PlayerData.currentCoins);
        // The file from the first save is still there, so DeleteAllKeys had no effect. Coins at 5
        // show the same for LoadData, since that file holds the default.
        Assert.True(File.Exists(SavePath));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "playerData.dat")));
    }

    /// <summary>Lets a number of bytes through, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int allowed) : Stream
    {
        private int _left = allowed;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With 300 allowed, a write of 200 passes and leaves 100; the next 200 hand over 100
            // bytes and then throw. Part of a block can therefore reach the inner stream, while a
            // write that exactly uses up the allowance succeeds.
            int n = Math.Min(count, _left);
            inner.Write(buffer, offset, n);
            _left -= n;
            if (n < count) throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
