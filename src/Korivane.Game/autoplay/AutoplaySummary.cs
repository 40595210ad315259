using System.Globalization;
using System.Text;
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// What an autoplay run achieved, read off the log as it goes (the kills the mob manager reports,
/// the faults the runtime reports) and off the save record at the end: one line for the console,
/// the log and CI.
/// </summary>
public sealed class AutoplaySummary : ILogSink
{
    private const string KilledAt = " killed at ";
    private readonly SortedDictionary<string, int> _kills = new(StringComparer.Ordinal);

    public int Faults { get; private set; }
    public int Kills { get; private set; }

    public void Write(LogLevel level, string line)
    {
        if (line.StartsWith("Fault in ", StringComparison.Ordinal))
        {
            Faults++;
            return;
        }
        int at = line.IndexOf(KilledAt, StringComparison.Ordinal);
        if (at <= 0 || line.IndexOf(' ') < at) return; // "<kind> killed at <where>"
        var kind = line[..at];
        _kills[kind] = _kills.GetValueOrDefault(kind) + 1;
        Kills++;
    }

    /// <summary>The summary line: game time, kills by kind, level, coins, crystals, quests completed, faults.</summary>
    public string Line(Runtime runtime)
    {
        var sb = new StringBuilder("Autoplay summary: ");
        sb.Append(CultureInfo.InvariantCulture, $"game time {runtime.Time.GameTime:F0} s; kills {Kills}");
        if (_kills.Count > 0) sb.Append(" (").AppendJoin(", ", _kills.Select(k => $"{k.Key} {k.Value}")).Append(')');
        int quests = runtime.Dialogue.Database.Quests.Count(q => runtime.Dialogue.Quests.GetQuestState(q.Name) == QuestState.Success);
        // The player's live numbers; the saved ones when no player is about (still in the menu).
        var live = runtime.Singles.WithTag("Player")?.Get<CharacterStats>()?.characterDefinition;
        int level = live?.charLevel ?? PlayerData.charLevel;
        int coins = live?.currentCoins ?? PlayerData.currentCoins;
        int crystals = live?.currentCrystals ?? PlayerData.currentCrystals;
        sb.Append(CultureInfo.InvariantCulture, $"; level {level}; coins {coins}; crystals {crystals}; quests completed {quests}; faults {Faults}");
        return sb.ToString();
    }
}
