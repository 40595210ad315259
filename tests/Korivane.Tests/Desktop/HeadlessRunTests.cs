/*
 * Runs the headless mode from start to quit in a temporary data folder and judges it by the exit
 * code and the log file it leaves behind.
 */
using Korivane.Desktop.Hosting;
using Korivane.Game;

namespace Korivane.Tests.Desktop;

/// <summary>The --headless soak mode: the real game, fixed steps, no window.</summary>
[Collection("PlayerData")]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-headless-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// PlayerData is shared static state, so it is reset before the run and again in Dispose to
    /// keep tests independent.
    /// </summary>
    public HeadlessRunTests() => PlayerData.ResetToDefaults();

    [Fact]
    public void Runs_the_game_for_the_asked_game_time_then_quits_cleanly_with_a_log_in_the_data_folder()
    {
        // Half a second at 40 frames per second gives the 20 frames expected in the log.
        int code = HeadlessRun.Run(new DesktopOptions { Headless = true, QuitAfter = 0.5f, Fps = 40, Seed = 3, DataDir = _folder });

        Assert.Equal(0, code);
        var log = File.ReadAllLines(Path.Combine(_folder, GameSession.LogFileName));
        Assert.Contains("INFO Scene 1 loaded", log); // the boot scene moved on to the menu by itself
        Assert.Contains("INFO Application quit", log);
        Assert.Contains(log, l => l.StartsWith("INFO Headless run: 20 frames, 0.5 s of game", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not hide the real test failure.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
