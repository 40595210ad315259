/*
 * Plays the exam quest from Kato's request to its two outcomes: the exam copied and handed over,
 * or the player caught by the principal. AtKatos starts a game with the quest just accepted, and
 * SlipIn gets the player into the office while the principal is away, so both tests begin from the
 * same place. Progress is read from the quest variable, which is 1 once Kato has asked, 2 once the
 * exam is copied and 0 after being caught. The club's lead ends at 2 either way, since refusing
 * Kato on the second offer also completes his line.
 */
using System.Numerics;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>Kato's exam papers in the real game scene: the door that opens only once asked, the locker, the computer, and the principal.</summary>
[Collection("PlayerData")]
public sealed class ExamTheftTests
{
    /// <summary>
    /// Used for the quest's state; its progress is kept separately in the dialogue variable
    /// PrincipalsCabinetDoor.QuestVariable.
    /// </summary>
    private const string Quest = "Quest_StealExam";
    private static readonly Vector3 CodingClubDoor = new(-16, 0, MainBuilding.CorridorZ);
    private static Room Office => MainBuilding.RoomOf(RoomKind.PrincipalsOffice);
    /// <summary>
    /// Half a unit north of the corridor's middle line, level with the office door. It is both the
    /// start of the way in and the end of the way out.
    /// </summary>
    private static Vector3 OutsideOffice => new(Office.DoorX, 0, MainBuilding.CorridorZ + 0.5f);

    /// <summary>The lost-and-found done in an earlier game: Kato has the exam on his mind.</summary>
    private static GameRun AtKatos()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        // Stands in for playing the lost-and-found: with the club at 1, the game starts with that
        // quest already marked a success, and Kato opens with the exam.
        PlayerData.codingClub = 1;
        var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        Assert.Equal(QuestState.Success, run.Dialogue().Quests.GetQuestState("Quest_KatoPantsu")); // the journal picked it up again
        run.Arrive(CodingClubDoor);
        run.FightOff();
        run.TalkTo(run.Runtime.Find("Kato")!, 20f, new Vector3(-16, 0, 39.2f));
        Assert.Contains("get us a copy", run.Line());
        run.Next();
        run.Answer("Leave it to me.");
        run.ReadOn();
        Assert.Equal(1, run.Dialogue().Variables.GetInt(PrincipalsCabinetDoor.QuestVariable));
        Assert.Contains("Find the password in the locker", run.Tracker());
        // The game is still running when it is handed back, so the caller has to dispose it.
        return run;
    }

    /// <summary>Waits on the corridor until the principal is well down it to the west, then walks into his office.</summary>
    private static void SlipIn(GameRun run, PrincipalScript principal)
    {
        // Four units east of the door, on the far side from where the principal is awaited.
        run.Arrive(OutsideOffice + new Vector3(4, 0, 0));
        // Position alone is not enough: index must also be 2, so that he is on the expected leg of
        // his round. The 90 seconds allow for him being elsewhere on it when the wait starts.
        Assert.True(run.Host.RunUntil(() => principal.Transform.Position.X < -4 && principal.index == 2, 90f), "the principal never walked off down the corridor");
        run.FightOff();
        // First in line with the door, then through it, then to the corner by the locker; a
        // straight line from the corridor would not pass the doorway.
        Assert.True(run.Walk(null, 10f, OutsideOffice, new Vector3(Office.DoorX, 0, 33f), new Vector3(Office.X0 + 1.4f, 0, 28.6f)),
            $"could not get into the office; at {run.Player.Transform.Position}");
        // Checks the depth on its own: south of the corridor's edge and less than 3 units north of
        // the room's centre.
        Assert.True(Office.Center.Z - run.Player.Transform.Position.Z > -3f && run.Player.Transform.Position.Z < MainBuilding.CorridorSouth, "not inside the office");
    }

    [Fact]
    public void The_door_opens_once_kato_asks_the_locker_gives_the_password_the_computer_the_exam_and_kato_the_lead()
    {
        using var run = AtKatos();
        var door = run.Runtime.FindFirst<PrincipalsCabinetDoor>()!;
        var principal = run.Runtime.FindFirst<PrincipalScript>()!;
        SlipIn(run, principal);

        run.TalkTo(door.locker!);
        Assert.Contains("password", run.Line());
        run.ReadOn();
        // Reading the locker's text to its end swaps the two: the locker goes inactive and the
        // computer becomes the next thing to use.
        Assert.False(door.locker!.ActiveSelf);
        Assert.True(door.computer!.ActiveSelf);
        Assert.Contains("Copy the exam", run.Tracker());

        run.TalkTo(door.computer, 20f, new Vector3(Office.X0 + 2.4f, 0, 32.4f), new Vector3(Office.X0 + 3.6f, 0, 32.4f));
        Assert.Contains("it works!", run.Line());
        run.ReadOn();
        Assert.False(door.computer.ActiveSelf);
        // The copy moves the variable from 1 to 2, and the computer is switched off so it cannot
        // be used again.
        Assert.Equal(2, run.Dialogue().Variables.GetInt(PrincipalsCabinetDoor.QuestVariable));

        // Out the way the player came, before the principal is back, and to Kato.
        Assert.True(run.Walk(null, 10f, new Vector3(Office.DoorX, 0, 32.5f), new Vector3(Office.DoorX, 0, 35f), OutsideOffice), "could not leave the office");
        // Makes sure the player got out without being stopped by the principal, which would have
        // failed the quest.
        Assert.NotEqual(PrincipalScript.Conversation, run.Talking());
        run.Arrive(CodingClubDoor);
        run.FightOff();
        run.TalkTo(run.Runtime.Find("Kato")!, 20f, new Vector3(-16, 0, 39.2f));
        Assert.Contains("You actually got it!", run.Line());
        run.ReadOn();
        Assert.Equal(2, PlayerData.codingClub);
        Assert.Equal(QuestState.Success, run.Dialogue().Quests.GetQuestState(Quest));
    }

    [Fact]
    public void The_principal_catches_the_thief_in_his_office_the_quest_fails_the_player_walks_out_and_kato_offers_another_try()
    {
        using var run = AtKatos();
        var door = run.Runtime.FindFirst<PrincipalsCabinetDoor>()!;
        var principal = run.Runtime.FindFirst<PrincipalScript>()!;
        SlipIn(run, principal);

        // Lingering: his round brings him back to his office.
        Assert.True(run.Host.RunUntil(() => run.Talking() == PrincipalScript.Conversation, 90f), $"the principal never came; he is at {principal.Transform.Position}");
        // He stands still while he talks; the matching check after the conversation shows that he
        // walks on again.
        Assert.True(principal.agent!.IsStopped);
        Assert.True(run.Dialogue().Variables.GetBool(PrincipalScript.DetectedVariable));
        Assert.Equal("Principal Oshiro", run.Dialogue().Current!.SpeakerName);
        run.Next();
        run.Answer("Sorry, Principal.");
        Assert.Contains("Is that... the exam?", run.Line());
        run.ReadOn();
        Assert.Null(run.Talking());
        Assert.False(principal.agent.IsStopped);
        Assert.Equal(QuestState.Failure, run.Dialogue().Quests.GetQuestState(Quest));
        // Back to 0, as before Kato asked, and the locker is inactive again, so a second try has
        // to begin with Kato.
        Assert.Equal(0, run.Dialogue().Variables.GetInt(PrincipalsCabinetDoor.QuestVariable));
        Assert.False(door.locker!.ActiveSelf);

        // Caught or not, the door lets the player out; it does not let them back in.
        Assert.True(run.Walk(null, 10f, new Vector3(Office.DoorX, 0, 32.5f), new Vector3(Office.DoorX, 0, 35f), OutsideOffice), $"shut in the office at {run.Player.Transform.Position}");
        // Here the walk is expected to fail: the same doorway point that was just used on the way
        // out must not be reached within 3 seconds.
        Assert.False(run.Walk(null, 3f, new Vector3(Office.DoorX, 0, 32.5f)), "walked back into the office with the quest failed");

        run.Arrive(CodingClubDoor);
        run.FightOff();
        run.TalkTo(run.Runtime.Find("Kato")!, 20f, new Vector3(-16, 0, 39.2f));
        // The same opening line as the first time shows that the failed quest is on offer again.
        Assert.Contains("get us a copy", run.Line());
        run.Next();
        run.Answer("That's cheating");
        run.ReadOn();
        // Refusing takes the club from 1 to 2 just as delivering the exam does, so being caught
        // does not block the lead.
        Assert.Equal(2, PlayerData.codingClub);
    }
}
