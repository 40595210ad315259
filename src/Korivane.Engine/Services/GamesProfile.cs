using System.Security.Cryptography;
using System.Text.Json;

namespace Korivane.Engine.Services;

/// <summary>
/// The local player's games-service profile: an id, the name shown on the leaderboard and a
/// secret, made once and kept in the data folder (readable by the user only). The service
/// stores only a hash of the secret.
/// </summary>
public sealed record GamesProfile(string Id, string Name, string Secret)
{
    public const string FileName = "games-profile.json";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    /// <summary>A new profile with a random id, secret and "Player NNNN" name.</summary>
    public static GamesProfile New() => new(
        Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant(),
        "Player " + RandomNumberGenerator.GetInt32(1000, 10000),
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_'));

    /// <summary>
    /// The profile in the folder, made on first use. A damaged file is left as it is and null
    /// comes back (cloud save stays off), so the profile in it is never lost by overwriting.
    /// </summary>
    public static GamesProfile? LoadOrCreate(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var p = JsonSerializer.Deserialize<GamesProfile>(File.ReadAllText(path), Json);
                if (p is { Id.Length: > 0, Name.Length: > 0, Secret.Length: > 0 }) return p;
                log.Warning($"Games profile {path} is incomplete; cloud save is off until it is mended or removed");
                return null;
            }
            var made = New();
            Directory.CreateDirectory(folder);
            var tmp = path + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(tmp, options))
                JsonSerializer.Serialize(file, made, Json);
            File.Move(tmp, path, overwrite: false);
            log.Info($"Games profile made for {made.Name}");
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"Games profile {path} could not be read or made ({e.GetType().Name}); cloud save is off");
            return null;
        }
    }
}
