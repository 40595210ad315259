/*
 * Plays the gardening club's quests in order: walk to Midori, accept the weeding, defeat 15 small
 * flowers, report back, defeat 5 big ones, report again. GameRun does the walking, talking and
 * fighting, and Weed repeats the kills until a dialogue counter is full. After each stage the test
 * compares quest state, tracker text and the saved gardeningClub number, which goes to 1 and then
 * 2. The stages depend on one another, so they cannot be reordered.
 */
using System.Numerics;
using Korivane.Engine.Dialogue;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>A club line played to its end in the real game scene: Midori's garden, from the first weeds to the club's lead.</summary>
[Collection("PlayerData")]
public sealed class ClubLineTests
{
    /// <summary>Down the gate path between the cherry trees and along the east path to the garden.</summary>
    internal static readonly Vector3[] ToGarden = [new(4, 0, -14), new(10, 0, -24), new(16, 0, -28)];

    /// <summary>
    /// Defeats one flower of the kind per pass until the dialogue variable reaches the count. It
    /// goes by the counter and not by its own kills, so a kill the quest misses costs another pass.
    /// </summary>
    internal static void Weed(GameRun run, NPCType kind, string counter, int count)
    {
        var dialogue = run.Dialogue();
        var byMidori = run.Runtime.Find("Midori")!.Transform.Position + new Vector3(-2, 0, 0);
        // The guard allows four passes per flower wanted, 60 for 15, so a counter that stands
        // still ends in a failure and not an endless loop.
        for (int guard = 0; dialogue.Variables.GetInt(counter) < count && guard < count * 4; guard++)
        {
            // Filled by growing as a side effect: each call looks again and stores the flower it
            // finds, so after a successful wait this is the one to attack.
            NPCController? flower = null;
            Func<bool> growing = () => (flower = run.Runtime.FindAll<NPCController>()
                .FirstOrDefault(n => n.npcType == kind && n.isNPCAlive && n.Object.ActiveInHierarchy)) != null;
            // Flowers come up out of sight: when the garden is bare, step back to Midori and wait.
            if (!growing())
            {
                run.Arrive(byMidori);
                run.CloseWindows();
            }
            Assert.True(run.Host.RunUntil(growing, 20f), $"no {kind} came up in the garden: " + string.Join(" / ", run.Warnings.Take(8)) + " | spawn points: "
                + string.Join(", ", run.Runtime.FindAll<Spawnpoint>().Where(p => p.wayPointType is SpawnpointType.Flowers_small).Select(p => $"{p.canSpawn}/{p.occupied}/{p.distance:0}")));
            Assert.True(run.Defeat(flower!), $"a {kind} outlived a minute of attacks");
        }
        // The loop can also end through its guard, so the count is checked once more.
        Assert.True(dialogue.Variables.GetInt(counter) >= count, $"only {dialogue.Variables.GetInt(counter)} of {count} counted");
    }

    [Fact]
    public void Midori_s_garden_is_weeded_the_monster_flowers_fall_and_the_gardening_club_line_ends_at_two()
    {
        PlayerData.ResetToDefaults();
        // Set after the reset, which would clear it, and before the start, so the game comes up
        // with the Sensei already met.
        PlayerData.isSenseiMeetPlayer = true;
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(GameRun.PoolsFilled);
        var dialogue = run.Dialogue();
        var midori = run.Runtime.Find("Midori")!;
        // No flowers before she asks.
        Assert.DoesNotContain(run.Runtime.FindAll<NPCController>(), n => n.npcType.IsFlower() && n.Object.ActiveInHierarchy);

        run.Walk(null, 30f, ToGarden);
        run.FightOff();
        run.TalkTo(midori);
        Assert.Contains("Evil flowers", run.Line());
        // Either the saved record or the dialogue variable may hold the meeting at this point.
        Assert.True(PlayerData.isMidoriMeetPlayer || dialogue.Variables.GetBool("isMidoriMeetPlayer"));
        run.Next();
        run.Answer("Leave it to me.");
        run.ReadOn();
        Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState("Quest_MidoriSmallFlowers"));
        Assert.Contains("Defeat 15 evil flowers in the garden (0 / 15 flowers)", run.Tracker());

        Weed(run, NPCType.FlowerSmall, "EvilFlowersDefeated", 15);
        // Gives the tracker a frame to move on after the last kill.
        run.Host.Step();
        Assert.Contains("Tell Midori the garden is clear.", run.Tracker());

        // Opponents are dealt with before the talk, since the weeding may have drawn some in.
        run.FightOff();
        run.TalkTo(midori, 30f);
        Assert.Contains("You cleared the whole garden!", run.Line());
        run.Next();
        Assert.Contains("Monster flowers", run.Line());
        run.Next();
        run.Answer("Monster flowers? Sounds like fun.");
        run.ReadOn();
        Assert.True(run.TakeRewards() >= 2, "no reward for the weeding");
        Assert.Equal(1, PlayerData.gardeningClub);
        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState("Quest_MidoriSmallFlowers"));

        // The big flowers have a counter of their own, so the 15 small ones add nothing to these
        // 5.
        Weed(run, NPCType.FlowerBig, "MonsterFlowersDefeated", 5);
        run.FightOff();
        run.TalkTo(midori, 30f);
        Assert.Contains("Will you lead us?", run.Line());
        run.ReadOn();
        Assert.Equal(2, PlayerData.gardeningClub);
        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState("Quest_MidoriBigFlowers"));
        var journal = new System.Text.StringBuilder();
        QuestText.AppendJournal(journal, dialogue);
        Assert.Contains("Deep Roots (done)", journal.ToString());
        Assert.Contains("Weeding the Garden (done)", journal.ToString());

        // Afterwards she only chats.
        run.TakeRewards();
        // Another talk after the line has ended must give small talk, not offer a quest again.
        run.TalkTo(midori, 30f);
        Assert.Contains("never looked better", run.Line());
    }
}
