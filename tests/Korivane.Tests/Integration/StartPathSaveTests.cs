/*
 * Plants a save file in a temporary folder, starts the game on that folder and checks what reaches
 * PlayerData, the player's numbers, the log and the disk. Most tests go through PlantSave, then
 * EnterGame, then some way of saving or leaving, and finally compare the file with what was
 * planted. PlayerData and SaveFile are static, so their state outlives a run: the helpers reset or
 * reconfigure them, and Dispose undoes what a test left behind.
 */
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>
/// A save planted in the data folder survives every way of starting the game: the boot scene,
/// its loader, then the main menu and its Start button, or straight into the game scene.
/// </summary>
[Collection("PlayerData")]
public sealed class StartPathSaveTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so no save is seen by another test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-start-" + Guid.NewGuid().ToString("N"));

    public StartPathSaveTests()
    {
        Directory.CreateDirectory(_folder);
        PlayerData.ResetToDefaults();
    }

    public enum Way { MenuThenStart, StraightToGame }

    private string SavePath => Path.Combine(_folder, SaveFile.FileName);
    private GameRun? _run;
    /// <summary>
    /// Usable only after EnterGame has set _run.
    /// </summary>
    private GameRun Run => _run!;
    private Runtime Runtime => Run.Runtime;
    private IEnumerable<string> Warnings => Run.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    /// <summary>Writes a save from another run: coins and level far from a new game's.</summary>
    private byte[] PlantSave(int coins, int level)
    {
        PlayerData.currentCoins = coins;
        PlayerData.charLevel = level;
        PlayerData.requiredXP = 900;
        PlayerData.PrivacyPolicyAcceppted = true;
        // SaveFile is pointed at the test's folder through a runtime that is never started; this
        // has to come before SaveData.
        SaveFile.Configure(new Runtime(new RuntimeOptions { DataFolder = _folder }));
        Assert.True(PlayerData.SaveData());
        // Wiping the memory copy means that planted figures seen later can only have come from the
        // file.
        PlayerData.ResetToDefaults();
        return File.ReadAllBytes(SavePath);
    }

    /// <summary>Starts the game as a player does and runs until the game scene is up; what PlayerData held at its first frame.</summary>
    private (int Coins, int Level) EnterGame(Way way, bool warningsExpected = false)
    {
        (int, int) seen = (-1, -1);
        // Attached before the start so the game scene's load is not missed; if that scene never
        // loads, the result stays (-1, -1).
        void Watch(Runtime rt) => rt.Scenes.SceneLoaded.AddListener(index =>
        {
            if (index == GameSetup.GameScene) seen = (PlayerData.currentCoins, PlayerData.charLevel);
        });
        _run = way == Way.StraightToGame
            ? GameRun.StartGame(_folder, beforeStart: Watch, warningsExpected: warningsExpected)
            : GameRun.StartFromMenu(_folder, beforeStart: Watch, warningsExpected: warningsExpected);
        return seen;
    }

    private CharacterStats_SO PlayerNumbers() => Run.Numbers;

    private (int Coins, int Level) OnDisk()
    {
        // Cleared first, so that figures still in memory cannot pass for figures read from the
        // file.
        PlayerData.ResetToDefaults();
        SaveFile.Configure(new Runtime(new RuntimeOptions { DataFolder = _folder }));
        PlayerData.LoadData();
        return (PlayerData.currentCoins, PlayerData.charLevel);
    }

    [Theory]
    [InlineData(Way.MenuThenStart)]
    [InlineData(Way.StraightToGame)]
    public void The_game_scene_starts_from_the_save_and_the_autosave_and_quit_keep_it(Way way)
    {
        PlantSave(coins: 1234, level: 9);

        var firstFrame = EnterGame(way);
        Assert.Equal((1234, 9), firstFrame);
        // PlayerData is captured as the scene loads; the player's own numbers are checked only
        // after this wait, as they are filled in later.
        Run.Host.RunSeconds(1.5f);
        Assert.Equal(1234, PlayerNumbers().currentCoins);
        Assert.Equal(9, PlayerNumbers().charLevel);

        // A whole interval on top of the time already run brings at least one autosave. The log is
        // read before Shutdown, so the message cannot come from the save on quitting.
        Run.Host.RunSeconds(GameManager.AutosaveInterval);
        Assert.Contains("Game Saved", Run.Host.LogLines.Lines.Select(l => l.Line));
        Runtime.Shutdown();
        Assert.Equal((1234, 9), OnDisk());
        Assert.Empty(Warnings);
    }

    public enum Leaving { FocusLost, Quit }

    [Theory]
    [InlineData(Way.StraightToGame, Leaving.FocusLost)]
    [InlineData(Way.StraightToGame, Leaving.Quit)]
    [InlineData(Way.MenuThenStart, Leaving.Quit)]
    public void Leaving_before_the_saved_numbers_are_in_place_writes_nothing(Way way, Leaving leaving)
    {
        var planted = PlantSave(coins: 500, level: 7);
        EnterGame(way);

        // Without this check the file could stay unchanged for some other reason and the test
        // would still pass. No time is run after EnterGame, so the guard is still up when the
        // player leaves.
        Assert.True(Runtime.FindFirst<GameManager>()!.doNotSave, "the game scene's save guard is not armed");
        if (leaving == Leaving.FocusLost) Runtime.SetFocus(false);
        else Runtime.Shutdown();

        Assert.Equal(planted, File.ReadAllBytes(SavePath));
        Assert.DoesNotContain("Game Saved", Run.Host.LogLines.Lines.Select(l => l.Line));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_never_reported_as_saved_and_keeps_the_previous_file()
    {
        var planted = PlantSave(coins: 640, level: 3);
        EnterGame(Way.StraightToGame);
        // Past the load delay the save guard is down; quitting earlier would skip the save and
        // never reach the failing write.
        Run.Host.RunSeconds(CharacterStats.LoadDelay + 0.1f);
        // A static hook that would also break saves in later tests, so Dispose sets it back to
        // null.
        SaveFile.WrapWriteStream = _ => throw new IOException("No space left on device");

        Runtime.Shutdown();

        Assert.DoesNotContain("Game Saved", Run.Host.LogLines.Lines.Select(l => l.Line));
        Assert.Contains(Warnings, w => w == "Save failed, previous save kept: No space left on device");
        Assert.Equal(planted, File.ReadAllBytes(SavePath));
    }

    public enum Blocker { Directory, Fifo, Locked }

    [Theory]
    [InlineData(Blocker.Directory, Way.MenuThenStart)]
    [InlineData(Blocker.Directory, Way.StraightToGame)]
    [InlineData(Blocker.Fifo, Way.MenuThenStart)]
    [InlineData(Blocker.Fifo, Way.StraightToGame)]
    [InlineData(Blocker.Locked, Way.MenuThenStart)]
    [InlineData(Blocker.Locked, Way.StraightToGame)]
    public void A_save_that_cannot_be_opened_is_never_written_over_and_the_player_is_told_once(Blocker blocker, Way way)
    {
        var planted = PlantSave(coins: 800, level: 4);
        FileStream? lockHolder = null;
        switch (blocker)
        {
            case Blocker.Directory:
                // The file has to go before a directory can take its name. The copy placed inside
                // shows afterwards whether the directory was left alone.
                File.Delete(SavePath);
                Directory.CreateDirectory(SavePath);
                File.WriteAllBytes(Path.Combine(SavePath, "inside"), planted);
                break;
            case Blocker.Fifo:
                File.Delete(SavePath);
                // mkfifo returns 0 on success and fails if the path exists, hence the delete
                // before it.
                Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(SavePath, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
                break;
            case Blocker.Locked:
                // Another program holds the file exclusively.
                lockHolder = new FileStream(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
        }
        try
        {
            EnterGame(way, warningsExpected: true); // the save that cannot be opened is reported
            // Long enough for an autosave attempt, with Shutdown as a second one, so both routes
            // meet the blocked path.
            Run.Host.RunSeconds(GameManager.AutosaveInterval + 1f);
            Runtime.Shutdown();

            // Level 1 is a new game's; the planted save had 4, so nothing was loaded from it.
            Assert.Equal(1, PlayerNumbers().charLevel);
            Assert.Contains(Warnings, w => w.Contains(SaveFile.FileName) && w.Contains("nothing will be saved"));
            Assert.Contains(Warnings, w => w.StartsWith("Save not written", StringComparison.Ordinal));
            Assert.DoesNotContain("Game Saved", Run.Host.LogLines.Lines.Select(l => l.Line));
            var notice = ScreenNotice.Of(Runtime)!;
            // One notice in all, although saving was tried more than once.
            Assert.Equal(1, notice.Shown);
            Assert.Contains("progress will not be saved", notice.text!.Text);
        }
        finally { lockHolder?.Dispose(); }

        // The lock is released by now; its FileShare.None would make the read in the Locked case
        // fail too.
        switch (blocker)
        {
            case Blocker.Directory: Assert.Equal(planted, File.ReadAllBytes(Path.Combine(SavePath, "inside"))); break;
            case Blocker.Fifo: Assert.Equal(FileKind.Other, FileKinds.Of(SavePath)); break;
            case Blocker.Locked: Assert.Equal(planted, File.ReadAllBytes(SavePath)); break;
        }
        // A refused save must not leave a half-finished temporary file beside the blocked path.
        Assert.Empty(Directory.GetFiles(_folder, SaveFile.FileName + "*.tmp"));
    }

    public void Dispose()
    {
        SaveFile.WrapWriteStream = null;
        // Still null if the test failed before EnterGame. The run ends before its folder is
        // deleted.
        _run?.Dispose();
        PlayerData.ResetToDefaults();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
