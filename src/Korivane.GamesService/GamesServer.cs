using System.Net;
using System.Threading.RateLimiting;
using Korivane.GamesService.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Npgsql;

namespace Korivane.GamesService;

/// <summary>How a games service runs: where it listens, where it keeps its data, how hard it may be pushed.</summary>
public sealed record GamesServerOptions
{
    public const int DefaultPort = 5180;

    /// <summary>Address and port to listen on; port 0 takes any free one. Loopback unless told otherwise.</summary>
    public string Listen { get; init; } = "127.0.0.1:" + DefaultPort;
    /// <summary>The SQLite file, used when no PostgreSQL connection is given.</summary>
    public string SqlitePath { get; init; } = "korivane-games.db";
    /// <summary>A PostgreSQL connection string; when set, the service keeps its data there.</summary>
    public string? Postgres { get; init; }
    /// <summary>Requests one profile may make per second, and in one burst.</summary>
    public int ProfileRequestsPerSecond { get; init; } = 10;
    public int ProfileBurst { get; init; } = 30;
    /// <summary>Sign-ins one address may make per second, and in one burst.</summary>
    public int SignInsPerSecond { get; init; } = 20;
    public int SignInBurst { get; init; } = 100;
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Where the service's own lines go; null for the console.</summary>
    public Action<ILoggingBuilder>? Logging { get; init; }

    public IGamesStore CreateStore() => string.IsNullOrWhiteSpace(Postgres)
        ? new SqliteGamesStore(SqlitePath, Clock)
        : new PostgresGamesStore(Postgres, Clock);

    /// <summary>What the log may say about the storage: never a password.</summary>
    public string DescribeStorage()
    {
        if (string.IsNullOrWhiteSpace(Postgres)) return "SQLite file " + Path.GetFullPath(SqlitePath);
        var b = new NpgsqlConnectionStringBuilder(Postgres);
        return $"PostgreSQL database '{b.Database}' on {b.Host}:{b.Port}";
    }
}

/// <summary>A started service: its address, stopped and cleaned up on dispose.</summary>
public sealed class RunningGamesServer : IAsyncDisposable
{
    internal RunningGamesServer(WebApplication app, Uri address)
    {
        App = app;
        Address = address;
    }

    public WebApplication App { get; }
    public Uri Address { get; }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
    }
}

public static class GamesServer
{
    /// <summary>Builds the service; <see cref="StartAsync"/> also runs it.</summary>
    public static WebApplication Build(GamesServerOptions options, string[]? args = null)
    {
        var endpoint = ParseListen(options.Listen);
        var builder = WebApplication.CreateSlimBuilder(args ?? Array.Empty<string>());
        builder.Logging.ClearProviders();
        if (options.Logging != null) options.Logging(builder.Logging);
        else builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        // Request lines are not logged: bodies carry secrets, and paths are not worth the noise.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(endpoint);
            k.Limits.MaxRequestBodySize = Limits.MaxRequestBytes;
            k.AddServerHeader = false;
        });
        builder.Services.AddSingleton(options.Clock);
        builder.Services.AddSingleton(_ => options.CreateStore());
        builder.Services.AddSingleton<Sessions>();
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.AddPolicy(Api.PerProfilePolicy, http => RateLimitPartition.GetTokenBucketLimiter(
                "profile:" + (Api.SessionProfile(http) ?? "?"), _ => Bucket(options.ProfileRequestsPerSecond, options.ProfileBurst)));
            limits.AddPolicy(Api.SignInPolicy, http => RateLimitPartition.GetTokenBucketLimiter(
                "address:" + http.Connection.RemoteIpAddress, _ => Bucket(options.SignInsPerSecond, options.SignInBurst)));
        });

        var app = builder.Build();
        // A broken request never takes the service down, and never shows its insides.
        app.Use(async (http, next) =>
        {
            try { await next(http); }
            catch (BadHttpRequestException e) when (!http.Response.HasStarted)
            {
                http.Response.StatusCode = e.StatusCode;
            }
            catch (Exception e) when (!http.Response.HasStarted && e is not OperationCanceledException)
            {
                app.Logger.LogWarning("Request {Method} {Path} failed: {Error}", http.Request.Method, http.Request.Path, e.GetType().Name + ": " + e.Message);
                http.Response.StatusCode = StatusCodes.Status500InternalServerError;
            }
        });
        // The session is read before the limiter, so the per-profile limit can key on it.
        app.Use((http, next) =>
        {
            Api.ReadSession(http);
            return next(http);
        });
        app.UseRateLimiter();
        Api.Map(app);
        return app;
    }

    public static async Task<RunningGamesServer> StartAsync(GamesServerOptions options, CancellationToken cancel = default)
    {
        var app = Build(options);
        try
        {
            await app.Services.GetRequiredService<IGamesStore>().InitializeAsync(cancel);
            await app.StartAsync(cancel);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        app.Logger.LogInformation("Korivane games service on {Address}, keeping data in {Storage}", address, options.DescribeStorage());
        return new RunningGamesServer(app, new Uri(address.EndsWith('/') ? address : address + "/"));
    }

    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = burst,
        TokensPerPeriod = perSecond,
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    /// <summary>"127.0.0.1:5180", "[::1]:0", "0.0.0.0:5180" or "localhost:5180".</summary>
    public static IPEndPoint ParseListen(string listen)
    {
        var text = listen.StartsWith("localhost:", StringComparison.OrdinalIgnoreCase) ? "127.0.0.1" + listen[9..] : listen;
        if (!IPEndPoint.TryParse(text, out var endpoint) || endpoint.Port is < 0 or > 65535 || !text.Contains(':'))
            throw new ArgumentException($"'{listen}' is not an address and port such as 127.0.0.1:{GamesServerOptions.DefaultPort}");
        return endpoint;
    }
}
