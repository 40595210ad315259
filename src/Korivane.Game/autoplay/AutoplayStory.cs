using System.Text;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The bot's reading of the journal: the open steps of the active quests, as the player reads
/// them, each turned into an errand (beat some kind of opponent, pick some kind of thing up, go
/// and see someone). It knows the words a player knows ("ghosts", "maki rolls", "Talk to"), not
/// the quest machinery behind them.
/// </summary>
internal sealed class AutoplayStory
{
    public enum Kind { Hunt, Collect, Visit }

    /// <summary>One open step: what it asks for, and its text without the progress figures.</summary>
    public readonly record struct Errand(Kind Kind, NPCType Foe, CollectableType Item, string Text, string Key);

    // First match wins: "onigiri" before "nigiri", "monster flowers" before "flowers".
    private static readonly (string Word, NPCType Foe)[] Foes =
    [
        ("ghost", NPCType.ghost), ("zombie", NPCType.zombie), ("uniform", NPCType.studentUniform),
        ("sportswear", NPCType.studentSportswear), ("exchange", NPCType.studentExchange),
        ("monster flower", NPCType.FlowerBig), ("flower", NPCType.FlowerSmall),
        ("monika", NPCType.Monika), ("pandora", NPCType.Pandora), ("asuka", NPCType.Asuka),
    ];

    private static readonly (string Word, CollectableType Item)[] Items =
    [
        ("onigiri", CollectableType.Onigiri), ("maki", CollectableType.MakiRolls), ("nigiri", CollectableType.Nigiri),
        ("lost", CollectableType.Pantsu), ("cloth", CollectableType.Pantsu),
    ];

    private const string OpenMark = "  [ ] ";
    private readonly StringBuilder _journal = new();
    private char[] _text = new char[4096];
    // Steps met before, by their text's hash: a journal read allocates nothing once its steps are known.
    private readonly Dictionary<ulong, Errand?> _known = new();

    public readonly List<Errand> Errands = new();
    /// <summary>A hash of the journal with its figures left out: it changes when a step opens or closes, not at every kill.</summary>
    public ulong Signature { get; private set; }
    /// <summary>Something in the journal is done.</summary>
    public bool AnyDone { get; private set; }

    /// <summary>Reads the journal again (as its window writes it) and lists the open steps, in its order.</summary>
    public void Read(Runtime runtime)
    {
        _journal.Clear();
        QuestText.AppendJournal(_journal, runtime.Dialogue);
        int length = _journal.Length;
        if (_text.Length < length) _text = new char[length * 2];
        _journal.CopyTo(0, _text, 0, length);
        var text = _text.AsSpan(0, length);
        Signature = Hash(text, figures: false);
        AnyDone = text.IndexOf("(done)", StringComparison.Ordinal) >= 0;
        Errands.Clear();
        int finished = text.IndexOf("\n\nFinished quests", StringComparison.Ordinal);
        var active = finished < 0 ? text : text[..finished];
        while (active.Length > 0)
        {
            int end = active.IndexOf('\n');
            var line = end < 0 ? active : active[..end];
            active = end < 0 ? default : active[(end + 1)..];
            if (!line.StartsWith(OpenMark, StringComparison.Ordinal)) continue;
            var step = line[OpenMark.Length..];
            ulong key = Hash(step, figures: true);
            if (!_known.TryGetValue(key, out var errand)) _known[key] = errand = Parse(step.ToString());
            if (errand is { } e) Errands.Add(e);
        }
    }

    /// <summary>FNV-1a over the characters, the digits left out unless asked for.</summary>
    private static ulong Hash(ReadOnlySpan<char> s, bool figures)
    {
        ulong h = 14695981039346656037UL;
        foreach (var c in s)
        {
            if (!figures && char.IsAsciiDigit(c)) continue;
            h = (h ^ c) * 1099511628211UL;
        }
        return h;
    }

    /// <summary>What a step asks for; null for a counted step whose count is already made (the journal catches up a moment later).</summary>
    public static Errand? Parse(string step)
    {
        var lower = step.ToLowerInvariant();
        var key = WithoutFigures(step);
        if (Reached(lower)) return null;
        if (lower.StartsWith("defeat", StringComparison.Ordinal))
            foreach (var (word, foe) in Foes)
                if (lower.Contains(word, StringComparison.Ordinal)) return new Errand(Kind.Hunt, foe, default, step, key);
        if (lower.StartsWith("collect", StringComparison.Ordinal) || lower.StartsWith("pick up", StringComparison.Ordinal))
            foreach (var (word, item) in Items)
                if (lower.Contains(word, StringComparison.Ordinal)) return new Errand(Kind.Collect, default, item, step, key);
        return new Errand(Kind.Visit, default, default, step, key);
    }

    /// <summary>A "(7 / 10 ...)" or "(1/1)" count that has been made.</summary>
    private static bool Reached(string step)
    {
        int open = step.LastIndexOf('(');
        if (open < 0) return false;
        int slash = step.IndexOf('/', open);
        if (slash < 0) return false;
        return int.TryParse(step.AsSpan(open + 1, slash - open - 1).Trim(), out int done)
            && int.TryParse(Number(step, slash + 1), out int of) && done >= of;
    }

    private static string Number(string s, int from)
    {
        while (from < s.Length && s[from] == ' ') from++;
        int end = from;
        while (end < s.Length && char.IsAsciiDigit(s[end])) end++;
        return s[from..end];
    }

    private static string WithoutFigures(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) if (!char.IsAsciiDigit(c)) sb.Append(c);
        return sb.ToString();
    }
}
