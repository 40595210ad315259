/*
 * Starts a real games server for each test and checks sign-in, ownership of saves, input limits,
 * conflicts, leaderboards, rate limits and the secrecy of the secret. xUnit makes a new instance
 * of the class per test and calls InitializeAsync before it and DisposeAsync after it, so each
 * test has its own folder, database and log. Tests mostly talk through HttpGamesClient, made by
 * Client or SignedIn; plain HttpClient calls send what has to be built by hand, such as one
 * player's token on another's save. GameCopy goes a step further and runs the game's own conflict
 * handling on top of a client.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Korivane.Engine;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;
using Korivane.Engine.Services;
using Korivane.Game;
using Microsoft.Extensions.Logging;

namespace Korivane.GamesService.Tests;

/// <summary>The service over real HTTP on a loopback port, through the game's own client.</summary>
public sealed class ServiceHttpTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-service-" + Guid.NewGuid().ToString("N"));
    private readonly LogLines _log = new();
    private readonly List<HttpGamesClient> _clients = new();
    private RunningGamesServer _server = null!;

    /// <summary>
    /// Provider and logger in one, so lines of all categories end up in the same list, where a test
    /// can search them.
    /// </summary>
    private sealed class LogLines : ILoggerProvider, ILogger
    {
        public readonly List<string> Lines = new();
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Requests log from several threads, hence the lock. The exception is added as text so
            // that a secret inside one would be found too.
            lock (Lines) Lines.Add(formatter(state, exception) + " " + exception);
        }
        public void Dispose() { }
    }

    private string DatabasePath => Path.Combine(_folder, "games.db");

    public async Task InitializeAsync() => _server = await Start(new GamesServerOptions());

    /// <summary>
    /// The address, file and logging set here win over those in the given options, so a test can
    /// only choose the rest, such as the rate limits. Port 0 lets the system pick a free port; the
    /// real one is read from the server's Address. A second start in one test opens the same
    /// database.
    /// </summary>
    private async Task<RunningGamesServer> Start(GamesServerOptions options) => await GamesServer.StartAsync(options with
    {
        Listen = "127.0.0.1:0",
        SqlitePath = DatabasePath,
        Logging = l => l.AddProvider(_log),
    });

    private HttpGamesClient Client(GamesProfile profile)
    {
        // Takes the address of the server running now, so after a restart a test needs new
        // clients.
        var c = new HttpGamesClient(_server.Address, profile);
        _clients.Add(c);
        return c;
    }

    private static GamesProfile Profile(string name) => GamesProfile.New() with { Name = name };

    /// <summary>
    /// For tests that need a working session: a failed sign-in stops the test here and not at some
    /// later, less clear assertion.
    /// </summary>
    private async Task<HttpGamesClient> SignedIn(GamesProfile profile)
    {
        var c = Client(profile);
        Assert.Equal(SavedGameRequestStatus.Success, await c.SignInAsync(default));
        return c;
    }

    private static byte[] B(string s) => Encoding.ASCII.GetBytes(s);

    [Fact]
    public async Task A_profile_signs_in_again_with_its_secret_and_not_with_another()
    {
        var aki = Profile("Aki");
        // There is no separate registration: the first sign-in with a new id succeeds. The next
        // one has the same id and secret under another name, and the last has the same id with
        // another secret.
        await SignedIn(aki);
        await SignedIn(aki with { Name = "Aki-chan" });
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, await Client(aki with { Secret = GamesProfile.New().Secret }).SignInAsync(default));

        // Not signed in: nothing but a refusal.
        var stranger = Client(Profile("Ren"));
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, (await stranger.OpenAsync(PlayServices.SaveName, default)).Status);
    }

    [Fact]
    public async Task A_profile_reaches_only_its_own_saved_games()
    {
        var aki = Profile("Aki");
        var ren = Profile("Ren");
        var akiClient = await SignedIn(aki);
        await akiClient.CommitAsync(PlayServices.SaveName, 0, "mine", B("12|0"), default);
        var renClient = await SignedIn(ren);
        // Version 0 means never written: Ren's slot has the same name as Aki's but belongs to
        // another profile.
        Assert.Equal(0, (await renClient.OpenAsync(PlayServices.SaveName, default)).Current!.Version);

        // Ren's token on Aki's saved game, by hand.
        using var http = new HttpClient { BaseAddress = _server.Address };
        var token = (await (await http.PostAsJsonAsync("v1/sign-in", new { profileId = ren.Id, name = ren.Name, secret = ren.Secret }))
            .Content.ReadFromJsonAsync<SignInAnswer>())!.Token;
        http.DefaultRequestHeaders.Authorization = new("Bearer", token);
        var path = $"v1/profiles/{aki.Id}/saves/{PlayServices.SaveName}";
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(path)).StatusCode);
        // Version 1 is the current one after Aki's commit, so this write would replace the data if
        // it were let through, and the last assertion would show it.
        Assert.Equal(HttpStatusCode.Forbidden, (await http.PutAsJsonAsync(path, new { baseVersion = 1, description = "", data = "" })).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await http.PostAsJsonAsync(path + "/resolve", new { originalVersion = 1, conflictId = 0, keep = "unmerged" })).StatusCode);
        Assert.Equal("12|0", Encoding.ASCII.GetString((await akiClient.OpenAsync(PlayServices.SaveName, default)).Current!.Data));
    }

    /// <summary>
    /// Each label picks an arm in the two switches of the test below. A label added here but in
    /// neither switch would just sign in normally and fail the test.
    /// </summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { "name too long", "" }, { "empty name", "" }, { "secret too short", "" }, { "control in name", "" },
        { "slot too big", "" }, { "description too long", "" }, { "slot name", "" }, { "negative score", "" },
        { "score too big", "" }, { "board name", "" }, { "top too many", "" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public async Task Inputs_out_of_bounds_are_bad_input(string what, string _)
    {
        var aki = Profile("Aki");
        // Bad profiles get a client that has not signed in, because the sign-in is the request
        // under test. The other cases sign in first, so that a refusal is about the input and not
        // about a missing session.
        var c = what switch
        {
            "name too long" => Client(aki with { Name = new string('a', Limits.MaxNameLength + 1) }),
            "empty name" => Client(aki with { Name = "  " }),
            "secret too short" => Client(aki with { Secret = "short" }),
            "control in name" => Client(aki with { Name = "Aki\n[warn] fake line" }),
            _ => await SignedIn(aki),
        };
        // Sizes go one past the limit: 4097 bytes, 201 characters, 101 entries. The slot name
        // fails on its slash and the board name on its space.
        var status = what switch
        {
            "slot too big" => (await c.CommitAsync(PlayServices.SaveName, 0, "", new byte[Limits.MaxSlotBytes + 1], default)).Status,
            "description too long" => (await c.CommitAsync(PlayServices.SaveName, 0, new string('d', Limits.MaxDescriptionLength + 1), B("1"), default)).Status,
            "slot name" => (await c.OpenAsync("../other", default)).Status,
            "negative score" => await c.ReportScoreAsync("kills", -1, default),
            "score too big" => await c.ReportScoreAsync("kills", Limits.MaxScore + 1, default),
            "board name" => await c.ReportScoreAsync("kills board", 1, default),
            "top too many" => (await c.LoadScoresAsync("kills", Limits.MaxTop + 1, default)).Status,
            _ => await c.SignInAsync(default),
        };
        Assert.Equal(SavedGameRequestStatus.BadInputError, status);
        // The server still answers after the bad request.
        Assert.Equal("ok", await new HttpClient().GetStringAsync(new Uri(_server.Address, "health")));
    }

    [Fact]
    public async Task A_body_too_big_or_not_json_is_refused_and_the_service_goes_on()
    {
        using var http = new HttpClient { BaseAddress = _server.Address };
        // 64 KiB against a limit of 16 KiB, so the size is refused whatever the JSON holds.
        var huge = new StringContent("{\"profileId\":\"" + new string('a', 64 * 1024) + "\"}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.PostAsync("v1/sign-in", huge)).StatusCode);
        // Small enough to be read but cut off in the middle, so it fails as JSON and not for its
        // size.
        var broken = new StringContent("{\"profileId\":", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync("v1/sign-in", broken)).StatusCode);
        // A normal sign-in shows that the two refusals left the service working.
        await SignedIn(Profile("Aki"));
    }

    [Fact]
    public async Task Two_copies_of_the_game_writing_one_saved_game_meet_in_a_conflict_that_the_higher_score_wins()
    {
        var profile = Profile("Aki");
        using var first = new GameCopy(await SignedIn(profile));
        using var second = new GameCopy(await SignedIn(profile));
        // Both copies have to open before either writes. They then hold version 0, and the first
        // commit moves the slot to 1, which leaves the second one behind.
        first.Open();
        second.Open();
        Assert.Equal(SavedGameRequestStatus.Success, first.Commit("10|100|0"));
        // The second copy writes on the version it opened, which the first has moved past.
        Assert.Equal(SavedGameRequestStatus.Success, second.Commit("50|5000|0"));

        // This open finds the waiting conflict, settles it through the callback in GameCopy.Open
        // and only then answers with the kept version.
        var (status, opened) = first.Open();

        Assert.Equal(SavedGameRequestStatus.Success, status);
        // The original is what the service holds as current, from the first copy; the unmerged one
        // is the late write of the second.
        Assert.Equal(("10|100|0", "50|5000|0"), (first.ConflictOriginal, first.ConflictUnmerged));
        Assert.Equal("50|5000|0", Encoding.ASCII.GetString(opened!.Data));
        // The first commit made version 1, the conflicting write left it there, and settling the
        // conflict made 2.
        Assert.Equal(2, opened.Version);
        // Settled: both copies now open the kept version without a conflict.
        second.ConflictOriginal = null;
        Assert.Equal("50|5000|0", Encoding.ASCII.GetString(second.Open().Slot!.Data));
        // Only the conflict callback gives this field a value, so null shows that the last open
        // met no conflict.
        Assert.Null(second.ConflictOriginal);
    }

    /// <summary>A running game reduced to its games service and the cloud-save manager's conflict rule.</summary>
    private sealed class GameCopy : IDisposable
    {
        private readonly HeadlessHost _host = new();
        private readonly PlayServices _rule;
        private SavedGameVersion? _opened;
        public string? ConflictOriginal, ConflictUnmerged;

        public GameCopy(IGamesServiceClient client)
        {
            _host.Runtime.Games.Connect(client);
            _host.Runtime.Games.Activate(savedGames: true);
            bool? signedIn = null;
            // The answer comes through a callback while frames run. The nullable flag keeps "no
            // answer yet" apart from "refused".
            _host.Runtime.Games.Authenticate(ok => signedIn = ok);
            Assert.True(Until(() => signedIn != null) && signedIn == true);
            // Only its conflict rule is wanted here, not its start-up, so it stays out of the scene.
            _rule = new SceneObject("PlayServices").Add<PlayServices>();
        }

        public (SavedGameRequestStatus Status, SavedGameVersion? Slot) Open()
        {
            (SavedGameRequestStatus, SavedGameVersion?)? answer = null;
            // With a conflict waiting, the first callback records both texts and lets the game's
            // rule choose; the second gets the final slot. Without one, only the second runs and
            // the recorded texts stay as they were.
            _host.Runtime.Games.OpenWithManualConflictResolution(PlayServices.SaveName, (resolver, original, originalData, unmerged, unmergedData) =>
            {
                ConflictOriginal = Encoding.ASCII.GetString(originalData);
                ConflictUnmerged = Encoding.ASCII.GetString(unmergedData);
                _rule.ResolveConflict(resolver, original, originalData, unmerged, unmergedData);
            }, (status, slot) => answer = (status, slot));
            Assert.True(Until(() => answer != null));
            // Kept as the base of the next Commit, so Open has to come before Commit.
            _opened = answer!.Value.Item2;
            return answer.Value;
        }

        public SavedGameRequestStatus Commit(string text)
        {
            SavedGameRequestStatus? answer = null;
            // The opened version is not renewed here, so a second Commit without another Open
            // would again write on the old one.
            _host.Runtime.Games.CommitUpdate(_opened!, "Saved", B(text), (status, _) => answer = status);
            Assert.True(Until(() => answer != null));
            return answer!.Value;
        }

        /// <summary>Frames until the answer is in: the service answers in real time, not in frames.</summary>
        private bool Until(Func<bool> done)
        {
            // Ten seconds bound the wait, so a lost answer fails the caller's assertion instead of
            // hanging the test run.
            var giveUp = DateTime.UtcNow.AddSeconds(10);
            while (!done() && DateTime.UtcNow < giveUp)
            {
                // Callbacks need the host to step, and the short sleep gives the service time to
                // work between frames.
                _host.Step();
                Thread.Sleep(1);
            }
            // Asked once more, so an answer from the very last step still counts.
            return done();
        }

        public void Dispose() => _host.Dispose();
    }

    [Fact]
    public async Task The_leaderboard_lists_the_best_scores_in_order_with_the_callers_own_place()
    {
        var aki = await SignedIn(Profile("Aki"));
        var ren = await SignedIn(Profile("Ren"));
        var mio = await SignedIn(Profile("Mio"));
        // The lower second score must not replace the 12.
        await aki.ReportScoreAsync("kills", 12, default);
        await aki.ReportScoreAsync("kills", 4, default);
        await ren.ReportScoreAsync("kills", 31, default);
        // Another board, so Mio must neither appear in the list for "kills" nor have a place of
        // her own there.
        await mio.ReportScoreAsync("other", 99, default);

        var page = await aki.LoadScoresAsync("kills", 10, default);

        Assert.Equal(SavedGameRequestStatus.Success, page.Status);
        Assert.Equal(new[] { new LeaderboardEntry(1, "Ren", 31), new LeaderboardEntry(2, "Aki", 12) }, page.Top);
        Assert.Equal(new LeaderboardEntry(2, "Aki", 12), page.Own);
        Assert.Null((await mio.LoadScoresAsync("kills", 10, default)).Own);
    }

    [Fact]
    public async Task A_profile_asking_too_fast_is_held_back_without_holding_back_others()
    {
        // The limits are fixed when the server starts, so the one from InitializeAsync is replaced
        // by one with a small allowance; DisposeAsync then stops the new one.
        await _server.DisposeAsync();
        _server = await Start(new GamesServerOptions { ProfileRequestsPerSecond = 1, ProfileBurst = 3 });
        var aki = await SignedIn(Profile("Aki"));
        var ren = await SignedIn(Profile("Ren"));

        var answers = new List<SavedGameRequestStatus>();
        // With a burst of 3 and one more per second, six quick reports run out of allowance.
        for (int i = 0; i < 6; i++) answers.Add(await aki.ReportScoreAsync("kills", i, default));

        // No exact count of refusals is checked, because the allowance refills while the loop runs
        // and a slow machine gets more through.
        Assert.Contains(SavedGameRequestStatus.TimeoutError, answers);
        Assert.Equal(SavedGameRequestStatus.Success, answers[0]);
        // Ren asks right after Aki was held back and still succeeds, so the allowance is counted
        // per profile.
        Assert.Equal(SavedGameRequestStatus.Success, await ren.ReportScoreAsync("kills", 1, default));
    }

    [Fact]
    public async Task The_secret_is_in_neither_the_log_nor_the_database()
    {
        var aki = Profile("Aki");
        await SignedIn(aki);
        // A wrong secret and a name of 99 characters, over the limit of 32, bring the refusal
        // paths into the log as well.
        await Client(aki with { Secret = aki.Secret + "x" }).SignInAsync(default);
        await Client(aki with { Name = new string('n', 99) }).SignInAsync(default);
        // The restart opens the same database again, so the log also covers a start on existing
        // data.
        await _server.DisposeAsync();
        _server = await Start(new GamesServerOptions());

        // The new server is running and may log at any moment, so the list can't be walked without
        // the lock.
        lock (_log.Lines)
        {
            // Without this, a log that was never connected would pass the next check.
            Assert.NotEmpty(_log.Lines);
            Assert.DoesNotContain(_log.Lines, l => l.Contains(aki.Secret));
        }
        // Idle pooled connections keep the database file open, which on some systems stops it from
        // being read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Looks through all files in the folder, since SQLite in WAL mode may hold recent writes
        // in a file beside the main one. Bytes outside ASCII turn into question marks, which
        // leaves an ASCII secret findable.
        foreach (var file in Directory.GetFiles(_folder))
            Assert.DoesNotContain(aki.Secret, Encoding.ASCII.GetString(File.ReadAllBytes(file)));
    }

    [Fact]
    public void The_service_listens_on_loopback_unless_told_otherwise()
    {
        Assert.True(IPAddress.IsLoopback(GamesServer.ParseListen(new GamesServerOptions().Listen).Address));
        // The host may be the name "localhost", which IPAddress.Parse would reject with an
        // exception.
        Assert.True(IPAddress.IsLoopback(_server.Address.Host == "localhost" ? IPAddress.Loopback : IPAddress.Parse(_server.Address.Host)));
        // An address without a port is refused instead of getting a default one.
        Assert.Throws<ArgumentException>(() => GamesServer.ParseListen("example"));
    }

    public async Task DisposeAsync()
    {
        // Clients go first, then the server, then the pooled connections, because an open database
        // file can block the deletion of the folder.
        foreach (var c in _clients) c.Dispose();
        await _server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A leftover temporary folder must not turn a passed test into a failed one.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
