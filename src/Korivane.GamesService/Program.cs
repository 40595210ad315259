using Korivane.GamesService;

// The games service on its own: `dotnet run --project src/Korivane.GamesService -- [options]`.
// Options (also as environment variables KORIVANE_GAMES_LISTEN, KORIVANE_GAMES_SQLITE, KORIVANE_GAMES_POSTGRES):
//   --listen ADDRESS:PORT   where to listen (default 127.0.0.1:5180; 0.0.0.0:PORT to serve other machines)
//   --sqlite FILE           the SQLite file (default korivane-games.db in the working folder)
//   --postgres CONNECTION   keep the data in PostgreSQL instead
var config = new ConfigurationBuilder()
    .AddEnvironmentVariables("KORIVANE_GAMES_")
    .AddCommandLine(args, new Dictionary<string, string> { ["--listen"] = "LISTEN", ["--sqlite"] = "SQLITE", ["--postgres"] = "POSTGRES" })
    .Build();
var defaults = new GamesServerOptions();
var options = defaults with
{
    Listen = config["LISTEN"] ?? defaults.Listen,
    SqlitePath = config["SQLITE"] ?? defaults.SqlitePath,
    Postgres = config["POSTGRES"],
};
try
{
    await using var server = await GamesServer.StartAsync(options);
    // The host's console lifetime turns Ctrl+C and SIGTERM into an orderly stop; wait for that,
    // then the dispose above stops Kestrel and closes the store.
    await server.App.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is ArgumentException or IOException or System.Data.Common.DbException or InvalidOperationException)
{
    Console.Error.WriteLine("Korivane games service: " + e.Message);
    return 1;
}
