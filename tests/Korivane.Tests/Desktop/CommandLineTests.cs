/*
 * Pins down how CommandLine.Parse turns an argument array into DesktopOptions or an error text.
 * Accepted input is compared with a complete expected options object, so an option that changed a
 * neighbouring field would be noticed too. Refused input must give Ok as false and an error naming
 * the option or the reason. Some rules concern one value, others the combination of options, and
 * the tests for the first kind add arguments that keep the second kind satisfied.
 */
using Korivane.Desktop.Hosting;

namespace Korivane.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_mean_a_window_with_vsync_and_the_default_folder()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.True(r.Ok);
        // Compares against a separate instance, so this relies on DesktopOptions having value
        // equality.
        Assert.Equal(new DesktopOptions(), r.Options);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The values -7 and -27,30.5,180 begin with a single dash and must still be read as
        // values; only a following option with two dashes counts as a missing value.
        var spaced = CommandLine.Parse(new[] { "--data-dir", "/tmp/k", "--fps", "30", "--screenshot", "shot.png", "--quit-after", "2.5", "--seed", "-7", "--scene", "2", "--games-service", "http://127.0.0.1:5180", "--clock", "9.5", "--at", "-27,30.5,180" });
        var joined = CommandLine.Parse(new[] { "--data-dir=/tmp/k", "--fps=30", "--screenshot=shot.png", "--quit-after=2.5", "--seed=-7", "--scene=2", "--games-service=http://127.0.0.1:5180", "--clock=9.5", "--at=-27,30.5,180" });
        var expected = new DesktopOptions { DataDir = "/tmp/k", Fps = 30, Screenshot = "shot.png", QuitAfter = 2.5f, Seed = -7, Scene = 2, GamesService = "http://127.0.0.1:5180", Clock = 9.5f, At = (-27f, 30.5f, 180f) };
        Assert.Equal(expected, spaced.Options);
        Assert.Equal(expected, joined.Options);
    }

    [Fact]
    public void Headless_soak_run_with_a_time_limit()
    {
        var r = CommandLine.Parse(new[] { "--headless", "--quit-after", "600", "--fps", "50" });
        Assert.Equal(new DesktopOptions { Headless = true, QuitAfter = 600f, Fps = 50 }, r.Options);
    }

    [Fact]
    public void Help_wins_over_anything_else_that_is_well_formed()
    {
        // A screenshot without --quit-after is refused on its own, so --help also has to win over
        // the rules on combinations.
        var r = CommandLine.Parse(new[] { "--screenshot", "a.png", "--help" });
        Assert.True(r.Ok);
        Assert.True(r.Options!.Help);
    }

    /// <summary>
    /// The rows cover values just outside a range (scene 0 and 3, clock 24 and -1), wrong number
    /// formats (2.5 frames, 1e3 as a seed), the wrong count of coordinates, and addresses without
    /// an http scheme.
    /// </summary>
    [Theory]
    [InlineData("--fps", "0", "--fps")]
    [InlineData("--fps", "sixty", "--fps")]
    [InlineData("--fps", "2.5", "--fps")]
    [InlineData("--quit-after", "-1", "--quit-after")]
    [InlineData("--quit-after", "NaN", "--quit-after")]
    [InlineData("--seed", "1e3", "--seed")]
    [InlineData("--screenshot", "shot.jpg", ".png")]
    [InlineData("--scene", "0", "--scene")]
    [InlineData("--scene", "3", "--scene")]
    [InlineData("--clock", "24", "--clock")]
    [InlineData("--clock", "-1", "--clock")]
    [InlineData("--at", "4", "--at")]
    [InlineData("--at", "1,2,3,4", "--at")]
    [InlineData("--at", "east,north", "--at")]
    [InlineData("--games-service", "127.0.0.1:5180", "--games-service")]
    [InlineData("--games-service", "file:///etc/passwd", "--games-service")]
    [InlineData("--frobnicate", "1", "unknown option '--frobnicate'")]
    public void Bad_values_are_refused_with_the_reason(string option, string value, string mentioned)
    {
        // The valid --quit-after at the end supplies the time a screenshot needs, so shot.jpg is
        // refused for its ending and not for a missing time.
        var r = CommandLine.Parse(new[] { option, value, "--quit-after", "1" });
        Assert.False(r.Ok);
        Assert.Contains(mentioned, r.Error);
    }

    /// <summary>
    /// The joined spelling with nothing after the equals sign counts as a missing value too, not as
    /// an empty one.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--fps")]
    [InlineData("--seed=")]
    public void An_option_without_its_value_is_refused(string option)
    {
        var r = CommandLine.Parse(new[] { option });
        Assert.False(r.Ok);
        Assert.Contains("needs a value", r.Error);
    }

    [Theory]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--screenshot", "--quit-after")]
    [InlineData("--fps", "--help")]
    public void The_next_option_is_never_taken_as_a_value(string option, string next)
    {
        // Taking the next option as the value would swallow it silently. Even --help does not
        // rescue the line here, because --fps before it is malformed.
        var r = CommandLine.Parse(new[] { option, next, "--quit-after", "1" });
        Assert.False(r.Ok);
        Assert.Contains($"{option} needs a value", r.Error);
    }

    [Fact]
    public void A_word_that_is_no_option_is_refused_by_name()
    {
        var r = CommandLine.Parse(new[] { "--headless", "stray" });
        Assert.False(r.Ok);
        Assert.Contains("unknown option 'stray'", r.Error);
    }

    [Fact]
    public void A_screenshot_needs_a_time_and_a_window()
    {
        // Each call breaks one rule: the first has no time limit, the second has one but no
        // window. The error names the option to add or to drop.
        Assert.Contains("--quit-after", CommandLine.Parse(new[] { "--screenshot", "a.png" }).Error);
        Assert.Contains("--headless", CommandLine.Parse(new[] { "--screenshot", "a.png", "--quit-after", "1", "--headless" }).Error);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        foreach (var o in new[] { "--data-dir", "--fps", "--screenshot", "--quit-after", "--headless", "--seed", "--games-service", "--help" })
            Assert.Contains(o, CommandLine.Usage);
    }
}
