using System.Numerics;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>
/// Naoko's occult club played to its end in the real game scene, at night: ten ghosts, ten
/// zombies, then Pandora behind the gym, each told to Naoko; the line ends with the club's lead at three.
/// </summary>
[Collection("PlayerData")]
public sealed class OccultClubTests
{
    /// <summary>In the corridor, at the occult club's door, and a step into the room.</summary>
    internal static readonly Vector3 ClubDoor = new(-30, 0, MainBuilding.CorridorZ), InTheRoom = new(-30, 0, 39.2f);
    /// <summary>The courtyard, where the undead of the night walk past.</summary>
    private static readonly Vector3 Courtyard = new(0, 0, -6);

    [Fact]
    public void Naoko_s_ghosts_and_zombies_fall_at_night_pandora_behind_the_gym_after_them_and_the_occult_club_ends_at_three()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        // In the evening, as --clock 19.5 starts it: the night falls on its own a minute and a half later.
        using var run = GameRun.StartFromMenu(options: new GameStartOptions { ClockHour = 19.5f });
        var start = run.Runtime.Time.GameTime;
        var dialogue = run.Dialogue();
        var clock = run.Runtime.FindFirst<TimeManager>()!;
        var naoko = run.Runtime.Find("Naoko")!;

        run.Arrive(ClubDoor);
        run.TalkTo(naoko, 20f, InTheRoom);
        Assert.Contains("restless after dark", run.Line());
        Assert.True(dialogue.Variables.GetBool("isNaokoMeetPlayer"));
        run.Next();
        run.Answer("I'm not afraid of ghosts.");
        run.ReadOn();
        Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState("Quest_DefeatGhosts"));
        run.Host.Step();
        Assert.Contains("Defeat 10 ghosts at night (0 / 10 ghosts)", run.Tracker());

        // Out into the courtyard to wait for the dark.
        run.Arrive(Courtyard);
        Assert.True(run.Host.RunUntil(() => !clock.isDayTime, 120f), "night never fell");
        Assert.True(run.Logged("Night!"));
        run.Hunt(NPCType.ghost, "GhostsDefeated", 10, Courtyard);
        run.Host.Step();
        Assert.Contains("Tell Naoko in the occult club room.", run.Tracker());

        run.TalkByMarker(naoko, ClubDoor, InTheRoom);
        Assert.Contains("Ten spirits at rest!", run.Line());
        run.Next();
        Assert.Contains("zombies", run.Line());
        run.Next();
        run.Answer("Leave the zombies to me.");
        run.ReadOn();
        Assert.Equal(1, PlayerData.occultClubQuest);
        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState("Quest_DefeatGhosts"));
        Assert.True(run.TakeRewards() >= 1, "no reward for the ghosts");
        Assert.Contains("(0 / 10 zombies)", run.Tracker());

        run.Hunt(NPCType.zombie, "ZombiesDefeated", 10, Courtyard);
        Assert.False(clock.isDayTime, "the night ran out before the zombies did");
        run.TalkByMarker(naoko, ClubDoor, InTheRoom);
        Assert.Contains("Ten zombies back in the ground.", run.Line());
        run.Next();
        Assert.Contains("Pandora came out", run.Line());
        run.Next();
        run.Answer("I'll deal with Pandora.");
        run.ReadOn();
        Assert.Equal(2, PlayerData.occultClubQuest);
        Assert.True(run.TakeRewards() >= 1, "no reward for the zombies");
        Assert.Contains("Defeat Pandora behind the gym (0/1)", run.Tracker());

        // The marker leads round the gym to her; close enough, she comes for the player.
        var pandora = run.Runtime.FindAll<NPCController>().Single(n => n.npcType == NPCType.Pandora);
        run.Host.Step();
        Assert.True(run.Marker().Target is { } hideout && Vector3.Distance(hideout, pandora.Transform.Position) < 3f,
            $"the marker points at {run.Marker().Target}, Pandora stands at {pandora.Transform.Position}");
        run.Arrive(new Vector3(32, 0, 50));
        Assert.True(run.Walk(() => pandora.npcStatus == NPCStatus.Combat, 20f, run.Marker().Target!.Value), "Pandora never came for the player");
        Assert.True(run.FightBoss(pandora, 120f), "Pandora outlived two minutes of attacks");
        run.Host.Step();
        Assert.Contains("Return to Naoko.", run.Tracker());

        run.TalkByMarker(naoko, ClubDoor, InTheRoom);
        Assert.Contains("Pandora is gone", run.Line());
        run.ReadOn();
        Assert.Equal(3, PlayerData.occultClubQuest);
        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState("Quest_DefeatPandora"));
        Assert.True(run.TakeRewards() >= 1, "no reward for Pandora");
        run.TalkTo(naoko, 20f);
        Assert.Contains("The spirits are quiet tonight", run.Line());
        run.ReadOn();
        Assert.True(!run.Faults.Any(), "faults logged: " + string.Join(" / ", run.Faults));
        Console.WriteLine($"occult club line: {run.Runtime.Time.GameTime - start:0} s of game time, level {run.Numbers.charLevel}, {run.Warnings.Count(w => w == "PlayerDied")} deaths");
    }
}
