using System.Text.RegularExpressions;

namespace Korivane.GamesService;

/// <summary>The bounds of every input; anything outside them is answered as bad input.</summary>
public static partial class Limits
{
    public const int MaxNameLength = 32;
    public const int MinSecretLength = 16;
    public const int MaxSecretLength = 128;
    public const int MaxIdLength = 64;
    public const int MaxSlotBytes = 4096;
    public const int MaxDescriptionLength = 200;
    public const long MaxScore = 1_000_000_000_000;
    public const int MaxTop = 100;
    /// <summary>Bigger bodies are refused before they are read.</summary>
    public const long MaxRequestBytes = 16 * 1024;

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex IdPattern();

    /// <summary>Profile ids, slot names and leaderboard ids: letters, digits, "_", "." and "-".</summary>
    public static bool IsId(string? s) => s != null && IdPattern().IsMatch(s);

    public static bool IsName(string? s) =>
        s != null && s.Trim().Length > 0 && s.Length <= MaxNameLength && !s.Any(char.IsControl);

    public static bool IsSecret(string? s) =>
        s != null && s.Length is >= MinSecretLength and <= MaxSecretLength && s.All(c => c is > ' ' and < '\u007f');

    public static bool IsDescription(string? s) => s != null && s.Length <= MaxDescriptionLength && !s.Any(char.IsControl);

    public static bool IsScore(long score) => score is >= 0 and <= MaxScore;
}
