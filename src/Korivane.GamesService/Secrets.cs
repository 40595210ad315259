using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Korivane.GamesService;

/// <summary>Profile secrets are kept only as salted PBKDF2 hashes and compared in constant time.</summary>
public static class SecretHash
{
    // The game makes the secret from 32 random bytes, so this guards a stolen database without
    // making every sign-in slow.
    public const int Iterations = 10_000;

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(16);

    public static byte[] Hash(string secret, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret), salt, Iterations, HashAlgorithmName.SHA256, 32);

    public static bool Matches(string secret, byte[] salt, byte[] hash) =>
        CryptographicOperations.FixedTimeEquals(Hash(secret, salt), hash);
}

/// <summary>
/// Sign-in sessions: a random token per sign-in, held here only as its SHA-256, for a few hours.
/// Sessions end with the process; the game signs in again at its next start.
/// </summary>
public sealed class Sessions
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(12);
    private readonly ConcurrentDictionary<string, (string ProfileId, DateTimeOffset Expires)> _byHash = new();
    private readonly TimeProvider _clock;

    public Sessions(TimeProvider clock) => _clock = clock;

    public string Open(string profileId)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        _byHash[Key(token)] = (profileId, _clock.GetUtcNow() + Lifetime);
        if (_byHash.Count > 100_000) Sweep();
        return token;
    }

    /// <summary>The profile a token was issued to, or null if it is unknown or too old.</summary>
    public string? ProfileOf(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128) return null;
        if (!_byHash.TryGetValue(Key(token), out var s)) return null;
        if (s.Expires > _clock.GetUtcNow()) return s.ProfileId;
        _byHash.TryRemove(Key(token), out _);
        return null;
    }

    private void Sweep()
    {
        var now = _clock.GetUtcNow();
        foreach (var (key, s) in _byHash)
            if (s.Expires <= now) _byHash.TryRemove(key, out _);
    }

    private static string Key(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
