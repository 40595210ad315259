/*
 * Keeps profiles, saved-game slots and leaderboard scores in three tables, with a connection
 * opened for each operation and disposed at its end. Profile and score work runs as single
 * statements without an explicit transaction. Writes to a slot go through LockSlot, which hands
 * back an open transaction and the row read inside it; the caller then decides, updates and
 * commits. A write on an outdated version lands in the row's conflict columns, and ResolveAsync
 * later keeps one of the two. InitializeAsync has to run first, because the other methods expect
 * its tables.
 */
using System.Data;
using System.Data.Common;

namespace Korivane.GamesService.Storage;

/// <summary>
/// The store in plain SQL that SQLite and PostgreSQL both speak; the two differ only in how a
/// connection is made, the column type of bytes, and how a row is locked for a write.
/// Every value goes in as a parameter.
/// </summary>
public abstract class SqlGamesStore : IGamesStore
{
    private readonly TimeProvider _clock;

    protected SqlGamesStore(TimeProvider? clock) => _clock = clock ?? TimeProvider.System;

    /// <summary>An open connection.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancel);
    /// <summary>
    /// Joined into the CREATE TABLE text, since a type name can't be a parameter; it has to be a
    /// fixed name from the subclass.
    /// </summary>
    protected abstract string BytesType { get; }
    /// <summary>Appended to a SELECT that is followed by a write of the same row.</summary>
    protected abstract string LockRow { get; }

    public virtual async Task InitializeAsync(CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        // Order matters: slots and scores refer to profiles, so that table comes first. IF NOT
        // EXISTS lets this run at every start, but it also means that a column changed here does
        // not reach a table that exists already.
        foreach (var sql in new[]
        {
            "CREATE TABLE IF NOT EXISTS profiles (id TEXT PRIMARY KEY, name TEXT NOT NULL, salt " + BytesType + " NOT NULL, secret_hash " + BytesType + " NOT NULL, created BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS slots (profile_id TEXT NOT NULL REFERENCES profiles(id), name TEXT NOT NULL, version BIGINT NOT NULL, description TEXT NOT NULL, data " + BytesType + " NOT NULL, updated BIGINT NOT NULL, conflict_id BIGINT NOT NULL, conflict_description TEXT, conflict_data " + BytesType + ", PRIMARY KEY (profile_id, name))",
            "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, profile_id TEXT NOT NULL REFERENCES profiles(id), score BIGINT NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (board, profile_id))",
            "CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (board, score DESC, updated)",
        })
        {
            await Exec(db, null, sql, cancel);
        }
    }

    /// <summary>
    /// UTC in Unix milliseconds. In scores it also settles the order of equal scores, so the unit
    /// has to stay the same for old and new rows.
    /// </summary>
    private long Now => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    // ---- profiles ------------------------------------------------------------------------------

    public async Task<StoredProfile?> FindProfileAsync(string id, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        await using var cmd = Command(db, null, "SELECT name, salt, secret_hash FROM profiles WHERE id = @id", ("@id", id));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        // Columns are read by their position in the SELECT, so the two have to change together.
        return new StoredProfile(id, r.GetString(0), (byte[])r[1], (byte[])r[2]);
    }

    public async Task<bool> CreateProfileAsync(StoredProfile p, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        int rows = await Exec(db, null,
            "INSERT INTO profiles (id, name, salt, secret_hash, created) VALUES (@id, @name, @salt, @hash, @now) ON CONFLICT (id) DO NOTHING",
            cancel, ("@id", p.Id), ("@name", p.Name), ("@salt", p.Salt), ("@hash", p.SecretHash), ("@now", Now));
        // A taken id inserts nothing and gives 0 rows instead of an exception, so when two calls
        // race for one id just one gets true.
        return rows == 1;
    }

    public async Task RenameProfileAsync(string id, string name, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        // An unknown id changes no row and passes silently.
        await Exec(db, null, "UPDATE profiles SET name = @name WHERE id = @id", cancel, ("@id", id), ("@name", name));
    }

    // ---- saved games -----------------------------------------------------------------------------

    public async Task<StoredSlot> ReadSlotAsync(string profileId, string slot, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        // Reading makes no row. A slot never written comes back as version 0, which is the base
        // version its first commit must name.
        return await ReadSlot(db, null, profileId, slot, "", cancel) ?? StoredSlot.Empty;
    }

    private static async Task<StoredSlot?> ReadSlot(DbConnection db, DbTransaction? tx, string profileId, string slot, string suffix, CancellationToken cancel)
    {
        await using var cmd = Command(db, tx,
            "SELECT version, description, data, conflict_id, conflict_description, conflict_data FROM slots WHERE profile_id = @p AND name = @n" + suffix,
            ("@p", profileId), ("@n", slot));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        // Only the conflict's description and data can be NULL; the conflict id is 0 until the
        // first conflict.
        return new StoredSlot(r.GetInt64(0), r.GetString(1), (byte[])r[2], r.GetInt64(3),
            r.IsDBNull(4) ? null : r.GetString(4), r.IsDBNull(5) ? null : (byte[])r[5]);
    }

    /// <summary>A transaction holding the slot's row, made first if the slot was never written.</summary>
    private async Task<(DbConnection Db, DbTransaction Tx, StoredSlot Slot)> LockSlot(string profileId, string slot, CancellationToken cancel)
    {
        // Not in a using: on success the open connection and transaction pass to the caller, who
        // must dispose both.
        var db = await OpenAsync(cancel);
        try
        {
            var tx = await db.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);
            // A row lock needs a row to hold, so a new slot gets one at version 0 first. An
            // existing row is left as it is.
            await Exec(db, tx,
                "INSERT INTO slots (profile_id, name, version, description, data, updated, conflict_id) VALUES (@p, @n, 0, '', @empty, @now, 0) ON CONFLICT (profile_id, name) DO NOTHING",
                cancel, ("@p", profileId), ("@n", slot), ("@empty", Array.Empty<byte>()), ("@now", Now));
            // Read after the insert and in the same transaction, so the version compared by the
            // caller can't change before its update.
            var current = await ReadSlot(db, tx, profileId, slot, LockRow, cancel) ?? StoredSlot.Empty;
            return (db, tx, current);
        }
        catch
        {
            // Closing the connection also drops a transaction already begun, and the inserted row
            // with it.
            await db.DisposeAsync();
            throw;
        }
    }

    public async Task<CommitOutcome> CommitAsync(string profileId, string slot, long baseVersion, string description, byte[] data, CancellationToken cancel)
    {
        var (db, tx, current) = await LockSlot(profileId, slot, cancel);
        await using var _ = db;
        // Disposed in reverse order, the transaction before its connection. If anything throws
        // before the commit, this rolls the work back.
        await using var __ = tx;
        CommitOutcome outcome;
        // With the slot at version 3, a write based on 3 makes version 4, while one based on 2
        // becomes the conflict and the version stays 3. While a conflict waits, a write based on 3
        // goes to the conflict side too.
        if (current.Version == baseVersion && !current.HasConflict)
        {
            outcome = new CommitOutcome(current.Version + 1, false);
            await Exec(db, tx, "UPDATE slots SET version = @v, description = @d, data = @data, updated = @now WHERE profile_id = @p AND name = @n",
                cancel, ("@v", outcome.Version), ("@d", description), ("@data", data), ("@now", Now), ("@p", profileId), ("@n", slot));
        }
        else
        {
            // Kept, not lost: the next open shows both versions and one is chosen.
            outcome = new CommitOutcome(current.Version, true);
            // The id goes up with each conflict and is not reset when one is resolved, so a caller
            // who saw conflict 1 can't settle conflict 2 by mistake.
            await Exec(db, tx, "UPDATE slots SET conflict_id = @c, conflict_description = @d, conflict_data = @data, updated = @now WHERE profile_id = @p AND name = @n",
                cancel, ("@c", current.ConflictId + 1), ("@d", description), ("@data", data), ("@now", Now), ("@p", profileId), ("@n", slot));
        }
        await tx.CommitAsync(cancel);
        return outcome;
    }

    public async Task<StoredSlot> ResolveAsync(string profileId, string slot, long originalVersion, long conflictId, bool keepUnmerged, CancellationToken cancel)
    {
        var (db, tx, current) = await LockSlot(profileId, slot, cancel);
        await using var _ = db;
        await using var __ = tx;
        // If either number has moved on, nothing is written and the caller gets the slot as it is
        // now, with any conflict still waiting. Sending the same resolve twice is therefore
        // harmless.
        if (current.HasConflict && current.Version == originalVersion && current.ConflictId == conflictId)
        {
            var kept = keepUnmerged
                ? current with { Description = current.ConflictDescription ?? "", Data = current.ConflictData! }
                : current;
            // The version rises whichever side is kept: version 1 with conflict 1 becomes version
            // 2 with none waiting. A copy still holding version 1 then meets a conflict instead of
            // writing over the choice.
            current = kept with { Version = current.Version + 1, ConflictDescription = null, ConflictData = null };
            await Exec(db, tx,
                "UPDATE slots SET version = @v, description = @d, data = @data, conflict_description = NULL, conflict_data = NULL, updated = @now WHERE profile_id = @p AND name = @n",
                cancel, ("@v", current.Version), ("@d", current.Description), ("@data", current.Data), ("@now", Now), ("@p", profileId), ("@n", slot));
        }
        await tx.CommitAsync(cancel);
        return current;
    }

    // ---- leaderboards --------------------------------------------------------------------------

    public async Task<long> ReportScoreAsync(string board, string profileId, long score, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        // "excluded" is the row that was offered. A lower or equal score changes nothing, so 4
        // after 12 leaves 12, and repeating a best score keeps its earlier time and its place
        // among ties.
        await Exec(db, null,
            "INSERT INTO scores (board, profile_id, score, updated) VALUES (@b, @p, @s, @now) " +
            "ON CONFLICT (board, profile_id) DO UPDATE SET score = excluded.score, updated = excluded.updated WHERE excluded.score > scores.score",
            cancel, ("@b", board), ("@p", profileId), ("@s", score), ("@now", Now));
        // Asked separately because the statement above may have changed no row, and the caller
        // wants the best score, not the one just sent.
        await using var cmd = Command(db, null, "SELECT score FROM scores WHERE board = @b AND profile_id = @p", ("@b", board), ("@p", profileId));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(cancel));
    }

    public async Task<IReadOnlyList<RankedScore>> TopAsync(string board, int count, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        // Equal scores go by time, then by profile id, so the order is the same on each call.
        await using var cmd = Command(db, null,
            "SELECT s.profile_id, p.name, s.score FROM scores s JOIN profiles p ON p.id = s.profile_id WHERE s.board = @b " +
            "ORDER BY s.score DESC, s.updated, s.profile_id LIMIT @n", ("@b", board), ("@n", count));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        var top = new List<RankedScore>();
        while (await r.ReadAsync(cancel))
        {
            long score = r.GetInt64(2);
            // A tie takes the rank of the entry before it, and the next lower score counts
            // everyone above: 50, 50, 40 get ranks 1, 1, 3.
            long rank = top.Count > 0 && top[^1].Score == score ? top[^1].Rank : top.Count + 1;
            top.Add(new RankedScore(rank, r.GetString(0), r.GetString(1), score));
        }
        return top;
    }

    public async Task<RankedScore?> RankAsync(string board, string profileId, CancellationToken cancel)
    {
        await using var db = await OpenAsync(cancel);
        // Counts only strictly higher scores and adds one below, which agrees with TopAsync: for
        // 50, 50, 40 the 40 has two above it and gets rank 3.
        await using var cmd = Command(db, null,
            "SELECT p.name, s.score, (SELECT COUNT(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) " +
            "FROM scores s JOIN profiles p ON p.id = s.profile_id WHERE s.board = @b AND s.profile_id = @p", ("@b", board), ("@p", profileId));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        return new RankedScore(r.GetInt64(2) + 1, profileId, r.GetString(0), r.GetInt64(1));
    }

    // ---- plumbing --------------------------------------------------------------------------------

    private static DbCommand Command(DbConnection db, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        // The SQLite provider refuses a command that does not carry its connection's pending
        // transaction, so callers inside one must pass it.
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static async Task<int> Exec(DbConnection db, DbTransaction? tx, string sql, CancellationToken cancel, params (string Name, object Value)[] args)
    {
        // Gives the number of rows changed, which CreateProfileAsync relies on to tell a new
        // profile from a taken id.
        await using var cmd = Command(db, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Nothing to release here, as connections end with each operation; subclasses override this to
    /// let go of their pools.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
