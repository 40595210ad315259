/*
 * Runs the shared SQL of SqlGamesStore over one Npgsql data source, which opens a connection for
 * each operation and is disposed with the store.
 */
using System.Data.Common;
using Npgsql;

namespace Korivane.GamesService.Storage;

/// <summary>The store in a PostgreSQL database, for a service that many players share.</summary>
public sealed class PostgresGamesStore : SqlGamesStore
{
    private readonly NpgsqlDataSource _source;

    public PostgresGamesStore(string connectionString, TimeProvider? clock = null) : base(clock) =>
        _source = NpgsqlDataSource.Create(connectionString);

    /// <summary>
    /// A second writer waits at this SELECT until the first commits, then reads the new version.
    /// </summary>
    protected override string LockRow => " FOR UPDATE";
    protected override string BytesType => "BYTEA";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel) => await _source.OpenConnectionAsync(cancel);

    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }
}
