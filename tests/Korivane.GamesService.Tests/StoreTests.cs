/*
 * Holds one set of store tests that runs unchanged against SQLite and PostgreSQL through
 * IGamesStore. A subclass supplies the database through MakeStore, and the Store property opens
 * and initializes it when a test first asks. Tests then go through profiles, versioned save slots
 * and score boards, with names made unique by a suffix drawn per test object. A slot write names
 * the version it was based on, so most slot tests follow version numbers and waiting conflicts.
 * Dispose closes the store before any files are removed.
 */
using System.Text;
using Korivane.GamesService.Storage;

namespace Korivane.GamesService.Tests;

/// <summary>
/// What every store must do, run on SQLite and on PostgreSQL. Each test works in profiles and
/// boards of its own, so the tests share one database without seeing each other.
/// </summary>
public abstract class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this suffix differs between tests as well as
    /// between runs. Without it, rows left in a lasting PostgreSQL database would make the next
    /// run's CreateProfileAsync return false.
    /// </summary>
    private readonly string _run = Guid.NewGuid().ToString("N")[..12];
    private IGamesStore? _store;

    /// <summary>A ready store, or null when its database is not available here.</summary>
    protected abstract IGamesStore? MakeStore();

    /// <summary>
    /// Opened on first use, so the skip is raised inside the test body, where SkippableFact can
    /// report it. The field is set before InitializeAsync runs, so Dispose still closes a store
    /// whose setup threw. There is no lock: a test must touch Store once before using it from
    /// several tasks.
    /// </summary>
    protected IGamesStore Store
    {
        get
        {
            if (_store != null) return _store;
            _store = MakeStore();
            Skip.If(_store == null, "no database for this store here");
            _store!.InitializeAsync(default).GetAwaiter().GetResult();
            return _store;
        }
    }

    private string Id(string name) => name + "-" + _run;

    /// <summary>
    /// The assertion makes a repeated name within one test fail here. Salt and hash are blank
    /// because the tests using this helper look only at slots and scores.
    /// </summary>
    private async Task<string> Profile(string name)
    {
        var id = Id(name);
        Assert.True(await Store.CreateProfileAsync(new StoredProfile(id, name, new byte[16], new byte[32]), default));
        return id;
    }

    private static byte[] B(string s) => Encoding.ASCII.GetBytes(s);
    private static string S(byte[] b) => Encoding.ASCII.GetString(b);

    [SkippableFact]
    public async Task A_profile_is_made_once_and_keeps_its_hash()
    {
        var id = Id("aki");
        var first = new StoredProfile(id, "Aki", new byte[] { 1, 2 }, new byte[] { 3, 4 });
        Assert.True(await Store.CreateProfileAsync(first, default));
        // The second creation with the same id must return false and write nothing: the hash read
        // back below is still 3, 4 and not 9. The rename in between must change the name alone.
        Assert.False(await Store.CreateProfileAsync(first with { SecretHash = new byte[] { 9 } }, default));
        await Store.RenameProfileAsync(id, "Aki-chan", default);
        var found = await Store.FindProfileAsync(id, default);
        Assert.Equal("Aki-chan", found!.Name);
        Assert.Equal(new byte[] { 1, 2 }, found.Salt);
        Assert.Equal(new byte[] { 3, 4 }, found.SecretHash);
        Assert.Null(await Store.FindProfileAsync(Id("nobody"), default));
    }

    [SkippableFact]
    public async Task A_write_on_an_old_version_waits_as_a_conflict_until_one_side_is_chosen()
    {
        var p = await Profile("aki");
        // A slot nobody has written reads as version 0, which is therefore the base version a
        // first write has to name.
        Assert.Equal(0, (await Store.ReadSlotAsync(p, "Cloud", default)).Version);

        Assert.Equal(new CommitOutcome(1, false), await Store.CommitAsync(p, "Cloud", 0, "first", B("1|a"), default));
        Assert.Equal(new CommitOutcome(2, false), await Store.CommitAsync(p, "Cloud", 1, "second", B("2|a"), default));
        // A writer that last saw version 1: kept beside version 2, which stays current.
        Assert.Equal(new CommitOutcome(2, true), await Store.CommitAsync(p, "Cloud", 1, "other", B("9|b"), default));
        // While a conflict waits, even a write on the current version joins it instead of hiding it.
        Assert.Equal(new CommitOutcome(2, true), await Store.CommitAsync(p, "Cloud", 2, "later", B("8|b"), default));

        // Both late writes were set aside in turn, and each raised the conflict id: "9|b" became
        // 1, then "8|b" replaced it as 2. The current data is still that of version 2.
        var slot = await Store.ReadSlotAsync(p, "Cloud", default);
        Assert.Equal((2L, "2|a", "second"), (slot.Version, S(slot.Data), slot.Description));
        Assert.Equal((2L, "8|b", "later"), (slot.ConflictId, S(slot.ConflictData!), slot.ConflictDescription));

        // A choice made on what is no longer there changes nothing.
        var stale = await Store.ResolveAsync(p, "Cloud", 2, 1, keepUnmerged: true, default);
        // The caller named conflict 1 while conflict 2 was waiting, so the call returns the slot
        // as it stands and "8|b" is not accepted unseen.
        Assert.True(stale.HasConflict);
        Assert.Equal("2|a", S(stale.Data));

        var resolved = await Store.ResolveAsync(p, "Cloud", 2, 2, keepUnmerged: true, default);
        // Taking the waiting data makes a new version, 2 + 1 = 3, so a writer still holding
        // version 2 is out of date. The slot is then read again to show that the result was stored
        // and not just returned.
        Assert.Equal((3L, "8|b", "later", false), (resolved.Version, S(resolved.Data), resolved.Description, resolved.HasConflict));
        var read = await Store.ReadSlotAsync(p, "Cloud", default);
        Assert.Equal((3L, "8|b", false), (read.Version, S(read.Data), read.HasConflict));
        Assert.Equal(new CommitOutcome(4, false), await Store.CommitAsync(p, "Cloud", 3, "after", B("10|c"), default));
    }

    [SkippableFact]
    public async Task Keeping_the_original_drops_the_conflict_and_still_moves_the_version_on()
    {
        var p = await Profile("ren");
        await Store.CommitAsync(p, "Cloud", 0, "mine", B("5"), default);
        // The second write also names version 0, but the slot is at 1 by now, so it waits as
        // conflict 1. Resolving with version 1 and conflict 1 keeps "5" and raises the version to
        // 2.
        await Store.CommitAsync(p, "Cloud", 0, "theirs", B("4"), default);
        var kept = await Store.ResolveAsync(p, "Cloud", 1, 1, keepUnmerged: false, default);
        Assert.Equal((2L, "5", false), (kept.Version, S(kept.Data), kept.HasConflict));
    }

    [SkippableFact]
    public async Task Of_many_simultaneous_writers_on_one_version_exactly_one_wins()
    {
        var p = await Profile("mio");
        // Profile has already opened the store, so the tasks share one instance. Of 16 writes on
        // version 0, one makes version 1 and the other 15 become conflicts, each adding one to the
        // conflict id, which ends at 15. A lost update would show as a lower id.
        var writes = Enumerable.Range(0, 16).Select(i => Task.Run(() => Store.CommitAsync(p, "Cloud", 0, "w" + i, B(i.ToString()), default)));
        var outcomes = await Task.WhenAll(writes);
        Assert.Single(outcomes, o => !o.Conflicted);
        Assert.All(outcomes, o => Assert.Equal(1, o.Version));
        var slot = await Store.ReadSlotAsync(p, "Cloud", default);
        Assert.Equal(1, slot.Version);
        Assert.True(slot.HasConflict);
        Assert.Equal(15, slot.ConflictId);
    }

    [SkippableFact]
    public async Task Saved_games_of_two_profiles_are_apart()
    {
        var a = await Profile("aki");
        var b = await Profile("ren");
        await Store.CommitAsync(a, "Cloud", 0, "", B("a"), default);
        // Both profiles use the slot name "Cloud", so the slot key must include the profile: a
        // write by one leaves the other at version 0.
        Assert.Equal(0, (await Store.ReadSlotAsync(b, "Cloud", default)).Version);
        Assert.Equal(new CommitOutcome(1, false), await Store.CommitAsync(b, "Cloud", 0, "", B("b"), default));
        Assert.Equal("a", S((await Store.ReadSlotAsync(a, "Cloud", default)).Data));
    }

    [SkippableFact]
    public async Task A_board_keeps_each_profiles_best_and_ranks_equal_scores_together()
    {
        var board = Id("kills");
        var aki = await Profile("aki");
        var ren = await Profile("ren");
        var mio = await Profile("mio");
        var sora = await Profile("sora");
        Assert.Equal(12, await Store.ReportScoreAsync(board, aki, 12, default));
        // The return value is the profile's best on the board, not the score just sent, so
        // reporting 3 after 12 gives 12 again.
        Assert.Equal(12, await Store.ReportScoreAsync(board, aki, 3, default));
        await Store.ReportScoreAsync(board, ren, 31, default);
        await Store.ReportScoreAsync(board, mio, 12, default);
        await Store.ReportScoreAsync(Id("other"), sora, 99, default);

        var top = await Store.TopAsync(board, 10, default);
        // Equal scores share a rank: 31 is first, and both 12s are second. The score of 99 went to
        // another board and must not appear here.
        Assert.Equal(new[] { (1L, "ren", 31L), (2L, "aki", 12L), (2L, "mio", 12L) }, top.Select(t => (t.Rank, t.Name, t.Score)));
        // The limit counts rows and not ranks, so a limit of 2 cuts through the tie at rank 2.
        Assert.Equal(2, (await Store.TopAsync(board, 2, default)).Count);
        Assert.Equal((2L, 12L), ((await Store.RankAsync(board, mio, default))!.Rank, (await Store.RankAsync(board, mio, default))!.Score));
        Assert.Null(await Store.RankAsync(board, sora, default));
    }

    /// <summary>Anything the store left on disk.</summary>
    protected virtual void CleanUp() { }

    /// <summary>
    /// The store is closed first because an open database file can keep its folder from being
    /// deleted. It is null when the test was skipped or never used the store.
    /// </summary>
    public void Dispose()
    {
        _store?.Dispose();
        CleanUp();
        GC.SuppressFinalize(this);
    }
}

public sealed class SqliteStoreTests : StoreTests
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-store-" + Guid.NewGuid().ToString("N"));

    protected override IGamesStore MakeStore() => new SqliteGamesStore(Path.Combine(_folder, "games.db"));

    protected override void CleanUp()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never made is ignored
        // too. A folder that stays behind does not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Runs where KORIVANE_TEST_POSTGRES holds a connection string (.ci/run starts a server and sets it).</summary>
public sealed class PostgresStoreTests : StoreTests
{
    public const string Variable = "KORIVANE_TEST_POSTGRES";

    /// <summary>Set where skipping is not allowed (CI).</summary>
    public const string Required = "KORIVANE_REQUIRE_POSTGRES";

    protected override IGamesStore? MakeStore()
    {
        // The pattern rejects both an unset and an empty variable, so either one leads on to the
        // check below.
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } connection) return new PostgresGamesStore(connection);
        // Throwing turns a missing server into a failure where PostgreSQL is required. Returning
        // null would let the whole class pass as skipped.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Required)))
            throw new InvalidOperationException($"{Required} is set but {Variable} holds no connection string");
        return null;
    }
}
