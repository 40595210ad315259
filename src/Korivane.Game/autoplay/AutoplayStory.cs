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

    public readonly List<Errand> Errands = new();
    /// <summary>The journal with its figures taken out: it changes when a step opens or closes, not at every kill.</summary>
    public string Signature { get; private set; } = "";

    /// <summary>Reads the journal again (as its window writes it) and lists the open steps, in its order.</summary>
    public void Read(Runtime runtime)
    {
        _journal.Clear();
        QuestText.AppendJournal(_journal, runtime.Dialogue);
        var text = _journal.ToString();
        Signature = WithoutFigures(text);
        Errands.Clear();
        int finished = text.IndexOf("\n\nFinished quests", StringComparison.Ordinal);
        var active = finished < 0 ? text : text[..finished];
        foreach (var line in active.Split('\n'))
        {
            if (!line.StartsWith(OpenMark, StringComparison.Ordinal)) continue;
            var step = line[OpenMark.Length..];
            if (Parse(step) is { } errand) Errands.Add(errand);
        }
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
