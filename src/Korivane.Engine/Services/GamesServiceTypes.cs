namespace Korivane.Engine.Services;

/// <summary>How a request to the games service ended.</summary>
public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}

/// <summary>
/// One version of a saved game as the service holds it. For the current version
/// <see cref="Version"/> counts commits; for a conflicting version it is the conflict's id.
/// </summary>
public sealed record SavedGameVersion(string Name, long Version, string Description, byte[] Data);

/// <summary>A saved game as opened: its current version and, when two writers crossed, the other one.</summary>
public sealed record SlotState(SavedGameRequestStatus Status, SavedGameVersion? Current, SavedGameVersion? Conflict)
{
    public static SlotState Failed(SavedGameRequestStatus status) => new(status, null, null);
}

/// <summary>What a commit did: the new version, or that it crossed another writer and waits as a conflict.</summary>
public sealed record CommitAnswer(SavedGameRequestStatus Status, long Version, bool Conflicted)
{
    public static CommitAnswer Failed(SavedGameRequestStatus status) => new(status, 0, false);
}

public sealed record LeaderboardEntry(long Rank, string Name, long Score);

/// <summary>The top of a leaderboard and the signed-in player's own place (null before a first score).</summary>
public sealed record LeaderboardPage(SavedGameRequestStatus Status, IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own)
{
    public static LeaderboardPage Failed(SavedGameRequestStatus status) => new(status, Array.Empty<LeaderboardEntry>(), null);
}

/// <summary>
/// The wire to a games service for one local profile. Calls run off the game's thread and never
/// throw for a failure of the service or the network: they answer with a status instead.
/// </summary>
public interface IGamesServiceClient
{
    /// <summary>Where the service is, for the settings screen ("127.0.0.1:5123"); null while unknown.</summary>
    string? Address { get; }
    string DisplayName { get; }
    Task<SavedGameRequestStatus> SignInAsync(CancellationToken cancel);
    Task<SlotState> OpenAsync(string slot, CancellationToken cancel);
    Task<CommitAnswer> CommitAsync(string slot, long baseVersion, string description, byte[] data, CancellationToken cancel);
    /// <summary>Ends a conflict: keeps the unmerged version or the original, if both are still the ones seen.</summary>
    Task<SlotState> ResolveAsync(string slot, long originalVersion, long conflictId, bool keepUnmerged, CancellationToken cancel);
    Task<SavedGameRequestStatus> ReportScoreAsync(string leaderboard, long score, CancellationToken cancel);
    Task<LeaderboardPage> LoadScoresAsync(string leaderboard, int top, CancellationToken cancel);
}
