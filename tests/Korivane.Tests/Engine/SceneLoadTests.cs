/*
 * Tests scene loading in the background, then the random generator, the settings file, links and
 * the choice of data folder. The loading test uses a builder that reports progress in two parts
 * and holds back activation, to see the states a loading screen would pass through. The settings
 * tests read real files, one written to the temp folder and one shipped with the game, and the
 * folder test supplies its own environment through a function.
 */
using Korivane.Engine;

namespace Korivane.Tests.Engine;

public class SceneLoadTests
{
    /// <summary>
    /// The yielded values are progress from 0 to 1; the object is created before the first yield,
    /// so it exists while the load is still under way.
    /// </summary>
    private sealed class SteppedBuilder : SceneBuilder
    {
        public override IEnumerable<float> Build(Scene scene)
        {
            scene.Create("first").Add<Probe>();
            yield return 0.5f;
            yield return 1f;
        }
    }

    [Fact]
    public void Progress_is_reported_as_built_and_holds_at_point_nine_until_activation()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        rt.Scenes.Register(3, new SteppedBuilder());
        // No scene here has the index -1, so the value shows that the listener has not been called
        // yet.
        int loaded = -1;
        rt.Scenes.SceneLoaded.AddListener(i => loaded = i);

        var op = rt.Scenes.LoadAsync(3);
        // Set before the first step, so the load cannot activate before the waiting state has been
        // checked.
        op.AllowActivation = false;
        host.Step();
        // Building fills the first nine tenths: 0.5 * 0.9 = 0.45 after the first part and 0.9
        // after the last. The final tenth comes with activation.
        Assert.Equal(0.45f, op.Progress, 4);
        Assert.Null(rt.Find("first")); // built objects wait, unseen, for activation
        host.Step(5);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Equal(-1, loaded);

        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(3, loaded);
        Assert.Equal(3, rt.Scenes.ActiveBuildIndex);
        Assert.Contains("p:loaded", rt.Find("first")!.Get<Probe>()!.Journal);
    }

    [Fact]
    public void Unknown_build_index_is_reported_and_the_current_scene_stays()
    {
        using var host = new HeadlessHost();
        var obj = host.Runtime.Create("here");
        var op = host.Runtime.Scenes.LoadAsync(42);
        host.Step();
        // The failed load still counts as done, so code that waits for IsDone does not wait
        // forever.
        Assert.True(op.IsDone);
        Assert.False(obj.IsDestroyed);
        Assert.Contains(host.LogLines.Lines, l => l.Line.Contains("42"));
    }
}

public class RandomAndSettingsTests
{
    [Fact]
    public void Same_seed_replays_the_same_numbers_and_ranges_hold_their_ends()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (int i = 0; i < 1000; i++)
        {
            // Both generators must get the same calls in the same order to stay in step. The
            // integer range leaves out its upper end, so 20 does not occur, and equal ends as in
            // (5, 5) give that number.
            int n = a.Range(0, 20);
            Assert.Equal(n, b.Range(0, 20));
            Assert.InRange(n, 0, 19);
            float f = a.Range(2f, 3f);
            Assert.Equal(f, b.Range(2f, 3f));
            Assert.InRange(f, 2f, 3f);
        }
        Assert.Equal(5, a.Range(5, 5));
    }

    /// <summary>
    /// The texts fail in different ways: JSON cut off in the middle, valid JSON of the wrong shape,
    /// and a bare null.
    /// </summary>
    [Theory]
    [InlineData("{ \"leaderboardId\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void Malformed_settings_file_gives_defaults_and_a_clear_warning(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korivane-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        try
        {
            var log = new Log();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            var s = Settings.Load(path, log);
            Assert.Equal("", s.LeaderboardId);
            Assert.Empty(s.Links);
            // Exactly one line is expected, and it has to name the file so that a player can find
            // it.
            var w = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Warning, w.Level);
            Assert.Contains(path, w.Line);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Opens nothing, so the test starts no browser; the result is read from OpenedUrls.
    /// </summary>
    private sealed class NoOpener : IUrlOpener
    {
        public void Open(string url) { }
    }

    [Fact]
    public void Shipped_settings_parse_and_only_listed_links_open()
    {
        using var host = new HeadlessHost();
        var s = Settings.Load(Path.Combine(Korivane.Game.Content.GameSetup.ContentFolder, "settings.json"), host.Runtime.Log);
        Assert.NotEmpty(s.LeaderboardId);
        Assert.Equal(6, s.Links.Count);
        // The shipped addresses are placeholders: the menus offer none of them and none opens.
        host.Runtime.App.Settings = s;
        Assert.All(s.Links.Keys, k => Assert.False(host.Runtime.App.HasLink(k)));
        // OpenLink takes a key of Links. Once this entry has a usable address its key opens, while
        // a raw address passed as the key returns false and leaves no trace in OpenedUrls.
        s.Links["store"] = "https://korivane.games/store";
        host.Runtime.App.UrlOpener = new NoOpener();
        Assert.True(host.Runtime.App.OpenLink("store"));
        Assert.False(host.Runtime.App.OpenLink("https://evil.example/; rm -rf /"));
        Assert.Equal(new[] { s.Links["store"] }, host.Runtime.App.OpenedUrls);
    }

    /// <summary>
    /// Each row takes away the strongest source still left. A folder from the command line or the
    /// environment variable is used as given, while the last two get "korivane" added below the
    /// shared data folder.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/cli")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/korivane")]
    [InlineData(null, null, null, "/home/u/.local/share/korivane")]
    public void Data_folder_prefers_command_line_then_environment_then_xdg(string? cli, string? env, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Answers in place of the real environment, so the result does not depend on the variables
        // of the machine running the test.
        string? Env(string name) => name switch
        {
            DataFolders.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            "HOME" => "/home/u",
            _ => null,
        };
        Assert.Equal(expected, DataFolders.Resolve(cli, Env));
    }
}
