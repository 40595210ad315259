using System.Diagnostics;
using Korivane.Desktop.Hosting;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Desktop;

/// <summary>The real program, headless, stopped by a signal as a session logout or <c>kill</c> would.</summary>
[Collection("PlayerData")]
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-signal-" + Guid.NewGuid().ToString("N"));

    public QuitSignalTests() => Directory.CreateDirectory(_folder);

    [Theory]
    [InlineData(Mono.Unix.Native.Signum.SIGTERM, "SIGTERM")]
    [InlineData(Mono.Unix.Native.Signum.SIGINT, "SIGINT")]
    public void A_quit_signal_ends_the_game_cleanly_with_the_quit_save(Mono.Unix.Native.Signum signum, string name)
    {
        PlayerData.ResetToDefaults();
        PlayerData.currentCoins = 1234;
        PlayerData.charLevel = 9;
        PlayerData.PrivacyPolicyAcceppted = true;
        SaveFile.Configure(new Runtime(new RuntimeOptions { DataFolder = _folder }));
        Assert.True(PlayerData.SaveData());
        PlayerData.ResetToDefaults();
        string logPath = Path.Combine(_folder, GameSession.LogFileName);

        // Started from a background job (nohup, "&" in a script) this process may have SIGINT set to
        // "ignore", which a child inherits and the runtime then leaves alone, as a terminal's Ctrl+C
        // never reaches such a program anyway. The game under test gets the signals' defaults back.
        using var game = Process.Start(new ProcessStartInfo("env")
        {
            ArgumentList = { "--default-signal=INT,TERM", "dotnet", Path.Combine(AppContext.BaseDirectory, "Korivane.Desktop.dll"), "--headless", "--scene", "2", "--fps", "60", "--games-service", "off", "--data-dir", _folder },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!LogHas(logPath, "INFO Character Stats LOADED!") && waited.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
                Thread.Sleep(50);
            Assert.True(LogHas(logPath, "INFO Character Stats LOADED!"), "the game never reached play");

            Assert.Equal(0, Mono.Unix.Native.Syscall.kill(game.Id, signum));
            Assert.True(game.WaitForExit(30_000), "the game did not quit after " + name);
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }

        var lines = File.ReadAllLines(logPath);
        int quit = Array.IndexOf(lines, "INFO Application quit");
        Assert.True(quit > 0, "no clean quit in the log");
        int saved = Array.LastIndexOf(lines, "INFO Game Saved", quit);
        Assert.True(saved > 0, "no quit save before the quit");
        // The games service is off here (its answer's timing depends on the machine's load), so
        // nothing comes between the quit save and the quit.
        Assert.Empty(lines[(saved + 1)..quit]);
        Assert.Contains("INFO Stopped by " + name, lines);
        SaveFile.Configure(new Runtime(new RuntimeOptions { DataFolder = _folder }));
        PlayerData.LoadData();
        Assert.Equal(1234, PlayerData.currentCoins);
        Assert.Equal(9, PlayerData.charLevel);
    }

    private static bool LogHas(string path, string line)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            while (reader.ReadLine() is string l) if (l == line) return true;
            return false;
        }
        catch (IOException) { return false; }
    }

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
