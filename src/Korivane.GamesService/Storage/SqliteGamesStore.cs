using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Korivane.GamesService.Storage;

/// <summary>The store in one SQLite file: the default, and what the game hosts for itself.</summary>
public sealed class SqliteGamesStore : SqlGamesStore
{
    private readonly string _connection;

    public SqliteGamesStore(string path, TimeProvider? clock = null) : base(clock)
    {
        Path = System.IO.Path.GetFullPath(path);
        _connection = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writers wait for each other this long instead of failing at once.
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    // Writes take the database lock when they begin (BEGIN IMMEDIATE), which serialises them.
    protected override string LockRow => "";
    protected override string BytesType => "BLOB";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var db = new SqliteConnection(_connection);
        await db.OpenAsync(cancel);
        return db;
    }

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        await using (var db = await OpenAsync(cancel))
        {
            // Readers never wait for the writer; a crash keeps every committed write.
            await Exec(db, null, "PRAGMA journal_mode=WAL", cancel);
        }
        await base.InitializeAsync(cancel);
    }

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
