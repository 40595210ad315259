using System.Numerics;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>
/// Faye's martial arts class played to its end in the real game scene: ten students of each
/// kind, then Asuka on the sports field, each reported to Faye in the gym; the class's lead at four.
/// </summary>
[Collection("PlayerData")]
public sealed class MartialArtsClubTests
{
    /// <summary>On the gym path outside its doorway, and a step inside.</summary>
    private static readonly Vector3 GymPath = new(35, 0, 24), InTheDoorway = new(40.5f, 0, 24);
    /// <summary>Where a player waits for the students to come round: the crossing south of the courtyard.</summary>
    private static readonly Vector3 Crossroads = new(0, 0, -20);

    /// <summary>One of Faye's asks: the answer that takes it, the kind to defeat, its counter, the tracker's word for them and her thanks.</summary>
    public sealed record Ask(string Quest, string Yes, NPCType Kind, string Counter, string Thanks);

    public static readonly Ask[] Asks =
    [
        new("Quest_DefeatStudentsInUniform", "You're on.", NPCType.studentUniform, "UniformStudentsDefeated", "Not bad at all."),
        new("Quest_DefeatStudentsInSportswear", "Bring it on.", NPCType.studentSportswear, "SportswearStudentsDefeated", "Ten! You're a natural."),
        new("Quest_DefeatExchangeStudents", "Time for a cultural exchange.", NPCType.studentExchange, "ExchangeStudentsDefeated", "They'll be telling stories about you back home."),
    ];

    [Fact]
    public void Faye_s_thirty_students_fall_asuka_after_them_on_the_sports_field_and_the_martial_arts_class_ends_at_four()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        using var run = GameRun.StartFromMenu();
        var start = run.Runtime.Time.GameTime;
        var dialogue = run.Dialogue();
        var faye = run.Runtime.Find("Faye")!;

        run.Arrive(GymPath);
        run.TalkTo(faye, 20f, InTheDoorway);
        Assert.Contains("Show me you can hold your own", run.Line());
        Assert.True(dialogue.Variables.GetBool("isFayeMeetPlayer"));
        run.Next();
        run.Answer(Asks[0].Yes);
        run.ReadOn();
        for (int step = 0; step < Asks.Length; step++)
        {
            var ask = Asks[step];
            Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState(ask.Quest));
            run.Host.Step();
            Assert.Contains("(0 / 10 students)", run.Tracker());

            run.Hunt(ask.Kind, ask.Counter, 10, Crossroads);
            run.Host.Step();
            Assert.Contains("Report to Faye in the gym.", run.Tracker());

            run.TalkByMarker(faye, GymPath, InTheDoorway);
            Assert.Contains(ask.Thanks, run.Line());
            run.Next();
            Assert.Equal(step + 1, PlayerData.martialClassQuest);
            Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState(ask.Quest));
            // The thanks lead straight into her next ask.
            run.Next();
            run.Answer(step + 1 < Asks.Length ? Asks[step + 1].Yes : "Where is she?");
            run.ReadOn();
            Assert.Null(run.Talking());
            Assert.True(run.TakeRewards() >= 1, "no reward for " + ask.Quest);
        }

        // Asuka waits mid-field, where the marker points.
        Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState("Quest_DefeatAsuka"));
        var asuka = run.Runtime.FindAll<NPCController>().Single(n => n.npcType == NPCType.Asuka);
        Assert.True(asuka.Object.ActiveInHierarchy, "Asuka did not come");
        run.Host.Step();
        Assert.Contains("Defeat Asuka on the sports field (0/1)", run.Tracker());
        Assert.True(run.Marker().Target is { } field && Vector3.Distance(field, asuka.Transform.Position) < 3f,
            $"the marker points at {run.Marker().Target}, Asuka stands at {asuka.Transform.Position}");
        run.Arrive(SchoolGrounds.SportsFieldCenter + new Vector3(12, 0, 0));
        Assert.True(run.Walk(() => asuka.npcStatus == NPCStatus.Combat, 20f, run.Marker().Target!.Value), "Asuka never came for the player");
        Assert.True(run.FightBoss(asuka, 120f), "Asuka outlived two minutes of attacks");
        run.Host.Step();
        Assert.Equal(1, dialogue.Variables.GetInt("AsukaDefeated"));
        Assert.Contains("Report to Faye in the gym.", run.Tracker());

        run.TalkByMarker(faye, GymPath, InTheDoorway);
        Assert.Contains("You beat Asuka!", run.Line());
        run.ReadOn();
        Assert.Equal(4, PlayerData.martialClassQuest);
        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState("Quest_DefeatAsuka"));
        Assert.True(run.TakeRewards() >= 1, "no reward for Asuka");
        run.TalkTo(faye, 20f);
        Assert.Contains("Ready for a sparring round, leader?", run.Line());
        run.ReadOn();
        Assert.True(!run.Faults.Any(), "faults logged: " + string.Join(" / ", run.Faults));
        Console.WriteLine($"martial arts line: {run.Runtime.Time.GameTime - start:0} s of game time, level {run.Numbers.charLevel}, {run.Warnings.Count(w => w == "PlayerDied")} deaths");
    }
}
