/*
 * Keeps saved-game slots and leaderboard scores in dictionaries that the clients of one service
 * share, so several players or copies of the game can meet in a test. A client request first
 * passes a reachability check that also counts it, then reads or changes the shared state and
 * returns a finished task. Opening yields a slot's version; a commit must name that version as its
 * base, and otherwise its data waits as a conflict until a resolve picks a side.
 */
using System.Text;
using Korivane.Engine.Services;

namespace Korivane.Tests.Cloud;

/// <summary>
/// A games service in memory with the real one's rules for saved games: a commit based on an old
/// version is kept as a conflict beside the current one, and the next open hands both over.
/// Answers come back at once, so a headless run stays deterministic.
/// </summary>
internal sealed class FakeGamesService
{
    public sealed class Slot
    {
        /// <summary>
        /// Goes up by one with each accepted write or settled conflict. A commit is accepted only
        /// when its base equals this number.
        /// </summary>
        public long Version;
        public string Description = "";
        public byte[] Data = Array.Empty<byte>();
        /// <summary>
        /// Counts the conflicting commits and is not reset when one is settled, so a resolve that
        /// names an earlier conflict no longer matches.
        /// </summary>
        public long ConflictId;
        /// <summary>
        /// Null means no conflict is waiting. Only one is held: a further conflicting commit
        /// replaces these bytes and raises the id.
        /// </summary>
        public byte[]? ConflictData;
        public string ConflictDescription = "";
    }

    public readonly Dictionary<string, Slot> Slots = new();
    /// <summary>Best score per "leaderboard/player".</summary>
    public readonly Dictionary<string, long> Scores = new();
    public bool Reachable = true;
    public int Requests;
    /// <summary>The text each resolved conflict kept, oldest first.</summary>
    public readonly List<string> Kept = new();

    /// <summary>
    /// Creates the slot on first use, so opening an unknown name succeeds with version 0 and no
    /// data instead of failing.
    /// </summary>
    public Slot For(string name) => Slots.TryGetValue(name, out var s) ? s : Slots[name] = new Slot();

    public string Text(string name) => Encoding.ASCII.GetString(For(name).Data);

    /// <summary>Another copy of the game writes the slot.</summary>
    public void WriteFromElsewhere(string name, string text)
    {
        // Raising the version makes a client that opened the slot earlier conflict on its next
        // commit. The write bypasses the clients, so it is not counted as a request and works
        // while the service is unreachable.
        var s = For(name);
        s.Version++;
        s.Data = Encoding.ASCII.GetBytes(text);
        s.Description = "elsewhere";
    }

    public Client ClientFor(string player) => new(this, player);

    internal sealed class Client : IGamesServiceClient
    {
        private readonly FakeGamesService _service;

        public Client(FakeGamesService service, string name)
        {
            _service = service;
            DisplayName = name;
        }

        public string? Address => "in memory";
        public string DisplayName { get; }

        private bool Up()
        {
            // Counted before the answer is known, so requests that time out are included.
            _service.Requests++;
            return _service.Reachable;
        }

        public Task<SavedGameRequestStatus> SignInAsync(CancellationToken cancel) =>
            Task.FromResult(Up() ? SavedGameRequestStatus.Success : SavedGameRequestStatus.TimeoutError);

        public Task<SlotState> OpenAsync(string slot, CancellationToken cancel) =>
            Task.FromResult(Up() ? State(slot) : SlotState.Failed(SavedGameRequestStatus.TimeoutError));

        private SlotState State(string name)
        {
            var s = _service.For(name);
            var current = new SavedGameVersion(name, s.Version, s.Description, s.Data);
            var conflict = s.ConflictData is { } d ? new SavedGameVersion(name, s.ConflictId, s.ConflictDescription, d) : null;
            return new SlotState(SavedGameRequestStatus.Success, current, conflict);
        }

        public Task<CommitAnswer> CommitAsync(string slot, long baseVersion, string description, byte[] data, CancellationToken cancel)
        {
            if (!Up()) return Task.FromResult(CommitAnswer.Failed(SavedGameRequestStatus.TimeoutError));
            var s = _service.For(slot);
            // Even a commit with the right base conflicts while an older conflict is waiting. With
            // the slot at version 4, a commit based on 3 leaves version and data alone, stores its
            // bytes aside and still answers Success, with the last argument true to report the
            // conflict.
            if (baseVersion != s.Version || s.ConflictData != null)
            {
                s.ConflictId++;
                s.ConflictData = data;
                s.ConflictDescription = description;
                return Task.FromResult(new CommitAnswer(SavedGameRequestStatus.Success, s.Version, true));
            }
            s.Version++;
            // Stores the caller's array itself, so changing that array afterwards would change the
            // slot.
            s.Data = data;
            s.Description = description;
            return Task.FromResult(new CommitAnswer(SavedGameRequestStatus.Success, s.Version, false));
        }

        public Task<SlotState> ResolveAsync(string slot, long originalVersion, long conflictId, bool keepUnmerged, CancellationToken cancel)
        {
            if (!Up()) return Task.FromResult(SlotState.Failed(SavedGameRequestStatus.TimeoutError));
            var s = _service.For(slot);
            // A resolve takes effect only if neither side has moved since it was opened. Otherwise
            // nothing changes, and the caller gets the present state to decide on again.
            if (s.Version == originalVersion && s.ConflictId == conflictId && s.ConflictData != null)
            {
                if (keepUnmerged)
                {
                    s.Data = s.ConflictData;
                    s.Description = s.ConflictDescription;
                }
                // The version rises even when the original is kept, so commits based on the state
                // before the settlement conflict.
                s.Version++;
                s.ConflictData = null;
                _service.Kept.Add(Encoding.ASCII.GetString(s.Data));
            }
            return Task.FromResult(State(slot));
        }

        public Task<SavedGameRequestStatus> ReportScoreAsync(string leaderboard, long score, CancellationToken cancel)
        {
            if (!Up()) return Task.FromResult(SavedGameRequestStatus.TimeoutError);
            var key = leaderboard + "/" + DisplayName;
            // Keeps the better of the old and new score, with a missing entry counting as 0.
            _service.Scores[key] = Math.Max(score, _service.Scores.GetValueOrDefault(key));
            return Task.FromResult(SavedGameRequestStatus.Success);
        }

        public Task<LeaderboardPage> LoadScoresAsync(string leaderboard, int top, CancellationToken cancel)
        {
            if (!Up()) return Task.FromResult(LeaderboardPage.Failed(SavedGameRequestStatus.TimeoutError));
            // The slash in the prefix keeps a board named "week" from picking up the scores of
            // "weekly".
            var entries = _service.Scores.Where(kv => kv.Key.StartsWith(leaderboard + "/", StringComparison.Ordinal))
                .OrderByDescending(kv => kv.Value)
                .Select((kv, i) => new LeaderboardEntry(i + 1, kv.Key[(leaderboard.Length + 1)..], kv.Value)).ToList();
            // Searched before the list is cut to the top entries, so the rank is the true one:
            // with scores 300, 200 and 100 and a top of 2, the player with 100 is off the page but
            // still gets rank 3.
            var own = entries.FirstOrDefault(e => e.Name == DisplayName);
            return Task.FromResult(new LeaderboardPage(SavedGameRequestStatus.Success, entries.Take(top).ToList(), own));
        }
    }
}
