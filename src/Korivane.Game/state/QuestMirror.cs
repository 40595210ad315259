/*
 * Binds dialogue variable names to static PlayerData fields through delegates, so code copying
 * saved values either way can walk one list instead of naming each field. Table holds the only
 * instances, since the constructor is private and Flag and Counter are called only there. A caller
 * checks IsFlag, then uses the matching read and write pair. No value is stored here: each call
 * goes straight to the field.
 */
namespace Korivane.Game;

/// <summary>
/// One saved value that lives in a dialogue variable while the game runs: a story flag or a
/// quest counter. The variable's name is not always the field's.
/// </summary>
public sealed class QuestMirror
{
    /// <summary>
    /// Case can differ from the field: "OccultClubQuest" stands for PlayerData.occultClubQuest.
    /// </summary>
    public string Variable { get; }
    /// <summary>
    /// Check this before reading or writing, because it tells which pair of delegates exists.
    /// </summary>
    public bool IsFlag { get; }
    /// <summary>
    /// Either both flag delegates are set or both counter delegates are; the other two stay null.
    /// </summary>
    private readonly Func<bool>? _readFlag;
    private readonly Action<bool>? _writeFlag;
    private readonly Func<int>? _readCounter;
    private readonly Action<int>? _writeCounter;

    private QuestMirror(string variable, Func<bool>? readFlag, Action<bool>? writeFlag, Func<int>? readCounter, Action<int>? writeCounter)
    {
        Variable = variable;
        // The kind is derived from the flag reader alone, so a flag must come with one and a
        // counter must pass null.
        IsFlag = readFlag != null;
        _readFlag = readFlag;
        _writeFlag = writeFlag;
        _readCounter = readCounter;
        _writeCounter = writeCounter;
    }

    private static QuestMirror Flag(string variable, Func<bool> read, Action<bool> write) => new(variable, read, write, null, null);
    private static QuestMirror Counter(string variable, Func<int> read, Action<int> write) => new(variable, null, null, read, write);

    /// <summary>
    /// Only valid when IsFlag is true; on a counter the delegate is null and the call throws.
    /// </summary>
    public bool ReadFlag() => _readFlag!();
    public void WriteFlag(bool value) => _writeFlag!(value);
    /// <summary>
    /// Only valid when IsFlag is false, for the same reason.
    /// </summary>
    public int ReadCounter() => _readCounter!();
    public void WriteCounter(int value) => _writeCounter!(value);

    /// <summary>The thirteen mirrored values, in the order they are copied.</summary>
    public static readonly IReadOnlyList<QuestMirror> Table = new[]
    {
        Flag("isSenseiMeetPlayer", () => PlayerData.isSenseiMeetPlayer, v => PlayerData.isSenseiMeetPlayer = v),
        Flag("isSecondStart", () => PlayerData.isSecondStart, v => PlayerData.isSecondStart = v),
        Flag("isFayeMeetPlayer", () => PlayerData.isFayeMeetPlayer, v => PlayerData.isFayeMeetPlayer = v),
        Flag("isNaokoMeetPlayer", () => PlayerData.isNaokoMeetPlayer, v => PlayerData.isNaokoMeetPlayer = v),
        Flag("isKatoMeetPlayer", () => PlayerData.isKatoMeetPlayer, v => PlayerData.isKatoMeetPlayer = v),
        Flag("isMidoriMeetPlayer", () => PlayerData.isMidoriMeetPlayer, v => PlayerData.isMidoriMeetPlayer = v),
        Flag("isHanakoMeetPlayer", () => PlayerData.isHanakoMeetPlayer, v => PlayerData.isHanakoMeetPlayer = v),
        Counter("senpaiMainQuest", () => PlayerData.senpaiMainQuest, v => PlayerData.senpaiMainQuest = v),
        Counter("OccultClubQuest", () => PlayerData.occultClubQuest, v => PlayerData.occultClubQuest = v),
        Counter("MartialClassQuest", () => PlayerData.martialClassQuest, v => PlayerData.martialClassQuest = v),
        Counter("codingClub", () => PlayerData.codingClub, v => PlayerData.codingClub = v),
        Counter("gardeningClub", () => PlayerData.gardeningClub, v => PlayerData.gardeningClub = v),
        Counter("cookingClub", () => PlayerData.cookingClub, v => PlayerData.cookingClub = v),
    };
}
