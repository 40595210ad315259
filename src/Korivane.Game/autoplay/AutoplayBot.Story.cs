using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// The bot following the story as a player follows it: the journal says what is open, the quest
/// marker where to go, the talk button whom it can talk to; in a conversation it takes the answer
/// that takes the task on (never the one that puts it off), and when the same question comes back
/// it tries an answer it has not tried yet there.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>How long someone talked to about a step is left before the bot asks again, in game seconds.</summary>
    private const float AskAgainAfter = 120f;
    /// <summary>How long a thing it could not get to is left alone.</summary>
    private const float SkipFor = 60f;

    // Answers that put the task off; a player who wants the story on does not pick them.
    private static readonly string[] PutOffs = ["not right now", "maybe later", "never mind", "nothing, i just"];

    private readonly AutoplayStory _story = new();
    private int _storyFrame = -1000;
    private QuestMarker? _marker;
    private SceneObject? _useButton;
    private SelectToInteractScript? _selector;
    private readonly Dictionary<(Usable, string), float> _asked = new();
    private readonly Dictionary<string, HashSet<int>> _answered = new();
    private readonly Dictionary<SceneObject, float> _skip = new();
    private readonly List<Usable> _people = new();
    private readonly List<CollectableObjectsScript> _items = new();
    private Usable? _talkingTo;
    private string _talkKey = "";
    private bool _wasTalking;
    private string _following = "";
    private SceneObject? _goalObject;

    private bool _journalChanged = true, _watching;

    /// <summary>
    /// The journal read again when it has changed (as the tracker shows it does), at once after a
    /// conversation, and every ten seconds whatever happened.
    /// </summary>
    private void ReadStory(bool now = false)
    {
        if (!_watching)
        {
            _watching = true;
            Action<string> changed = _ => _journalChanged = true;
            _runtime.Dialogue.Quests.Changed.AddListener(changed);
            _runtime.Dialogue.Variables.Changed.AddListener(changed);
        }
        if (!now && !(_journalChanged && _frame >= _storyFrame + 30) && _frame < _storyFrame + 600) return;
        _journalChanged = false;
        _storyFrame = _frame;
        bool wasOpen = _story.Errands.Count > 0;
        _story.Read(_runtime);
        if (wasOpen && _story.Errands.Count == 0 && _story.AnyDone)
            _runtime.Log.Info($"Autoplay: nothing left open in the journal ({_runtime.Time.GameTime:F0} s in)");
        if (_marker == null || _marker.IsDestroyed) _marker = _runtime.FindFirst<QuestMarker>();
        if (_useButton == null || _useButton.IsDestroyed) _useButton = _runtime.Find("Use Button");
    }

    private bool HasHunt => _story.Errands.Exists(e => e.Kind == AutoplayStory.Kind.Hunt);

    /// <summary>The nearest living opponent of a kind an open step asks to beat, anywhere on the grounds.</summary>
    private SceneObject? Hunted(Vector3 at, float now)
    {
        SceneObject? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var n in ActiveNpcs.Of(_runtime).List)
        {
            if (!IsFoe(n) || Skipped(n.Object, now) || HuntFor(n.npcType) == null) continue;
            float d = Vector3.DistanceSquared(n.Transform.Position, at);
            if (d < bestD) { bestD = d; best = n.Object; }
        }
        return best;
    }

    /// <summary>The open step that asks to beat this kind, if any.</summary>
    private AutoplayStory.Errand? HuntFor(NPCType kind)
    {
        foreach (var e in _story.Errands)
            if (e.Kind == AutoplayStory.Kind.Hunt && e.Foe == kind) return e;
        return null;
    }

    private static bool IsFoe(NPCController n) =>
        n.isNPCAlive && n.Object.ActiveInHierarchy && n.npcStatus is not (NPCStatus.Dead or NPCStatus.Disable or NPCStatus.Follow);

    /// <summary>
    /// Walks on with the story when there is nobody to fight or see: picks up what a step asks
    /// for, or goes to the marker's place. False when the story has nothing for it to do right now.
    /// </summary>
    private bool FollowStory(RawInput raw, Vector3 at, float now)
    {
        if (WantedItem(at, now) is { } item)
        {
            Follow(_itemStep.Key, _itemStep.Text);
            GoTo(raw, at, item.Object, now);
            return true;
        }
        if (CheckIn(at, now) is { } leader)
        {
            Follow("check in", $"checks in with {leader.Object.Name}");
            Approach(raw, at, leader, CheckInKey, now);
            return true;
        }
        if (_marker?.Target is { } place && Flat(place - at).Length() > 3f && !Skipped(_marker.Object, now))
        {
            Follow("the marker", "the marker");
            _goalObject = _marker.Object;
            SetGoal(at, place, now);
            Walk(raw, at, now);
            return true;
        }
        return false;
    }

    /// <summary>Logs the step it takes up when it changes, so a run's log reads as the story it played.</summary>
    private void Follow(string key, string what)
    {
        if (key == _following) return;
        _following = key;
        _runtime.Log.Info($"Autoplay: follows \"{what}\" ({_runtime.Time.GameTime:F0} s in)");
    }

    private void GoTo(RawInput raw, Vector3 at, SceneObject target, float now)
    {
        if (_goalObject != target) _hasGoal = false;
        _goalObject = target;
        SetGoal(at, target.Transform.Position, now);
        Walk(raw, at, now);
    }

    private int _itemFrame = -1000;
    private CollectableObjectsScript? _item;
    private AutoplayStory.Errand _itemStep;

    /// <summary>The nearest thing lying about that an open step asks to pick up; looked for four times a second.</summary>
    private CollectableObjectsScript? WantedItem(Vector3 at, float now)
    {
        if (_frame < _itemFrame + 15 && _item is not { Object.ActiveInHierarchy: false }) return _item;
        _itemFrame = _frame;
        _item = null;
        foreach (var errand in _story.Errands)
            if (errand.Kind == AutoplayStory.Kind.Collect && NearestItem(at, errand.Item, now) is { } found)
            {
                _item = found;
                _itemStep = errand;
                break;
            }
        return _item;
    }

    private CollectableObjectsScript? NearestItem(Vector3 at, CollectableType kind, float now)
    {
        _items.Clear();
        _runtime.FindAll(_items);
        CollectableObjectsScript? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var c in _items)
        {
            if (c.collectableT != kind || !c.Object.ActiveInHierarchy || Skipped(c.Object, now)) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, at);
            if (d < bestD) { bestD = d; best = c; }
        }
        _items.Clear();
        return best;
    }

    /// <summary>
    /// Whom the story sends it to: the one the marker stands over, else the nearest one a step
    /// names, leaving out those already asked about that step a little while ago.
    /// </summary>
    private (Usable? Who, string Key, string Why) PersonToSee(Vector3 at, float now)
    {
        // Looked for again four times a second: the scene is walked for it.
        if (_frame < _personFrame + 15 && (_seeing.Who == null || _seeing.Who.Object.ActiveInHierarchy)) return _seeing;
        _personFrame = _frame;
        return _seeing = FindPersonToSee(at, now);
    }

    private int _personFrame = -1000;
    private (Usable? Who, string Key, string Why) _seeing;

    private (Usable? Who, string Key, string Why) FindPersonToSee(Vector3 at, float now)
    {
        _people.Clear();
        _runtime.FindAll(_people);
        if (_marker?.Target is { } mark)
            foreach (var u in _people)
            {
                if (!u.Object.ActiveInHierarchy || Vector3.DistanceSquared(u.Transform.Position, mark) > 0.25f) continue;
                if (!Unchanged(u, now)) return (u, MarkerKey, u == _markedPerson ? _markedWhy : MarkedWhy(u));
            }
        Usable? best = null;
        string bestKey = "", bestWhy = "";
        float bestD = float.PositiveInfinity;
        foreach (var errand in _story.Errands)
        {
            if (errand.Kind != AutoplayStory.Kind.Visit) continue;
            // "..., without the principal seeing you": who comes after "without" is kept away from.
            var text = errand.Text;
            int without = text.IndexOf(" without ", StringComparison.OrdinalIgnoreCase);
            if (without >= 0) text = text[..without];
            foreach (var u in _people)
            {
                if (!u.Object.ActiveInHierarchy || !Names(text, u.Object.Name)) continue;
                _named.Add(u);
                if (Asked(u, errand.Key, now) || Unchanged(u, now)) continue;
                float d = Vector3.DistanceSquared(u.Transform.Position, at);
                if (d < bestD) { bestD = d; best = u; bestKey = errand.Key; bestWhy = errand.Text; }
            }
        }
        _people.Clear();
        return (best, bestKey, bestWhy);
    }

    private const string CheckInKey = "check in", MarkerKey = "marker";
    private Usable? _markedPerson;
    private string _markedWhy = "";

    private string MarkedWhy(Usable u)
    {
        _markedPerson = u;
        return _markedWhy = "the marker, " + u.Object.Name;
    }

    /// <summary>How often someone the journal has named is looked in on when the story has nothing else.</summary>
    private const float CheckInEvery = 240f;
    private readonly HashSet<Usable> _named = new();

    /// <summary>
    /// With nothing else open, the nearest of those the journal has named (the club leaders,
    /// say) not looked in on for a while: they often have the next task once the last is done.
    /// </summary>
    private Usable? CheckIn(Vector3 at, float now)
    {
        Usable? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var u in _named)
        {
            if (u.IsDestroyed || !u.IsActiveAndEnabled || Skipped(u.Object, now) || Asked(u, CheckInKey, now, CheckInEvery)) continue;
            float d = Vector3.DistanceSquared(u.Transform.Position, at);
            if (d < bestD) { bestD = d; best = u; }
        }
        return best;
    }

    /// <summary>Talked to a little while ago, and nothing in the journal has moved since: nothing new to hear.</summary>
    private bool Unchanged(Usable u, float now) =>
        _lastTalk.TryGetValue(u, out var last) && now - last.When < AskAgainAfter && last.Journal == _story.Signature;

    private readonly Dictionary<Usable, (float When, ulong Journal)> _lastTalk = new();

    private bool Asked(Usable u, string key, float now, float within = AskAgainAfter) => _asked.TryGetValue((u, key), out var when) && now - when < within;


    /// <summary>The text names them: their whole name, or its last word ("the locker"), as a word of its own.</summary>
    internal static bool Names(string text, string name)
    {
        if (Word(text, name)) return true;
        int space = name.LastIndexOf(' ');
        return space > 0 && name.Length - space > 5 && Word(text, name[(space + 1)..]);
    }

    private static bool Word(string text, string word)
    {
        for (int i = text.IndexOf(word, StringComparison.OrdinalIgnoreCase); i >= 0; i = text.IndexOf(word, i + 1, StringComparison.OrdinalIgnoreCase))
        {
            int end = i + word.Length;
            bool startOk = i == 0 || !char.IsLetter(text[i - 1]);
            bool endOk = end == text.Length || !char.IsLetter(text[end]) && text[end] != '\'';
            if (startOk && endOk) return true;
        }
        return false;
    }

    /// <summary>Up to them, a turn to face them if the talk button does not show, then E.</summary>
    private void Approach(RawInput raw, Vector3 at, Usable person, string key, float now)
    {
        var to = Flat(person.Transform.Position - at);
        float d = to.Length();
        _selector ??= _runtime.Singles.WithTag("Player")?.Get<SelectToInteractScript>();
        bool selected = _selector != null && _selector.selectedGameobject == person.Object && _useButton is { ActiveInHierarchy: true };
        if (d <= 2.6f && selected)
        {
            _hasGoal = false;
            _talkingTo = person;
            _talkKey = key;
            Tap(raw, Key.E, every: 30);
            return;
        }
        // Someone who cannot be talked to just now (walking off somewhere) is waited for close by.
        if (d <= 2f)
        {
            _hasGoal = false;
            if (person.IsActiveAndEnabled) Stick(raw, to, 0.35f);
            return;
        }
        GoTo(raw, at, person.Object, now);
    }

    /// <summary>In a conversation: read on with E; at a choice, the number key of the answer picked.</summary>
    private void Converse(RawInput raw)
    {
        var c = _runtime.Dialogue.Current!;
        if (c.Step != ConversationStep.Choices)
        {
            _answerMoves = -1;
            Tap(raw, Key.E, every: 45);
            return;
        }
        if (_answerMoves < 0)
        {
            _answer = PickAnswer(c);
            _answerMoves = PadOnly ? _answer : 0;
        }
        if (_frame - _pressFrame < 20) return;
        if (!PadOnly)
        {
            Tap(raw, Key.Digit1 + _answer, every: 45);
            return;
        }
        if (_answerMoves > 0)
        {
            _answerMoves--;
            Tap(raw, Key.Down, every: 1);
            return;
        }
        Tap(raw, Key.Enter, every: 45);
    }

    private int _answer;

    /// <summary>
    /// The answer that takes the story on: not one that puts it off, and at a question it has met
    /// before, one it has not given there yet (the last one did not get it past the question).
    /// Its seed only breaks ties.
    /// </summary>
    private int PickAnswer(ActiveConversation c)
    {
        var choices = c.Choices;
        var key = c.Definition.Title + "|" + string.Join("|", choices.Select(x => x.Text));
        if (!_answered.TryGetValue(key, out var tried)) _answered[key] = tried = new HashSet<int>();
        int best = int.MaxValue;
        var ties = new List<int>();
        for (int i = 0; i < choices.Count && i < 9; i++)
        {
            var lower = choices[i].Text.ToLowerInvariant();
            int score = (PutOffs.Any(p => lower.Contains(p, StringComparison.Ordinal)) ? 2 : 0) + (tried.Contains(i) ? 1 : 0);
            if (score < best) { best = score; ties.Clear(); }
            if (score == best) ties.Add(i);
        }
        int pick = ties[_random.Next(ties.Count)];
        tried.Add(pick);
        _runtime.Log.Info($"Autoplay: answers \"{choices[pick].Text}\"");
        return pick;
    }

    /// <summary>After a conversation: the one it went to is not asked about the same step again for a while.</summary>
    private void EndTalk(float now)
    {
        if (_talkingTo != null)
        {
            _asked[(_talkingTo, _talkKey)] = now;
            _asked[(_talkingTo, CheckInKey)] = now;
        }
        var with = _talkingTo;
        _talkingTo = null;
        _personFrame = -1000;
        ReadStory(now: true);
        if (with != null) _lastTalk[with] = (now, _story.Signature);
    }

    private bool Skipped(SceneObject o, float now) => _skip.TryGetValue(o, out var until) && now < until;
}
