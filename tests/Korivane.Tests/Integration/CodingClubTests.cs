using System.Numerics;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>
/// Kato's coding club played to its end in the real game scene: the lost clothing the defeated
/// students drop is picked up by walking into it and brought to Kato, then his exam worry is
/// answered with a study group; the club's lead at two.
/// </summary>
[Collection("PlayerData")]
public sealed class CodingClubTests
{
    /// <summary>In the corridor at the coding club's door, and a step into the room.</summary>
    private static readonly Vector3 ClubDoor = new(-16, 0, MainBuilding.CorridorZ), InTheRoom = new(-16, 0, 39.2f);
    /// <summary>Where a player waits for students to come by: the courtyard in front of the main building.</summary>
    private static readonly Vector3 Courtyard = new(0, 0, -6);

    [Fact]
    public void Lost_clothing_picked_up_before_kato_asks_does_not_stop_the_drops_and_the_coding_club_ends_at_two()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        using var run = GameRun.StartFromMenu();
        var start = run.Runtime.Time.GameTime;
        var dialogue = run.Dialogue();
        var kato = run.Runtime.Find("Kato")!;

        // A player who fights about before meeting Kato picks the clothing up as it falls.
        run.GatherLostClothing(NPCType.studentUniform, CollectableObjectsScript.QuestTarget, Courtyard);

        run.Arrive(ClubDoor);
        run.DefeatAttackers();
        run.Arrive(ClubDoor);
        run.TalkTo(kato, 20f, InTheRoom);
        Assert.Contains("ten lost items", run.Line());
        Assert.True(dialogue.Variables.GetBool("isKatoMeetPlayer"));
        run.Next();
        run.Answer("Sure, I'll keep an eye out.");
        run.ReadOn();
        Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState("Quest_KatoPantsu"));
        run.Host.Step();
        Assert.Contains("Pick up 10 lost items (0 / 10 items)", run.Tracker());

        // What was found before he asked does not count; the defeated drop clothing again.
        run.GatherLostClothing(NPCType.studentUniform, CollectableObjectsScript.QuestTarget, Courtyard);
        run.Host.Step();
        Assert.Contains("Take them to Kato in the coding club.", run.Tracker());

        run.TalkByMarker(kato, ClubDoor, InTheRoom);
        Assert.Contains("The box is full!", run.Line());
        run.Next();
        Assert.Equal(1, PlayerData.codingClub);
        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState("Quest_KatoPantsu"));

        // Thanked, he comes straight to his next worry, the exam, in the same conversation: the
        // journal has nothing that would send a player back to him. The honest answer ends the line.
        Assert.Contains("get us a copy", run.Line());
        run.Next();
        run.Answer("That's cheating, Kato.");
        run.ReadOn();
        Assert.Equal(2, PlayerData.codingClub);
        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState("Quest_StealExam"));
        Assert.True(run.TakeRewards() >= 2, "the lost-and-found and the study group are paid one reward each");
        run.TalkTo(kato, 20f);
        Assert.Contains("Exams went great", run.Line());
        run.ReadOn();
        Assert.True(!run.Faults.Any(), "faults logged: " + string.Join(" / ", run.Faults));
        Console.WriteLine($"coding club line: {run.Runtime.Time.GameTime - start:0} s of game time, level {run.Numbers.charLevel}, {run.Warnings.Count(w => w == "PlayerDied")} deaths");
    }
}
