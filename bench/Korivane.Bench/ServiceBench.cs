/*
 * Puts a games service started in this process under load from many clients and prints throughput,
 * latency and errors. Run reads and limits the arguments; RunAsync starts the server, runs one
 * task per client until a shared deadline, and then merges their figures. Two clients share a
 * profile and so compete for the same cloud slot, which is what brings about the conflicts they
 * settle. Cleanup comes last, once the server has let go of its storage.
 */
using System.Diagnostics;
using System.Text;
using Korivane.Engine.Services;
using Korivane.GamesService;

namespace Korivane.Bench;

/// <summary>
/// The games service under load on loopback: clients in pairs sharing one profile (two copies of
/// the game), each signing in, then for a fixed time opening the cloud save, settling any
/// conflict by score, committing and reporting a score. Prints requests per second, p50/p99
/// latency and errors. Arguments: [sqlite|postgres] [clients] [seconds]; PostgreSQL takes its
/// connection string from KORIVANE_BENCH_POSTGRES (or KORIVANE_TEST_POSTGRES).
/// The per-profile rate limit is raised out of the way here: the bench measures the service, not the limiter.
/// </summary>
public static class ServiceBench
{
    public static void Run(string[] args)
    {
        string storage = args.Length > 0 ? args[0] : "sqlite";
        int clients = args.Length > 1 ? int.Parse(args[1]) : 64;
        int seconds = args.Length > 2 ? int.Parse(args[2]) : 10;
        // Out-of-range arguments are pulled into range instead of refused: 1 client becomes 2, and
        // 500 seconds become 120.
        RunAsync(storage, Math.Clamp(clients, 2, 512), Math.Clamp(seconds, 1, 120)).GetAwaiter().GetResult();
    }

    private static async Task RunAsync(string storage, int clients, int seconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "korivane-bench-" + Guid.NewGuid().ToString("N"));
        string? postgres = null;
        if (storage == "postgres")
        {
            postgres = Environment.GetEnvironmentVariable("KORIVANE_BENCH_POSTGRES") ?? Environment.GetEnvironmentVariable("KORIVANE_TEST_POSTGRES");
            if (string.IsNullOrEmpty(postgres)) { Console.WriteLine("set KORIVANE_BENCH_POSTGRES to a connection string"); return; }
        }
        // Port 0 lets the system pick a free port, which clients learn from server.Address.
        var options = new GamesServerOptions
        {
            Listen = "127.0.0.1:0",
            SqlitePath = Path.Combine(folder, "bench.db"),
            Postgres = postgres,
            ProfileRequestsPerSecond = 1_000_000,
            ProfileBurst = 1_000_000,
            SignInsPerSecond = 1_000_000,
            SignInBurst = 1_000_000,
            Logging = l => { },
        };
        await using var server = await GamesServer.StartAsync(options);
        var board = "bench_" + Guid.NewGuid().ToString("N")[..8];
        // Rounded up, so an odd count leaves the last client alone: 5 clients need 3 profiles, and
        // clients 0 and 1 share the first through i / 2.
        var profiles = Enumerable.Range(0, (clients + 1) / 2).Select(i => GamesProfile.New() with { Name = "Bench " + i }).ToArray();
        // Each task touches only its own index in these arrays, so no locking is needed.
        var latencies = new List<double>[clients];
        var errors = new int[clients];
        var conflicts = new int[clients];
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            var lat = latencies[i] = new List<double>();
            using var client = new HttpGamesClient(server.Address, profiles[i / 2]);
            // Records the latency of failed requests too, and counts any status but Success as an
            // error. An exception is not caught here and ends the run through WhenAll.
            async Task<bool> Timed(Func<Task<SavedGameRequestStatus>> request)
            {
                long start = Stopwatch.GetTimestamp();
                var status = await request();
                lat.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (status != SavedGameRequestStatus.Success) errors[i]++;
                return status == SavedGameRequestStatus.Success;
            }
            if (!await Timed(() => client.SignInAsync(default))) return;
            long score = 0;
            // The deadline is tested only between rounds, so a round under way finishes. The rate
            // is worked out from the clock, which covers that extra time.
            while (DateTime.UtcNow < deadline)
            {
                SlotState? state = null;
                await Timed(async () => (state = await client.OpenAsync("KorivaneCloud", default)).Status);
                if (state?.Current is not { } current) continue;
                if (state.Conflict is { } other)
                {
                    conflicts[i]++;
                    // The higher score wins, and a tie keeps the current save. After settling, the
                    // loop opens the slot again instead of committing on the version it held
                    // before.
                    bool keepOther = FirstField(other.Data) > FirstField(current.Data);
                    await Timed(async () => (await client.ResolveAsync("KorivaneCloud", current.Version, other.Version, keepOther, default)).Status);
                    continue;
                }
                score++;
                var text = Encoding.ASCII.GetBytes($"{score}|{score * 3}|0|750|0|1|30|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0");
                await Timed(async () => (await client.CommitAsync("KorivaneCloud", current.Version, "Saved", text, default)).Status);
                await Timed(() => client.ReportScoreAsync(board, score, default));
            }
        })));
        clock.Stop();
        var all = latencies.Where(l => l != null).SelectMany(l => l).OrderBy(x => x).ToArray();
        // Takes the value at position q of the sorted latencies: with 200 samples, p99 is index
        // 198. The upper limit keeps the index inside the array.
        double P(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        Console.WriteLine($"games service on {options.DescribeStorage()}, {clients} clients ({profiles.Length} profiles, two copies each), {seconds} s on loopback");
        Console.WriteLine($"  requests {all.Length}, {all.Length / clock.Elapsed.TotalSeconds:F0} per second");
        Console.WriteLine($"  latency p50 {P(0.50):F2} ms, p99 {P(0.99):F2} ms, max {(all.Length > 0 ? all[^1] : 0):F2} ms");
        Console.WriteLine($"  errors {errors.Sum()}, conflicts met and settled {conflicts.Sum()}");
        // Shut down before the folder is deleted, because the server and pooled SQLite connections
        // may hold the database file open.
        await server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Also covers a folder that was never created, since a missing directory raises a kind of
        // IOException.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Reads the score before the first bar, so "12|36|0" gives 12. Text that is not a number gives
    /// the lowest long, which loses to any real score.
    /// </summary>
    private static long FirstField(byte[] data)
    {
        var text = Encoding.ASCII.GetString(data);
        int bar = text.IndexOf('|');
        return long.TryParse(bar < 0 ? text : text[..bar], out var v) ? v : long.MinValue;
    }
}
