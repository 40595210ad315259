using Korivane.Engine;
using Korivane.Engine.Services;
using Korivane.GamesService;
using Microsoft.Extensions.Logging;
using LogLevel = Korivane.Engine.LogLevel;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// Connects a run to its games service: the one named by <c>--games-service</c> or the settings,
/// or else the game's own, started on a free loopback port with its SQLite file in the data
/// folder. The game's own service starts beside the game, so start-up never waits for it; the
/// first requests wait for its address instead.
/// </summary>
public sealed class GamesConnection : IAsyncDisposable
{
    public const string DatabaseFileName = "games-service.db";
    /// <summary>The address that turns the games service off for the run.</summary>
    public const string Off = "off";

    private readonly Task<RunningGamesServer?>? _embedded;
    private readonly HttpGamesClient? _client;

    private GamesConnection(Task<RunningGamesServer?>? embedded, HttpGamesClient? client)
    {
        _embedded = embedded;
        _client = client;
    }

    /// <param name="address">The command line's address, or null to use the settings' (empty: host our own).</param>
    public static GamesConnection Connect(Runtime runtime, string? address)
    {
        var games = runtime.Games;
        address ??= runtime.App.Settings.GamesServiceAddress;
        if (string.Equals(address, Off, StringComparison.OrdinalIgnoreCase))
        {
            runtime.Log.Info("Games service off for this run; playing offline");
            return new GamesConnection(null, null);
        }
        var profile = GamesProfile.LoadOrCreate(runtime.App.DataFolder, runtime.Log);
        if (profile == null) return new GamesConnection(null, null);

        if (!string.IsNullOrWhiteSpace(address))
        {
            if (!IsServiceUrl(address, out var uri))
            {
                runtime.Log.Warning($"Games service address '{address}' is not an http(s) URL; playing offline");
                return new GamesConnection(null, null);
            }
            var remote = new HttpGamesClient(uri, profile);
            games.Connect(remote);
            return new GamesConnection(null, remote);
        }

        var folder = runtime.App.DataFolder;
        var embedded = Task.Run(() => StartEmbedded(folder, games));
        var client = new HttpGamesClient(embedded.ContinueWith(t => t.Result?.Address, TaskScheduler.Default), profile);
        games.Connect(client);
        return new GamesConnection(embedded, client);
    }

    public static bool IsServiceUrl(string text, out Uri uri) =>
        Uri.TryCreate(text.EndsWith('/') ? text : text + "/", UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static async Task<RunningGamesServer?> StartEmbedded(string folder, Engine.Services.GamesService games)
    {
        try
        {
            return await GamesServer.StartAsync(new GamesServerOptions
            {
                Listen = "127.0.0.1:0",
                SqlitePath = Path.Combine(folder, DatabaseFileName),
                Logging = l => l.AddProvider(new ToGameLog(games)),
            });
        }
        catch (Exception e)
        {
            games.LogLater(LogLevel.Warning, $"The game's own games service could not start ({e.GetType().Name}: {e.Message}); playing offline");
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        _client?.Dispose();
        if (_embedded == null) return;
        try
        {
            if (await _embedded.WaitAsync(TimeSpan.FromSeconds(5)) is { } server) await server.DisposeAsync();
        }
        catch (Exception e) when (e is TimeoutException or OperationCanceledException or ObjectDisposedException) { }
    }

    /// <summary>The service's warnings, written into the game's log on the game's thread.</summary>
    private sealed class ToGameLog : ILoggerProvider, ILogger
    {
        private readonly Engine.Services.GamesService _games;
        public ToGameLog(Engine.Services.GamesService games) => _games = games;
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel level) => level >= Microsoft.Extensions.Logging.LogLevel.Information;
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format)
        {
            if (!IsEnabled(level)) return;
            _games.LogLater(level >= Microsoft.Extensions.Logging.LogLevel.Warning ? LogLevel.Warning : LogLevel.Info, "Games service: " + format(state, e));
        }
        public void Dispose() { }
    }
}
