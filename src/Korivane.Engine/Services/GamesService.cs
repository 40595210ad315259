using System.Collections.Concurrent;

namespace Korivane.Engine.Services;

/// <summary>Keeps one of the two versions of a conflicting saved game.</summary>
public interface IConflictResolver
{
    void ChooseMetadata(SavedGameVersion chosen);
}

/// <summary>Called when an opened saved game holds two versions; it must choose one through the resolver.</summary>
public delegate void ConflictCallback(IConflictResolver resolver, SavedGameVersion original, byte[] originalData,
    SavedGameVersion unmerged, byte[] unmergedData);

/// <summary>Where the player stands with the games service, for the settings screen.</summary>
public enum GamesServiceState { Off, SigningIn, SignedIn, SignInFailed }

/// <summary>
/// The games service as the game sees it: sign-in, named saved games with manual conflict
/// resolution, leaderboards. Requests go out on the thread pool; every answer is handed back on
/// the game's own thread at the start of a frame, so game code never needs a lock. Without a
/// client (no service configured) sign-in answers no and everything else stays quiet.
/// </summary>
public sealed class GamesService : EngineSystem
{
    /// <summary>Scores fetched for the leaderboard screen.</summary>
    public const int LeaderboardSize = 10;

    private readonly ConcurrentQueue<Action> _answers = new();
    // The version of each saved game this copy last read or wrote. A commit is based on it, so a
    // write from another copy since then turns into a conflict rather than being overwritten.
    private readonly Dictionary<string, long> _synced = new();
    // Saved games with a commit on its way, and the commits waiting behind it.
    private readonly Dictionary<string, Queue<Action>> _committing = new();
    private IGamesServiceClient? _client;
    // Requests sent whose answers are not queued yet.
    private int _inFlight;

    public GamesService(Runtime runtime) : base(runtime) { }

    /// <summary>The host's wire to a service; until one is given the player stays offline.</summary>
    public void Connect(IGamesServiceClient client) => _client = client;

    public bool SavedGamesEnabled { get; private set; }
    public GamesServiceState State { get; private set; }
    public bool IsAuthenticated => State == GamesServiceState.SignedIn;
    public bool HasClient => _client != null;
    public string? Address => _client?.Address;
    public string DisplayName => _client?.DisplayName ?? "";

    /// <summary>Switches saved games on; sign-in works without it, saved games do not.</summary>
    public void Activate(bool savedGames) => SavedGamesEnabled = savedGames;

    /// <summary>A log line from another thread, written on the game's thread with the next answers.</summary>
    public void LogLater(LogLevel level, string line) => Post(() => Runtime.Log.Write(level, line));

    /// <summary>Runs the answers that arrived since the last frame, on the game's thread.</summary>
    internal void DeliverAnswers()
    {
        while (_answers.TryDequeue(out var answer))
        {
            try { answer(); }
            catch (Exception e) when (!Runtime.Strict)
            {
                Runtime.Log.Warning($"Games service answer failed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// At quit: keeps handing answers over until the requests in flight are done (the last save's
    /// open and then its commit), for at most <paramref name="limit"/>. Without it the quit save
    /// never reached the cloud, and the next start took the older cloud copy over the newer file.
    /// </summary>
    internal void Settle(TimeSpan limit)
    {
        if (_client == null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            DeliverAnswers();
            if (Volatile.Read(ref _inFlight) == 0 && _answers.IsEmpty) return;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= limit)
            {
                Runtime.Log.Info("Games service: quitting with requests still unanswered");
                return;
            }
            Thread.Sleep(5);
        }
    }

    // ---- sign-in ----------------------------------------------------------------------------

    public void Authenticate(Action<bool> done)
    {
        if (_client == null)
        {
            Post(() => done(false));
            return;
        }
        State = GamesServiceState.SigningIn;
        Send(_client.SignInAsync, SavedGameRequestStatus.TimeoutError, status =>
        {
            State = status == SavedGameRequestStatus.Success ? GamesServiceState.SignedIn : GamesServiceState.SignInFailed;
            if (status != SavedGameRequestStatus.Success)
                Runtime.Log.Info($"Games service: not signed in ({status}); playing offline");
            done(status == SavedGameRequestStatus.Success);
        });
    }

    // ---- saved games ------------------------------------------------------------------------

    /// <summary>
    /// Opens a saved game. If two versions are waiting, <paramref name="onConflict"/> chooses one
    /// first; <paramref name="completed"/> then gets the status and the opened version.
    /// </summary>
    public void OpenWithManualConflictResolution(string name, ConflictCallback onConflict,
        Action<SavedGameRequestStatus, SavedGameVersion?> completed)
    {
        if (!Ready(out var client))
        {
            Post(() => completed(SavedGameRequestStatus.AuthenticationError, null));
            return;
        }
        Send(c => client.OpenAsync(name, c), SlotState.Failed(SavedGameRequestStatus.TimeoutError),
            state => Opened(client, name, state, onConflict, completed, triesLeft: 3));
    }

    private void Opened(IGamesServiceClient client, string name, SlotState state, ConflictCallback onConflict,
        Action<SavedGameRequestStatus, SavedGameVersion?> completed, int triesLeft)
    {
        if (state.Status != SavedGameRequestStatus.Success || state.Current == null)
        {
            completed(state.Status == SavedGameRequestStatus.Success ? SavedGameRequestStatus.InternalError : state.Status, null);
            return;
        }
        if (state.Conflict is not { } unmerged)
        {
            completed(SavedGameRequestStatus.Success, state.Current);
            return;
        }
        var original = state.Current;
        var resolver = new Resolver(original, unmerged);
        onConflict(resolver, original, original.Data, unmerged, unmerged.Data);
        if (resolver.Chosen == null)
        {
            Runtime.Log.Warning($"Saved game '{name}' has a conflict that nothing resolved");
            completed(SavedGameRequestStatus.InternalError, null);
            return;
        }
        bool keepUnmerged = ReferenceEquals(resolver.Chosen, unmerged);
        Send(c => client.ResolveAsync(name, original.Version, unmerged.Version, keepUnmerged, c),
            SlotState.Failed(SavedGameRequestStatus.TimeoutError), resolved =>
            {
                bool ok = resolved.Status == SavedGameRequestStatus.Success && resolved.Current != null;
                if (ok && resolved.Conflict == null)
                {
                    _synced[name] = resolved.Current!.Version;
                    completed(SavedGameRequestStatus.Success, resolved.Current);
                }
                else if (ok && triesLeft > 1)
                {
                    // Another writer crossed us while we chose: choose again, a few times at most.
                    Opened(client, name, resolved, onConflict, completed, triesLeft - 1);
                }
                else
                {
                    completed(ok ? SavedGameRequestStatus.InternalError : resolved.Status, null);
                }
            });
    }

    /// <summary>Writes a new version over an opened one.</summary>
    public void CommitUpdate(SavedGameVersion opened, string description, byte[] data,
        Action<SavedGameRequestStatus, SavedGameVersion?> done)
    {
        // One commit of a saved game at a time from this copy: a second one sent before the first
        // answered was based on the same version and came back as a conflict with itself.
        string name = opened.Name;
        if (_committing.TryGetValue(name, out var waiting))
        {
            waiting.Enqueue(() => SendCommit(opened, description, data, done));
            return;
        }
        _committing[name] = new Queue<Action>();
        SendCommit(opened, description, data, done);
    }

    private void SendCommit(SavedGameVersion opened, string description, byte[] data,
        Action<SavedGameRequestStatus, SavedGameVersion?> done)
    {
        string name = opened.Name;
        if (!Ready(out var client))
        {
            Post(() => { try { done(SavedGameRequestStatus.AuthenticationError, null); } finally { NextCommit(name); } });
            return;
        }
        Commit(client, opened, description, data, (status, version) =>
        {
            try { done(status, version); }
            finally { NextCommit(name); }
        });
    }

    /// <summary>The commit of that saved game has answered: the next one waiting goes out, based on what it wrote.</summary>
    private void NextCommit(string name)
    {
        if (!_committing.TryGetValue(name, out var waiting)) return;
        if (waiting.Count == 0) _committing.Remove(name);
        else waiting.Dequeue()();
    }

    private void Commit(IGamesServiceClient client, SavedGameVersion opened, string description, byte[] data,
        Action<SavedGameRequestStatus, SavedGameVersion?> done)
    {
        string name = opened.Name;
        long baseVersion = _synced.TryGetValue(name, out var known) ? known : opened.Version;
        Send(c => client.CommitAsync(name, baseVersion, description, data, c), CommitAnswer.Failed(SavedGameRequestStatus.TimeoutError),
            answer =>
            {
                if (answer.Status != SavedGameRequestStatus.Success)
                {
                    done(answer.Status, null);
                    return;
                }
                if (answer.Conflicted)
                {
                    // Kept by the service beside the other copy's version; the next open resolves it.
                    Runtime.Log.Info($"Saved game '{name}' was changed by another copy of the game; the next open resolves it");
                }
                else
                {
                    _synced[name] = answer.Version;
                }
                done(SavedGameRequestStatus.Success, new SavedGameVersion(name, answer.Version, description, data));
            });
    }

    /// <summary>The bytes of an opened version (fetched with the open, handed over on the game's thread).</summary>
    public void ReadBinaryData(SavedGameVersion opened, Action<SavedGameRequestStatus, byte[]> done)
    {
        if (!Ready(out _))
        {
            Post(() => done(SavedGameRequestStatus.AuthenticationError, Array.Empty<byte>()));
            return;
        }
        Post(() =>
        {
            _synced[opened.Name] = opened.Version;
            done(SavedGameRequestStatus.Success, opened.Data);
        });
    }

    // ---- leaderboards -----------------------------------------------------------------------

    public void ReportScore(long score, string leaderboard, Action<bool> done)
    {
        if (_client is not { } client || !IsAuthenticated)
        {
            Post(() => done(false));
            return;
        }
        Send(c => client.ReportScoreAsync(leaderboard, score, c), SavedGameRequestStatus.TimeoutError,
            status => done(status == SavedGameRequestStatus.Success));
    }

    public void LoadScores(string leaderboard, Action<LeaderboardPage> done)
    {
        if (_client is not { } client || !IsAuthenticated)
        {
            Post(() => done(LeaderboardPage.Failed(SavedGameRequestStatus.AuthenticationError)));
            return;
        }
        Send(c => client.LoadScoresAsync(leaderboard, LeaderboardSize, c), LeaderboardPage.Failed(SavedGameRequestStatus.TimeoutError), done);
    }

    // ---- plumbing ---------------------------------------------------------------------------

    private bool Ready(out IGamesServiceClient client)
    {
        client = _client!;
        return _client != null && IsAuthenticated && SavedGamesEnabled;
    }

    private void Post(Action answer) => _answers.Enqueue(answer);

    /// <summary>Runs a request off the game's thread and queues its answer; a fault becomes <paramref name="onFault"/>.</summary>
    private void Send<T>(Func<CancellationToken, Task<T>> request, T onFault, Action<T> answer)
    {
        Interlocked.Increment(ref _inFlight);
        Task<T> task;
        try { task = request(CancellationToken.None); }
        catch (Exception e) { task = Task.FromException<T>(e); }
        task.ContinueWith(t =>
        {
            T result;
            if (t.IsCompletedSuccessfully) result = t.Result;
            else
            {
                var why = t.Exception?.GetBaseException().Message ?? "cancelled";
                Post(() => Runtime.Log.Info($"Games service request failed: {why}"));
                result = onFault;
            }
            Post(() => answer(result));
            // After the answer is queued, so a settle that sees none in flight finds it waiting.
            Interlocked.Decrement(ref _inFlight);
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    private sealed class Resolver : IConflictResolver
    {
        private readonly SavedGameVersion _original;
        private readonly SavedGameVersion _unmerged;

        public Resolver(SavedGameVersion original, SavedGameVersion unmerged)
        {
            _original = original;
            _unmerged = unmerged;
        }

        public SavedGameVersion? Chosen { get; private set; }

        public void ChooseMetadata(SavedGameVersion chosen)
        {
            if (ReferenceEquals(chosen, _original) || ReferenceEquals(chosen, _unmerged)) Chosen = chosen;
        }
    }
}
