using System.Text.Json;

namespace Korivane.Engine;

/// <summary>
/// The game's settings file: advert key and test mode, leaderboard identifier, external links.
/// A missing or malformed file leaves the defaults and says what was wrong.
/// </summary>
public sealed class Settings
{
    public string AdvertAppKey { get; set; } = "";
    public bool AdvertTestMode { get; set; } = true;
    /// <summary>Every advert request fails to fill, as offline: shows the no-connection panels.</summary>
    public bool AdvertNoFill { get; set; }
    public string LeaderboardId { get; set; } = "";
    /// <summary>The games service's URL; empty: the game hosts its own on loopback; "off": none.</summary>
    public string GamesServiceAddress { get; set; } = "";
    public Dictionary<string, string> Links { get; set; } = new();

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static Settings Load(string path, Log log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"Settings file {path} not found; using defaults");
            return new Settings();
        }
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            log.Warning($"Settings file {path} is malformed (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message} Using defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Settings file {path} could not be read: {e.Message} Using defaults.");
        }
        return new Settings();
    }

    public static Settings Parse(string json)
    {
        var s = JsonSerializer.Deserialize<Settings>(json, Json) ?? throw new InvalidDataException("the file holds no settings object");
        s.Links ??= new();
        return s;
    }
}
