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
    public int? Seed { get; init; }
    /// <summary>Developers: the scene to go to after boot instead of the main menu.</summary>
    public int? Scene { get; init; }
    public bool Help { get; init; }
}

/// <summary>The options, or why the arguments made no sense.</summary>
public readonly record struct ParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}

/// <summary>Turns the arguments into <see cref="DesktopOptions"/>; "--name value" and "--name=value" both work.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: Korivane [options]

          --data-dir DIR         folder for saves, the log and screenshots
                                 (default: $KORIVANE_DATA_DIR, else the per-user data folder)
          --fps N                cap the frame rate at N instead of waiting for vsync
                                 (headless: each frame advances 1/N seconds; default 60)
          --screenshot FILE      save the frame drawn at --quit-after as a PNG, then quit
          --quit-after SECONDS   quit cleanly after this many seconds of the game's clock
          --headless             run the game loop without a window (soak runs)
          --seed N               seed the game's random numbers
          --scene N              (developers) go straight to scene N after boot: 1 menu, 2 game
          --help                 show this text

        Keys: F11 toggles fullscreen, F12 saves a screenshot into the data folder.
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    continue;
                case "--headless":
                    o = o with { Headless = true };
                    continue;
            }

            if (name is not ("--data-dir" or "--fps" or "--screenshot" or "--quit-after" or "--seed" or "--scene"))
                return Fail($"unknown option '{arg}'");
            string? value = inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a value");

            switch (name)
            {
                case "--data-dir":
                    o = o with { DataDir = value };
                    break;
                case "--fps":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps < 1 || fps > 1000)
                        return Fail($"--fps wants a whole number from 1 to 1000, not '{value}'");
                    o = o with { Fps = fps };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot writes PNG files; '{value}' does not end in .png");
                    o = o with { Screenshot = value };
                    break;
                case "--quit-after":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float secs) || !(secs > 0) || float.IsInfinity(secs))
                        return Fail($"--quit-after wants a positive number of seconds, not '{value}'");
                    o = o with { QuitAfter = secs };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed wants a whole number, not '{value}'");
                    o = o with { Seed = seed };
                    break;
                case "--scene":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int scene) || scene is < 1 or > 2)
                        return Fail($"--scene wants 1 (main menu) or 2 (game), not '{value}'");
                    o = o with { Scene = scene };
                    break;
            }
        }

        if (o.Help) return new ParseResult(o, null);
        if (o.Screenshot != null && o.QuitAfter == null) return Fail("--screenshot needs --quit-after SECONDS (when to take it)");
        if (o.Screenshot != null && o.Headless) return Fail("--screenshot needs a window; drop --headless");
        return new ParseResult(o, null);
    }

    private static ParseResult Fail(string why) => new(null, why);
}
