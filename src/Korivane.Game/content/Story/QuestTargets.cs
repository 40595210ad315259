using System.Numerics;

namespace Korivane.Game.Content;

/// <summary>
/// Where each quest step sends the player: a person of the story (found by name in the scene,
/// the nearest when several will do) or a place. Steps that can be done anywhere (defeat ten
/// ghosts, pick things up) have none, and the marker waits for the next step that has one.
/// </summary>
public static class QuestTargets
{
    /// <summary>
    /// The people (or the place) a step sends the player to; with <see cref="DoneFlags"/>, a person
    /// whose flag (the dialogue variable at the same index) is set has been seen to and is passed over.
    /// </summary>
    public sealed record Target(string[] People, Vector3? Place = null, string[]? DoneFlags = null);

    private static Target Person(params string[] names) => new(names);
    private static Target At(Vector3 place) => new(Array.Empty<string>(), place);

    /// <summary>Quest name and step (1 first) to the target.</summary>
    public static readonly Dictionary<(string Quest, int Entry), Target> Steps = new()
    {
        [("Quest_FirstDayInSchool", 1)] = Person("Sensei"),
        [("Quest_FirstDayInSchool", 2)] = At(MainBuilding.RoomOf(RoomKind.SenseiClassroom).Center),
        [("Quest_SettlingIn", 1)] = Person("Senpai"),
        [("Quest_SettlingIn", 2)] = new(["Naoko", "Kato", "Hanako", "Midori", "Faye"],
            DoneFlags: ["isNaokoMeetPlayer", "isKatoMeetPlayer", "isHanakoMeetPlayer", "isMidoriMeetPlayer", "isFayeMeetPlayer"]),
        [("Quest_DefeatLeader", 1)] = At(CombatContent.MonikaPost),
        [("Quest_DefeatLeader", 2)] = Person("Senpai"),
        [("Quest_SenpaiConfession", 1)] = At(StoryContent.MeetingPlace),
        [("Quest_SenpaiConfession", 2)] = Person("Senpai"),
        [("Quest_DefeatGhosts", 2)] = Person("Naoko"),
        [("Quest_DefeatZombies", 2)] = Person("Naoko"),
        [("Quest_DefeatPandora", 1)] = At(CombatContent.PandoraPost),
        [("Quest_DefeatPandora", 2)] = Person("Naoko"),
        [("Quest_DefeatStudentsInUniform", 2)] = Person("Faye"),
        [("Quest_DefeatStudentsInSportswear", 2)] = Person("Faye"),
        [("Quest_DefeatExchangeStudents", 2)] = Person("Faye"),
        [("Quest_DefeatAsuka", 1)] = At(SchoolGrounds.SportsFieldCenter),
        [("Quest_DefeatAsuka", 2)] = Person("Faye"),
        [("Quest_MidoriSmallFlowers", 1)] = At(SchoolGrounds.GardenCenter),
        [("Quest_MidoriSmallFlowers", 2)] = Person("Midori"),
        [("Quest_MidoriBigFlowers", 1)] = At(SchoolGrounds.GardenCenter),
        [("Quest_MidoriBigFlowers", 2)] = Person("Midori"),
        [("Quest_CollectOnigiri", 2)] = Person("Hanako"),
        [("Quest_CollectMakiRolls", 2)] = Person("Hanako"),
        [("Quest_CollectNigiri", 2)] = Person("Hanako"),
        [("Quest_KatoPantsu", 2)] = Person("Kato"),
        [("Quest_StealExam", 1)] = Person("Exam Locker"),
        [("Quest_StealExam", 2)] = Person("Principal's Computer"),
        [("Quest_StealExam", 3)] = Person("Kato"),
    };
}
