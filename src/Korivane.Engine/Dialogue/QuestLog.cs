namespace Korivane.Engine.Dialogue;

/// <summary>
/// The live states of every quest and quest entry. Entries are numbered from 1 as the
/// database lists them. Unknown quests and entries are warned about once and ignored.
/// </summary>
public sealed class QuestLog
{
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private DialogueDatabase _db = DialogueDatabase.Empty;
    private QuestState[] _states = Array.Empty<QuestState>();
    private QuestState[][] _entries = Array.Empty<QuestState[]>();

    /// <summary>Raised with the quest's name after it or one of its entries changed state.</summary>
    public readonly GameEvent<string> Changed = new();

    internal QuestLog(Log log) => _log = log;

    internal void Reset(DialogueDatabase db)
    {
        _db = db;
        _states = new QuestState[db.QuestList.Count];
        _entries = new QuestState[db.QuestList.Count][];
        for (int i = 0; i < _states.Length; i++)
        {
            var q = db.QuestList[i];
            _states[i] = q.InitialState;
            _entries[i] = new QuestState[q.Entries.Count];
            for (int e = 0; e < q.Entries.Count; e++) _entries[i][e] = q.Entries[e].InitialState;
        }
    }

    public QuestState GetQuestState(string quest)
    {
        var q = Find(quest);
        return q == null ? QuestState.Unassigned : StateOf(q);
    }

    public void SetQuestState(string quest, QuestState state)
    {
        var q = Find(quest);
        if (q != null) SetState(q, state);
    }

    /// <summary>How many entries the quest has; 0 for a quest the database lacks.</summary>
    public int EntryCount(string quest) => Find(quest)?.Entries.Count ?? 0;

    /// <summary>State of entry <paramref name="entry"/> (from 1).</summary>
    public QuestState GetEntryState(string quest, int entry)
    {
        var q = Find(quest);
        return q == null ? QuestState.Unassigned : EntryStateOf(q, entry);
    }

    public void SetEntryState(string quest, int entry, QuestState state)
    {
        var q = Find(quest);
        if (q != null) SetEntryState(q, entry, state);
    }

    internal QuestState StateOf(QuestDefinition q) => _states[q.Index];

    internal void SetState(QuestDefinition q, QuestState state)
    {
        if (_states[q.Index] == state) return;
        _states[q.Index] = state;
        Changed.Invoke(q.Name);
    }

    internal QuestState EntryStateOf(QuestDefinition q, int entry) =>
        ValidEntry(q, entry) ? _entries[q.Index][entry - 1] : QuestState.Unassigned;

    internal void SetEntryState(QuestDefinition q, int entry, QuestState state)
    {
        if (!ValidEntry(q, entry)) return;
        ref var slot = ref _entries[q.Index][entry - 1];
        if (slot == state) return;
        slot = state;
        Changed.Invoke(q.Name);
    }

    private bool ValidEntry(QuestDefinition q, int entry)
    {
        if (entry >= 1 && entry <= q.Entries.Count) return true;
        if (_warned.Add(q.Name + "#" + entry))
            _log.Warning($"Quest '{q.Name}' has {q.Entries.Count} entries; entry {entry} ignored");
        return false;
    }

    private QuestDefinition? Find(string quest)
    {
        var q = _db.FindQuest(quest);
        if (q == null && _warned.Add(quest))
            _log.Warning($"Quest '{quest}' is not in the database ({_db.Source}); ignored");
        return q;
    }
}
