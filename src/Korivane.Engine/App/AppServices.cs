using System.Diagnostics;

namespace Korivane.Engine;

/// <summary>Opens a URL in the user's browser; the desktop host supplies the real one.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Starts the desktop's opener with the URL as one argument (never a shell string).</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        using var _ = Process.Start(info);
    }
}

/// <summary>Quitting, the data folder, and opening the links held in settings.</summary>
public sealed class AppServices
{
    private readonly Runtime _runtime;

    public AppServices(Runtime runtime, string dataFolder)
    {
        _runtime = runtime;
        DataFolder = dataFolder;
    }

    /// <summary>Where saves, logs and screenshots go.</summary>
    public string DataFolder { get; }
    public bool QuitRequested { get; private set; }
    public Settings Settings { get; set; } = new();
    /// <summary>The player's desktop settings (display, controls, camera, text), from the data folder.</summary>
    public PlayerSettings PlayerSettings { get; set; } = new();
    public IUrlOpener? UrlOpener { get; set; }
    /// <summary>The wall clock, for the dates the game shows (never for play); tests put a fixed one in.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
    /// <summary>URLs handed to the opener, newest last (the log of what the player asked to open).</summary>
    public readonly List<string> OpenedUrls = new();

    public void Quit() => QuitRequested = true;

    /// <summary>Why the last <see cref="OpenLink"/> failed, in words for the player; null after a success.</summary>
    public string? LinkError { get; private set; }

    /// <summary>
    /// The settings hold a real web address under the key: an http(s) URL whose host is not one
    /// of the names kept for examples and tests (".example", ".invalid", ".test", "localhost").
    /// Menus offer only these links.
    /// </summary>
    public bool HasLink(string key) => Settings.Links.TryGetValue(key, out var url) && IsRealWebUrl(url);

    /// <summary>Opens a link by its settings key ("store", "privacy_en", …). Any other text is refused.</summary>
    public bool OpenLink(string key)
    {
        if (!HasLink(key))
        {
            _runtime.Log.Warning($"Link '{key}' is not in the settings; not opened");
            LinkError = "This link is not available.";
            return false;
        }
        var url = Settings.Links[key];
        OpenedUrls.Add(url);
        if (UrlOpener == null) return Failed(url, "no web browser can be started here");
        try { UrlOpener.Open(url); }
        catch (Exception e) { return Failed(url, e.Message); }
        LinkError = null;
        return true;
    }

    private bool Failed(string url, string why)
    {
        _runtime.Log.Warning($"Could not open {url}: {why}");
        LinkError = $"Could not open {url} ({why}).";
        return false;
    }

    private static readonly string[] ReservedHostEnds = { ".example", ".invalid", ".test", ".localhost", "example.com", "example.org", "example.net" };

    private static bool IsRealWebUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || !(u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)) return false;
        string host = u.Host.TrimEnd('.').ToLowerInvariant();
        if (host is "localhost" or "example") return false;
        foreach (var end in ReservedHostEnds)
            if (host.EndsWith(end, StringComparison.Ordinal)) return false;
        return true;
    }
}

/// <summary>Finds the per-user data folder.</summary>
public static class DataFolders
{
    public const string EnvironmentVariable = "KORIVANE_DATA_DIR";

    /// <summary>The command-line folder wins, then KORIVANE_DATA_DIR, then the platform's per-user data folder.</summary>
    public static string Resolve(string? commandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "korivane");
            var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "korivane");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "korivane");
    }
}
