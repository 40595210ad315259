namespace Korivane.GamesService.Storage;

/// <summary>A player's profile: a display name and the hash of the secret the game keeps for it.</summary>
public sealed record StoredProfile(string Id, string Name, byte[] Salt, byte[] SecretHash);

/// <summary>
/// A saved game: the current version (0 before the first write) and, when a write crossed
/// another one, the waiting conflicting version with its own id.
/// </summary>
public sealed record StoredSlot(long Version, string Description, byte[] Data, long ConflictId, string? ConflictDescription, byte[]? ConflictData)
{
    public static readonly StoredSlot Empty = new(0, "", Array.Empty<byte>(), 0, null, null);
    public bool HasConflict => ConflictData != null;
}

/// <summary>What a write did: a new current version, or a conflict kept beside the current one.</summary>
public sealed record CommitOutcome(long Version, bool Conflicted);

public sealed record RankedScore(long Rank, string ProfileId, string Name, long Score);

/// <summary>
/// Everything the service keeps. Each operation is atomic on its own; the service holds no
/// other state worth keeping (sign-in sessions live in memory and end with the process).
/// </summary>
public interface IGamesStore : IDisposable
{
    Task InitializeAsync(CancellationToken cancel);
    Task<StoredProfile?> FindProfileAsync(string id, CancellationToken cancel);
    /// <summary>False if a profile with this id exists already.</summary>
    Task<bool> CreateProfileAsync(StoredProfile profile, CancellationToken cancel);
    Task RenameProfileAsync(string id, string name, CancellationToken cancel);
    Task<StoredSlot> ReadSlotAsync(string profileId, string slot, CancellationToken cancel);
    /// <summary>Writes over <paramref name="baseVersion"/> if it is still current and nothing waits; otherwise keeps the write as the conflict.</summary>
    Task<CommitOutcome> CommitAsync(string profileId, string slot, long baseVersion, string description, byte[] data, CancellationToken cancel);
    /// <summary>Ends the conflict if the current version and the conflict are still the ones the caller saw; answers the slot as it then is.</summary>
    Task<StoredSlot> ResolveAsync(string profileId, string slot, long originalVersion, long conflictId, bool keepUnmerged, CancellationToken cancel);
    /// <summary>Keeps the profile's best score on the board; answers that best.</summary>
    Task<long> ReportScoreAsync(string board, string profileId, long score, CancellationToken cancel);
    /// <summary>The best scores, highest first; equal scores share a rank, the earlier one listed first.</summary>
    Task<IReadOnlyList<RankedScore>> TopAsync(string board, int count, CancellationToken cancel);
    /// <summary>The profile's place on the board, or null before its first score.</summary>
    Task<RankedScore?> RankAsync(string board, string profileId, CancellationToken cancel);
}
