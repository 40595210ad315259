using System.CommandLine;
using System.Globalization;

namespace Korivane.Desktop.Hosting;

/// <summary>How the player (or a script) asked the game to run.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    /// <summary>Frame-rate cap; null keeps vsync. Headless runs step 1/N seconds per frame.</summary>
    public int? Fps { get; init; }
    /// <summary>PNG to save of the frame drawn when <see cref="QuitAfter"/> runs out.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Seconds of the game's clock to run before quitting by itself (unscaled: pauses count; the same headless).</summary>
    public float? QuitAfter { get; init; }
    public bool Headless { get; init; }
    /// <summary>A bot plays through the input layer (with the window or headless) until a key or click takes over.</summary>
    public bool Autoplay { get; init; }
    /// <summary>The bot plays with the gamepad alone (implies <see cref="Autoplay"/>).</summary>
    public bool AutoplayPad { get; init; }
    public int? Seed { get; init; }
    /// <summary>Developers: the scene to go to after boot instead of the main menu.</summary>
    public int? Scene { get; init; }
    /// <summary>Developers: the hour (0 to 24, fractions allowed) the school clock starts at.</summary>
    public float? Clock { get; init; }
    /// <summary>Developers: where the player starts (ground X, Z and heading in degrees).</summary>
    public (float X, float Z, float Heading)? At { get; init; }
    /// <summary>The games service's URL, or "off"; null keeps the settings' choice.</summary>
    public string? GamesService { get; init; }
    public bool Help { get; init; }
}

/// <summary>The options, or why the arguments made no sense.</summary>
public readonly record struct ParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}

/// <summary>Turns the arguments into <see cref="DesktopOptions"/>; "--name value" and "--name=value" both work (System.CommandLine reads the words).</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: Korivane [options]

          --data-dir DIR         folder for the save, settings, the log, screenshots and
                                 the games profile and service file
                                 (default: $KORIVANE_DATA_DIR, else the per-user data folder)
          --fps N                cap the frame rate at N instead of waiting for vsync
                                 (headless: each frame advances 1/N seconds; default 60)
          --screenshot FILE      save the frame drawn at --quit-after as a PNG, then quit
          --quit-after SECONDS   quit cleanly after this many seconds of the game's clock
          --headless             run the game loop without a window (soak runs)
          --autoplay             a bot plays the game (demo, soak, CI); any key or click
                                 in the window hands control back
          --autoplay-pad         the bot plays with the gamepad alone (menus by focus and South)
          --seed N               seed the game's random numbers
          --scene N              (developers) go straight to scene N after boot: 1 menu, 2 game
          --clock HOUR           (developers) start the school clock at HOUR (0-24, e.g. 9.5)
          --at X,Z[,HEADING]     (developers) start the player at X,Z metres, facing HEADING degrees
          --games-service URL    use the games service at URL for cloud saves and the leaderboard
                                 ("off" plays offline; default: the game hosts its own)
          --help                 show this text

        Keys: F11 toggles fullscreen, F12 saves a screenshot into the data folder.
        """;

    // System.CommandLine splits the words and knows the options; an option's value is never
    // another option, so "--data-dir --headless" is a missing value, not a folder named
    // "--headless". The values stay strings so each refusal says what this game wants in its own words.
    private static readonly Option<string> DataDirOption = Valued("--data-dir");
    private static readonly Option<string> FpsOption = Valued("--fps");
    private static readonly Option<string> ScreenshotOption = Valued("--screenshot");
    private static readonly Option<string> QuitAfterOption = Valued("--quit-after");
    private static readonly Option<string> SeedOption = Valued("--seed");
    private static readonly Option<string> SceneOption = Valued("--scene");
    private static readonly Option<string> ClockOption = Valued("--clock");
    private static readonly Option<string> GamesServiceOption = Valued("--games-service");
    private static readonly Option<string> AtOption = Valued("--at");
    private static readonly Option<bool> HeadlessOption = new("--headless") { Arity = ArgumentArity.Zero };
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Arity = ArgumentArity.Zero };
    private static readonly Option<bool> AutoplayPadOption = new("--autoplay-pad") { Arity = ArgumentArity.Zero };
    private static readonly Option<bool> HelpOption = new("--help", "-h") { Arity = ArgumentArity.Zero };
    private static readonly Option<string>[] ValuedOptions = { DataDirOption, FpsOption, ScreenshotOption, QuitAfterOption, SeedOption, SceneOption, GamesServiceOption, ClockOption, AtOption };

    private static Option<string> Valued(string name) => new(name) { Arity = ArgumentArity.ExactlyOne, AllowMultipleArgumentsPerToken = false };

    private static RootCommand Command()
    {
        var root = new RootCommand();
        root.Options.Clear(); // our own --help, and no --version
        foreach (var o in ValuedOptions) root.Options.Add(o);
        root.Options.Add(HeadlessOption);
        root.Options.Add(AutoplayOption);
        root.Options.Add(AutoplayPadOption);
        root.Options.Add(HelpOption);
        return root;
    }

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // A value that starts with a dash (a negative seed) is a value, not an option.
        var parsed = Command().Parse(args.ToArray(), new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.UnmatchedTokens.Count > 0) return Fail($"unknown option '{parsed.UnmatchedTokens[0]}'");
        foreach (var option in ValuedOptions)
        {
            var given = parsed.GetResult(option);
            if (given == null) continue;
            // The parser would hand an option the next word whatever it is; a word that is itself
            // an option ("--data-dir --headless") means the value was left out.
            if (given.Tokens.Count == 0 || string.IsNullOrWhiteSpace(given.Tokens[0].Value) || given.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal))
                return Fail($"{option.Name} needs a value");
        }
        if (parsed.Errors.Count > 0) return Fail(parsed.Errors[0].Message);

        var o = new DesktopOptions { Help = parsed.GetValue(HelpOption), Headless = parsed.GetValue(HeadlessOption), Autoplay = parsed.GetValue(AutoplayOption) || parsed.GetValue(AutoplayPadOption), AutoplayPad = parsed.GetValue(AutoplayPadOption) };
        if (parsed.GetValue(DataDirOption) is { } dir) o = o with { DataDir = dir };
        if (parsed.GetValue(FpsOption) is { } fpsText)
        {
            if (!int.TryParse(fpsText, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps < 1 || fps > 1000)
                return Fail($"--fps wants a whole number from 1 to 1000, not '{fpsText}'");
            o = o with { Fps = fps };
        }
        if (parsed.GetValue(ScreenshotOption) is { } shot)
        {
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Fail($"--screenshot writes PNG files; '{shot}' does not end in .png");
            o = o with { Screenshot = shot };
        }
        if (parsed.GetValue(QuitAfterOption) is { } secsText)
        {
            if (!float.TryParse(secsText, NumberStyles.Float, CultureInfo.InvariantCulture, out float secs) || !(secs > 0) || float.IsInfinity(secs))
                return Fail($"--quit-after wants a positive number of seconds, not '{secsText}'");
            o = o with { QuitAfter = secs };
        }
        if (parsed.GetValue(SeedOption) is { } seedText)
        {
            if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                return Fail($"--seed wants a whole number, not '{seedText}'");
            o = o with { Seed = seed };
        }
        if (parsed.GetValue(SceneOption) is { } sceneText)
        {
            if (!int.TryParse(sceneText, NumberStyles.None, CultureInfo.InvariantCulture, out int scene) || scene is < 1 or > 2)
                return Fail($"--scene wants 1 (main menu) or 2 (game), not '{sceneText}'");
            o = o with { Scene = scene };
        }

        if (parsed.GetValue(GamesServiceOption) is { } service)
        {
            if (!string.Equals(service, GamesConnection.Off, StringComparison.OrdinalIgnoreCase) && !GamesConnection.IsServiceUrl(service, out _))
                return Fail($"--games-service wants an http:// or https:// address (or \"off\"), not '{service}'");
            o = o with { GamesService = service };
        }

        if (parsed.GetValue(ClockOption) is { } clockText)
        {
            if (!float.TryParse(clockText, NumberStyles.Float, CultureInfo.InvariantCulture, out float clock) || !(clock >= 0 && clock < 24))
                return Fail($"--clock wants an hour from 0 to 24 (9.5 is half past nine), not '{clockText}'");
            o = o with { Clock = clock };
        }

        if (parsed.GetValue(AtOption) is { } atText)
        {
            var parts = atText.Split(',');
            var numbers = new float[3];
            bool ok = parts.Length is 2 or 3;
            for (int i = 0; ok && i < parts.Length; i++)
                ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) && float.IsFinite(numbers[i]) && MathF.Abs(numbers[i]) < 1000;
            if (!ok) return Fail($"--at wants X,Z or X,Z,HEADING in metres and degrees (e.g. 0,30,180), not '{atText}'");
            o = o with { At = (numbers[0], numbers[1], numbers[2]) };
        }

        if (o.Help) return new ParseResult(o, null);
        if (o.Screenshot != null && o.QuitAfter == null) return Fail("--screenshot needs --quit-after SECONDS (when to take it)");
        if (o.Screenshot != null && o.Headless) return Fail("--screenshot needs a window; drop --headless");
        return new ParseResult(o, null);
    }

    private static ParseResult Fail(string why) => new(null, why);
}
